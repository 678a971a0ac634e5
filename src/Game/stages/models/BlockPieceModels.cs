using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using static Game.stages.models.ModelKit;

namespace Game.stages.models;

/// <summary>
/// Painted meshes of the mechanisms: the piston's housing and head, the moving, rotating and run blocks' bodies
/// and marker, the cracked floor's slab and quarters, the portal's ring, the lift and the rune cube.
/// </summary>
public static class BlockPieceModels
{
    private static readonly Color Iron = new(0.34f, 0.35f, 0.40f, 1f);
    private static readonly Color Brass = new(0.86f, 0.66f, 0.30f, 1f);
    private static readonly Color Wood = new(0.70f, 0.52f, 0.34f, 1f);
    private static readonly Color WoodDark = new(0.52f, 0.36f, 0.22f, 1f);
    private static readonly Color Stone = new(0.74f, 0.70f, 0.64f, 1f);
    private static readonly Color StoneDark = new(0.56f, 0.52f, 0.48f, 1f);
    private static readonly Color Crack = new(0.25f, 0.21f, 0.19f, 1f);
    private static readonly Color Violet = new(0.60f, 0.44f, 0.86f, 1f);
    private static readonly Color Lilac = new(0.86f, 0.78f, 1.00f, 1f);
    private static readonly Color Sky = new(0.62f, 0.76f, 0.92f, 1f);
    private static readonly Color Pearl = new(0.96f, 0.96f, 1.00f, 1f);
    private static readonly Color Gold = new(0.96f, 0.78f, 0.30f, 1f);

    private static readonly Lazy<Material> Material = new(() => PaintedMaterial("Mechanism"));

    /// <summary>The material mechanisms are drawn with.</summary>
    public static Material Painted => Material.Value;

    /// <summary>A workshop block: wooden sides framed in brass corners, for the piston, moving and rotating blocks.</summary>
    public static readonly Lazy<Mesh> Housing = new(() =>
    {
        var parts = new List<(Mesh, Color, Matrix4x4)> { (MeshFactory.BeveledBox(Vector3.One, 0.07f), Wood, Matrix4x4.Identity) };
        // Brass posts down the four upright edges and a plank line round the middle.
        foreach (var (x, z) in new[] { (-0.47f, -0.47f), (0.47f, -0.47f), (-0.47f, 0.47f), (0.47f, 0.47f) })
            parts.Add((MeshFactory.BeveledBox(new Vector3(0.1f, 0.96f, 0.1f), 0.02f), Brass, At(x, 0, z)));
        parts.Add((MeshFactory.BeveledBox(new Vector3(1.005f, 0.04f, 1.005f), 0.01f), WoodDark, At(0, -0.1f, 0)));
        return Paint("Housing", parts);
    });

    /// <summary>The piston's head: an iron ram with a brass face plate.</summary>
    public static readonly Lazy<Mesh> PistonHead = new(() => Paint("Piston Head", new[]
    {
        (MeshFactory.BeveledBox(new Vector3(0.7f, 0.7f, 0.7f), 0.06f), Iron, Matrix4x4.Identity),
        (MeshFactory.Cylinder(0.22f, 0.04f, 16), Brass, At(0, 0.35f, 0)),
        (MeshFactory.Cylinder(0.22f, 0.04f, 16), Brass, At(0, -0.35f, 0)),
        (MeshFactory.Cylinder(0.22f, 0.04f, 16), Brass, At(0.35f, 0, 0, rz: 90)),
        (MeshFactory.Cylinder(0.22f, 0.04f, 16), Brass, At(-0.35f, 0, 0, rz: 90)),
        (MeshFactory.Cylinder(0.22f, 0.04f, 16), Brass, At(0, 0, 0.35f, rx: 90)),
        (MeshFactory.Cylinder(0.22f, 0.04f, 16), Brass, At(0, 0, -0.35f, rx: 90)),
    }));

    /// <summary>A run block's marker: a bold brass arrow along +x.</summary>
    public static readonly Lazy<Mesh> RunArrow = new(() => Paint("Run Arrow", new[]
    {
        (MeshFactory.BeveledBox(new Vector3(0.4f, 0.06f, 0.12f), 0.02f), Gold, At(-0.1f, 0, 0)),
        (MeshFactory.Prism(new Vector2[] { new(0f, 0.2f), new(0.18f, -0.12f), new(-0.18f, -0.12f) }, 0.06f), Gold, At(0.16f, 0, 0, ry: 90)),
    }));

    /// <summary>The run block: pale stone with dark stripes across its top, like a path.</summary>
    public static readonly Lazy<Mesh> RunBody = new(() => Paint("Run Block", new[]
    {
        (MeshFactory.BeveledBox(Vector3.One, 0.07f), Stone, Matrix4x4.Identity),
        (MeshFactory.BeveledBox(new Vector3(0.9f, 0.02f, 0.14f), 0.005f), StoneDark, At(0, 0.5f, -0.3f)),
        (MeshFactory.BeveledBox(new Vector3(0.9f, 0.02f, 0.14f), 0.005f), StoneDark, At(0, 0.5f, 0.3f)),
    }));

    /// <summary>The cracked floor's top slab, with dark cracks drawn across it.</summary>
    public static readonly Lazy<Mesh> CrackedTop = new(() => Paint("Cracked Top", new[]
    {
        (MeshFactory.BeveledBox(new Vector3(0.9f, 0.12f, 0.9f), 0.03f), Stone, Matrix4x4.Identity),
        (MeshFactory.Box(new Vector3(0.8f, 0.02f, 0.03f)), Crack, At(0, 0.06f, 0, ry: 30)),
        (MeshFactory.Box(new Vector3(0.5f, 0.02f, 0.03f)), Crack, At(0.1f, 0.06f, 0.12f, ry: -50)),
        (MeshFactory.Box(new Vector3(0.35f, 0.02f, 0.03f)), Crack, At(-0.2f, 0.06f, -0.15f, ry: 80)),
    }));

    /// <summary>A quarter of the cracked floor.</summary>
    public static readonly Lazy<Mesh> CrackedPiece = new(() => Paint("Cracked Piece", new[]
    {
        (MeshFactory.BeveledBox(new Vector3(0.48f, 0.9f, 0.48f), 0.04f), StoneDark, Matrix4x4.Identity),
        (MeshFactory.Box(new Vector3(0.03f, 0.6f, 0.02f)), Crack, At(0.1f, 0.05f, 0.24f, rz: 15)),
    }));

    /// <summary>The portal's floor ring: a violet disc inside a lilac ring with four gold studs.</summary>
    public static readonly Lazy<Mesh> PortalDisc = new(() =>
    {
        var parts = new List<(Mesh, Color, Matrix4x4)>
        {
            (MeshFactory.Cylinder(0.4f, 0.04f, 28), Violet, Matrix4x4.Identity),
            (MeshFactory.Torus(0.4f, 0.04f, 28, 6), Lilac, At(0, 0.02f, 0)),
        };
        for (var i = 0; i < 4; i++)
        {
            var a = MathF.Tau * i / 4 + MathF.PI / 4;
            parts.Add((MeshFactory.Sphere(0.04f, 6, 4), Gold, At(MathF.Cos(a) * 0.4f, 0.05f, MathF.Sin(a) * 0.4f)));
        }
        return Paint("Portal Disc", parts);
    });

    /// <summary>The visual-trick lift: sky-blue glass edged in pearl.</summary>
    public static readonly Lazy<Mesh> Lift = new(() =>
    {
        var parts = new List<(Mesh, Color, Matrix4x4)> { (MeshFactory.BeveledBox(Vector3.One, 0.07f), Sky, Matrix4x4.Identity) };
        foreach (var y in new[] { -0.46f, 0.46f })
            parts.Add((MeshFactory.BeveledBox(new Vector3(1.01f, 0.08f, 1.01f), 0.02f), Pearl, At(0, y, 0)));
        parts.Add((MeshFactory.Prism(Star(4, 0.22f, 0.08f), 0.02f), Pearl, At(0, 0.5f, 0)));
        return Paint("Lift", parts);
    });

    /// <summary>The rune cube: a pale gold cube with a rune ring on each face.</summary>
    public static readonly Lazy<Mesh> RuneCube = new(() =>
    {
        var parts = new List<(Mesh, Color, Matrix4x4)> { (MeshFactory.BeveledBox(new Vector3(0.5f), 0.06f), Color.white, Matrix4x4.Identity) };
        var ring = MeshFactory.Torus(0.13f, 0.015f, 16, 4);
        parts.Add((ring, Brass, At(0, 0.25f, 0)));
        parts.Add((ring, Brass, At(0, -0.25f, 0)));
        parts.Add((ring, Brass, At(0.25f, 0, 0, rz: 90)));
        parts.Add((ring, Brass, At(-0.25f, 0, 0, rz: 90)));
        parts.Add((ring, Brass, At(0, 0, 0.25f, rx: 90)));
        parts.Add((ring, Brass, At(0, 0, -0.25f, rx: 90)));
        return Paint("Rune Cube", parts);
    });
}
