using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A soft round glow laid flat (in the x-z plane) at its object's position plus <see cref="offset"/>: its colour
/// washed over whatever lies under it, strongest in the middle and fading to nothing at the rim. It writes no depth, so it
/// never hides what is drawn after it; the windowed host draws it after the other see-through things.
/// </summary>
public sealed class GlowRenderer : Renderer
{
    /// <summary>The light's colour; its alpha is the glow's strength in the middle.</summary>
    public Color color { get; set; } = new(1f, 0.85f, 0.45f, 0.6f);

    /// <summary>Width across, in world units (not scaled by the object).</summary>
    public float size { get; set; } = 1.5f;

    /// <summary>Where the glow sits from the object's position, in world units.</summary>
    public Vector3 offset { get; set; }

    /// <summary>A renderer the glow belongs to (a lit image, say): it shows only while that one is drawn.</summary>
    public Renderer? follows { get; set; }

    /// <summary>Whether the host draws it now: active, enabled, and so is what it follows.</summary>
    public bool IsShown => IsActiveAndEnabled && size > 0f && color.a > 0f && (follows is null || follows.IsActiveAndEnabled);

    /// <summary>The glow's centre in the world.</summary>
    public Vector3 Centre => transform.position + offset;

    /// <summary>
    /// The part of the glow's square that is drawn, in the square's own units (−0.5 to 0.5 across
    /// <see cref="size"/>, x and z; uv = position + 0.5), so the fade stays round however the shape is cut;
    /// null for the whole square. <see cref="ClipTo"/> makes one.
    /// </summary>
    public Mesh? area { get; set; }

    /// <summary>
    /// Cuts the glow to the given rectangles (x-z offsets from <see cref="Centre"/> in world units, minimum and
    /// maximum corners), so it falls only on the surfaces they cover and never over an edge into the air; none
    /// left inside the square: the glow draws nothing. Made for the current <see cref="size"/>.
    /// </summary>
    public void ClipTo(IEnumerable<(Vector2 Min, Vector2 Max)> rectangles)
    {
        ArgumentNullException.ThrowIfNull(rectangles);
        var b = new MeshBuilder();
        var s = MathF.Max(size, 1e-6f);
        foreach (var (min, max) in rectangles)
        {
            float x0 = MathF.Max(min.X / s, -0.5f), x1 = MathF.Min(max.X / s, 0.5f);
            float z0 = MathF.Max(min.Y / s, -0.5f), z1 = MathF.Min(max.Y / s, 0.5f);
            if (x1 <= x0 || z1 <= z0) continue;
            var a = Corner(b, x0, z0);
            Corner(b, x1, z0);
            Corner(b, x1, z1);
            Corner(b, x0, z1);
            // The same winding as the plane the whole square draws with: facing up.
            b.Quad(a, a + 1, a + 2, a + 3);
        }
        area = b.Build("Glow Area");
    }

    private static int Corner(MeshBuilder b, float x, float z) => b.Vertex(new Vector3(x, 0f, z), Vector3.UnitY, new Vector2(x + 0.5f, z + 0.5f));
}
