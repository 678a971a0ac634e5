using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
{
    /// <summary>The hit collider's transform.</summary>
    public Transform transform => collider.transform;

    /// <summary>The body that moves the hit collider, if any.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
