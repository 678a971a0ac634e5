using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using static Game.stages.models.ModelKit;

namespace Game.stages.models;

/// <summary>
/// Tavi's painted meshes: a rose dress with puffed sleeves and a golden sash, a round face that looks where she
/// walks (+z), a brown braid and a five-pointed crown with a ruby. Each mesh is centred on its part's origin.
/// </summary>
public static class PrincessModel
{
    private static readonly Color Rose = new(0.93f, 0.55f, 0.65f, 1f);
    private static readonly Color Blush = new(0.98f, 0.74f, 0.80f, 1f);
    private static readonly Color Cream = new(0.99f, 0.95f, 0.86f, 1f);
    private static readonly Color Skin = new(0.99f, 0.85f, 0.74f, 1f);
    private static readonly Color Cheek = new(0.97f, 0.62f, 0.60f, 1f);
    private static readonly Color HairBrown = new(0.47f, 0.27f, 0.15f, 1f);
    private static readonly Color Gold = new(0.98f, 0.78f, 0.25f, 1f);
    private static readonly Color Ruby = new(0.85f, 0.12f, 0.22f, 1f);
    private static readonly Color Ink = new(0.12f, 0.09f, 0.10f, 1f);

    private static readonly Lazy<Material> Material = new(() => PaintedMaterial("Tavi"));

    /// <summary>The material every part of her is drawn with.</summary>
    public static Material Painted => Material.Value;

    /// <summary>Dress, arms and neck, around the dress part's origin (0.31 above her feet).</summary>
    public static readonly Lazy<Mesh> Dress = new(() => Paint("Dress", new[]
    {
        (MeshFactory.Frustum(0.34f, 0.13f, 0.42f, 24), Rose, At(0, -0.1f, 0)),
        (MeshFactory.Torus(0.325f, 0.03f, 24, 6), Cream, At(0, -0.29f, 0)),
        (MeshFactory.Frustum(0.14f, 0.11f, 0.2f, 16), Blush, At(0, 0.2f, 0)),
        (MeshFactory.Torus(0.14f, 0.028f, 18, 6), Gold, At(0, 0.11f, 0)),
        (MeshFactory.Sphere(0.07f, 10, 6), Blush, At(0.15f, 0.26f, 0)),
        (MeshFactory.Sphere(0.07f, 10, 6), Blush, At(-0.15f, 0.26f, 0)),
        (MeshFactory.Cylinder(0.035f, 0.2f, 8), Skin, At(0.18f, 0.13f, 0.02f, rz: 12)),
        (MeshFactory.Cylinder(0.035f, 0.2f, 8), Skin, At(-0.18f, 0.13f, 0.02f, rz: -12)),
        (MeshFactory.Sphere(0.042f, 8, 6), Skin, At(0.2f, 0.02f, 0.03f)),
        (MeshFactory.Sphere(0.042f, 8, 6), Skin, At(-0.2f, 0.02f, 0.03f)),
        (MeshFactory.Cylinder(0.045f, 0.1f, 10), Skin, At(0, 0.33f, 0)),
    }));

    /// <summary>Face with eyes, cheeks and a smile, around the head's centre.</summary>
    public static readonly Lazy<Mesh> Head = new(() => Paint("Head", new[]
    {
        (MeshFactory.Sphere(0.18f, 20, 12), Skin, Matrix4x4.Identity),
        (MeshFactory.Sphere(0.028f, 8, 6), Ink, At(0.065f, 0.0f, 0.162f, sz: 0.6f)),
        (MeshFactory.Sphere(0.028f, 8, 6), Ink, At(-0.065f, 0.0f, 0.162f, sz: 0.6f)),
        (MeshFactory.Sphere(0.032f, 8, 6), Cheek, At(0.11f, -0.055f, 0.135f, sz: 0.5f)),
        (MeshFactory.Sphere(0.032f, 8, 6), Cheek, At(-0.11f, -0.055f, 0.135f, sz: 0.5f)),
        (MeshFactory.Box(new Vector3(0.05f, 0.012f, 0.02f)), Ruby, At(0, -0.085f, 0.158f)),
    }));

    /// <summary>A cap of hair over the back and top of the head with side locks and a braid down her back.</summary>
    public static readonly Lazy<Mesh> Hair = new(() => Paint("Hair", new[]
    {
        (MeshFactory.Sphere(0.19f, 20, 12), HairBrown, Matrix4x4.Identity),
        (MeshFactory.Sphere(0.075f, 10, 6), HairBrown, At(0.16f, -0.14f, 0.04f, sy: 1.5f)),
        (MeshFactory.Sphere(0.075f, 10, 6), HairBrown, At(-0.16f, -0.14f, 0.04f, sy: 1.5f)),
        (MeshFactory.Sphere(0.08f, 10, 6), HairBrown, At(0, -0.1f, -0.19f)),
        (MeshFactory.Sphere(0.065f, 10, 6), HairBrown, At(0, -0.24f, -0.2f)),
        (MeshFactory.Sphere(0.05f, 10, 6), HairBrown, At(0, -0.36f, -0.19f)),
        (MeshFactory.Torus(0.05f, 0.018f, 10, 5), Blush, At(0, -0.42f, -0.19f)),
    }));

    /// <summary>A gold band with five points, pearls on their tips and a ruby at the front.</summary>
    public static readonly Lazy<Mesh> Crown = new(() =>
    {
        var parts = new List<(Mesh, Color, Matrix4x4)>
        {
            (MeshFactory.Frustum(0.12f, 0.13f, 0.06f, 20), Gold, Matrix4x4.Identity),
            (MeshFactory.Sphere(0.028f, 8, 6), Ruby, At(0, 0, 0.125f, sz: 0.6f)),
        };
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.Tau * i / 5 + MathF.PI / 2;
            var (s, c) = MathF.SinCos(a);
            parts.Add((MeshFactory.Cone(0.04f, 0.11f, 8), Gold, At(c * 0.11f, 0.08f, s * 0.11f)));
            parts.Add((MeshFactory.Sphere(0.018f, 6, 4), Cream, At(c * 0.11f, 0.14f, s * 0.11f)));
        }
        return Paint("Crown", parts);
    });

    /// <summary>A tiny crown for the frog: the same crown, smaller.</summary>
    public static readonly Lazy<Mesh> FrogCrown = new(() =>
        MeshFactory.Combine(new[] { (Crown.Value, Matrix4x4.CreateScale(0.6f)) }, "Frog Crown"));
}
