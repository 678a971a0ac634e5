using Engine.Core;
using Engine.Physics;

namespace Game.core;

/// <summary>The actor's body volume: reports arrows to its owner and notices leaving a moving block.</summary>
public class BodyTrigger : Behaviour
{
    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != Tags.ARROW) return;
        GetComponentInParent<BaseObject>()?.ThrowEvent(Tags.ARROW, other.gameObject, SensorNames.Body, true);
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        var piece = other.gameObject.GetComponentInParent<BaseObject>();
        if (piece is null || !piece.CompareTag(Tags.MOVING_BLOCK)) return;
        if (GetComponentInParent<BaseActor>() is { } actor) actor.amIOnBlock = false;
    }
}
