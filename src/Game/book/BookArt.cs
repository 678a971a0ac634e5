using Engine.Mathematics;
using Engine.Rendering;

namespace Game.book;

/// <summary>
/// The book's painted surfaces, generated once per run: the leather covers with gold tooling, marbled endpapers,
/// the paper edge, the wooden table, and a watercolour vignette per theme for the left-hand pages. Each is
/// painted when first drawn or read and then shared by every later book (pure functions of their inputs), so
/// going back to the book repaints nothing.
/// </summary>
public static class BookArt
{
    /// <summary>Ink brown of the printed text.</summary>
    public static readonly Color Ink = new(0.30f, 0.20f, 0.14f, 1f);
    /// <summary>Cream of the pages.</summary>
    public static readonly Color Paper = new(0.96f, 0.92f, 0.82f, 1f);
    /// <summary>Leather of the binding.</summary>
    public static readonly Color Leather = new(0.42f, 0.13f, 0.12f, 1f);
    /// <summary>Gold of the tooling and corners.</summary>
    public static readonly Color Gold = new(0.86f, 0.68f, 0.30f, 1f);

    // Sky, far and near colours of each theme's vignette (garden, forest, workshop, quarry, tower).
    private static readonly Color[][] Palettes =
    {
        new[] { new Color(0.99f, 0.86f, 0.86f), new Color(0.55f, 0.76f, 0.45f), new Color(0.90f, 0.45f, 0.55f) },
        new[] { new Color(0.30f, 0.32f, 0.58f), new Color(0.36f, 0.28f, 0.52f), new Color(0.70f, 0.74f, 0.86f) },
        new[] { new Color(0.93f, 0.82f, 0.60f), new Color(0.28f, 0.56f, 0.56f), new Color(0.72f, 0.52f, 0.28f) },
        new[] { new Color(0.95f, 0.70f, 0.45f), new Color(0.70f, 0.40f, 0.28f), new Color(0.42f, 0.46f, 0.52f) },
        // The tower at twilight: a rose sky, mauve hills, gold in front.
        new[] { new Color(0.92f, 0.72f, 0.76f), new Color(0.62f, 0.44f, 0.58f), new Color(0.86f, 0.64f, 0.24f) },
    };

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    // Smooth value noise in [0, 1].
    private static float Noise(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var a = Hash(xi, yi, seed) + (Hash(xi + 1, yi, seed) - Hash(xi, yi, seed)) * fx;
        var b = Hash(xi, yi + 1, seed) + (Hash(xi + 1, yi + 1, seed) - Hash(xi, yi + 1, seed)) * fx;
        return a + (b - a) * fy;
    }

    private static Color S(Color c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    private static readonly Dictionary<string, Texture> Painted = new(StringComparer.Ordinal);

    private static Texture Paint(string name, int w, int h, Func<float, float, int, int, Color> shade)
    {
        lock (Painted)
        {
            if (Painted.TryGetValue(name, out var done)) return done;
            return Painted[name] = new Texture(w, h, name, () =>
            {
                var t = new Texture(w, h, true, name);
                for (var y = 0; y < h; y++)
                    for (var x = 0; x < w; x++)
                        t.SetPixel(x, y, shade((x + 0.5f) / w, (y + 0.5f) / h, x, y));
                return t.pixels!;
            }) { wrapMode = TextureWrapMode.Clamp };
        }
    }

    /// <summary>
    /// Paints what the closed book on its table shows, ahead of its first drawing: a start-up thread does this
    /// while the window opens. The same pixels as painting them on first use.
    /// </summary>
    public static void PaintClosedBook()
    {
        // One core each: the table alone is most of the work, and the covers need not wait for it.
        Parallel.ForEach(new[] { Table(), Cover(true), Cover(false), PaperEdge() }, static t => _ = t.pixels);
    }

    /// <summary>Leather with a tooled gold frame and corners; <paramref name="crown"/> adds the crown on the front.</summary>
    public static Texture Cover(bool crown) => Paint(crown ? "Front Cover" : "Back Cover", 256, 320, (u, v, x, y) =>
    {
        var grain = Noise(x * 0.15f, y * 0.15f, 3) * 0.5f + Noise(x * 0.6f, y * 0.6f, 4) * 0.5f;
        var c = S(Leather, 0.82f + 0.3f * grain);
        // Darker towards the edges, as worn leather is.
        var edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        c = Mix(S(c, 0.7f), c, edge * 12f);
        var frame = MathF.Abs(edge - 0.07f) < 0.008f || MathF.Abs(edge - 0.095f) < 0.004f;
        var corner = (u < 0.13f || u > 0.87f) && (v < 0.11f || v > 0.89f) && edge < 0.05f;
        if (frame || corner) c = S(Gold, 0.85f + 0.25f * grain);
        if (crown && Crown((u - 0.5f) / 0.32f, (v - 0.56f) / 0.26f)) c = S(Gold, 0.9f + 0.2f * grain);
        return c;
    });

    // A crown in [-1, 1]²: a band set with three jewels (left open, so the leather shows as garnets), five points
    // rising from it with a pearl on each, the middle one tallest.
    private static bool Crown(float x, float y)
    {
        if (MathF.Abs(x) > 1f || y < -1f || y > 1f) return false;
        if (y < -0.5f && y > -0.85f && MathF.Abs(x) < 0.82f)
        {
            foreach (var jx in new[] { -0.45f, 0f, 0.45f })
                if ((x - jx) * (x - jx) / 0.012f + (y + 0.675f) * (y + 0.675f) / 0.008f < 1f) return false;
            return true;
        }
        float[] tips = { -0.78f, -0.39f, 0f, 0.39f, 0.78f };
        for (var i = 0; i < tips.Length; i++)
        {
            var top = i == 2 ? 0.62f : i is 1 or 3 ? 0.42f : 0.3f;
            var half = 0.2f * (top - y) / (top + 0.5f);
            if (y >= -0.5f && y <= top && MathF.Abs(x - tips[i]) <= half) return true;
            var dx = x - tips[i];
            var dy = y - top - 0.07f;
            if (dx * dx + dy * dy < 0.0065f) return true;
        }
        return false;
    }

    /// <summary>Marbled endpaper in soft reds and creams.</summary>
    public static Texture Endpaper() => Paint("Endpaper", 256, 320, (u, v, x, y) =>
    {
        // Combed marbling: fine wavy stripes bent by two octaves of noise, in cream and a dusty rose.
        var bend = Noise(u * 6f, v * 6f, 7) * 2.5f + Noise(u * 14f, v * 14f, 8) * 0.8f;
        var comb = MathF.Sin(u * 70f + bend * 6f + MathF.Sin(v * 25f) * 1.5f);
        var vein = MathF.Pow(MathF.Abs(comb), 6f);
        var c = Mix(new Color(0.93f, 0.86f, 0.74f), new Color(0.74f, 0.50f, 0.46f), Noise(u * 4f, v * 4f, 9) * 0.6f + 0.2f);
        return Mix(c, new Color(0.55f, 0.30f, 0.30f), vein * 0.7f);
    });

    /// <summary>The edge of the paper block: fine cream lines.</summary>
    public static Texture PaperEdge() => Paint("Paper Edge", 64, 64, (u, v, x, y) =>
        S(Paper, 0.9f + 0.1f * MathF.Sin(y * 2.1f)));

    /// <summary>Warm wood planks for the table: long boards with their grain, seams and a few knots.</summary>
    public static Texture Table() => Paint("Table", 1024, 512, (u, v, x, y) =>
    {
        // Seven boards run along the table's length; each has its own shade and its end joints elsewhere.
        const int boards = 7;
        var across = v * boards;
        var board = (int)across;
        var inBoard = across - board;
        var tone = Hash(board, 0, 31);
        var joint = Hash(board, 1, 31) * 0.6f + 0.2f;
        // Grain: lines along the board, bent gently, with fine fibres between them.
        var bend = Noise(u * 3f, across * 2f, 11) * 2.2f + Noise(u * 11f, across * 4f, 13) * 0.4f;
        var lines = MathF.Sin((inBoard + bend * 0.35f) * 38f + tone * 9f) * 0.5f + 0.5f;
        lines = MathF.Pow(lines, 3f);
        var fibre = Noise(u * 180f, across * 60f, 12);
        var light = new Color(0.64f, 0.42f, 0.24f);
        var dark = new Color(0.36f, 0.21f, 0.12f);
        var c = Mix(light, dark, 0.25f + 0.4f * lines + 0.2f * fibre + 0.25f * (tone - 0.5f));
        // A knot or two per board: darker rings the grain bends around.
        var kx = Hash(board, 2, 33);
        var dk = MathF.Sqrt((u - kx) * (u - kx) * 16f + (inBoard - 0.5f) * (inBoard - 0.5f));
        if (dk < 0.28f) c = Mix(c, dark, (0.28f - dk) * 2.4f * (0.6f + 0.4f * MathF.Sin(dk * 60f)));
        // Seams between the boards and at the joints, a shade darker.
        var seam = MathF.Min(inBoard, 1f - inBoard) * 512f / boards;
        if (seam < 1.2f) c = S(c, 0.55f + 0.3f * seam / 1.2f);
        if (MathF.Abs(u - joint) * 1024f < 1.2f) c = S(c, 0.6f);
        return c with { a = 1f };
    });

    /// <summary>A watercolour vignette for a theme's left page: sky, two hills and a sun or moon in an oval.</summary>
    public static Texture Vignette(int thema)
    {
        var pal = Palettes[Math.Clamp(thema, 0, Palettes.Length - 1)];
        return Paint($"Vignette {thema + 1}", 256, 338, (u, v, x, y) =>
        {
            var paper = S(Paper, 0.96f + 0.05f * Noise(x * 0.2f, y * 0.2f, 21));
            float dx = (u - 0.5f) / 0.38f, dy = (v - 0.55f) / 0.33f;
            var r = dx * dx + dy * dy + (Noise(u * 9f, v * 9f, 22) - 0.5f) * 0.12f;
            if (r > 1f) return paper;
            var wash = 0.92f + 0.08f * Noise(u * 18f, v * 18f, 23 + thema);
            var c = Mix(pal[0], Color.white, (v - 0.45f) * 0.6f);
            var sun = (u - 0.68f) * (u - 0.68f) + (v - 0.74f) * (v - 0.74f) < 0.006f;
            if (sun) c = thema == 1 ? new Color(0.92f, 0.92f, 0.98f) : new Color(1f, 0.93f, 0.70f);
            var far = 0.45f + 0.06f * MathF.Sin(u * 7f + thema);
            var near = 0.33f + 0.08f * MathF.Sin(u * 4.3f + 1.7f + thema * 0.7f);
            if (v < far) c = pal[1];
            if (v < near) c = pal[2];
            c = Mix(paper, S(c, wash), MathF.Min(1f, (1f - r) * 6f));
            return c with { a = 1f };
        });
    }
}
