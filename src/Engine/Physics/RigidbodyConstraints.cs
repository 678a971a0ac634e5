namespace Engine.Physics;

/// <summary>Axes along which a body may not move (or turn; bodies here never turn, so those flags only read back).</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free on every axis.</summary>
    None = 0,

    /// <summary>No movement along world x.</summary>
    FreezePositionX = 2,

    /// <summary>No movement along world y.</summary>
    FreezePositionY = 4,

    /// <summary>No movement along world z.</summary>
    FreezePositionZ = 8,

    /// <summary>No turning about x.</summary>
    FreezeRotationX = 16,

    /// <summary>No turning about y.</summary>
    FreezeRotationY = 32,

    /// <summary>No turning about z.</summary>
    FreezeRotationZ = 64,

    /// <summary>No movement at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,

    /// <summary>No turning at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,

    /// <summary>Neither movement nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
