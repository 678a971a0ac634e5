using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A picture a host uploads to the graphics card: loaded from a file (<see cref="sourcePath"/>) or generated in code
/// as 8-bit RGBA <see cref="pixels"/>, row 0 at the bottom. Edits take effect on <see cref="Apply"/>, which bumps
/// <see cref="Version"/>.
/// </summary>
public class Texture
{
    /// <summary>Creates a texture of the given size; <paramref name="withPixels"/> gives it a transparent pixel buffer to draw into.</summary>
    public Texture(int width, int height, bool withPixels = false, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must be at least 1×1, not {width}×{height}.");
        this.width = width;
        this.height = height;
        this.name = name;
        if (withPixels) buffer = new byte[width * height * 4];
    }

    /// <summary>
    /// Creates a generated texture whose pixels <paramref name="paint"/> makes on first use (a read of its
    /// pixels, a drawing), not now: a large set of pictures costs only what is shown. The painter must return
    /// <paramref name="width"/> × <paramref name="height"/> RGBA bytes, the same every time (they count as applied).
    /// </summary>
    public Texture(int width, int height, string name, Func<byte[]> paint) : this(width, height, false, name)
    {
        painter = paint ?? throw new ArgumentNullException(nameof(paint));
        Version = 1;
    }

    private byte[]? buffer;
    private Func<byte[]>? painter;
    // The painter of a painted texture no one has edited: its pixels can be let go and made again alike.
    private Func<byte[]>? repaint;

    /// <summary>Width in texels.</summary>
    public int width { get; protected set; }

    /// <summary>Height in texels.</summary>
    public int height { get; protected set; }

    /// <summary>Name shown in logs and by tools.</summary>
    public string name { get; set; }

    /// <summary>RGBA bytes of a generated texture, rows from the bottom; null for file or render textures.</summary>
    public byte[]? pixels
    {
        get
        {
            if (painter is null && repaint is null) return buffer;
            // A painted texture may be let go of by the host's thread meanwhile: read it under its lock.
            lock (this)
            {
                if (painter is not null) Paint();
                return buffer;
            }
        }
    }

    /// <summary>Whether the pixels are there yet (a texture painted on first use has not been used).</summary>
    public bool IsPainted => painter is null;

    /// <summary>Resource path of a texture loaded from assets, read by the host; null when generated.</summary>
    public string? sourcePath { get; set; }

    /// <summary>Sampling between texels.</summary>
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Behaviour outside 0..1 coordinates.</summary>
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Rises on every applied change.</summary>
    public int Version { get; private set; }

    /// <summary>Width over height.</summary>
    public float aspect => (float)width / height;

    /// <summary>Sets one texel (x from the left, y from the bottom); call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        var i = Index(x, y);
        repaint = null;
        var p = buffer!;
        p[i] = ToByte(c.r);
        p[i + 1] = ToByte(c.g);
        p[i + 2] = ToByte(c.b);
        p[i + 3] = ToByte(c.a);
    }

    /// <summary>Reads one texel (x from the left, y from the bottom).</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        var p = buffer!;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Fills every texel with one colour.</summary>
    public void Fill(Color c)
    {
        EnsurePixels();
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) SetPixel(x, y, c);
    }

    /// <summary>Publishes the pixel edits to the host.</summary>
    public void Apply() => Version++;

    /// <summary>Bumps the version for subclasses that change size or content.</summary>
    protected void Touch() => Version++;

    private void Paint()
    {
        lock (this)
        {
            if (painter is not { } paint) return;
            var px = paint();
            if (px.Length != width * height * 4)
                throw new InvalidOperationException($"Texture '{name}' of {width}×{height} was painted with {px.Length} bytes.");
            buffer = px;
            repaint = paint;
            painter = null;
        }
    }

    /// <summary>
    /// Lets go of the pixels of a painted texture that has not been edited, once a host holds its own copy: the
    /// next read paints them again, the same as before, and the version does not change. False (and nothing
    /// changes) for any other texture.
    /// </summary>
    public bool ReleasePixels()
    {
        lock (this)
        {
            if (repaint is null || buffer is null) return false;
            buffer = null;
            painter = repaint;
            repaint = null;
            return true;
        }
    }

    private int Index(int x, int y)
    {
        EnsurePixels();
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Texel ({x}, {y}) is outside texture '{name}' of {width}×{height}.");
        return (y * width + x) * 4;
    }

    private void EnsurePixels()
    {
        if (pixels is null) throw new InvalidOperationException($"Texture '{name}' has no pixel buffer (create it with withPixels: true).");
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
