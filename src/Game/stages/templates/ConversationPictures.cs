/*
 * Paints the dialogue's sprites texel by texel at run time. The portraits, bubble pictures and
 * focus ring sit in lazy fields that paint on first use, while panels come from TalkPanelSprite,
 * which keeps one sprite per set of arguments. The picture painters stack discs, ellipses and
 * polygons that mix with what is already there through TalkBlend, so the order of calls is the
 * order of layers. Panels and the ring instead work out each texel once and write it straight.
 * Coordinates are in texels, with y growing upwards.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.stages.templates;

/// <summary>The conversation pieces' palette and their pictures, painted at run time: portraits, bubble pictures, panels.</summary>
internal static class ConversationPictures
{
    /// <summary>
    /// The templates take text, panel and spirit material colours from this palette too, so a
    /// changed value shows well beyond the pictures.
    /// </summary>
    internal static readonly Color TalkInk = new(0.30f, 0.20f, 0.12f, 1f);
    internal static readonly Color TalkParchment = new(0.97f, 0.93f, 0.82f, 1f);
    internal static readonly Color TalkParchmentEdge = new(0.62f, 0.45f, 0.28f, 1f);
    internal static readonly Color TalkPlateColor = new(0.42f, 0.26f, 0.16f, 1f);
    internal static readonly Color TalkCream = new(0.99f, 0.96f, 0.88f, 1f);
    internal static readonly Color TalkGold = new(0.90f, 0.72f, 0.30f, 1f);
    internal static readonly Color TalkRose = new(0.90f, 0.52f, 0.62f, 1f);
    internal static readonly Color TalkSpiritBlue = new(0.70f, 0.84f, 0.98f, 1f);
    internal static readonly Color TalkCubeWhite = new(0.96f, 0.97f, 1f, 1f);

    /// <summary>
    /// The painter runs at the first read of Value, and later reads return the same sprite. The
    /// painters use fixed coordinates that fit the size given here, 256 square for portraits and
    /// the ring and 128 square for bubble pictures, so a size and its painter must change together.
    /// </summary>
    internal static readonly Lazy<Sprite> TaviPortrait = new(() => Sprite.FromDrawing(256, 256, PaintTavi, "Portrait Tavi"));
    internal static readonly Lazy<Sprite> KingPortrait = new(() => Sprite.FromDrawing(256, 256, PaintKing, "Portrait King"));
    internal static readonly Lazy<Sprite> WhitePortrait = new(() => Sprite.FromDrawing(256, 256, PaintWhite, "Portrait White"));
    internal static readonly Lazy<Sprite> AttackPicture = new(() => Sprite.FromDrawing(128, 128, PaintAttack, "Bubble Attack"));
    internal static readonly Lazy<Sprite> BlockedPicture = new(() => Sprite.FromDrawing(128, 128, PaintBlocked, "Bubble Blocked"));
    internal static readonly Lazy<Sprite> HeartPicture = new(() => Sprite.FromDrawing(128, 128, PaintHeart, "Bubble Heart"));
    internal static readonly Lazy<Sprite> KingPicture = new(() => Sprite.FromDrawing(128, 128, PaintCrown, "Bubble Crown"));
    internal static readonly Lazy<Sprite> RingPicture = new(() => Sprite.FromDrawing(256, 256, PaintRing, "Focus Ring"));

    // A rounded panel with an edge line, painted at half the size it is shown; tail −1 points down on the left,
    // 1 down on the right of a top-right bubble (towards its portrait), 0 down in the middle.
    internal static Sprite TalkPanelSprite(int w, int h, Color fill, Color edge, int radius, int? tail = null)
    {
        // Holds every argument that affects the pixels; a new parameter must join it, or two
        // different panels would share one sprite. No tail leaves the last part blank, which keeps
        // it apart from tail 0.
        var key = $"{w}x{h} {fill} {edge} {radius} {tail}";
        // Held while painting as well, so two callers asking for the same panel cannot both paint
        // it.
        lock (TalkPanelCache)
        {
            if (TalkPanelCache.TryGetValue(key, out var cached)) return cached;
            // The tail adds rows below the panel instead of cutting into it, so the sprite is
            // taller than h. A panel 170 high gets min(42, 28) = 28 more rows, 198 in all.
            var tailSize = tail is null ? 0 : Math.Min(h / 4, 28);
            var sprite = Sprite.FromDrawing(w, h + tailSize, t =>
            {
                for (var y = 0; y < t.height; y++)
                    for (var x = 0; x < w; x++)
                    {
                        // Height in the panel's own coordinates: its bottom row is 0 and the
                        // tail's rows are negative.
                        var py = y - tailSize;
                        var d = TalkRoundedDistance(x + 0.5f, py + 0.5f, w, h, radius);
                        if (tail is { } side && py < 0)
                        {
                            // A small triangle under the panel, towards the speaker.
                            var cx = side < 0 ? w * 0.12f : side > 0 ? w * 0.88f : w * 0.5f;
                            // Half the tail's width in this row: 0 at the tip in row 0, growing by
                            // 0.8 per row to 21.6 just under a panel with a 28-row tail. In these
                            // rows the triangle's distance replaces the panel's.
                            var half = (py + tailSize) * 0.8f;
                            d = MathF.Abs(x - cx) - half;
                        }
                        t.SetPixel(x, y, TalkShade(d, fill, edge, 2.5f));
                    }
            }, "Panel " + key);
            TalkPanelCache[key] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// Entries are never removed, so each distinct size and colour stays for the life of the
    /// program. Access it only under its lock.
    /// </summary>
    private static readonly Dictionary<string, Sprite> TalkPanelCache = new(StringComparer.Ordinal);

    // Signed distance to a rounded rectangle's edge: negative inside.
    private static float TalkRoundedDistance(float x, float y, int w, int h, int r)
    {
        // Offsets from the inner rectangle whose corners are the centres of the rounding circles;
        // r should be at most half the shorter side. For 100 by 40 with r 10, the centre gives qx
        // -40 and qy -10.
        var qx = MathF.Abs(x - w / 2f) - (w / 2f - r);
        var qy = MathF.Abs(y - h / 2f) - (h / 2f - r);
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        // Only one of the first two terms is nonzero at a time. In the 100 by 40 example the
        // centre yields 0 - 10 - 10 = -20, its distance to the nearest side, and the square corner
        // yields 14.1 + 0 - 10 = 4.1, outside the rounding.
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    // Inside colour with an edge band and a soft rim; clear outside.
    private static Color TalkShade(float d, Color fill, Color edge, float band)
    {
        if (d > 0.5f) return Color.clear;
        // The rim fades over one texel centred on the edge: full at d = -0.5, half at 0, gone at
        // 0.5.
        var alpha = Math.Clamp(0.5f - d, 0f, 1f);
        var c = d > -band ? edge : fill;
        // Multiplied by the colour's own alpha, so a translucent panel such as the answer hint
        // stays translucent.
        return c.WithAlpha(c.a * alpha);
    }

    private static void TalkDisc(Texture t, float cx, float cy, float r, Color c)
    {
        // Visits only the disc's bounding box plus one texel for the soft rim, clipped to the
        // texture. A disc wholly outside gives an empty range and paints nothing.
        var x0 = Math.Max(0, (int)(cx - r - 1));
        var x1 = Math.Min(t.width - 1, (int)(cx + r + 1));
        var y0 = Math.Max(0, (int)(cy - r - 1));
        var y1 = Math.Min(t.height - 1, (int)(cy + r + 1));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                // Measured from the texel's centre, hence the added half; negative inside the
                // disc.
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) - r;
                var a = Math.Clamp(0.5f - d, 0f, 1f) * c.a;
                if (a > 0f) TalkBlend(t, x, y, c, a);
            }
    }

    private static void TalkEllipse(Texture t, float cx, float cy, float rx, float ry, Color c)
    {
        for (var y = Math.Max(0, (int)(cy - ry - 1)); y <= Math.Min(t.height - 1, (int)(cy + ry + 1)); y++)
            for (var x = Math.Max(0, (int)(cx - rx - 1)); x <= Math.Min(t.width - 1, (int)(cx + rx + 1)); x++)
            {
                var nx = (x + 0.5f - cx) / rx;
                var ny = (y + 0.5f - cy) / ry;
                // Scaling by the shorter radius turns the ratio back into texels, exactly along
                // the short axis and only roughly along the long one. With radii 80 and 52, one
                // texel beyond the long end counts as 0.65, so the rim is softer there. Both radii
                // must be above zero.
                var d = (MathF.Sqrt(nx * nx + ny * ny) - 1f) * MathF.Min(rx, ry);
                var a = Math.Clamp(0.5f - d, 0f, 1f) * c.a;
                if (a > 0f) TalkBlend(t, x, y, c, a);
            }
    }

    // A filled polygon (convex or not), by the even-odd rule, with a one-texel soft edge left out for simplicity.
    private static void TalkPolygon(Texture t, Color c, params Vector2[] p)
    {
        // Tests every texel of the texture whatever the polygon's size, which stays cheap enough
        // only because the results are cached.
        for (var y = 0; y < t.height; y++)
            for (var x = 0; x < t.width; x++)
            {
                var inside = false;
                var px = x + 0.5f;
                var py = y + 0.5f;
                // Counts the edges crossed to the right of the texel's centre; an odd count means
                // inside. j trails i and starts at the last point, which closes the outline.
                // Horizontal edges fail the first comparison, so the division never meets a zero
                // height.
                for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
                    if ((p[i].Y > py) != (p[j].Y > py) && px < (p[j].X - p[i].X) * (py - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                        inside = !inside;
                if (inside) TalkBlend(t, x, y, c, c.a);
            }
    }

    private static void TalkBlend(Texture t, int x, int y, Color c, float a)
    {
        var under = t.GetPixel(x, y);
        // Standard "over" mixing with colours not premultiplied by alpha. The caller passes a with
        // the colour's own alpha already worked in; c.a is not read here. Painting 0.5 over a
        // texel of 0.5 gives 0.75.
        var outA = a + under.a * (1f - a);
        // Nothing visible in either layer, and the divisions below would be by zero.
        if (outA <= 0f) return;
        t.SetPixel(x, y, new Color(
            (c.r * a + under.r * under.a * (1f - a)) / outA,
            (c.g * a + under.g * under.a * (1f - a)) / outA,
            (c.b * a + under.b * under.a * (1f - a)) / outA,
            outA));
    }

    // A round medallion: a gold rim around a tinted ground, as every portrait has.
    private static void TalkMedallion(Texture t, Color ground)
    {
        // Each smaller disc covers the middle of the last, leaving a gold ring 10 texels wide and
        // a dark line of 4. It has to be painted first, as it would cover anything already there.
        TalkDisc(t, 128, 128, 126, TalkGold);
        TalkDisc(t, 128, 128, 116, new Color(0.55f, 0.38f, 0.18f, 1f));
        TalkDisc(t, 128, 128, 112, ground);
    }

    private static void TalkCrown(Texture t, float cx, float baseY, float width, float height)
    {
        var h = width / 2f;
        // Outer points reach the full height, the middle one 1.1 times it, and the dips 0.55.
        // Leave room for that extra tenth: base 168 and height 38 end near 210.
        TalkPolygon(t, TalkGold,
            new Vector2(cx - h, baseY), new Vector2(cx + h, baseY), new Vector2(cx + h, baseY + height),
            new Vector2(cx + h * 0.5f, baseY + height * 0.55f), new Vector2(cx, baseY + height * 1.1f),
            new Vector2(cx - h * 0.5f, baseY + height * 0.55f), new Vector2(cx - h, baseY + height));
        TalkDisc(t, cx, baseY + height * 0.3f, height * 0.14f, TalkRose);
    }

    private static void PaintTavi(Texture t)
    {
        TalkMedallion(t, new Color(0.99f, 0.90f, 0.88f, 1f));
        TalkEllipse(t, 128, 30, 80, 52, TalkRose);                                  // dress
        TalkEllipse(t, 128, 52, 28, 14, new Color(0.98f, 0.86f, 0.78f, 1f));    // neck
        // Wider than the face painted next, so the hair stays visible around it; the fringe comes
        // after the face to lie across its top.
        TalkEllipse(t, 128, 112, 66, 72, new Color(0.55f, 0.33f, 0.20f, 1f));   // hair behind
        TalkDisc(t, 128, 118, 50, new Color(0.99f, 0.88f, 0.80f, 1f));          // face
        TalkEllipse(t, 128, 156, 50, 20, new Color(0.55f, 0.33f, 0.20f, 1f));   // fringe
        TalkDisc(t, 108, 114, 7, TalkInk);
        TalkDisc(t, 148, 114, 7, TalkInk);
        // Glints sit 2 right and 3 up from each pupil's centre, and must follow the pupils to
        // show.
        TalkDisc(t, 110, 117, 2.2f, TalkCream);
        TalkDisc(t, 150, 117, 2.2f, TalkCream);
        TalkEllipse(t, 96, 98, 9, 5, new Color(0.96f, 0.62f, 0.66f, 0.8f));
        TalkEllipse(t, 160, 98, 9, 5, new Color(0.96f, 0.62f, 0.66f, 0.8f));
        TalkEllipse(t, 128, 92, 9, 4, new Color(0.80f, 0.36f, 0.40f, 1f));      // smile
        TalkCrown(t, 128, 168, 64, 38);
    }

    private static void PaintKing(Texture t)
    {
        TalkMedallion(t, new Color(0.80f, 0.88f, 0.98f, 1f));
        TalkDisc(t, 128, 120, 96, new Color(1f, 1f, 1f, 0.25f));                // glow
        TalkEllipse(t, 128, 34, 86, 50, TalkSpiritBlue);                            // robe
        TalkDisc(t, 128, 124, 48, new Color(0.86f, 0.93f, 1f, 1f));             // face
        // Its straight top edge is hidden by the two moustache ellipses painted after it.
        TalkPolygon(t, TalkCream, new Vector2(84, 112), new Vector2(172, 112), new Vector2(128, 40)); // beard
        TalkEllipse(t, 112, 108, 18, 7, TalkCream);                                 // moustache
        TalkEllipse(t, 144, 108, 18, 7, TalkCream);
        TalkEllipse(t, 110, 132, 8, 4, TalkInk);                                    // kind, half-closed eyes
        TalkEllipse(t, 146, 132, 8, 4, TalkInk);
        TalkEllipse(t, 110, 146, 12, 3, TalkCream);                                 // brows
        TalkEllipse(t, 146, 146, 12, 3, TalkCream);
        TalkCrown(t, 128, 164, 96, 48);
    }

    private static void PaintWhite(Texture t)
    {
        TalkMedallion(t, new Color(0.30f, 0.42f, 0.52f, 1f));
        TalkDisc(t, 128, 124, 92, new Color(0.75f, 0.95f, 0.95f, 0.25f));       // rune glow
        var top = new Color(1f, 1f, 1f, 1f);
        var leftFace = new Color(0.86f, 0.89f, 0.95f, 1f);
        var rightFace = new Color(0.76f, 0.80f, 0.90f, 1f);
        // The three faces meet at (128, 134) and share their edges' points, so moving one corner
        // means moving it in each face that uses it.
        TalkPolygon(t, top, new Vector2(128, 206), new Vector2(200, 170), new Vector2(128, 134), new Vector2(56, 170));
        TalkPolygon(t, leftFace, new Vector2(56, 170), new Vector2(128, 134), new Vector2(128, 46), new Vector2(56, 82));
        TalkPolygon(t, rightFace, new Vector2(128, 134), new Vector2(200, 170), new Vector2(200, 82), new Vector2(128, 46));
        // Engraved runes glow teal on its faces; two bright eyes look out of the left one.
        var rune = new Color(0.30f, 0.80f, 0.78f, 1f);
        TalkDisc(t, 164, 108, 16, rune);
        // Repaints the middle in the face's own colour, which turns the disc into a ring 6 texels
        // wide.
        TalkDisc(t, 164, 108, 10, rightFace);
        TalkDisc(t, 128, 170, 10, rune);
        TalkDisc(t, 78, 112, 8, TalkInk);
        TalkDisc(t, 106, 100, 8, TalkInk);
        TalkDisc(t, 80, 115, 2.5f, TalkCream);
        TalkDisc(t, 108, 103, 2.5f, TalkCream);
        TalkEllipse(t, 92, 82, 8, 3, TalkInk);                                       // a small teasing smile
    }

    private static void PaintAttack(Texture t)
    {
        // A star burst: a blow lands.
        var points = new List<Vector2>();
        // Points alternate between radius 58 and 26, giving eight spikes. Point 0 is (122, 64),
        // the tip on the right; point 1, at 22.5 degrees, is about (88, 74), the dip beside it.
        for (var i = 0; i < 16; i++)
        {
            var a = MathF.Tau * i / 16;
            var r = i % 2 == 0 ? 58f : 26f;
            points.Add(new Vector2(64 + MathF.Cos(a) * r, 64 + MathF.Sin(a) * r));
        }
        TalkPolygon(t, new Color(0.92f, 0.36f, 0.30f, 1f), points.ToArray());
        TalkDisc(t, 64, 64, 18, new Color(1f, 0.85f, 0.45f, 1f));
    }

    private static void PaintBlocked(Texture t)
    {
        // A shield: the knight stands guard.
        TalkPolygon(t, new Color(0.22f, 0.36f, 0.68f, 1f), new Vector2(24, 108), new Vector2(104, 108), new Vector2(104, 64), new Vector2(64, 14), new Vector2(24, 64));
        TalkPolygon(t, new Color(0.72f, 0.75f, 0.80f, 1f), new Vector2(58, 100), new Vector2(70, 100), new Vector2(70, 30), new Vector2(58, 30));
        TalkPolygon(t, new Color(0.72f, 0.75f, 0.80f, 1f), new Vector2(34, 78), new Vector2(94, 78), new Vector2(94, 66), new Vector2(34, 66));
    }

    private static void PaintHeart(Texture t)
    {
        // The discs overlap between x 58 and 70, and the triangle fills down to the point at (64,
        // 18). The colour is opaque, so overlaps leave no seam.
        TalkDisc(t, 46, 78, 24, TalkRose);
        TalkDisc(t, 82, 78, 24, TalkRose);
        TalkPolygon(t, TalkRose, new Vector2(24, 70), new Vector2(104, 70), new Vector2(64, 18));
    }

    private static void PaintCrown(Texture t)
    {
        // The freed knight salutes his princess.
        TalkCrown(t, 64, 30, 88, 64);
    }

    private static void PaintRing(Texture t)
    {
        for (var y = 0; y < t.height; y++)
            for (var x = 0; x < t.width; x++)
            {
                // Distance from the circle of radius 112, inside or outside it.
                var d = MathF.Abs(MathF.Sqrt((x + 0.5f - 128) * (x + 0.5f - 128) + (y + 0.5f - 128) * (y + 0.5f - 128)) - 112f);
                // Fades to nothing 10 texels either way, and squaring makes the glow drop faster:
                // 5 texels away gives 0.5, then 0.25. The outermost radius, 122, still fits within
                // the 128 available.
                var a = Math.Clamp(1f - d / 10f, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 0.93f, 0.70f, a * a));
            }
    }
}
