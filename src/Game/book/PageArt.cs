using Engine.Mathematics;
using Engine.Rendering;

namespace Game.book;

/// <summary>
/// The progress pictures, composed from layered flat drawings: per theme, page side and answer one paper wash and
/// four pieces (one per stage), stacked to give the combined pictures; the reveal pictures add a gold glow to the
/// newest piece. Button faces, pressed overlays and the cover's emblems are drawn the same way. Everything is made
/// once per process and shared (pure functions of their inputs, so every run and machine gets the same pixels).
/// </summary>
public static class PageArt
{
    /// <summary>Pixels of a page picture at a 720-line window, a texel per pixel of the page's printed frame; larger windows get more (see <see cref="UseWindow"/>).</summary>
    public const int PageWidth = 452, PageHeight = 624;
    /// <summary>Pixels of a button face (enough for the largest window).</summary>
    public const int ButtonSize = 128;
    /// <summary>Pixels of a cover emblem (enough for the largest window).</summary>
    public const int EmblemSize = 256;
    /// <summary>Height of the window the base sizes are made for, and the most the pictures grow for.</summary>
    public const int BaseLines = 720, MostLines = 1080;

    private static float detail = 1f;

    /// <summary>How much larger than their base size the pages and their pictures are drawn (1 to 1.5).</summary>
    public static float Detail => detail;

    /// <summary>
    /// Sizes the pages and pictures made from now on for a window <paramref name="screenHeight"/> pixels tall, so
    /// a page is never drawn with fewer pixels than it covers on the screen.
    /// </summary>
    public static void UseWindow(int screenHeight) => detail = DetailFor(screenHeight);

    /// <summary>The scale of the pages for a window height: 1 up to 720 lines, growing with it up to 1080.</summary>
    public static float DetailFor(int screenHeight) => Math.Clamp(screenHeight / (float)BaseLines, 1f, MostLines / (float)BaseLines);

    /// <summary>Pixels of a page picture at the current detail.</summary>
    public static (int width, int height) PictureSize => ((int)MathF.Round(PageWidth * detail), (int)MathF.Round(PageHeight * detail));
    /// <summary>Languages with right-page sets of their own: Korean, English, Russian; the base set is Japanese.</summary>
    public const int Korean = 0, English = 1, Russian = 2, Base = 3;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    // Per theme, in its own palette: answer 1 by day and answer 2 at dusk, each as wash, ground, accent and
    // figure. Ground and figure keep a clear step of lightness from the wash, so the picture reads on the page.
    private static readonly Color[][] WarmPalettes =
    {
        // Rose garden: cream, leaf green, rose pink, a gold sun.
        new[] { new Color(0.99f, 0.92f, 0.86f), new Color(0.38f, 0.64f, 0.34f), new Color(0.88f, 0.36f, 0.50f), new Color(0.96f, 0.72f, 0.20f) },
        // Whispering forest by moonlight: silver-blue, deep blue, violet, a silver moon.
        new[] { new Color(0.62f, 0.66f, 0.86f), new Color(0.22f, 0.24f, 0.48f), new Color(0.50f, 0.34f, 0.70f), new Color(0.96f, 0.96f, 1.00f) },
        // Rune workshop: warm cream, warm wood, teal, brass.
        new[] { new Color(0.96f, 0.90f, 0.74f), new Color(0.56f, 0.36f, 0.20f), new Color(0.18f, 0.52f, 0.52f), new Color(0.78f, 0.54f, 0.14f) },
        // Cracked quarry: pale ochre, terracotta, slate, ochre.
        new[] { new Color(0.97f, 0.86f, 0.64f), new Color(0.68f, 0.34f, 0.22f), new Color(0.34f, 0.38f, 0.46f), new Color(0.84f, 0.56f, 0.12f) },
        // Mirror tower at twilight: rose, mauve rose, gold, pearl.
        new[] { new Color(0.90f, 0.66f, 0.70f), new Color(0.58f, 0.34f, 0.46f), new Color(0.86f, 0.62f, 0.16f), new Color(0.99f, 0.97f, 0.93f) },
    };
    private static readonly Color[][] CoolPalettes =
    {
        new[] { new Color(0.88f, 0.72f, 0.78f), new Color(0.20f, 0.38f, 0.28f), new Color(0.66f, 0.22f, 0.38f), new Color(0.99f, 0.95f, 0.86f) },
        new[] { new Color(0.30f, 0.32f, 0.58f), new Color(0.12f, 0.12f, 0.28f), new Color(0.66f, 0.50f, 0.88f), new Color(0.90f, 0.92f, 0.98f) },
        new[] { new Color(0.48f, 0.64f, 0.64f), new Color(0.32f, 0.20f, 0.12f), new Color(0.12f, 0.34f, 0.36f), new Color(0.96f, 0.78f, 0.38f) },
        new[] { new Color(0.80f, 0.58f, 0.46f), new Color(0.28f, 0.30f, 0.36f), new Color(0.56f, 0.26f, 0.18f), new Color(0.98f, 0.90f, 0.62f) },
        new[] { new Color(0.54f, 0.44f, 0.62f), new Color(0.28f, 0.20f, 0.34f), new Color(0.92f, 0.72f, 0.28f), new Color(0.97f, 0.95f, 0.92f) },
    };

    /// <summary>Wash, ground, accent and figure colours of a theme's picture in one answer's version.</summary>
    public static IReadOnlyList<Color> Palette(int thema, bool answerB) => (answerB ? CoolPalettes : WarmPalettes)[Math.Clamp(thema, 0, 4)];

    // Caption-plate tint of each language's right-page set (Korean, English, Russian, base).
    private static readonly Color[] LanguageTints =
    {
        new(0.72f, 0.30f, 0.30f), new(0.26f, 0.40f, 0.66f), new(0.34f, 0.54f, 0.34f), new(0.58f, 0.42f, 0.62f),
    };
    private static readonly Color Gold = new(0.96f, 0.78f, 0.30f);

    /// <summary>The blank picture (transparent).</summary>
    public static Texture Empty => Get("empty", () => new Texture(4, 4, true, "Empty"));

    /// <summary>Combined picture of stage <paramref name="stage"/> (0 to 19): its theme with every piece up to it.</summary>
    public static Texture Combined(int stage, bool right, bool answerB, int language = Base) => Page(stage, right, answerB, language, false);

    /// <summary>Reveal picture of stage <paramref name="stage"/>: the combined picture with its newest piece glowing.</summary>
    public static Texture Effect(int stage, bool right, bool answerB, int language = Base) => Page(stage, right, answerB, language, true);

    /// <summary>A button face: <paramref name="kind"/> 0 default, 1 cleared, 2 next to play, 3 highlight.</summary>
    public static Texture Button(int position, int kind) =>
        Get($"b{position}{kind}", ButtonSize, ButtonSize, $"Button {position} {kind}", () => DrawButton(position, kind));

    /// <summary>Pressed overlay of a button position.</summary>
    public static Texture Pressed(int position) =>
        Get($"p{position}", ButtonSize, ButtonSize, $"Pressed {position}", () => DrawButton(position, 4));

    /// <summary>Cover emblem of a theme (0 to 3; 4 is the final picture) for answer 1 or 2, variant 0 to 2.</summary>
    public static Texture Emblem(int thema, bool answerB, int variant) =>
        Get($"m{thema}{answerB}{variant}", EmblemSize, EmblemSize, $"Emblem {thema} {(answerB ? "B" : "A")} {variant}", () => DrawEmblem(thema, answerB, variant));

    private static Texture Page(int stage, bool right, bool answerB, int language, bool effect)
    {
        // Left pages carry no captions, so every language shares one left picture.
        var lang = right ? language : -1;
        var name = $"{(effect ? "Reveal" : "Picture")} {stage} {(right ? "R" : "L")} {(answerB ? "B" : "A")}{(lang >= 0 ? " " + lang : "")}";
        var (w, h) = PictureSize;
        return Get($"{(effect ? 'e' : 'c')}{stage}{right}{answerB}{(right ? language : 0)}@{w}", w, h, name,
            () => ComposePage(stage, right, answerB, lang, effect, w, h));
    }

    // The book holds hundreds of these (every stage, side, answer and language) but shows a few at a time: each
    // is painted when first drawn or read, not when the book is built.
    private static Texture Get(string key, int width, int height, string name, Func<Layer> paint)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var t))
                Cache[key] = t = new Texture(width, height, name, () => Bytes(paint())) { wrapMode = TextureWrapMode.Clamp };
            return t;
        }
    }

    private static byte[] Bytes(Layer l)
    {
        var bytes = l.ToBytes();
        l.Return();
        return bytes;
    }

    private static Texture Get(string key, Func<Texture> make)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var t))
            {
                t = make();
                t.Apply();
                Cache[key] = t;
            }
            return t;
        }
    }

    // One layer: premultiplied-free RGBA in a flat array, y from the bottom.
    private sealed class Layer(int w, int h)
    {
        public readonly int W = w, H = h;
        public readonly Color[] Px = Rent(w * h);

        // A picture's layers are large and short-lived: each painting thread keeps its largest and reuses it
        // (cleared) for the next layer of a picture, instead of leaving megabytes of garbage per picture.
        [ThreadStatic] private static Color[]? spare;

        private static Color[] Rent(int n)
        {
            if (spare is { } s && s.Length == n)
            {
                spare = null;
                Array.Clear(s);
                return s;
            }
            return new Color[n];
        }

        /// <summary>Gives the layer's texels back for the thread's next layer of the same size; the layer is done with.</summary>
        public void Return()
        {
            if (spare is null || spare.Length < Px.Length) spare = Px;
            cornerBuffer = null;
        }

        public void Over(int x, int y, Color c)
        {
            if (x < 0 || y < 0 || x >= W || y >= H || c.a <= 0f) return;
            ref var d = ref Px[y * W + x];
            var a = c.a + d.a * (1f - c.a);
            if (a <= 0f) { d = Color.clear; return; }
            d = new Color((c.r * c.a + d.r * d.a * (1f - c.a)) / a, (c.g * c.a + d.g * d.a * (1f - c.a)) / a, (c.b * c.a + d.b * d.a * (1f - c.a)) / a, a);
        }

        // Corner tests of the shape being laid, kept for the next shape (pictures are large).
        private bool[]? cornerBuffer;

        /// <summary>Scales the opacity of every shape laid from now on.</summary>
        public float Opacity = 1f;

        // Sub-samples per side of a texel on a shape's edge.
        private const int Edge = 4;

        /// <summary>
        /// Lays a shape over the layer with smooth edges: each texel is covered by the share of it inside the
        /// shape. Texels whose four corners agree are taken as wholly in or out; only those on an edge are
        /// sampled finely, so the cost stays near one test per texel.
        /// </summary>
        public void Shape(Func<float, float, bool> inside, Color c) => Shape(inside, (_, _) => c);

        /// <summary>A shape whose colour varies over the picture (taken at each texel's centre).</summary>
        public void Shape(Func<float, float, bool> inside, Func<float, float, Color> colour)
        {
            var corners = cornerBuffer ??= new bool[(W + 1) * (H + 1)];
            for (var y = 0; y <= H; y++)
                for (var x = 0; x <= W; x++)
                    corners[y * (W + 1) + x] = inside(x / (float)W, y / (float)H);
            for (var y = 0; y < H; y++)
                for (var x = 0; x < W; x++)
                {
                    var i = y * (W + 1) + x;
                    bool a = corners[i], b = corners[i + 1], d = corners[i + W + 1], e = corners[i + W + 2];
                    // A texel with every corner inside still counts its centre, so features finer than a texel show.
                    if (a == b && a == d && a == e && a == inside((x + 0.5f) / W, (y + 0.5f) / H))
                    {
                        if (a) { var whole = colour((x + 0.5f) / W, (y + 0.5f) / H); Over(x, y, whole.WithAlpha(whole.a * Opacity)); }
                        continue;
                    }
                    var hits = 0;
                    for (var sy = 0; sy < Edge; sy++)
                        for (var sx = 0; sx < Edge; sx++)
                            if (inside((x + (sx + 0.5f) / Edge) / W, (y + (sy + 0.5f) / Edge) / H)) hits++;
                    if (hits == 0) continue;
                    var c = colour((x + 0.5f) / W, (y + 0.5f) / H);
                    Over(x, y, c.WithAlpha(c.a * Opacity * hits / (Edge * Edge)));
                }
        }

        public void Stamp(Layer top)
        {
            for (var i = 0; i < Px.Length; i++) Over(i % W, i / W, top.Px[i]);
        }

        public byte[] ToBytes()
        {
            var t = new Texture(W, H, true);
            for (var i = 0; i < Px.Length; i++) t.SetPixel(i % W, i / W, Px[i]);
            return t.pixels!;
        }
    }

    private static float Hash(int a, int b) => ((uint)(a * 73856093 ^ b * 19349663) % 1000u) / 1000f;

    private static bool Disc(float u, float v, float cx, float cy, float r, float aspect = PageHeight / (float)PageWidth)
    {
        var dx = u - cx;
        var dy = (v - cy) * aspect;
        return dx * dx + dy * dy < r * r;
    }

    // The piece of a theme for stage position p of the left page's painting, in one answer's version.
    private static void Piece(Layer l, int thema, int p, bool answerB)
    {
        var pal = answerB ? CoolPalettes[thema] : WarmPalettes[thema];
        var seed = thema * 8;
        var shift = (Hash(seed, p) - 0.5f) * 0.2f;
        switch (p)
        {
            case 0:
                // Rolling ground: a far hill line and a nearer, darker one.
                l.Shape((u, v) => v < 0.28f + 0.06f * MathF.Sin(u * 5f + thema), pal[1]);
                l.Shape((u, v) => v < 0.16f + 0.04f * MathF.Sin(u * 9f + thema * 2f), Mul(pal[1], 0.8f));
                break;
            case 1:
                // A tree (answer 1) or a thorn tower (answer 2).
                var x = 0.28f + shift;
                if (!answerB)
                {
                    l.Shape((u, v) => MathF.Abs(u - x) < 0.025f && v < 0.5f && v > 0.2f, new Color(0.40f, 0.26f, 0.16f));
                    l.Shape((u, v) => Disc(u, v, x, 0.52f, 0.12f) || Disc(u, v, x - 0.07f, 0.46f, 0.08f) || Disc(u, v, x + 0.07f, 0.46f, 0.08f), Mul(pal[1], 1.2f));
                }
                else
                {
                    l.Shape((u, v) => v > 0.2f && v < 0.62f && MathF.Abs(u - x) < 0.06f * (0.7f - v) / 0.5f + 0.015f, Mul(pal[1], 0.7f));
                    l.Shape((u, v) => v > 0.25f && v < 0.58f && MathF.Abs(MathF.Sin((v - 0.2f) * 40f) * 0.05f - (u - x)) < 0.012f, pal[2]);
                }
                break;
            case 2:
                // A house with a pointed roof; a dark door by day, a lit window at dusk.
                var hx = 0.6f + shift;
                House(l, hx, 0.22f, 1f, pal, answerB);
                break;
            default:
                // The sky's light: a sun with rays, or a crescent moon with stars.
                Light(l, 0.3f, 0.8f, 1f, pal, answerB, seed, 0.62f, 0.92f);
                break;
        }
    }

    // The right page carries the story's text and the stage buttons, so its picture never repeats the facing
    // painting behind them: it is an illumination of the margins, growing one motif per stage: a ground ribbon
    // along the foot, the tree or tower and the house in the lower corners, the sun or moon in the top corner.
    private static void MarginPiece(Layer l, int thema, int p, bool answerB)
    {
        var pal = answerB ? CoolPalettes[thema] : WarmPalettes[thema];
        switch (p)
        {
            case 0:
                // Low enough to leave the chapter's name above it on paper.
                l.Shape((u, v) => u > 0.06f && u < 0.94f && v > 0.035f && v < 0.054f + 0.006f * MathF.Sin(u * 14f + thema), pal[1]);
                l.Shape((u, v) => u > 0.06f && u < 0.94f && v > 0.035f && v < 0.043f + 0.004f * MathF.Sin(u * 23f + thema * 2f), Mul(pal[1], 0.75f));
                break;
            case 1:
                const float x = 0.11f;
                if (!answerB)
                {
                    l.Shape((u, v) => MathF.Abs(u - x) < 0.008f && v > 0.05f && v < 0.11f, new Color(0.40f, 0.26f, 0.16f));
                    l.Shape((u, v) => Disc(u, v, x, 0.12f, 0.035f) || Disc(u, v, x - 0.022f, 0.105f, 0.024f) || Disc(u, v, x + 0.022f, 0.105f, 0.024f), Mul(pal[1], 1.2f));
                }
                else
                {
                    l.Shape((u, v) => v > 0.05f && v < 0.16f && MathF.Abs(u - x) < 0.022f * (0.18f - v) / 0.13f + 0.005f, Mul(pal[1], 0.7f));
                    l.Shape((u, v) => v > 0.06f && v < 0.15f && MathF.Abs(MathF.Sin((v - 0.05f) * 110f) * 0.015f - (u - x)) < 0.004f, pal[2]);
                }
                break;
            case 2:
                House(l, 0.885f, 0.05f, 0.33f, pal, answerB);
                break;
            default:
                Light(l, 0.88f, 0.935f, 0.35f, pal, answerB, thema * 8 + 4, 0.9f, 0.97f);
                break;
        }
    }

    // A house standing on (x, foot), scaled by k from the painting's size.
    private static void House(Layer l, float x, float foot, float k, Color[] pal, bool answerB)
    {
        l.Shape((u, v) => MathF.Abs(u - x) < 0.11f * k && v > foot && v < foot + 0.14f * k, Color.Lerp(pal[1], pal[0], 0.55f));
        l.Shape((u, v) => v >= foot + 0.14f * k && v < foot + 0.25f * k && MathF.Abs(u - x) < 0.14f * k * (foot + 0.25f * k - v) / (0.11f * k), pal[2]);
        l.Shape((u, v) => MathF.Abs(u - x) < 0.03f * k && v > foot + 0.03f * k && v < foot + 0.09f * k, answerB ? Gold : new Color(0.36f, 0.22f, 0.16f));
    }

    // A sun with rays (answer 1) or a crescent moon with stars between the heights low and high (answer 2).
    private static void Light(Layer l, float sx, float sy, float k, Color[] pal, bool answerB, int seed, float low, float high)
    {
        if (!answerB)
        {
            l.Shape((u, v) => Disc(u, v, sx, sy, 0.09f * k), pal[3]);
            l.Shape((u, v) => !Disc(u, v, sx, sy, 0.12f * k) && Disc(u, v, sx, sy, 0.16f * k)
                && MathF.Abs(MathF.Sin(MathF.Atan2(v - sy, u - sx) * 6f)) > 0.8f, Mul(pal[3], 0.95f));
            return;
        }
        l.Shape((u, v) => Disc(u, v, sx, sy, 0.09f * k) && !Disc(u, v, sx + 0.04f * k, sy + 0.02f * k, 0.08f * k), pal[3]);
        var near = k < 1f;
        for (var s = 0; s < 5; s++)
        {
            // Near the corner's moon, the stars keep to the corner too.
            float cx = near ? 0.80f + Hash(seed + s, 7) * 0.15f : Hash(seed + s, 7) * 0.9f + 0.05f;
            float cy = low + Hash(seed, s + 11) * (high - low);
            l.Shape((u, v) => Disc(u, v, cx, cy, 0.012f * MathF.Max(k, 0.6f)), pal[3]);
        }
    }

    private static Color Mul(Color c, float k) => new(Math.Min(1f, c.r * k), Math.Min(1f, c.g * k), Math.Min(1f, c.b * k), c.a);

    // Where a layer is covered, grown by r texels each way (a square reach, taken along rows then columns).
    private static bool[] Grown(Layer l, int r)
    {
        int w = l.W, h = l.H;
        var rows = new bool[w * h];
        for (var y = 0; y < h; y++)
        {
            var last = int.MinValue / 2;
            for (var x = 0; x < w + r; x++)
            {
                if (x < w && l.Px[y * w + x].a > 0.02f) last = x;
                var at = x - r;
                if (at >= 0 && at < w) rows[y * w + at] = x - last <= 2 * r;
            }
        }
        var all = new bool[w * h];
        for (var x = 0; x < w; x++)
        {
            var last = int.MinValue / 2;
            for (var y = 0; y < h + r; y++)
            {
                if (y < h && rows[y * w + x]) last = y;
                var at = y - r;
                if (at >= 0 && at < h) all[at * w + x] = y - last <= 2 * r;
            }
        }
        return all;
    }

    private static Layer ComposePage(int stage, bool right, bool answerB, int language, bool effect, int w, int h)
    {
        var thema = Math.Clamp(stage, 0, 19) / 4;
        var newest = stage % 4;
        var pal = answerB ? CoolPalettes[thema] : WarmPalettes[thema];
        var page = new Layer(w, h);
        void Draw(Layer l, int p)
        {
            if (right) MarginPiece(l, thema, p, answerB);
            else Piece(l, thema, p, answerB);
        }
        // The painting's wash is an oval vignette, deepening towards the top as a sky does, so the printed frame
        // keeps its paper around it; the right page keeps plain paper under its text.
        if (!right)
            page.Shape((u, v) =>
            {
                float dx = (u - 0.5f) / 0.46f, dy = (v - 0.5f) / 0.47f;
                return dx * dx + dy * dy < 1f;
            }, (_, v) => Color.Lerp(pal[0], Mul(pal[0], 0.8f), Math.Clamp((v - 0.3f) / 0.7f, 0f, 1f)));
        // The right page's motifs are printed a little lighter than the painting, as a margin's are.
        page.Opacity = right ? 0.85f : 1f;
        for (var p = 0; p <= newest; p++)
        {
            if (effect && p == newest)
            {
                // The newest piece glows: a gold halo a little wider than the piece all round.
                var piece = new Layer(w, h);
                Draw(piece, p);
                var grown = Grown(piece, Math.Max(1, (int)MathF.Round(w / 128f)));
                piece.Return();
                for (var i = 0; i < grown.Length; i++)
                    if (grown[i]) page.Over(i % w, i / w, Gold.WithAlpha(0.9f));
            }
            Draw(page, p);
        }
        page.Opacity = 1f;
        if (language >= 0)
        {
            // Caption plates under the four stage buttons, in the tint of the set's language.
            var tint = LanguageTints[Math.Clamp(language, 0, LanguageTints.Length - 1)];
            for (var b = 0; b < 4; b++)
            {
                var cx = ButtonCentre(b);
                page.Shape((u, v) => MathF.Abs(u - cx) < 0.08f && v > 0.135f && v < 0.16f, tint.WithAlpha(0.8f));
            }
        }
        return page;
    }

    /// <summary>Horizontal centre (0 to 1 across the right page) of stage button position <paramref name="position"/>.</summary>
    public static float ButtonCentre(int position) => 0.2f + 0.2f * position;

    /// <summary>Vertical centre (0 to 1 up the right page) of the stage buttons.</summary>
    public const float ButtonRow = 0.22f;

    private static Layer DrawButton(int position, int kind)
    {
        var l = new Layer(ButtonSize, ButtonSize);
        bool In(float u, float v, float r) => (u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f) < r * r;
        var ink = BookArt.Ink;
        switch (kind)
        {
            case 0: // default: an empty printed ring
                l.Shape((u, v) => In(u, v, 0.42f) && !In(u, v, 0.37f), ink.WithAlpha(0.45f));
                break;
            case 1: // cleared: a gold seal
                l.Shape((u, v) => In(u, v, 0.42f), Gold);
                l.Shape((u, v) => In(u, v, 0.42f) && !In(u, v, 0.36f), new Color(0.70f, 0.50f, 0.16f));
                break;
            case 2: // next to play: a red wax seal
                l.Shape((u, v) => In(u, v, 0.42f), new Color(0.78f, 0.20f, 0.22f));
                l.Shape((u, v) => In(u, v, 0.42f) && !In(u, v, 0.37f), new Color(0.56f, 0.10f, 0.14f));
                break;
            case 3: // highlight: a soft gold ring around the button
                l.Shape((u, v) => In(u, v, 0.5f) && !In(u, v, 0.41f), Gold.WithAlpha(0.75f));
                break;
            default: // pressed: a dark disc
                l.Shape((u, v) => In(u, v, 0.42f), new Color(0.1f, 0.06f, 0.04f, 0.5f));
                break;
        }
        if (kind is 0 or 1 or 2)
        {
            // Pips tell the position: one to four dots.
            var pip = kind == 0 ? ink.WithAlpha(0.45f) : Color.white;
            for (var i = 0; i <= position; i++)
            {
                var cx = 0.5f + (i - position * 0.5f) * 0.16f;
                l.Shape((u, v) => (u - cx) * (u - cx) + (v - 0.5f) * (v - 0.5f) < 0.0036f, pip);
            }
        }
        return l;
    }

    private static Layer DrawEmblem(int thema, bool answerB, int variant)
    {
        var pal = answerB ? CoolPalettes[Math.Min(thema, 4)] : WarmPalettes[Math.Min(thema, 4)];
        var l = new Layer(EmblemSize, EmblemSize);
        bool In(float u, float v, float r) => (u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f) < r * r;
        l.Shape((u, v) => In(u, v, 0.46f), Gold);
        l.Shape((u, v) => In(u, v, 0.41f), pal[0]);
        // The theme's sign: a flower, a tree, a gear, a rock, a tower; answer 2 draws it in the dusk palette.
        l.Shape((u, v) => thema switch
        {
            0 => In(u, v, 0.1f) || (In(u, v, 0.28f) && MathF.Abs(MathF.Sin(MathF.Atan2(v - 0.5f, u - 0.5f) * 2.5f)) > 0.5f && !In(u, v, 0.1f)),
            1 => (MathF.Abs(u - 0.5f) < 0.04f && v < 0.5f && v > 0.2f) || In(u, v + 0.12f, 0.2f),
            2 => In(u, v, 0.26f) && !In(u, v, 0.1f) && MathF.Abs(MathF.Sin(MathF.Atan2(v - 0.5f, u - 0.5f) * 4f)) > 0.3f,
            3 => v > 0.25f && v < 0.7f && MathF.Abs(u - 0.5f) < 0.3f * (0.7f - v) / 0.45f,
            _ => MathF.Abs(u - 0.5f) < 0.12f && v > 0.22f && v < 0.72f || (v >= 0.72f && v < 0.82f && MathF.Abs(u - 0.5f) < 0.16f * (0.82f - v) / 0.1f),
        }, pal[2]);
        // Variants add stars along the rim: one, two or three.
        for (var s = 0; s <= variant; s++)
        {
            var a = MathF.PI * (0.5f + (s - variant * 0.5f) * 0.35f);
            float cx = 0.5f + MathF.Cos(a) * 0.36f, cy = 0.5f + MathF.Sin(a) * 0.36f;
            l.Shape((u, v) => (u - cx) * (u - cx) + (v - cy) * (v - cy) < 0.0025f, answerB ? new Color(0.86f, 0.90f, 1f) : Color.white);
        }
        return l;
    }
}
