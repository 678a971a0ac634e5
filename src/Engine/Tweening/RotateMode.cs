namespace Engine.Tweening;

/// <summary>How a rotation tween travels to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation, never more than 180° about any axis.</summary>
    Fast,
    /// <summary>Through the full Euler angles given, also beyond 360° (spins).</summary>
    FastBeyond360,
}
