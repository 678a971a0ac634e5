namespace Engine.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    /// <summary>Nearest texel, blocky.</summary>
    Point,

    /// <summary>Linear blend of neighbouring texels.</summary>
    Bilinear,

    /// <summary>Linear blend across mip levels too.</summary>
    Trilinear,
}
