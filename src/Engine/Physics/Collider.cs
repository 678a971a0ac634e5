using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Base of the collision shapes. A trigger reports overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    private bool enabledFlag = true;

    /// <summary>Switching a collider off ends its overlaps without exit events; on again gives fresh enters.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!Awoken || !gameObject.activeInHierarchy) return;
            if (value) World.Physics.Register(this); else World.Physics.Unregister(this);
        }
    }

    public bool isTrigger { get; set; }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>The body in the parent chain that moves this collider, if any.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    internal override void EngineEnable()
    {
        if (enabledFlag) World.Physics.Register(this);
    }

    internal override void EngineDisable() => World.Physics.Unregister(this);

    internal override void EngineDestroy() => World.Physics.Unregister(this);
}
