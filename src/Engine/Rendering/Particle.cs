using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>One live particle in world space, as the host draws it (a soft billboard).</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 position;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity;

    /// <summary>Billboard diameter in world units.</summary>
    public float size;

    /// <summary>Current colour (alpha fades over the lifetime when the system fades out).</summary>
    public Color color;

    /// <summary>Seconds since birth.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;
}
