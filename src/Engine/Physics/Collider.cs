using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// Base of the collision shapes, in the object's local space (moved, rotated and scaled with its transform).
/// A trigger reports overlaps instead of blocking. Colliders move with the nearest <see cref="Rigidbody"/> up
/// their parent chain; without one they are static.
/// </summary>
public abstract class Collider : Component
{
    private bool enabledFlag = true;
    private bool triggerFlag;
    private Vector3 centerValue;

    // Physics-side state, owned by PhysicsWorld.
    internal bool Registered;
    internal bool ShapeDirty = true;
    internal long StampSeen = long.MinValue;
    internal ColliderShape Shape;
    internal Rigidbody? Body;
    internal bool Hashed;
    internal bool Oversized;
    internal CellKey CellMin, CellMax;
    internal int QueryStamp;
    internal bool PairsDirty; // listed in the world's moved list: re-paired in the next step

    /// <summary>Switching a collider off ends its overlaps without exit events; on again gives fresh enters.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!Awoken || IsDestroyed || !gameObject.activeInHierarchy) return;
            if (value) World.Physics.Register(this); else World.Physics.Unregister(this);
        }
    }

    /// <summary>Whether the collider only reports overlaps (true) or also blocks bodies (false).</summary>
    public bool isTrigger
    {
        get => triggerFlag;
        set
        {
            if (triggerFlag == value) return;
            triggerFlag = value;
            // Its pairs change kind (contact or overlap): drop them so current overlaps enter afresh.
            if (Registered) World.Physics.DropPairs(this);
        }
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; MarkShapeDirty(); }
    }

    /// <summary>The body in the parent chain that moves this collider, if any.</summary>
    public Rigidbody? attachedRigidbody => Registered ? Body : gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds of the collider as of the last physics update (or now, if it is not simulated).</summary>
    public Bounds bounds
    {
        get
        {
            if (Registered) World.Physics.SyncShape(this);
            else Shape = BuildShape(transform.LocalToWorld);
            return Bounds.FromMinMax(Shape.Min, Shape.Max);
        }
    }

    /// <summary>The world shape under the given local-to-world matrix.</summary>
    internal abstract ColliderShape BuildShape(in Matrix4x4 localToWorld);

    /// <summary>Flags the cached world shape for rebuilding after a size change.</summary>
    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        if (Registered) World.Physics.Touch(this);
    }

    internal override void EngineEnable()
    {
        if (enabledFlag) World.Physics.Register(this);
    }

    internal override void EngineDisable() => World.Physics.Unregister(this);

    internal override void EngineDestroy() => World.Physics.Unregister(this);
}
