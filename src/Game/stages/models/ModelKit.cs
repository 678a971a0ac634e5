using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.stages.models;

/// <summary>
/// Builds models from painted primitives: every part of one mesh carries its colour in its vertices, so a whole
/// figure part draws in one call with one white material (a software renderer pays per draw, not per triangle).
/// </summary>
public static class ModelKit
{
    /// <summary>The white lit material painted meshes are drawn with; its colour tints the whole mesh.</summary>
    public static Material PaintedMaterial(string name) => new("Lit", name) { color = Color.white };

    /// <summary>An unlit material for flat marks that must read the same in every light.</summary>
    public static Material InkMaterial(string name, Color colour) => new("Unlit", name) { color = colour };

    /// <summary>A flat disc laid on the floor under a figure: the soft shadow that shows its height and cell.</summary>
    public static readonly Lazy<Mesh> ShadowDisc = new(() => MeshFactory.Cylinder(0.3f, 0.008f, 20));

    /// <summary>The shadow's see-through ink.</summary>
    public static readonly Lazy<Material> ShadowMaterial = new(() => new Material("Unlit", "Shadow") { color = new Color(0.25f, 0.18f, 0.20f, 0.28f) });

    /// <summary>One mesh of painted parts, each placed by its matrix.</summary>
    public static Mesh Paint(string name, IEnumerable<(Mesh mesh, Color colour, Matrix4x4 at)> parts) =>
        MeshFactory.Combine(parts.Select(p => (MeshFactory.Tinted(p.mesh, p.colour), p.at)), name);

    /// <summary>A placement: scale, then turn (degrees about x, then y, then z), then move.</summary>
    public static Matrix4x4 At(float x, float y, float z, float rx = 0f, float ry = 0f, float rz = 0f, float sx = 1f, float sy = 1f, float sz = 1f) =>
        Matrix4x4.CreateScale(sx, sy, sz)
        * Matrix4x4.CreateRotationX(rx * MathF.PI / 180f)
        * Matrix4x4.CreateRotationY(ry * MathF.PI / 180f)
        * Matrix4x4.CreateRotationZ(rz * MathF.PI / 180f)
        * Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A regular outline of <paramref name="corners"/> corners on a circle, the first one pointing along +z.</summary>
    public static Vector2[] Polygon(int corners, float radius, float turn = 0f) =>
        Enumerable.Range(0, corners)
            .Select(i => Corner(MathF.Tau * i / corners + turn, radius))
            .ToArray();

    /// <summary>A star outline of <paramref name="points"/> points, alternating outer and inner radius.</summary>
    public static Vector2[] Star(int points, float outer, float inner) =>
        Enumerable.Range(0, points * 2)
            .Select(i => Corner(MathF.PI * i / points, i % 2 == 0 ? outer : inner))
            .ToArray();

    /// <summary>A colour a little darker (below 1) or lighter (above 1), alpha kept.</summary>
    public static Color Shade(Color c, float factor) =>
        new(Mathf.Clamp01(c.r * factor), Mathf.Clamp01(c.g * factor), Mathf.Clamp01(c.b * factor), c.a);

    private static Vector2 Corner(float angle, float radius) => new(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius);
}
