using System.Runtime.InteropServices;
using Raylib_cs;
using EMesh = Engine.Rendering.Mesh;
using ERenderTexture = Engine.Rendering.RenderTexture;
using ETexture = Engine.Rendering.Texture;

namespace Engine.RaylibHost.Drawing;

/// <summary>
/// The graphics-card copies of engine meshes, textures and render targets, uploaded on first use and again
/// when their version changes. Every texture on the card is stored bottom-up (row 0 at the bottom), like
/// engine textures and like render targets, so mesh UVs pass through unchanged; 2D drawing flips once
/// (<see cref="FlippedSource"/>).
/// </summary>
public sealed unsafe class GpuCache : IDisposable
{
    // Entries unused for this many drawn frames are freed (their objects are most likely gone).
    private const int KeepFrames = 300;
    private readonly Dictionary<EMesh, (Mesh mesh, int version, bool opaque)> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ETexture, (Texture2D tex, int version, bool opaque)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ERenderTexture, (RenderTexture2D rt, int w, int h)> targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, int> lastUse = new(ReferenceEqualityComparer.Instance);
    // Render targets made ahead of the scene that asked for them, by size, with the frame they were made.
    private readonly Dictionary<(int w, int h), Stack<(RenderTexture2D rt, int made)>> spareTargets = new();
    private int frame;

    /// <summary>Makes the cache; needs a window (a GL context).</summary>
    public GpuCache()
    {
        var img = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var soft = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        SoftDot = Raylib.LoadTextureFromImage(soft);
        Raylib.UnloadImage(soft);
        Raylib.SetTextureFilter(SoftDot, TextureFilter.Bilinear);
    }

    /// <summary>A plain white texture for untextured materials.</summary>
    public Texture2D White { get; }

    /// <summary>A round dot fading to transparent at its edge, for particles.</summary>
    public Texture2D SoftDot { get; }

    /// <summary>The source rectangle that draws a bottom-up texture upright with Raylib's 2D calls.</summary>
    /// <param name="x">Left edge in texels.</param>
    /// <param name="y">Bottom edge in texels (engine rows count from the bottom).</param>
    /// <param name="w">Width in texels.</param>
    /// <param name="h">Height in texels.</param>
    public static Rectangle FlippedSource(float x, float y, float w, float h) => new(x, y, w, -h);

    /// <summary>The card's copy of a mesh: z mirrored into Raylib's right-handed space and winding reversed to match.</summary>
    public Mesh Get(EMesh mesh)
    {
        lastUse[mesh] = frame;
        if (meshes.TryGetValue(mesh, out var e) && e.version == mesh.Version) return e.mesh;
        if (e.mesh.VaoId != 0) Raylib.UnloadMesh(e.mesh);
        var d = MeshData.From(mesh);
        var m = Upload(d);
        meshes[mesh] = (m, mesh.Version, d.Opaque);
        return m;
    }

    /// <summary>
    /// Whether the card's copy of a mesh (uploaded: after <see cref="Get(EMesh)"/>) has only opaque vertex colours;
    /// false for one not uploaded.
    /// </summary>
    public bool IsOpaque(EMesh mesh) => meshes.TryGetValue(mesh, out var e) && e.opaque;

    /// <summary>
    /// Whether every texel of the card's copy of a texture is opaque (no texture: white, so yes); false for
    /// render textures and for one not uploaded.
    /// </summary>
    public bool IsOpaque(ETexture? texture) => texture is null || (texture is not ERenderTexture && textures.TryGetValue(texture, out var e) && e.opaque);

    private static Mesh Upload(MeshData d)
    {
        var m = new Mesh(d.Positions.Length, d.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        d.Positions.CopyTo(m.VerticesAs<System.Numerics.Vector3>());
        d.Normals.CopyTo(m.NormalsAs<System.Numerics.Vector3>());
        d.TexCoords.CopyTo(m.TexCoordsAs<System.Numerics.Vector2>());
        var pc = m.ColorsAs<Raylib_cs.Color>();
        for (var i = 0; i < d.Colors.Length; i++) pc[i] = ColorConversion.ToRaylib(d.Colors[i]);
        if (d.Indices is { Length: > 0 } idx)
        {
            m.AllocIndices();
            idx.CopyTo(m.IndicesAs<ushort>());
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>The card's copy of a texture (a render target's colour buffer for render textures).</summary>
    public Texture2D Get(ETexture? texture)
    {
        if (texture is null) return White;
        if (texture is ERenderTexture rt) return Target(rt).Texture;
        lastUse[texture] = frame;
        if (textures.TryGetValue(texture, out var e) && e.version == texture.Version) return e.tex;
        if (e.tex.Id != 0) Raylib.UnloadTexture(e.tex);
        var tex = UploadTexture(texture, out var opaque);
        textures[texture] = (tex, texture.Version, opaque);
        return tex;
    }

    private Texture2D UploadTexture(ETexture t, out bool opaque)
    {
        opaque = true;
        Image img;
        if (t.pixels is { } px && px.Length == t.width * t.height * 4)
        {
            img = Raylib.GenImageColor(t.width, t.height, Raylib_cs.Color.Blank);
            Marshal.Copy(px, 0, (IntPtr)img.Data, px.Length);
        }
        else if (t.sourcePath is { } path && File.Exists(path))
        {
            img = Raylib.LoadImage(path);
            if (img.Data == null) return White;
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFlipVertical(ref img);
        }
        else return White;
        opaque = AllOpaque(img);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        // The card holds the picture now; a painted one can be painted again should anything read it.
        t.ReleasePixels();
        Raylib.SetTextureFilter(tex, t.filterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, t.wrapMode == Engine.Rendering.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    private static bool AllOpaque(Image img)
    {
        var px = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
        for (var i = 3; i < px.Length; i += 4)
            if (px[i] != 255) return false;
        return true;
    }

    /// <summary>The render target behind an engine render texture, made or resized as needed.</summary>
    public RenderTexture2D Target(ERenderTexture rt)
    {
        lastUse[rt] = frame;
        if (rt is { IsCreated: false } && targets.Remove(rt, out var gone))
        {
            Raylib.UnloadRenderTexture(gone.rt);
        }
        if (targets.TryGetValue(rt, out var e) && e.w == rt.width && e.h == rt.height) return e.rt;
        if (e.rt.Id != 0) Raylib.UnloadRenderTexture(e.rt);
        var target = spareTargets.TryGetValue((rt.width, rt.height), out var spare) && spare.TryPop(out var made)
            ? made.rt
            : MakeTarget(rt.width, rt.height);
        targets[rt] = (target, rt.width, rt.height);
        return target;
    }

    private static RenderTexture2D MakeTarget(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>
    /// Makes up to <paramref name="budget"/> of the render targets the world has asked for ahead
    /// (<see cref="Engine.Rendering.RenderingSystem.PrepareTargets"/>); the next render textures of those sizes get them.
    /// </summary>
    public void PrepareTargets(Engine.Rendering.RenderingSystem rendering, int budget)
    {
        for (var i = 0; i < budget && rendering.TryTakeTargetToPrepare(out var w, out var h); i++)
        {
            // What is batched so far belongs to the target bound now, not to the new one.
            if (i == 0) Rlgl.DrawRenderBatchActive();
            if (!spareTargets.TryGetValue((w, h), out var spare)) spareTargets[(w, h)] = spare = new Stack<(RenderTexture2D, int)>();
            spare.Push((MakeTarget(w, h), frame));
        }
    }

    /// <summary>Render targets made ahead and not taken yet.</summary>
    public int SpareTargets => spareTargets.Values.Sum(s => s.Count);

    /// <summary>Counts a drawn frame and, now and then, frees what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % KeepFrames != 0) return;
        foreach (var (key, used) in lastUse.ToArray())
        {
            if (frame - used < KeepFrames) continue;
            lastUse.Remove(key);
            switch (key)
            {
                case EMesh m when meshes.Remove(m, out var e): Raylib.UnloadMesh(e.mesh); break;
                case ERenderTexture r when targets.Remove(r, out var e): Raylib.UnloadRenderTexture(e.rt); break;
                case ETexture t when textures.Remove(t, out var e): Raylib.UnloadTexture(e.tex); break;
            }
        }
        // Targets made ahead for a scene that never came.
        foreach (var spare in spareTargets.Values)
        {
            if (spare.Count == 0 || spare.All(e => frame - e.made < KeepFrames)) continue;
            var keep = spare.Where(e => frame - e.made < KeepFrames).Reverse().ToList();
            foreach (var e in spare.Where(e => frame - e.made >= KeepFrames)) Raylib.UnloadRenderTexture(e.rt);
            spare.Clear();
            foreach (var e in keep) spare.Push(e);
        }
    }

    /// <summary>Frees everything on the card.</summary>
    public void Dispose()
    {
        foreach (var e in meshes.Values) Raylib.UnloadMesh(e.mesh);
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.tex);
        foreach (var e in targets.Values) Raylib.UnloadRenderTexture(e.rt);
        foreach (var e in spareTargets.Values.SelectMany(s => s)) Raylib.UnloadRenderTexture(e.rt);
        spareTargets.Clear();
        meshes.Clear();
        textures.Clear();
        targets.Clear();
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(SoftDot);
    }
}
