using Engine.Physics;

namespace Game.core;

/// <summary>Reports the cell underneath as "YMinus"; only colliders whose own object is a stage object count as support.</summary>
public class YMinusTrigger : NeighbourSensor
{
    /// <inheritdoc/>
    protected override string SensorName => SensorNames.YMinus;

    /// <inheritdoc/>
    protected override BaseObject? FindTarget(Collider other) => other.gameObject.GetComponent<BaseObject>();
}
