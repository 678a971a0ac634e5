using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>What a solid collider met: the other collider and the contact points.</summary>
public sealed class Collision
{
    /// <summary>A collision with another collider.</summary>
    public Collision(Collider collider, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.contacts = contacts;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform transform => collider.transform;

    /// <summary>The body that moves the other collider, if any.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Where the two touch; at least one point, normals pointing from the other collider towards this one.</summary>
    public ContactPoint[] contacts { get; }

    /// <summary>Velocity of this side relative to the other when they met.</summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>The first contact point.</summary>
    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>Number of contact points.</summary>
    public int contactCount => contacts.Length;
}
