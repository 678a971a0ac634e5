using Engine.Core;
using Engine.Physics;
using Engine.Routines;

namespace Game.core;

/// <summary>
/// The cell ahead. Arrivals reach every stage object up this chain (nearest first) at the end of the frame,
/// departures at once, so a collider passing within one frame gives the departure before the arrival.
/// Another sensor volume is not reported; a knight's volume in a monster's front marks the monster pushed.
/// </summary>
public class FrontTrigger : Behaviour
{
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != Tags.TRIGGER)
        {
            StartCoroutine(DelayedArrival(other));
            return;
        }
        SetMonsterPushed(other, true);
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.tag != Tags.TRIGGER)
        {
            try
            {
                foreach (var receiver in GetComponentsInParent<BaseObject>())
                    receiver.ThrowEvent(other.gameObject.tag, other.gameObject, SensorNames.Front, false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A failing receiver ends this departure's deliveries.
            }
            return;
        }
        SetMonsterPushed(other, false);
    }

    private IEnumerator<Wait?> DelayedArrival(Collider other)
    {
        yield return EndOfFrame;
        for (var i = 0; i < GetComponentsInParent<BaseObject>().Length; i++)
        {
            try
            {
                if (other == null) continue;
                var receiver = GetComponentsInParent<BaseObject>()[i];
                receiver.ThrowEvent(other.gameObject.tag, other.gameObject, SensorNames.Front, true);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // One failing receiver doesn't keep the others from hearing of the arrival.
            }
        }
    }

    private void SetMonsterPushed(Collider other, bool pushed)
    {
        var piece = other.gameObject.GetComponentInParent<BaseObject>();
        if (piece is null || !piece.CompareTag(Tags.KNIGHT)) return;
        if (GetComponentInParent<IKnightPushed>() is { } monster) monster.SetPushedByKnight(pushed);
    }
}
