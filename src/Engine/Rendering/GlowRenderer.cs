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
}
