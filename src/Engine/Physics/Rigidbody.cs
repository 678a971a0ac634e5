using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Makes an object move under velocity and gravity; kinematic bodies move only when code moves them.</summary>
public sealed class Rigidbody : Component
{
    public bool useGravity { get; set; } = true;
    public bool isKinematic { get; set; }
    public Vector3 velocity { get; set; }
    public float mass { get; set; } = 1f;
}
