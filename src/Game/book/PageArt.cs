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
    /// <summary>Pixels of a page picture.</summary>
    public const int PageWidth = 128, PageHeight = 169;
    /// <summary>Pixels of a button face.</summary>
    public const int ButtonSize = 64;
    /// <summary>Pixels of a cover emblem.</summary>
    public const int EmblemSize = 96;
    /// <summary>Languages with right-page sets of their own: Korean, English, Russian; the base set is Japanese.</summary>
    public const int Korean = 0, English = 1, Russian = 2, Base = 3;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    // Per theme: answer 1 (warm, daylight) and answer 2 (cool, dusk) palettes: wash, ground, accent, figure.
    private static readonly Color[][] WarmPalettes =
    {
        new[] { new Color(0.99f, 0.90f, 0.86f), new Color(0.50f, 0.74f, 0.42f), new Color(0.94f, 0.46f, 0.56f), new Color(0.98f, 0.80f, 0.30f) },
        new[] { new Color(0.86f, 0.92f, 0.80f), new Color(0.30f, 0.56f, 0.34f), new Color(0.80f, 0.52f, 0.30f), new Color(0.98f, 0.86f, 0.46f) },
        new[] { new Color(0.96f, 0.90f, 0.74f), new Color(0.62f, 0.46f, 0.30f), new Color(0.30f, 0.62f, 0.62f), new Color(0.95f, 0.70f, 0.30f) },
        new[] { new Color(0.98f, 0.86f, 0.70f), new Color(0.72f, 0.46f, 0.32f), new Color(0.90f, 0.60f, 0.26f), new Color(0.96f, 0.92f, 0.60f) },
        new[] { new Color(0.99f, 0.92f, 0.82f), new Color(0.86f, 0.80f, 0.72f), new Color(0.92f, 0.70f, 0.30f), new Color(0.98f, 0.58f, 0.52f) },
    };
    private static readonly Color[][] CoolPalettes =
    {
        new[] { new Color(0.80f, 0.82f, 0.94f), new Color(0.36f, 0.48f, 0.52f), new Color(0.56f, 0.40f, 0.70f), new Color(0.86f, 0.90f, 0.98f) },
        new[] { new Color(0.62f, 0.66f, 0.84f), new Color(0.22f, 0.30f, 0.40f), new Color(0.44f, 0.36f, 0.62f), new Color(0.80f, 0.86f, 0.98f) },
        new[] { new Color(0.74f, 0.80f, 0.86f), new Color(0.34f, 0.36f, 0.44f), new Color(0.36f, 0.52f, 0.74f), new Color(0.76f, 0.90f, 0.96f) },
        new[] { new Color(0.70f, 0.70f, 0.82f), new Color(0.40f, 0.34f, 0.42f), new Color(0.50f, 0.44f, 0.66f), new Color(0.88f, 0.88f, 0.96f) },
        new[] { new Color(0.76f, 0.78f, 0.90f), new Color(0.54f, 0.56f, 0.66f), new Color(0.42f, 0.46f, 0.78f), new Color(0.80f, 0.78f, 0.98f) },
    };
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
        return Get($"{(effect ? 'e' : 'c')}{stage}{right}{answerB}{(right ? language : 0)}", PageWidth, PageHeight, name,
            () => ComposePage(stage, right, answerB, lang, effect));
    }

    // The book holds hundreds of these (every stage, side, answer and language) but shows a few at a time: each
    // is painted when first drawn or read, not when the book is built.
    private static Texture Get(string key, int width, int height, string name, Func<Layer> paint)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var t))
                Cache[key] = t = new Texture(width, height, name, () => paint().ToBytes()) { wrapMode = TextureWrapMode.Clamp };
            return t;
        }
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
        public readonly Color[] Px = new Color[w * h];

        public void Over(int x, int y, Color c)
        {
            if (x < 0 || y < 0 || x >= W || y >= H || c.a <= 0f) return;
            ref var d = ref Px[y * W + x];
            var a = c.a + d.a * (1f - c.a);
            if (a <= 0f) { d = Color.clear; return; }
            d = new Color((c.r * c.a + d.r * d.a * (1f - c.a)) / a, (c.g * c.a + d.g * d.a * (1f - c.a)) / a, (c.b * c.a + d.b * d.a * (1f - c.a)) / a, a);
        }

        public void Shape(Func<float, float, bool> inside, Color c)
        {
            for (var y = 0; y < H; y++)
                for (var x = 0; x < W; x++)
                    if (inside((x + 0.5f) / W, (y + 0.5f) / H)) Over(x, y, c);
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

    // The piece of a theme for stage position p on one side, in one answer's version.
    private static Layer Piece(int thema, int p, bool right, bool answerB)
    {
        var pal = answerB ? CoolPalettes[thema] : WarmPalettes[thema];
        var l = new Layer(PageWidth, PageHeight);
        var seed = thema * 8 + (right ? 4 : 0);
        var shift = (Hash(seed, p) - 0.5f) * 0.2f;
        switch (p)
        {
            case 0:
                // Rolling ground: a hill line, higher on the right page's side of the spread.
                l.Shape((u, v) => v < 0.28f + 0.06f * MathF.Sin(u * 5f + thema + (right ? 2f : 0f)), pal[1]);
                l.Shape((u, v) => v < 0.16f + 0.04f * MathF.Sin(u * 9f + thema * 2f), Mul(pal[1], 0.8f));
                break;
            case 1:
                // A tree (answer 1) or a thorn tower (answer 2).
                var x = 0.28f + shift + (right ? 0.4f : 0f);
                if (!answerB)
                {
                    l.Shape((u, v) => MathF.Abs(u - x) < 0.025f && v < 0.5f && v > 0.2f, new Color(0.45f, 0.30f, 0.18f));
                    l.Shape((u, v) => Disc(u, v, x, 0.52f, 0.12f) || Disc(u, v, x - 0.07f, 0.46f, 0.08f) || Disc(u, v, x + 0.07f, 0.46f, 0.08f), Mul(pal[1], 1.15f));
                }
                else
                {
                    l.Shape((u, v) => v > 0.2f && v < 0.62f && MathF.Abs(u - x) < 0.06f * (0.7f - v) / 0.5f + 0.015f, Mul(pal[1], 0.7f));
                    l.Shape((u, v) => v > 0.25f && v < 0.58f && MathF.Abs(MathF.Sin((v - 0.2f) * 40f) * 0.05f - (u - x)) < 0.012f, pal[2]);
                }
                break;
            case 2:
                // A house with a pointed roof; warm windows by day, lit windows at dusk.
                var hx = 0.6f + shift - (right ? 0.35f : 0f);
                l.Shape((u, v) => MathF.Abs(u - hx) < 0.11f && v > 0.22f && v < 0.36f, Mul(pal[0], 0.92f));
                l.Shape((u, v) => v >= 0.36f && v < 0.47f && MathF.Abs(u - hx) < 0.14f * (0.47f - v) / 0.11f, pal[2]);
                l.Shape((u, v) => MathF.Abs(u - hx) < 0.03f && v > 0.25f && v < 0.31f, answerB ? Gold : new Color(0.40f, 0.26f, 0.20f));
                break;
            default:
                // The sky's light: a sun with rays, or a crescent moon with stars.
                var sx = right ? 0.72f : 0.3f;
                if (!answerB)
                {
                    l.Shape((u, v) => Disc(u, v, sx, 0.8f, 0.09f), pal[3]);
                    l.Shape((u, v) => !Disc(u, v, sx, 0.8f, 0.12f) && Disc(u, v, sx, 0.8f, 0.16f)
                        && MathF.Abs(MathF.Sin(MathF.Atan2(v - 0.8f, u - sx) * 6f)) > 0.8f, Mul(pal[3], 0.95f));
                }
                else
                {
                    l.Shape((u, v) => Disc(u, v, sx, 0.8f, 0.09f) && !Disc(u, v, sx + 0.04f, 0.82f, 0.08f), pal[3]);
                    for (var s = 0; s < 5; s++)
                    {
                        float cx = Hash(seed + s, 7) * 0.9f + 0.05f, cy = 0.62f + Hash(seed, s + 11) * 0.3f;
                        l.Shape((u, v) => Disc(u, v, cx, cy, 0.012f), pal[3]);
                    }
                }
                break;
        }
        return l;
    }

    // The right page carries the story's text: its pieces are printed lighter so the words stay readable.
    private static void Fade(Layer l, float alpha)
    {
        for (var i = 0; i < l.Px.Length; i++) l.Px[i] = l.Px[i].WithAlpha(l.Px[i].a * alpha);
    }

    private static Color Mul(Color c, float k) => new(Math.Min(1f, c.r * k), Math.Min(1f, c.g * k), Math.Min(1f, c.b * k), c.a);

    private static Layer ComposePage(int stage, bool right, bool answerB, int language, bool effect)
    {
        var thema = Math.Clamp(stage, 0, 19) / 4;
        var newest = stage % 4;
        var pal = answerB ? CoolPalettes[thema] : WarmPalettes[thema];
        var page = new Layer(PageWidth, PageHeight);
        // The wash is an oval vignette so the printed frame and the page's text keep their paper around them.
        page.Shape((u, v) =>
        {
            float dx = (u - 0.5f) / 0.46f, dy = (v - 0.5f) / 0.47f;
            return dx * dx + dy * dy < 1f;
        }, pal[0].WithAlpha(0.85f));
        for (var p = 0; p <= newest; p++)
        {
            var piece = Piece(thema, p, right, answerB);
            if (effect && p == newest)
            {
                // The newest piece glows: a gold halo, one texel wider than the piece all round.
                var halo = new Layer(PageWidth, PageHeight);
                for (var y = 0; y < PageHeight; y++)
                    for (var x = 0; x < PageWidth; x++)
                        for (var d = 0; d < 9; d++)
                        {
                            int xx = x + d % 3 - 1, yy = y + d / 3 - 1;
                            if (xx < 0 || yy < 0 || xx >= PageWidth || yy >= PageHeight || piece.Px[yy * PageWidth + xx].a <= 0f) continue;
                            halo.Px[y * PageWidth + x] = Gold.WithAlpha(0.9f);
                            break;
                        }
                page.Stamp(halo);
            }
            if (right) Fade(piece, 0.55f);
            page.Stamp(piece);
        }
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
