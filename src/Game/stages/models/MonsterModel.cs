using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using static Game.stages.models.ModelKit;

namespace Game.stages.models;

/// <summary>
/// A spell creature's painted meshes: a violet blob with a green belly and spots, a fanged grin, stubby arms,
/// cream horns and eyes that glow. The body mesh takes the red tint of a standing monster through its material.
/// </summary>
public static class MonsterModel
{
    private static readonly Color Violet = new(0.50f, 0.33f, 0.66f, 1f);
    private static readonly Color Green = new(0.52f, 0.78f, 0.36f, 1f);
    private static readonly Color Spot = new(0.66f, 0.86f, 0.46f, 1f);
    private static readonly Color Mouth = new(0.18f, 0.06f, 0.16f, 1f);
    private static readonly Color Fang = new(0.98f, 0.96f, 0.88f, 1f);
    private static readonly Color Horn = new(0.95f, 0.90f, 0.76f, 1f);
    private static readonly Color HornBase = new(0.62f, 0.50f, 0.40f, 1f);

    private static readonly Lazy<Material> Material = new(() => PaintedMaterial("Monster"));

    /// <summary>The material of the feet, tail and horns.</summary>
    public static Material Painted => Material.Value;

    /// <summary>A new material for the body, which a standing monster tints red.</summary>
    public static Material Skin() => PaintedMaterial("Monster Skin");

    /// <summary>Glowing eyes: a warm yellow that lights itself.</summary>
    public static readonly Lazy<Material> EyeGlow = new(() =>
    {
        var m = new Material("Lit", "Monster Eye") { color = new Color(1f, 0.93f, 0.45f, 1f) };
        m.SetColor("_EmissionColor", new Color(0.45f, 0.40f, 0.05f, 1f));
        return m;
    });

    /// <summary>Body with belly, spots, mouth, fangs and arms, around the body's centre.</summary>
    public static readonly Lazy<Mesh> Body = new(() => Paint("Monster Body", new[]
    {
        (MeshFactory.Sphere(0.36f, 22, 14), Violet, Matrix4x4.Identity),
        (MeshFactory.Sphere(0.25f, 16, 10), Green, At(0, -0.08f, 0.17f, sz: 0.75f)),
        (MeshFactory.Sphere(0.06f, 8, 6), Spot, At(0.18f, 0.25f, -0.15f, sy: 0.5f)),
        (MeshFactory.Sphere(0.05f, 8, 6), Spot, At(-0.2f, 0.2f, -0.2f, sy: 0.5f)),
        (MeshFactory.Sphere(0.045f, 8, 6), Spot, At(0.02f, 0.3f, -0.2f, sy: 0.5f)),
        (MeshFactory.Sphere(0.1f, 12, 6), Mouth, At(0, -0.08f, 0.3f, sy: 0.35f, sz: 0.5f)),
        (MeshFactory.Cone(0.025f, 0.06f, 6), Fang, At(0.05f, -0.09f, 0.33f, rx: 180)),
        (MeshFactory.Cone(0.025f, 0.06f, 6), Fang, At(-0.05f, -0.09f, 0.33f, rx: 180)),
        (MeshFactory.Sphere(0.085f, 10, 6), Violet, At(0.34f, -0.08f, 0.06f)),
        (MeshFactory.Sphere(0.085f, 10, 6), Violet, At(-0.34f, -0.08f, 0.06f)),
    }));

    /// <summary>A curved horn: a cream cone on a darker ring.</summary>
    public static readonly Lazy<Mesh> HornMesh = new(() => Paint("Horn", new[]
    {
        (MeshFactory.Cone(0.065f, 0.24f, 10), Horn, Matrix4x4.Identity),
        (MeshFactory.Torus(0.06f, 0.02f, 10, 5), HornBase, At(0, -0.1f, 0)),
    }));

    /// <summary>A foot: a green pad.</summary>
    public static readonly Lazy<Mesh> Foot = new(() => Paint("Foot", new[]
    {
        (MeshFactory.Sphere(0.1f, 12, 8), Green, At(0, 0, 0.02f, sy: 0.7f, sz: 1.2f)),
    }));

    /// <summary>A violet tail with a green tuft.</summary>
    public static readonly Lazy<Mesh> Tail = new(() => Paint("Tail", new[]
    {
        (MeshFactory.Cone(0.07f, 0.3f, 10), Violet, Matrix4x4.Identity),
        (MeshFactory.Sphere(0.045f, 8, 6), Green, At(0, 0.15f, 0)),
    }));

    /// <summary>A slit pupil.</summary>
    public static readonly Lazy<Mesh> Pupil = new(() => MeshFactory.Tinted(
        MeshFactory.Combine(new[] { (MeshFactory.Sphere(0.045f, 10, 8), Matrix4x4.CreateScale(0.45f, 1.2f, 0.6f)) }, "Slit Pupil"),
        new Color(0.10f, 0.04f, 0.08f, 1f)));
}
