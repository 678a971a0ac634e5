using Engine.Core;

namespace Engine.Rendering;

/// <summary>Blurs what the camera on the same object draws (a host effect; data only here).</summary>
public sealed class BlurEffect : Component
{
    /// <summary>Whether the blur is applied.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Active in the hierarchy and enabled.</summary>
    public override bool IsActiveAndEnabled => enabled && base.IsActiveAndEnabled;

    /// <summary>Blur passes; more is softer.</summary>
    public int iterations { get; set; } = 3;

    /// <summary>Spread of each pass in texels.</summary>
    public float blurSpread { get; set; } = 0.6f;

    /// <summary>Halvings of the image size before blurring (0 keeps full size).</summary>
    public int downsample { get; set; } = 1;
}
