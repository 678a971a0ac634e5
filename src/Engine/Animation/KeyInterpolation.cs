namespace Engine.Animation;

/// <summary>How a track moves from a keyframe to the next one.</summary>
public enum KeyInterpolation
{
    /// <summary>A straight line at constant speed.</summary>
    Linear,
    /// <summary>A cubic curve through the neighbouring keys, flat at the first and last key and at peaks and troughs.</summary>
    Smooth,
    /// <summary>Holds the key's value until the next key.</summary>
    Constant,
}
