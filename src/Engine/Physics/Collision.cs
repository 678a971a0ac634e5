using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>One point where two solid colliders touch.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider);

/// <summary>What a solid collider met: the other collider and the contact points.</summary>
public sealed class Collision
{
    public Collision(Collider collider, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.contacts = contacts;
        this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public ContactPoint[] contacts { get; }
    public Vector3 relativeVelocity { get; }
}
