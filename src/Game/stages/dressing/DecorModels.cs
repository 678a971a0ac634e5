/*
 * Builds the low-poly models that Decor puts on its objects, together with the one material they
 * share. Decor asks For for a mesh and Painted for the material; on the first request for a kind,
 * Parts lists coloured, placed primitives and Paint turns them into a mesh, which is then cached.
 * Later requests return that same instance, so a change made to a returned mesh or to the material
 * shows on every piece using it.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using static Game.stages.models.ModelKit;

namespace Game.stages.dressing;

/// <summary>Painted meshes of the decor pieces, standing on the floor of their cell (y −0.5) and facing +z.</summary>
public static class DecorModels
{
    private static readonly Color Leaf = new(0.38f, 0.66f, 0.34f, 1f);
    private static readonly Color LeafDark = new(0.28f, 0.52f, 0.30f, 1f);
    private static readonly Color RoseBloom = new(0.95f, 0.45f, 0.58f, 1f);
    private static readonly Color Bark = new(0.42f, 0.30f, 0.22f, 1f);
    /// <summary>
    /// A colour, not the kind: inside this class the enum member has to be written DecorKind.Pine.
    /// </summary>
    private static readonly Color Pine = new(0.26f, 0.44f, 0.50f, 1f);
    private static readonly Color Frost = new(0.80f, 0.84f, 0.92f, 1f);
    private static readonly Color Brass = new(0.86f, 0.68f, 0.34f, 1f);
    private static readonly Color Teal = new(0.30f, 0.62f, 0.60f, 1f);
    private static readonly Color Ochre = new(0.82f, 0.62f, 0.36f, 1f);
    private static readonly Color Slate = new(0.48f, 0.50f, 0.56f, 1f);
    private static readonly Color Terracotta = new(0.74f, 0.44f, 0.32f, 1f);
    private static readonly Color Gold = new(0.95f, 0.78f, 0.32f, 1f);
    private static readonly Color Pearl = new(0.92f, 0.94f, 0.98f, 1f);
    private static readonly Color Iron = new(0.26f, 0.26f, 0.30f, 1f);
    private static readonly Color Flame = new(1f, 0.85f, 0.45f, 1f);

    /// <summary>
    /// Read and written only while Gate is held, since Dictionary does not support concurrent
    /// writes.
    /// </summary>
    private static readonly Dictionary<DecorKind, Mesh> Built = new();
    private static readonly object Gate = new();
    /// <summary>
    /// Does its own locking, so Painted needs no Gate; if the factory throws, Lazy keeps the
    /// exception and rethrows it on later reads.
    /// </summary>
    private static readonly Lazy<Material> Material = new(() => PaintedMaterial("Decor"));

    /// <summary>The material decor is drawn with.</summary>
    public static Material Painted => Material.Value;

    /// <summary>The mesh of a kind, built once and shared.</summary>
    public static Mesh For(DecorKind kind)
    {
        lock (Gate)
        {
            if (!Built.TryGetValue(kind, out var mesh))
            {
                mesh = Paint(kind.ToString(), Parts(kind));
                // Stored only after Paint returns, so a failed build leaves no entry and the next
                // call tries again.
                Built[kind] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>
    /// An iterator: no primitive is made until the sequence is enumerated.
    /// </summary>
    private static IEnumerable<(Mesh, Color, Matrix4x4)> Parts(DecorKind kind)
    {
        switch (kind)
        {
            case DecorKind.RoseBush:
                yield return (MeshFactory.Sphere(0.3f, 14, 10), Leaf, At(0, -0.25f, 0, sy: 0.85f));
                yield return (MeshFactory.Sphere(0.2f, 12, 8), LeafDark, At(0.2f, -0.3f, 0.12f));
                yield return (MeshFactory.Sphere(0.18f, 12, 8), LeafDark, At(-0.2f, -0.32f, -0.08f));
                foreach (var (x, y, z) in new[] { (0.12f, -0.04f, 0.2f), (-0.16f, -0.1f, 0.2f), (0.05f, 0.02f, -0.18f), (0.27f, -0.2f, -0.05f), (-0.25f, -0.2f, 0.05f) })
                    yield return (MeshFactory.Sphere(0.065f, 8, 6), RoseBloom, At(x, y, z));
                break;
            case DecorKind.Pine:
                yield return (MeshFactory.Cylinder(0.06f, 0.3f, 8), Bark, At(0, -0.35f, 0));
                // Tiers shrink as they rise: radii 0.32, 0.24, 0.16 at heights -0.1, 0.12, 0.34,
                // with the last one in Frost.
                for (var i = 0; i < 3; i++)
                    yield return (MeshFactory.Cone(0.32f - i * 0.08f, 0.38f, 12), i == 2 ? Frost : Pine, At(0, -0.1f + i * 0.22f, 0));
                break;
            case DecorKind.Gear:
                yield return (MeshFactory.Prism(Star(10, 0.38f, 0.31f), 0.1f), Brass, At(0, -0.1f, 0, rx: -90));
                // Deeper than the cog (0.14 against 0.1), so the hub stands out 0.02 on both
                // faces.
                yield return (MeshFactory.Cylinder(0.1f, 0.14f, 12), Teal, At(0, -0.1f, 0, rx: -90));
                yield return (MeshFactory.BeveledBox(new Vector3(0.5f, 0.06f, 0.2f), 0.02f), Bark, At(0, -0.47f, 0));
                break;
            case DecorKind.Rocks:
                yield return (MeshFactory.BeveledBox(new Vector3(0.42f, 0.3f, 0.36f), 0.07f), Ochre, At(-0.08f, -0.36f, 0, ry: 20));
                yield return (MeshFactory.BeveledBox(new Vector3(0.26f, 0.22f, 0.24f), 0.05f), Slate, At(0.2f, -0.4f, 0.14f, ry: -15, rz: 8));
                // Rests on the ochre rock, whose top is near -0.36 + 0.15 = -0.21; this one
                // reaches down to about -0.23, so they overlap without a gap.
                yield return (MeshFactory.BeveledBox(new Vector3(0.2f, 0.18f, 0.2f), 0.05f), Terracotta, At(0.02f, -0.14f, -0.02f, ry: 40, rx: 10));
                break;
            case DecorKind.Mirror:
                yield return (MeshFactory.BeveledBox(new Vector3(0.36f, 0.08f, 0.2f), 0.02f), Gold, At(0, -0.46f, 0));
                yield return (MeshFactory.Torus(0.2f, 0.035f, 20, 6), Gold, At(0, 0.02f, 0, rx: 90, sz: 1.4f));
                // Keep this placement equal to the frame's: both are stretched 1.4 times into an
                // oval, and the 0.19 radius hides the pearl's rim inside the ring.
                yield return (MeshFactory.Cylinder(0.19f, 0.03f, 20), Pearl, At(0, 0.02f, 0, rx: 90, sz: 1.4f));
                yield return (MeshFactory.Cylinder(0.03f, 0.2f, 8), Gold, At(0, -0.35f, 0));
                break;
            // Draws the Lantern, and also any kind without a case of its own, so a new enum member
            // needs a case here to get its own model.
            default:
                yield return (MeshFactory.Cylinder(0.025f, 0.5f, 8), Iron, At(0, -0.25f, 0));
                // Centred at 0.08 and 0.16 tall, it starts at height 0, where the post from -0.5
                // ends.
                yield return (MeshFactory.Frustum(0.09f, 0.07f, 0.16f, 8), Flame, At(0, 0.08f, 0));
                yield return (MeshFactory.Cone(0.12f, 0.1f, 8), Iron, At(0, 0.21f, 0));
                yield return (MeshFactory.Torus(0.08f, 0.015f, 10, 5), Iron, At(0, -0.01f, 0));
                break;
        }
    }
}
