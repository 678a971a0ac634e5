namespace Engine.Animation;

/// <summary>The transform property an animation track drives.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position.</summary>
    LocalPosition,
    /// <summary>Local rotation, keyed as Euler angles in degrees (so a key of 360 is a full turn).</summary>
    LocalRotationEuler,
    /// <summary>Local scale.</summary>
    LocalScale,
}
