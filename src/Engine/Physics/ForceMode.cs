namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> changes a body's velocity.</summary>
public enum ForceMode
{
    /// <summary>A force applied over the next step (uses mass).</summary>
    Force,

    /// <summary>An acceleration applied over the next step (ignores mass).</summary>
    Acceleration,

    /// <summary>An instant kick (uses mass).</summary>
    Impulse,

    /// <summary>An instant change of velocity (ignores mass).</summary>
    VelocityChange,
}
