using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using static Game.stages.models.ModelKit;

namespace Game.stages.models;

/// <summary>
/// Painted meshes of the conversation characters, for their templates to attach: the king's spirit (a robed,
/// bearded king whose material makes him a pale blue ghost), the cube spirit's engraved cube and the talk marker
/// (a speech bubble with three ink dots). Each is centred on its part's origin; characters face +z.
/// </summary>
public static class SpiritModels
{
    private static readonly Color Robe = new(0.92f, 0.95f, 1.00f, 1f);
    private static readonly Color RobeShade = new(0.72f, 0.80f, 0.95f, 1f);
    private static readonly Color Ermine = new(1.00f, 1.00f, 1.00f, 1f);
    private static readonly Color Spot = new(0.20f, 0.22f, 0.30f, 1f);
    private static readonly Color Eye = new(0.16f, 0.20f, 0.34f, 1f);
    private static readonly Color Gold = new(0.98f, 0.80f, 0.30f, 1f);
    private static readonly Color Ruby = new(0.88f, 0.20f, 0.30f, 1f);
    private static readonly Color Sapphire = new(0.26f, 0.42f, 0.88f, 1f);
    private static readonly Color Cream = new(0.99f, 0.96f, 0.88f, 1f);
    private static readonly Color Ink = new(0.30f, 0.20f, 0.12f, 1f);
    private static readonly Color Rune = new(0.80f, 0.68f, 0.36f, 1f);

    /// <summary>The king's robe with its ermine collar, hem, sleeves and folded hands, around the robe's origin.</summary>
    public static readonly Lazy<Mesh> KingRobe = new(() => Paint("King Robe", new[]
    {
        (MeshFactory.Frustum(0.32f, 0.13f, 0.6f, 24), Robe, Matrix4x4.Identity),
        (MeshFactory.Torus(0.31f, 0.035f, 24, 6), Ermine, At(0, -0.28f, 0)),
        (MeshFactory.Torus(0.14f, 0.05f, 18, 6), Ermine, At(0, 0.28f, 0)),
        (MeshFactory.Sphere(0.018f, 6, 4), Spot, At(0.1f, 0.3f, 0.1f)),
        (MeshFactory.Sphere(0.018f, 6, 4), Spot, At(-0.1f, 0.3f, 0.1f)),
        (MeshFactory.Frustum(0.06f, 0.09f, 0.26f, 10), RobeShade, At(0.17f, 0.1f, 0.08f, rx: 30, rz: 15)),
        (MeshFactory.Frustum(0.06f, 0.09f, 0.26f, 10), RobeShade, At(-0.17f, 0.1f, 0.08f, rx: 30, rz: -15)),
        (MeshFactory.Sphere(0.07f, 8, 6), Ermine, At(0, 0.02f, 0.22f)),
        (MeshFactory.BeveledBox(new Vector3(0.05f, 0.5f, 0.02f), 0.01f), Gold, At(0, 0, 0.2f, rx: -12)),
    }));

    /// <summary>The king's face with kind eyes and bushy brows, around the head's centre.</summary>
    public static readonly Lazy<Mesh> KingHead = new(() => Paint("King Head", new[]
    {
        (MeshFactory.Sphere(0.17f, 18, 12), Robe, Matrix4x4.Identity),
        (MeshFactory.Sphere(0.024f, 8, 6), Eye, At(0.06f, 0.02f, 0.155f, sz: 0.6f)),
        (MeshFactory.Sphere(0.024f, 8, 6), Eye, At(-0.06f, 0.02f, 0.155f, sz: 0.6f)),
        (MeshFactory.BeveledBox(new Vector3(0.07f, 0.02f, 0.03f), 0.005f), Ermine, At(0.06f, 0.065f, 0.15f, rz: -10)),
        (MeshFactory.BeveledBox(new Vector3(0.07f, 0.02f, 0.03f), 0.005f), Ermine, At(-0.06f, 0.065f, 0.15f, rz: 10)),
        (MeshFactory.Sphere(0.03f, 8, 6), RobeShade, At(0, -0.01f, 0.17f)),
    }));

    /// <summary>A full beard: a cone of white with a curl at each side.</summary>
    public static readonly Lazy<Mesh> Beard = new(() => Paint("Beard", new[]
    {
        (MeshFactory.Cone(0.13f, 0.22f, 14), Cream, Matrix4x4.Identity),
        (MeshFactory.Sphere(0.05f, 8, 6), Cream, At(0.1f, -0.06f, -0.02f)),
        (MeshFactory.Sphere(0.05f, 8, 6), Cream, At(-0.1f, -0.06f, -0.02f)),
    }));

    /// <summary>The king's crown: a flared gold band with six points and alternating jewels.</summary>
    public static readonly Lazy<Mesh> KingCrown = new(() =>
    {
        var parts = new List<(Mesh, Color, Matrix4x4)> { (MeshFactory.Frustum(0.12f, 0.15f, 0.1f, 18), Gold, Matrix4x4.Identity) };
        for (var i = 0; i < 6; i++)
        {
            var a = MathF.Tau * i / 6 + MathF.PI / 2;
            var (s, c) = MathF.SinCos(a);
            parts.Add((MeshFactory.Cone(0.035f, 0.09f, 6), Gold, At(c * 0.135f, 0.09f, s * 0.135f)));
            parts.Add((MeshFactory.Sphere(0.022f, 6, 4), i % 2 == 0 ? Ruby : Sapphire, At(c * 0.14f, 0f, s * 0.14f, sz: 0.7f)));
        }
        return Paint("King Crown", parts);
    });

    /// <summary>The cube spirit's body: a white cube whose six faces carry a gold rune ring.</summary>
    public static readonly Lazy<Mesh> RuneCube = new(() =>
    {
        var parts = new List<(Mesh, Color, Matrix4x4)> { (MeshFactory.BeveledBox(new Vector3(0.6f), 0.08f), Color.white, Matrix4x4.Identity) };
        var ring = MeshFactory.Torus(0.16f, 0.018f, 18, 4);
        var star = MeshFactory.Prism(Star(5, 0.07f, 0.03f), 0.02f);
        foreach (var face in new[] { At(0, 0.3f, 0), At(0, -0.3f, 0, rx: 180), At(0.3f, 0, 0, rz: -90), At(-0.3f, 0, 0, rz: 90), At(0, 0, -0.3f, rx: -90) })
        {
            parts.Add((ring, Rune, face));
            parts.Add((star, Rune, face));
        }
        // The front face keeps room for the eyes: only a ring round them.
        parts.Add((MeshFactory.Torus(0.22f, 0.015f, 20, 4), Rune, At(0, 0, 0.3f, rx: 90)));
        return Paint("Spirit Cube", parts);
    });

    /// <summary>The talk marker: a speech bubble with three ink dots, facing −z (the camera's side when turned).</summary>
    public static readonly Lazy<Mesh> TalkMark = new(() => Paint("Talk Mark", new[]
    {
        (MeshFactory.Sphere(0.14f, 16, 10), Cream, At(0, 0, 0, sx: 1.3f, sy: 0.9f, sz: 0.5f)),
        (MeshFactory.Cone(0.05f, 0.1f, 8), Cream, At(-0.06f, -0.12f, 0f, rz: 180)),
        (MeshFactory.Sphere(0.022f, 6, 4), Ink, At(-0.07f, 0, -0.07f)),
        (MeshFactory.Sphere(0.022f, 6, 4), Ink, At(0, 0, -0.07f)),
        (MeshFactory.Sphere(0.022f, 6, 4), Ink, At(0.07f, 0, -0.07f)),
        (MeshFactory.Sphere(0.022f, 6, 4), Ink, At(-0.07f, 0, 0.07f)),
        (MeshFactory.Sphere(0.022f, 6, 4), Ink, At(0, 0, 0.07f)),
        (MeshFactory.Sphere(0.022f, 6, 4), Ink, At(0.07f, 0, 0.07f)),
    }));
}
