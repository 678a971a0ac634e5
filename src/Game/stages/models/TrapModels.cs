using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using static Game.stages.models.ModelKit;

namespace Game.stages.models;

/// <summary>
/// Painted meshes of the hazards, in dark iron with brass trim: the arrow launcher's body and barrel, the arrow,
/// the rolling stone with its chunks, and the saw's blade and hub. Each is centred on its part's origin.
/// </summary>
public static class TrapModels
{
    private static readonly Color Iron = new(0.30f, 0.31f, 0.36f, 1f);
    private static readonly Color DarkIron = new(0.18f, 0.18f, 0.22f, 1f);
    private static readonly Color Brass = new(0.86f, 0.66f, 0.30f, 1f);
    private static readonly Color Wood = new(0.62f, 0.44f, 0.28f, 1f);
    private static readonly Color ShaftWood = new(0.76f, 0.58f, 0.36f, 1f);
    private static readonly Color Steel = new(0.80f, 0.83f, 0.88f, 1f);
    private static readonly Color Feather = new(0.96f, 0.94f, 0.88f, 1f);
    private static readonly Color FeatherRed = new(0.86f, 0.26f, 0.26f, 1f);
    private static readonly Color Stone = new(0.66f, 0.63f, 0.58f, 1f);
    private static readonly Color StoneDark = new(0.50f, 0.48f, 0.46f, 1f);
    private static readonly Color Moss = new(0.50f, 0.66f, 0.36f, 1f);
    private static readonly Color Crack = new(0.20f, 0.17f, 0.16f, 1f);

    private static readonly Lazy<Material> Material = new(() => PaintedMaterial("Hazard"));

    /// <summary>The material hazards are drawn with.</summary>
    public static Material Painted => Material.Value;

    /// <summary>The launcher: an iron block banded in brass, with a wooden face and a dark mouth on its front (+z).</summary>
    public static readonly Lazy<Mesh> LauncherBody = new(() =>
    {
        var parts = new List<(Mesh, Color, Matrix4x4)>
        {
            (MeshFactory.BeveledBox(Vector3.One, 0.07f), Iron, Matrix4x4.Identity),
            (MeshFactory.BeveledBox(new Vector3(1.01f, 0.08f, 1.01f), 0.02f), Brass, At(0, 0.36f, 0)),
            (MeshFactory.BeveledBox(new Vector3(1.01f, 0.08f, 1.01f), 0.02f), Brass, At(0, -0.36f, 0)),
            (MeshFactory.BeveledBox(new Vector3(0.62f, 0.52f, 0.04f), 0.02f), Wood, At(0, 0, 0.5f)),
            (MeshFactory.Cylinder(0.15f, 0.02f, 16), DarkIron, At(0, 0, 0.52f, rx: 90)),
        };
        foreach (var (x, y) in new[] { (-0.24f, 0.2f), (0.24f, 0.2f), (-0.24f, -0.2f), (0.24f, -0.2f) })
            parts.Add((MeshFactory.Sphere(0.025f, 6, 4), Brass, At(x, y, 0.52f)));
        return Paint("Launcher", parts);
    });

    /// <summary>The launcher's barrel: an iron tube with a brass ring at its mouth (axis y, turned onto z by its holder).</summary>
    public static readonly Lazy<Mesh> Barrel = new(() => Paint("Barrel", new[]
    {
        (MeshFactory.Cylinder(0.17f, 0.22f, 18), Iron, Matrix4x4.Identity),
        (MeshFactory.Torus(0.16f, 0.035f, 18, 6), Brass, At(0, 0.1f, 0)),
        (MeshFactory.Cylinder(0.1f, 0.02f, 14), DarkIron, At(0, 0.11f, 0)),
    }));

    /// <summary>An arrow along +z: wooden shaft, steel head, white and red fletching.</summary>
    public static readonly Lazy<Mesh> Arrow = new(() =>
    {
        var vane = MeshFactory.Box(new Vector3(0.012f, 0.09f, 0.12f));
        return Paint("Arrow", new[]
        {
            (MeshFactory.Cylinder(0.022f, 0.44f, 8), ShaftWood, At(0, 0, 0, rx: 90)),
            (MeshFactory.Cone(0.05f, 0.12f, 8), Steel, At(0, 0, 0.28f, rx: 90)),
            (vane, Feather, At(0, 0, -0.19f)),
            (vane, FeatherRed, At(0, 0, -0.19f, rz: 90)),
        });
    });

    /// <summary>The rolling stone: a faceted boulder with a band of moss and a painted crack.</summary>
    public static readonly Lazy<Mesh> Boulder = new(() => Paint("Boulder", new[]
    {
        (MeshFactory.Sphere(0.47f, 12, 8), Stone, Matrix4x4.Identity),
        (MeshFactory.Sphere(0.16f, 8, 5), Moss, At(0.1f, 0.36f, 0.1f, sy: 0.45f)),
        (MeshFactory.Sphere(0.12f, 8, 5), StoneDark, At(-0.3f, 0.1f, 0.28f, sz: 0.5f)),
        (MeshFactory.Box(new Vector3(0.03f, 0.3f, 0.02f)), Crack, At(0.1f, 0.05f, 0.46f, rz: 20)),
    }));

    /// <summary>A chunk of a cracked stone: a broken, darker lump.</summary>
    public static readonly Lazy<Mesh> Chunk = new(() => Paint("Stone Chunk", new[]
    {
        (MeshFactory.Sphere(0.26f, 8, 5), StoneDark, At(0, 0, 0, sy: 0.85f)),
        (MeshFactory.BeveledBox(new Vector3(0.22f, 0.12f, 0.2f), 0.03f), Stone, At(0.06f, 0.14f, 0.04f, ry: 25)),
    }));

    /// <summary>The saw's blade: a steel disc with twelve teeth and a brass rim line (axis y, turned by its holder).</summary>
    public static readonly Lazy<Mesh> Blade = new(() =>
    {
        var parts = new List<(Mesh, Color, Matrix4x4)>
        {
            (MeshFactory.Cylinder(0.36f, 0.04f, 32), Steel, Matrix4x4.Identity),
            (MeshFactory.Torus(0.24f, 0.012f, 28, 4), Brass, At(0, 0.02f, 0)),
            (MeshFactory.Torus(0.24f, 0.012f, 28, 4), Brass, At(0, -0.02f, 0)),
        };
        const int teeth = 12;
        for (var i = 0; i < teeth; i++)
        {
            // A flat cone pointing out from the rim, thin across the disc.
            var r = MathF.Tau * i / teeth;
            parts.Add((MeshFactory.Cone(0.07f, 0.12f, 4), Steel, At(0, 0, 0, rz: -90, sx: 0.3f)
                * Matrix4x4.CreateRotationY(-r) * Matrix4x4.CreateTranslation(MathF.Cos(r) * 0.4f, 0f, MathF.Sin(r) * 0.4f)));
        }
        return Paint("Saw Blade", parts);
    });

    /// <summary>The saw's hub: an iron boss with a brass cap.</summary>
    public static readonly Lazy<Mesh> Hub = new(() => Paint("Hub", new[]
    {
        (MeshFactory.Cylinder(0.08f, 0.12f, 12), Iron, Matrix4x4.Identity),
        (MeshFactory.Cylinder(0.05f, 0.14f, 10), Brass, Matrix4x4.Identity),
    }));
}
