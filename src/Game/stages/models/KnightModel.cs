using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using static Game.stages.models.ModelKit;

namespace Game.stages.models;

/// <summary>
/// A royal guard's painted meshes: steel-blue armour with pauldrons and boots, a blue tabard with a gold crown,
/// a round helm with a T-visor, a red plume sweeping back and a shield on the left arm. Each mesh is centred on
/// its part's origin; the knight faces +z.
/// </summary>
public static class KnightModel
{
    private static readonly Color Steel = new(0.66f, 0.72f, 0.82f, 1f);
    private static readonly Color DarkSteel = new(0.40f, 0.45f, 0.55f, 1f);
    private static readonly Color TabardBlue = new(0.20f, 0.33f, 0.66f, 1f);
    private static readonly Color Gold = new(0.95f, 0.76f, 0.28f, 1f);
    private static readonly Color Leather = new(0.42f, 0.28f, 0.17f, 1f);
    private static readonly Color PlumeRed = new(0.86f, 0.18f, 0.20f, 1f);
    private static readonly Color Slot = new(0.08f, 0.08f, 0.12f, 1f);

    private static readonly Lazy<Material> Material = new(() => PaintedMaterial("Knight"));

    /// <summary>The material every part of a knight is drawn with.</summary>
    public static Material Painted => Material.Value;

    /// <summary>Legs, body, belt, pauldrons and arms, around the armour part's origin (0.28 above the feet).</summary>
    public static readonly Lazy<Mesh> Armour = new(() => Paint("Armour", new[]
    {
        (MeshFactory.Cylinder(0.065f, 0.2f, 10), DarkSteel, At(0.1f, -0.17f, 0)),
        (MeshFactory.Cylinder(0.065f, 0.2f, 10), DarkSteel, At(-0.1f, -0.17f, 0)),
        (MeshFactory.BeveledBox(new Vector3(0.13f, 0.07f, 0.19f), 0.02f), Leather, At(0.1f, -0.245f, 0.03f)),
        (MeshFactory.BeveledBox(new Vector3(0.13f, 0.07f, 0.19f), 0.02f), Leather, At(-0.1f, -0.245f, 0.03f)),
        (MeshFactory.Frustum(0.25f, 0.2f, 0.14f, 18), DarkSteel, At(0, -0.08f, 0)),
        (MeshFactory.Frustum(0.2f, 0.24f, 0.32f, 18), Steel, At(0, 0.08f, 0)),
        (MeshFactory.Torus(0.215f, 0.025f, 18, 6), Leather, At(0, -0.02f, 0)),
        (MeshFactory.BeveledBox(new Vector3(0.07f, 0.06f, 0.03f), 0.01f), Gold, At(0, -0.02f, 0.23f)),
        (MeshFactory.Sphere(0.095f, 12, 8), Steel, At(0.23f, 0.22f, 0, sy: 0.7f)),
        (MeshFactory.Sphere(0.095f, 12, 8), Steel, At(-0.23f, 0.22f, 0, sy: 0.7f)),
        (MeshFactory.Cylinder(0.05f, 0.22f, 10), Steel, At(0.26f, 0.07f, 0.02f)),
        (MeshFactory.Cylinder(0.05f, 0.22f, 10), Steel, At(-0.26f, 0.07f, 0.02f)),
        (MeshFactory.Sphere(0.06f, 10, 6), DarkSteel, At(0.27f, -0.06f, 0.04f)),
        (MeshFactory.Sphere(0.06f, 10, 6), DarkSteel, At(-0.27f, -0.06f, 0.04f)),
        (MeshFactory.Cylinder(0.08f, 0.1f, 12), DarkSteel, At(0, 0.28f, 0)),
    }));

    /// <summary>A tabard over the chest, front and back, with a gold crown on the front.</summary>
    public static readonly Lazy<Mesh> Tabard = new(() => Paint("Tabard", new[]
    {
        (MeshFactory.BeveledBox(new Vector3(0.26f, 0.34f, 0.03f), 0.01f), TabardBlue, At(0, 0.02f, 0.22f)),
        (MeshFactory.BeveledBox(new Vector3(0.26f, 0.34f, 0.03f), 0.01f), TabardBlue, At(0, 0.02f, -0.22f)),
        (MeshFactory.Prism(Star(5, 0.07f, 0.032f), 0.012f), Gold, At(0, 0.06f, 0.24f, rx: -90)),
    }));

    /// <summary>Round helm with a brim and a crest, around its centre.</summary>
    public static readonly Lazy<Mesh> Helmet = new(() => Paint("Helmet", new[]
    {
        (MeshFactory.Sphere(0.17f, 18, 12), Steel, At(0, 0, 0, sy: 1.05f)),
        (MeshFactory.Torus(0.165f, 0.025f, 20, 6), DarkSteel, At(0, -0.05f, 0)),
        (MeshFactory.BeveledBox(new Vector3(0.035f, 0.05f, 0.3f), 0.01f), Gold, At(0, 0.15f, 0)),
    }));

    /// <summary>A dark T-shaped eye and breathing slot on the front of the helm.</summary>
    public static readonly Lazy<Mesh> Visor = new(() => Paint("Visor", new[]
    {
        (MeshFactory.Box(new Vector3(0.22f, 0.04f, 0.04f)), Slot, Matrix4x4.Identity),
        (MeshFactory.Box(new Vector3(0.04f, 0.11f, 0.035f)), Slot, At(0, -0.05f, -0.005f)),
    }));

    /// <summary>A plume of red tufts rising from the crest and sweeping back.</summary>
    public static readonly Lazy<Mesh> Plume = new(() => Paint("Plume", new[]
    {
        (MeshFactory.Sphere(0.065f, 10, 6), PlumeRed, Matrix4x4.Identity),
        (MeshFactory.Sphere(0.075f, 10, 6), PlumeRed, At(0, 0.06f, -0.07f)),
        (MeshFactory.Sphere(0.065f, 10, 6), PlumeRed, At(0, 0.05f, -0.15f)),
        (MeshFactory.Sphere(0.05f, 10, 6), PlumeRed, At(0, 0.0f, -0.22f)),
    }));

    /// <summary>A heater shield held on the left side, facing outwards (−x), gold rim and blue field.</summary>
    public static readonly Lazy<Mesh> Shield = new(() =>
    {
        Vector2[] outline = { new(-0.13f, 0.14f), new(0.13f, 0.14f), new(0.12f, -0.02f), new(0f, -0.18f), new(-0.12f, -0.02f) };
        var inner = outline.Select(p => p * 0.8f + new Vector2(0f, 0.005f)).ToArray();
        // The outline is drawn in x (across) and z (up) and stood on its edge facing −x.
        return Paint("Shield", new[]
        {
            (MeshFactory.Prism(outline, 0.03f), Gold, At(0, 0, 0, rx: -90, ry: 90)),
            (MeshFactory.Prism(inner, 0.03f), TabardBlue, At(-0.012f, 0, 0, rx: -90, ry: 90)),
            (MeshFactory.Prism(Star(5, 0.05f, 0.022f), 0.03f), Gold, At(-0.03f, 0.03f, 0, rx: -90, ry: 90)),
        });
    });

    /// <summary>Material of the spear's shaft.</summary>
    public static readonly Lazy<Material> Wood = new(() => new Material("Lit", "Spear Wood") { color = new Color(0.55f, 0.38f, 0.22f, 1f) });
}
