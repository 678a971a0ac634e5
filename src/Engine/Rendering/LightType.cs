namespace Engine.Rendering;

/// <summary>Kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's forward, like the sun.</summary>
    Directional,

    /// <summary>From a point in all directions, fading out at its range.</summary>
    Point,

    /// <summary>From a point within a cone around its forward.</summary>
    Spot,
}
