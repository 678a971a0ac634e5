using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Mathematics.Color;
using EMesh = Engine.Rendering.Mesh;

namespace Engine.RaylibHost.Drawing;

/// <summary>
/// Draws a world's cameras: lit meshes through our own shaders, sprites, soft particle billboards, render
/// targets and the blur effect. Reads the engine's rendering registries only; never changes the world.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly EColor Paper = new(0.93f, 0.89f, 0.80f);
    private readonly World world;
    private readonly GpuCache gpu;
    // Programs by material shader name: the silhouette and those the game registers; other names draw built-in.
    private readonly Dictionary<string, ShaderProgram> programs = new();
    private readonly MeshPrograms builtIn;
    private readonly Shader blur;
    private readonly int blurDirection;
    private readonly EMesh quad = MakeQuad();
    private readonly Engine.Rendering.Material spriteMaterial = new("Sprite");
    private readonly List<(float distance, int order, Renderer renderer)> transparent = new();
    private readonly List<(float depth, MeshRenderer renderer)> opaque = new();
    // Opaque renderers that show a silhouette where they are hidden: drawn after the rest, behind their outline.
    private readonly List<(float depth, MeshRenderer renderer)> marked = new();
    private readonly List<MeshRenderer> hidden = new();
    private readonly ShaderProgram silhouette;
    // Opaque renderers that share a mesh and a material go out in one instanced draw.
    private const int InstanceThreshold = 4;
    // Strength of the ink on turned-away bevels for materials that do not set _Outline.
    private const float DefaultOutline = 0.75f;
    // Material float: how much upward faces lighten per unit of height (0, the default, for none).
    private const string HeightShadeProperty = "_HeightShade";
    private readonly Dictionary<(EMesh, Engine.Rendering.Material), List<Matrix4x4>> batches = new();
    private readonly List<(EMesh mesh, Engine.Rendering.Material material, List<Matrix4x4> transforms)> batchOrder = new();
    private readonly Stack<List<Matrix4x4>> freeLists = new();
    private Matrix4x4[] instanceBuffer = new Matrix4x4[64];
    private RenderTexture2D blurA, blurB;
    // The screen's cameras draw here first when edges are smoothed, then go to the screen through the smoothing pass.
    private RenderTexture2D picture;
    private readonly Shader edgeSmooth;
    private readonly int edgeSmoothTexel;
    // Glows and blob shadows: a soft disc on a flat square, see-through and writing no depth.
    private readonly ShaderProgram softDisc;
    private readonly ShaderProgram softDiscInstanced;
    private readonly EMesh disc = MeshFactory.Plane(1f);

    /// <summary>Compiles the shaders; needs a window.</summary>
    public SceneRenderer(World world, GpuCache gpu)
    {
        this.world = world;
        this.gpu = gpu;
        builtIn = new MeshPrograms();
        if (!builtIn.LitTextured.IsValid) Engine.Diagnostics.Log.Error("The lit shader did not compile: meshes draw with Raylib's default shader.");
        silhouette = new ShaderProgram(Shaders.LitVertex, Shaders.SilhouetteFragment);
        programs["Silhouette"] = silhouette;
        softDisc = new ShaderProgram(Shaders.LitVertex, Shaders.SoftDiscFragment);
        softDiscInstanced = new ShaderProgram(Shaders.LitInstancedVertex, Shaders.SoftDiscFragment, instanced: true);
        blur = Raylib.LoadShaderFromMemory(Shaders.PlainVertex, Shaders.BlurFragment);
        blurDirection = Raylib.GetShaderLocation(blur, "direction");
        edgeSmooth = Raylib.LoadShaderFromMemory(Shaders.PlainVertex, Shaders.EdgeSmoothFragment);
        edgeSmoothTexel = Raylib.GetShaderLocation(edgeSmooth, "texel");
    }

    /// <summary>Registers a program for materials whose shader has this name (unknown names draw lit).</summary>
    public void RegisterShader(string name, string vertex, string fragment) => programs[name] = new ShaderProgram(vertex, fragment);

    /// <summary>Draws what else belongs in a render texture once its cameras have drawn (the canvases aimed at it).</summary>
    public Action<Engine.Rendering.RenderTexture>? TargetOverlay { get; set; }

    /// <summary>Whether the screen's cameras go through the edge-smoothing pass.</summary>
    public bool EdgeSmoothing { get; set; }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draws every active camera: render-texture cameras first, then the screen in depth order.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        DrawnMeshes = 0;
        DrawnSilhouettes = 0;
        DrawnShadows = 0;
        DrawnGlows = 0;
        var cams = world.Rendering.Cameras;
        var any = false;
        var smoothing = false;
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < cams.Count; i++)
            {
                var cam = cams[i];
                if (!cam.IsActiveAndEnabled || (cam.targetTexture is null) == (pass == 0)) continue;
                if (cam.targetTexture is { } rt)
                {
                    if (!rt.IsCreated) continue;
                    Raylib.BeginTextureMode(gpu.Target(rt));
                    DrawCamera(cam, rt.width, rt.height);
                    TargetOverlay?.Invoke(rt);
                    Raylib.EndTextureMode();
                }
                else
                {
                    if (!smoothing && EdgeSmoothing && !AnyBlurredScreenCamera(cams) && BeginPicture(screenWidth, screenHeight)) smoothing = true;
                    any = true;
                    var fx = cam.GetComponent<BlurEffect>();
                    if (fx is not null && fx.IsActiveAndEnabled) DrawBlurred(cam, fx, screenWidth, screenHeight);
                    else DrawCamera(cam, screenWidth, screenHeight);
                }
            }
        if (smoothing) EndPicture(screenWidth, screenHeight);
        if (!any) Raylib.ClearBackground(ColorConversion.ToRaylib(Paper));
    }

    // A blurred camera draws through render targets of its own, which would end the picture's: such frames go unsmoothed.
    private static bool AnyBlurredScreenCamera(IReadOnlyList<Camera> cams)
    {
        for (var i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c.IsActiveAndEnabled && c.targetTexture is null && c.GetComponent<BlurEffect>() is { IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    private bool BeginPicture(int w, int h)
    {
        if (!Raylib.IsShaderValid(edgeSmooth) || edgeSmooth.Id == Rlgl.GetShaderIdDefault()) return false;
        if (picture.Texture.Width != w || picture.Texture.Height != h)
        {
            if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
            picture = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(ColorConversion.ToRaylib(Paper));
        return true;
    }

    private void EndPicture(int w, int h)
    {
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(edgeSmooth);
        Raylib.SetShaderValue(edgeSmooth, edgeSmoothTexel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(picture.Texture, GpuCache.FlippedSource(0, 0, w, h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private void DrawCamera(Camera cam, int targetWidth, int targetHeight) => DrawCamera(cam, HostView.Create(cam), targetWidth, targetHeight);

    private void DrawCamera(Camera cam, HostView view, int targetWidth, int targetHeight)
    {
        PassClock.Start();
        Clear(cam, view.Viewport, targetWidth, targetHeight);
        PassClock.Mark("clear");
        Begin3D(view);
        SetFrameUniforms(view, cam);
        var mask = cam.cullingMask;
        transparent.Clear();
        var camPos = cam.transform.position;
        var camForward = cam.transform.forward;
        var meshes = world.Rendering.MeshRenderers;
        for (var i = 0; i < meshes.Count; i++)
        {
            var mr = meshes[i];
            if (!mr.IsActiveAndEnabled || mr.mesh is null || (mask & (1 << mr.gameObject.layer)) == 0) continue;
            var mat = mr.sharedMaterial;
            if (mat is not null && (mat.renderQueue >= 3000 || mat.color.a < 0.999f))
            {
                transparent.Add((Vector3.DistanceSquared(mr.transform.position, cam.transform.position), mr.sortingOrder, mr));
                continue;
            }
            (mr.silhouette ? marked : opaque).Add((Vector3.Dot(mr.transform.position - camPos, camForward), mr));
        }
        // Near to far, so hidden fragments fail the depth test before shading (a software renderer's main cost).
        opaque.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        PassClock.Mark("sort");
        DrawOpaque(opaque);
        PassClock.Mark("opaque");
        opaque.Clear();
        DrawMarked(cam);
        PassClock.Mark("marked");
        DrawShadows(mask);
        PassClock.Mark("shadows");
        var sprites = world.Rendering.SpriteRenderers;
        for (var i = 0; i < sprites.Count; i++)
        {
            var sr = sprites[i];
            if (!sr.IsActiveAndEnabled || sr.sprite is null || (mask & (1 << sr.gameObject.layer)) == 0) continue;
            transparent.Add((Vector3.DistanceSquared(sr.transform.position, cam.transform.position), sr.sortingOrder, sr));
        }
        // Back to front within a sorting order; larger orders on top.
        transparent.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : b.distance.CompareTo(a.distance));
        foreach (var (_, _, r) in transparent)
        {
            if (r is MeshRenderer m) DrawMesh(m.mesh!, m.sharedMaterial, m.transform.LocalToWorld);
            else if (r is SpriteRenderer s) DrawSprite(s);
        }
        PassClock.Mark("transparent");
        // Glows last among the see-through things: light added over whatever lies under them.
        DrawGlows(mask);
        PassClock.Mark("glows");
        DrawParticles(cam, mask);
        End3D(targetWidth, targetHeight);
        PassClock.Mark("particles");
    }

    private void DrawOpaque(List<(float depth, MeshRenderer renderer)> opaque)
    {
        // Group by mesh and material in order of each group's nearest member; lone renderers draw one by one.
        foreach (var (_, mr) in opaque)
        {
            var mat = mr.sharedMaterial;
            if (mat is null || programs.ContainsKey(mat.shader))
            {
                DrawMesh(mr.mesh!, mat, mr.transform.LocalToWorld);
                continue;
            }
            var key = (mr.mesh!, mat);
            if (!batches.TryGetValue(key, out var list))
            {
                list = freeLists.Count > 0 ? freeLists.Pop() : new List<Matrix4x4>();
                batches[key] = list;
                batchOrder.Add((key.Item1, mat, list));
            }
            list.Add(mr.transform.LocalToWorld);
        }
        foreach (var (mesh, mat, list) in batchOrder)
        {
            Blend(!IsOpaque(mesh, mat));
            if (list.Count < InstanceThreshold || !builtIn.For(mat, instanced: true).IsValid)
                foreach (var m in list) DrawMesh(mesh, mat, m);
            else DrawInstanced(mesh, mat, list);
            list.Clear();
            freeLists.Push(list);
        }
        Blend(true);
        batches.Clear();
        batchOrder.Clear();
    }

    // Blending reads and mixes every covered pixel of the target, which the software renderer pays for per pixel:
    // surfaces whose every pixel is opaque draw without it and look the same.
    private bool IsOpaque(EMesh mesh, Engine.Rendering.Material mat)
    {
        if (mesh.vertexCount == 0) return false;
        gpu.Get(mesh);
        gpu.Get(mat.mainTexture);
        return mat.color.a >= 1f && gpu.IsOpaque(mesh) && gpu.IsOpaque(mat.mainTexture);
    }

    private bool blendOff;

    private void Blend(bool on)
    {
        if (blendOff != on) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        blendOff = !on;
    }

    /// <summary>Marked renderers drawn as silhouettes in the last frame.</summary>
    public int DrawnSilhouettes { get; private set; }

    // The silhouettes first, only where the rest of the scene is nearer; then the pieces themselves, whose visible
    // parts cover their own outline.
    private void DrawMarked(Camera cam)
    {
        if (marked.Count == 0) return;
        Silhouettes.Hidden(world, cam, hidden);
        if (hidden.Count > 0 && silhouette.IsValid && GlDepth.Available)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            GlDepth.BehindOnly();
            foreach (var mr in hidden)
            {
                if (mr.mesh!.vertexCount == 0) continue;
                var material = silhouette.Bind(null, gpu, mr.silhouetteColor);
                Raylib.DrawMesh(gpu.Get(mr.mesh), material, Handedness.ToRaylibModel(mr.transform.LocalToWorld));
                DrawnSilhouettes++;
            }
            Rlgl.DrawRenderBatchActive();
            GlDepth.Default();
            Rlgl.EnableDepthMask();
        }
        marked.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        DrawOpaque(marked);
        marked.Clear();
    }

    // Share of a glow's radius at full strength before it fades out.
    private const float GlowCore = 0.3f;

    /// <summary>Blob shadows drawn in the last frame.</summary>
    public int DrawnShadows { get; private set; }

    /// <summary>Glows drawn in the last frame.</summary>
    public int DrawnGlows { get; private set; }

    // Every shadow on its surface in one instanced draw per ink (they darken alike, so their order does not matter),
    // after the opaque pass and before the other see-through things, which must show over them.
    private void DrawShadows(int mask)
    {
        var shadows = world.Rendering.BlobShadows;
        if (shadows.Count == 0 || !softDiscInstanced.IsValid) return;
        var begun = false;
        var count = 0;
        BlobShadow? run = null;
        for (var i = 0; i < shadows.Count; i++)
        {
            var b = shadows[i];
            if (!b.IsShown || (mask & (1 << b.gameObject.layer)) == 0) continue;
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                begun = true;
            }
            if (count > 0 && (run!.color != b.color || run.core != b.core))
            {
                DrawShadowRun(run, count);
                count = 0;
            }
            if (count == 0) run = b;
            if (instanceBuffer.Length <= count) Array.Resize(ref instanceBuffer, instanceBuffer.Length * 2);
            var size = b.CurrentSize;
            instanceBuffer[count++] = Handedness.ToRaylibModel(Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(b.SurfacePoint));
        }
        if (!begun) return;
        if (count > 0) DrawShadowRun(run!, count);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawShadowRun(BlobShadow ink, int count)
    {
        if (count >= InstanceThreshold)
        {
            softDiscInstanced.Set("core", ink.core);
            Raylib.DrawMeshInstanced(gpu.Get(disc), softDiscInstanced.Bind(null, gpu, ink.color), instanceBuffer, count);
        }
        else
        {
            softDisc.Set("core", ink.core);
            var material = softDisc.Bind(null, gpu, ink.color);
            // The plain program takes the model matrix the instanced one reads per instance.
            for (var i = 0; i < count; i++) Raylib.DrawMesh(gpu.Get(disc), material, instanceBuffer[i]);
        }
        DrawnShadows += count;
    }

    // Blended over what lies under them (adding light barely shows on the bright paper floors) and writing no depth,
    // so nothing drawn later is cut by them.
    private void DrawGlows(int mask)
    {
        var glows = world.Rendering.Glows;
        var begun = false;
        for (var i = 0; i < glows.Count; i++)
        {
            var g = glows[i];
            var shape = g.area ?? disc;
            if (!g.IsShown || (mask & (1 << g.gameObject.layer)) == 0 || !softDisc.IsValid || shape.vertexCount == 0) continue;
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                begun = true;
            }
            softDisc.Set("core", GlowCore);
            var material = softDisc.Bind(null, gpu, g.color);
            var at = Matrix4x4.CreateScale(g.size, 1f, g.size) * Matrix4x4.CreateTranslation(g.Centre);
            Raylib.DrawMesh(gpu.Get(shape), material, Handedness.ToRaylibModel(at));
            DrawnGlows++;
        }
        if (!begun) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawInstanced(EMesh mesh, Engine.Rendering.Material mat, List<Matrix4x4> transforms)
    {
        if (mesh.vertexCount == 0) return;
        if (instanceBuffer.Length < transforms.Count) instanceBuffer = new Matrix4x4[Math.Max(transforms.Count, instanceBuffer.Length * 2)];
        for (var i = 0; i < transforms.Count; i++) instanceBuffer[i] = Handedness.ToRaylibModel(transforms[i]);
        var p = builtIn.For(mat, instanced: true);
        p.Set("unlit", MeshPrograms.IsUnlit(mat) ? 1f : 0f);
        p.Set("outline", mat.Floats.TryGetValue("_Outline", out var o) ? o : DefaultOutline);
        p.Set("heightShade", mat.Floats.TryGetValue(HeightShadeProperty, out var hs) ? hs : 0f);
        p.Set("emission", mat.Colors.TryGetValue("_EmissionColor", out var e) ? ColorConversion.ToVector(e) : Vector4.Zero);
        p.Set("uvOffset", Vector2.Zero);
        p.Set("uvScale", Vector2.One);
        var material = p.Bind(mat, gpu, EColor.white);
        Raylib.DrawMeshInstanced(gpu.Get(mesh), material, instanceBuffer, transforms.Count);
        DrawnMeshes += transforms.Count;
    }

    private static void Clear(Camera cam, Vector4 vp, int targetWidth, int targetHeight)
    {
        if (cam.clearFlags == CameraClearFlags.Nothing) return;
        // Sends pending batched draws first; otherwise they would reach the target after the clear
        // and appear on top of it.
        Rlgl.DrawRenderBatchActive();
        var full = vp.X <= 0 && vp.Y <= 0 && vp.Z >= targetWidth && vp.W >= targetHeight;
        // Clears honour the scissor box: a camera with a part of the target clears only its part.
        if (!full) Raylib.BeginScissorMode((int)vp.X, (int)(targetHeight - vp.Y - vp.W), (int)vp.Z, (int)vp.W);
        if (cam.clearFlags == CameraClearFlags.Depth) GlClear.Depth();
        else Raylib.ClearBackground(ColorConversion.ToRaylib(cam.backgroundColor with { a = 1f }));
        if (!full) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Must be paired with End3D, which pops the projection pushed here. The model-view matrix is
    /// not pushed, so End3D resets it to identity instead of restoring it.
    /// </summary>
    private static void Begin3D(HostView view)
    {
        // Batched vertices are drawn with the matrices and viewport in force when the batch is
        // flushed, so earlier 2D work has to go out before these change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)view.Viewport.X, (int)view.Viewport.Y, (int)view.Viewport.Z, (int)view.Viewport.W);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view.Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void End3D(int targetWidth, int targetHeight)
    {
        // Flushes the particles and other batched work while the camera's projection is still
        // loaded. The resets below then let 2D drawing cover the whole target without a depth
        // test.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private void SetFrameUniforms(HostView view, Camera cam)
    {
        // The first two directional lights are the key and the fill; a scene without lights gets a gentle default.
        Vector3 keyDir = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)), fillDir = Vector3.Normalize(new Vector3(0.6f, -0.3f, -0.5f));
        Vector3 keyCol = new(1.0f, 0.95f, 0.85f), fillCol = new(0.55f, 0.65f, 0.85f);
        var found = 0;
        var lights = world.Rendering.Lights;
        for (var i = 0; i < lights.Count && found < 2; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.type != LightType.Directional) continue;
            var dir = Vector3.Normalize(Handedness.ToRaylib(l.transform.forward));
            var col = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            if (found++ == 0) { keyDir = dir; keyCol = col; }
            else { fillDir = dir; fillCol = col; }
        }
        if (found == 1) fillDir = Vector3.Normalize(new Vector3(-keyDir.X, keyDir.Y * 0.3f, -keyDir.Z));
        var amb = world.Rendering.ambientLight;
        var ambient = new Vector3(amb.r, amb.g, amb.b);
        // An orthographic camera looks the same way from every pixel: the rim is measured against its forward.
        var toCamera = Vector3.Normalize(Handedness.ToRaylib(-cam.transform.forward));
        var ortho = cam.orthographic ? 1f : 0f;
        foreach (var p in programs.Values) SetLights(p, view.Eye, toCamera, ortho, keyDir, keyCol, fillDir, fillCol, ambient);
        foreach (var p in builtIn.All) SetLights(p, view.Eye, toCamera, ortho, keyDir, keyCol, fillDir, fillCol, ambient);
    }

    private static void SetLights(ShaderProgram p, Vector3 eye, Vector3 toCamera, float ortho, Vector3 keyDir, Vector3 keyCol, Vector3 fillDir, Vector3 fillCol, Vector3 ambient)
    {
        p.Set("viewPos", eye);
        p.Set("viewDir", toCamera);
        p.Set("orthographic", ortho);
        p.Set("keyDir", keyDir);
        p.Set("keyColor", keyCol);
        p.Set("fillDir", fillDir);
        p.Set("fillColor", fillCol);
        p.Set("ambient", ambient);
    }

    private ShaderProgram ProgramFor(Engine.Rendering.Material? mat) =>
        mat is not null && programs.TryGetValue(mat.shader, out var p) ? p : builtIn.For(mat, instanced: false);

    private void DrawMesh(EMesh mesh, Engine.Rendering.Material? mat, Matrix4x4 localToWorld)
    {
        if (mesh.vertexCount == 0) return;
        var program = ProgramFor(mat);
        var unlit = mat is not null && MeshPrograms.IsUnlit(mat);
        program.Set("unlit", unlit ? 1f : 0f);
        program.Set("outline", mat is not null && mat.Floats.TryGetValue("_Outline", out var o) ? o : DefaultOutline);
        program.Set("heightShade", mat is not null && mat.Floats.TryGetValue(HeightShadeProperty, out var hs) ? hs : 0f);
        program.Set("emission", mat is not null && mat.Colors.TryGetValue("_EmissionColor", out var e) ? ColorConversion.ToVector(e) : Vector4.Zero);
        program.Set("uvOffset", Vector2.Zero);
        program.Set("uvScale", Vector2.One);
        var material = program.Bind(mat, gpu, EColor.white);
        Raylib.DrawMesh(gpu.Get(mesh), material, Handedness.ToRaylibModel(localToWorld));
        DrawnMeshes++;
    }

    private void DrawSprite(SpriteRenderer sr)
    {
        var sprite = sr.sprite!;
        var size = sprite.worldSize;
        var r = sprite.textureRect;
        var tex = sprite.texture;
        var pivot = sprite.pivot;
        var local = Matrix4x4.CreateTranslation(0.5f - pivot.X, 0.5f - pivot.Y, 0f)
            * Matrix4x4.CreateScale(size.X * (sr.flipX ? -1 : 1), size.Y * (sr.flipY ? -1 : 1), 1f);
        var uv = new Vector4(r.X / tex.width, r.Y / tex.height, r.Z / tex.width, r.W / tex.height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var mat = sr.sharedMaterial ?? spriteMaterial;
        // Sprites draw unlit whatever their material, with the sprite's own picture.
        var program = programs.TryGetValue(mat.shader, out var own) ? own : builtIn.For(spriteMaterial, instanced: false);
        program.Set("unlit", 1f);
        program.Set("outline", 0f);
        program.Set("heightShade", 0f);
        program.Set("emission", Vector4.Zero);
        program.Set("uvOffset", new Vector2(uv.X, uv.Y));
        program.Set("uvScale", new Vector2(uv.Z, uv.W));
        var material = program.Bind(mat, gpu, sr.color, gpu.Get(tex));
        Raylib.DrawMesh(gpu.Get(quad), material, Handedness.ToRaylibModel(local * sr.transform.LocalToWorld));
        Rlgl.EnableBackfaceCulling();
        DrawnMeshes++;
    }

    private void DrawParticles(Camera cam, int mask)
    {
        var systems = world.Rendering.ParticleSystems;
        var any = false;
        var cam3 = CameraProjection.ToRaylib(cam.transform.position, cam.transform.rotation, cam.orthographic, cam.orthographicSize, cam.fieldOfView);
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.IsActiveAndEnabled || ps.particleCount == 0 || (mask & (1 << ps.gameObject.layer)) == 0) continue;
            // State changes wait for the first system that has something to draw. Depth writes go
            // off so that overlapping soft dots blend instead of cutting each other out, while the
            // depth test still hides them behind solid meshes.
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            foreach (ref readonly var p in ps.Particles)
            {
                var c = p.color;
                // Alpha falls linearly with age: 1.5 of 2 seconds leaves a quarter. The lifetime
                // check avoids dividing by zero.
                if (ps.fadeOut && p.lifetime > 0) c = c.WithAlpha(c.a * Math.Clamp(1f - p.age / p.lifetime, 0f, 1f));
                Raylib.DrawBillboard(cam3, gpu.SoftDot, Handedness.ToRaylib(p.position), p.size, ColorConversion.ToRaylib(c));
            }
        }
        if (!any) return;
        // Billboards are only queued by the loop, so they must be flushed before depth writes and
        // culling come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawBlurred(Camera cam, BlurEffect fx, int screenWidth, int screenHeight)
    {
        var down = Math.Max(1, fx.downsample);
        int w = Math.Max(1, screenWidth / down), h = Math.Max(1, screenHeight / down);
        // An unmade target has width 0 while w is at least 1, so the first call allocates too.
        // Later, a new screen size or downsample value replaces both targets.
        if (blurA.Texture.Width != w || blurA.Texture.Height != h)
        {
            if (blurA.Id != 0) { Raylib.UnloadRenderTexture(blurA); Raylib.UnloadRenderTexture(blurB); }
            blurA = Raylib.LoadRenderTexture(w, h);
            blurB = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(blurA.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(blurB.Texture, TextureFilter.Bilinear);
        }
        // The camera's viewport is measured on the screen: draw it scaled into the smaller target.
        Raylib.BeginTextureMode(blurA);
        // Fills the whole target, as the camera may clear only its own part or nothing; old pixels
        // would otherwise bleed into the blur.
        Raylib.ClearBackground(ColorConversion.ToRaylib(Paper));
        var view = HostView.Create(cam);
        // With a downsample of 4, a 1280 by 720 screen gives a 320 by 180 target, and a viewport
        // of (640, 0, 640, 720) becomes (160, 0, 160, 180). The projection stays that of the
        // full-size view.
        DrawCamera(cam, view with { Viewport = view.Viewport / down }, w, h);
        Raylib.EndTextureMode();
        // Each round blurs across into blurB and then down into blurA, so the result ends in blurA
        // whatever the count. Steps are in texture coordinates and widen per round: with
        // blurSpread 0.5 and width 320, the third round steps 2 / 320 = 0.00625.
        for (var i = 0; i < Math.Max(1, fx.iterations); i++)
        {
            var spread = 1f + fx.blurSpread * i;
            BlurPass(blurA, blurB, new Vector2(spread / w, 0));
            BlurPass(blurB, blurA, new Vector2(0, spread / h));
        }
        // Only the camera's own rectangle goes back on screen; the rest of the target is padding for the taps.
        var vp = view.Viewport;
        Raylib.DrawTexturePro(blurA.Texture, GpuCache.FlippedSource(vp.X / down, vp.Y / down, vp.Z / down, vp.W / down),
            new Rectangle(vp.X, screenHeight - vp.Y - vp.W, vp.Z, vp.W), Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    /// <summary>
    /// Source and destination must differ, because a target cannot reliably be sampled while it is
    /// being drawn into.
    /// </summary>
    private void BlurPass(RenderTexture2D from, RenderTexture2D to, Vector2 direction)
    {
        Raylib.BeginTextureMode(to);
        Raylib.BeginShaderMode(blur);
        // Set before EndShaderMode, which flushes the queued rectangle and so draws it with this
        // direction.
        Raylib.SetShaderValue(blur, blurDirection, direction, ShaderUniformDataType.Vec2);
        int w = from.Texture.Width, h = from.Texture.Height;
        // Render targets are stored bottom-up; without the flipped source each pass would turn the
        // picture upside down.
        Raylib.DrawTexturePro(from.Texture, GpuCache.FlippedSource(0, 0, w, h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// A unit square centred on the origin, facing -z with clockwise corners as the engine expects.
    /// Normals and coordinates need one entry per vertex, since MeshData replaces arrays of another
    /// length with defaults.
    /// </summary>
    private static EMesh MakeQuad()
    {
        var m = new EMesh("SpriteQuad");
        m.vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) };
        m.normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        m.uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
        m.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return m;
    }

    /// <summary>Frees the shaders and targets.</summary>
    public void Dispose()
    {
        foreach (var p in programs.Values) p.Dispose();
        builtIn.Dispose();
        softDisc.Dispose();
        softDiscInstanced.Dispose();
        Raylib.UnloadShader(blur);
        Raylib.UnloadShader(edgeSmooth);
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        if (blurA.Id != 0) { Raylib.UnloadRenderTexture(blurA); Raylib.UnloadRenderTexture(blurB); }
    }
}
