using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Game.core;
using static Game.stages.models.ModelKit;

namespace Game.stages.models;

/// <summary>
/// The diorama's ground: a chunky bevelled block with a top layer of its own colour (grass, moss, planks, dust,
/// pearl), and the colour caps whose corners carry each <see cref="ColorCode"/>'s engraved shape.
/// </summary>
public static class BlockModel
{
    /// <summary>Top and side colours of the plain block before any chapter dresses it: paper on warm sand.</summary>
    public static readonly (Color top, Color side) PaperGround = (new Color(0.97f, 0.93f, 0.83f, 1f), new Color(0.84f, 0.74f, 0.58f, 1f));

    private static readonly Dictionary<(Color, Color), Mesh> Grounds = new();
    private static readonly object Gate = new();
    private static readonly Lazy<Material> Material = new(() => PaintedMaterial("Ground"));
    private static readonly Lazy<Mesh[]> Caps = new(() => Enumerable.Range(0, Enum.GetValues<ColorCode>().Length).Select(BuildCap).ToArray());

    /// <summary>The white material ground meshes are drawn with.</summary>
    public static Material Painted => Material.Value;

    /// <summary>The plain block in its paper colours.</summary>
    public static Mesh Plain => Ground(PaperGround.top, PaperGround.side);

    /// <summary>A block of these colours, built once and shared.</summary>
    public static Mesh Ground(Color top, Color side)
    {
        lock (Gate)
        {
            if (Grounds.TryGetValue((top, side), out var mesh)) return mesh;
            mesh = Paint("Ground", new[]
            {
                (MeshFactory.BeveledBox(Vector3.One, 0.07f), side, Matrix4x4.Identity),
                // A layer a little proud of the top face, its bevel reading as the edge of turf or planks.
                (MeshFactory.BeveledBox(new Vector3(1.004f, 0.14f, 1.004f), 0.045f), top, Matrix4x4.CreateTranslation(0f, 0.432f, 0f)),
            });
            Grounds[(top, side)] = mesh;
            return mesh;
        }
    }

    /// <summary>
    /// The colour cap of one <see cref="ColorCode"/>, painted white so its material gives the colour: a slab with
    /// the code's shape engraved darker in each corner (none for the default, then circle, triangle, square,
    /// diamond and star), clear of the lamps in the middle, so no one needs the colour alone.
    /// </summary>
    public static Mesh Cap(ColorCode code) => Caps.Value[(int)code];

    /// <summary>Outline of a code's engraved shape at the given size; empty for the default code.</summary>
    public static Vector2[] Shape(ColorCode code, float r) => code switch
    {
        ColorCode.BROWN => Polygon(16, r * 0.85f),
        ColorCode.GREEN => Polygon(3, r),
        ColorCode.GREYBLUE => Polygon(4, r * 0.95f, MathF.PI / 4),
        ColorCode.RED => Polygon(4, r, 0f).Select(p => p * new Vector2(0.75f, 1.1f)).ToArray(),
        ColorCode.YELLOW => Star(5, r * 1.1f, r * 0.45f),
        _ => Array.Empty<Vector2>(),
    };

    private static Mesh BuildCap(int code)
    {
        var parts = new List<(Mesh, Color, Matrix4x4)> { (MeshFactory.BeveledBox(new Vector3(0.9f, 0.12f, 0.9f), 0.03f), Color.white, Matrix4x4.Identity) };
        var outline = Shape((ColorCode)code, 0.085f);
        if (outline.Length > 0)
        {
            var shape = MeshFactory.Prism(outline, 0.02f);
            var engraved = new Color(0.42f, 0.40f, 0.40f, 1f);
            foreach (var (x, z) in new[] { (-0.32f, -0.32f), (0.32f, -0.32f), (-0.32f, 0.32f), (0.32f, 0.32f) })
                parts.Add((shape, engraved, Matrix4x4.CreateTranslation(x, 0.066f, z)));
        }
        return Paint("Colour Cap " + (ColorCode)code, parts);
    }
}
