using Engine.Mathematics;
using Engine.Rendering;

namespace Game.blocks;

/// <summary>
/// Portals of one pair share a colour and an engraved glyph that no other pair of the stage has, so the player
/// sees which portal leads where without colour alone. Pairs are counted in the order their first portal was
/// placed, so a stage always paints the same way.
/// </summary>
public static class PortalPairs
{
    /// <summary>The pairs' colours, in order.</summary>
    public static readonly Color[] Colours =
    {
        new(0.72f, 0.52f, 1f, 1f),
        new(0.30f, 0.85f, 0.80f, 1f),
        new(1f, 0.66f, 0.25f, 1f),
        new(1f, 0.45f, 0.62f, 1f),
        new(0.62f, 0.90f, 0.30f, 1f),
    };

    private static readonly Lazy<Sprite>[] Glyphs =
    {
        new(() => Glyph("Portal Circle", static (x, y) => MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.62f) < 0.17f)),
        new(() => Glyph("Portal Triangle", static (x, y) => y > -0.55f && MathF.Abs(x) < (0.8f - y) * 0.58f && !(y > -0.3f && MathF.Abs(x) < (0.55f - y) * 0.58f - 0.12f && y < 0.45f))),
        new(() => Glyph("Portal Square", static (x, y) => MathF.Max(MathF.Abs(x), MathF.Abs(y)) is > 0.42f and < 0.75f)),
        new(() => Glyph("Portal Diamond", static (x, y) => (MathF.Abs(x) + MathF.Abs(y)) is > 0.55f and < 0.9f)),
        new(() => Glyph("Portal Star", static (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            var a = MathF.Atan2(x, y);
            var edge = 0.42f + 0.38f * MathF.Abs(MathF.Cos(a * 2.5f));
            return r < edge;
        })),
    };

    /// <summary>Which pair a portal belongs to (0 for the stage's first), counting by placement order.</summary>
    public static int PairOf(PortalBlockController portal)
    {
        ArgumentNullException.ThrowIfNull(portal);
        var all = portal.World.FindObjectsOfType<PortalBlockController>(true);
        var seen = new List<PortalBlockController>();
        var pair = 0;
        foreach (var p in all)
        {
            if (seen.Contains(p)) continue;
            var partner = p.departPortal != null ? p.departPortal.GetComponent<PortalBlockController>() : null;
            if (ReferenceEquals(p, portal) || ReferenceEquals(partner, portal)) return pair;
            seen.Add(p);
            if (partner != null) seen.Add(partner);
            pair++;
        }
        return pair;
    }

    /// <summary>Paints a portal's floor mark and disc in its pair's colour and glyph.</summary>
    public static void Paint(PortalBlockController portal)
    {
        ArgumentNullException.ThrowIfNull(portal);
        var pair = PairOf(portal);
        var colour = Colours[pair % Colours.Length];
        if (portal.typeMarkSprite != null)
        {
            portal.typeMarkSprite.sprite = Glyphs[pair % Glyphs.Length].Value;
            portal.typeMarkSprite.color = colour;
        }
        foreach (var r in portal.gameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (r.sharedMaterial is { } m) r.sharedMaterial = new Material(m) { color = Lighter(colour) };
    }

    private static Color Lighter(Color c) => new(0.5f + c.r * 0.5f, 0.5f + c.g * 0.5f, 0.5f + c.b * 0.5f, 1f);

    private static Sprite Glyph(string name, Func<float, float, bool> inside) => Sprite.FromDrawing(64, 64, tex =>
    {
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                float u = (x + 0.5f) / 32f - 1f, v = (y + 0.5f) / 32f - 1f;
                tex.SetPixel(x, y, inside(u, v) ? Color.white : Color.clear);
            }
    }, name, 64f);
}
