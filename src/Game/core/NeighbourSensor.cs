using Engine.Core;
using Engine.Physics;

namespace Game.core;

/// <summary>
/// Shared work of the side and below sensors: report every collider arriving in or leaving the volume to the
/// owner up this object's chain, ignoring other sensor volumes and arrows; anything unresolvable is dropped.
/// </summary>
public abstract class NeighbourSensor : Behaviour
{
    /// <summary>The name this sensor sends.</summary>
    protected abstract string SensorName { get; }

    /// <summary>The stage object the event goes to; looked up at event time.</summary>
    protected virtual BaseObject? FindOwner(bool enter) => GetComponentInParent<BaseObject>();

    /// <summary>The stage object the collider belongs to.</summary>
    protected virtual BaseObject? FindTarget(Collider other) => other.gameObject.GetComponentInParent<BaseObject>();

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => Report(other, true);

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other) => Report(other, false);

    private void Report(Collider other, bool enter)
    {
        try
        {
            var tag = other.gameObject.tag;
            if (tag == Tags.TRIGGER || tag == Tags.ARROW) return;
            var owner = FindOwner(enter);
            var target = FindTarget(other);
            if (owner is null || target is null) return;
            owner.ThrowEvent(tag, target.gameObject, SensorName, enter);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A sensor never breaks the physics step; an event that can't be delivered is dropped.
        }
    }
}
