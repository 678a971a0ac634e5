using Engine.Physics;
using Engine.Core;

namespace Game.blocks;

/// <summary>The piston head's volume: hands arrivals to the push block up its chain.</summary>
public class PushBlockTrigger : Behaviour
{
    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => GetComponentInParent<PushBlockController>()?.OnHeadTriggerEnter(other);
}
