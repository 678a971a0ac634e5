using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Makes an object (and the colliders on it and its children) move under velocity and gravity in the fixed
/// step. Kinematic bodies move only when code moves them, but still carry their colliders and report
/// triggers. Solid bodies stop on solid colliders; bodies with only triggers pass through everything.
/// </summary>
public sealed class Rigidbody : Component
{
    internal bool Registered;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 PendingAcceleration;
    // A body that rests is left out of integration until something could move it (see Wake).
    internal bool Asleep;
    internal int StillSteps;
    internal Vector3 VelocityValue;
    private bool gravityFlag = true;
    private bool kinematicFlag;
    private RigidbodyConstraints constraintFlags;

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool useGravity
    {
        get => gravityFlag;
        set { gravityFlag = value; Wake(); }
    }

    /// <summary>Whether the body ignores velocity and gravity and moves only by code.</summary>
    public bool isKinematic
    {
        get => kinematicFlag;
        set
        {
            kinematicFlag = value;
            // Whether its contacts count depends on the flag: they are looked at afresh.
            if (Registered) World.Physics.TouchColliders(this);
            Wake();
        }
    }

    /// <summary>Velocity in units per second.</summary>
    public Vector3 velocity
    {
        get => VelocityValue;
        set { VelocityValue = value; Wake(); }
    }

    /// <summary>World axes the simulation may not move the body along (code still can).</summary>
    public RigidbodyConstraints constraints
    {
        get => constraintFlags;
        set { constraintFlags = value; Wake(); }
    }

    /// <summary>Whether the body is resting and left out of the physics step until something wakes it.</summary>
    public bool IsSleeping => Asleep;

    /// <summary>Takes the body back into the physics step from the next integration on.</summary>
    public void WakeUp() => Wake();

    internal void Wake()
    {
        StillSteps = 0;
        if (!Asleep) return;
        Asleep = false;
        World.Physics.OnBodyWoken();
    }

    /// <summary>A vector with the frozen axes zeroed.</summary>
    internal Vector3 Free(Vector3 v)
    {
        var c = constraints;
        if ((c & RigidbodyConstraints.FreezePosition) == 0) return v;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    /// <summary>Mass, used by forces and impulses.</summary>
    public float mass { get; set; } = 1f;

    /// <summary>World position of the body's object.</summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>Moves the body to a world position now (a teleport: nothing on the way is met).</summary>
    public void MovePosition(Vector3 target) => transform.position = target;

    /// <summary>Pushes the body; forces and accelerations act over the next step, impulses at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var m = mass > 1e-6f ? mass : 1e-6f;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / m; Wake(); break;
            case ForceMode.Acceleration: PendingAcceleration += force; Wake(); break;
            case ForceMode.Impulse: velocity += force / m; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    internal override void EngineEnable() => World.Physics.AddBody(this);

    internal override void EngineDisable() => World.Physics.RemoveBody(this);

    internal override void EngineDestroy() => World.Physics.RemoveBody(this);
}
