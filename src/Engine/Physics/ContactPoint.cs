using System.Numerics;

namespace Engine.Physics;

/// <summary>One point where two solid colliders touch; the normal points from the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider);
