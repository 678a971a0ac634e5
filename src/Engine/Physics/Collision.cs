using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>What a solid collider met: the other collider and the contact points.</summary>
public sealed class Collision
{
    private ContactPoint[]? contactArray;
    private readonly ContactPoint first;
    private readonly int count;

    /// <summary>A collision with another collider.</summary>
    public Collision(Collider collider, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        ArgumentNullException.ThrowIfNull(contacts);
        this.collider = collider;
        contactArray = contacts;
        count = contacts.Length;
        if (count > 0) first = contacts[0];
        this.relativeVelocity = relativeVelocity;
    }

    // The physics step meets one point per pair; its array is made only if a handler asks for it.
    internal Collision(Collider collider, ContactPoint contact, Vector3 relativeVelocity)
    {
        this.collider = collider;
        first = contact;
        count = 1;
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
    public ContactPoint[] contacts => contactArray ??= new[] { first };

    /// <summary>Velocity of this side relative to the other when they met.</summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>The contact point at <paramref name="index"/> (0 to <see cref="contactCount"/> - 1).</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {count} contact point(s).");
        return contactArray is not null ? contactArray[index] : first;
    }

    /// <summary>Number of contact points.</summary>
    public int contactCount => count;
}
