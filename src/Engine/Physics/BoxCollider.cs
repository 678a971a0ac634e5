using System.Numerics;

namespace Engine.Physics;

/// <summary>An axis-aligned box in the object's local space (rotated and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;
}
