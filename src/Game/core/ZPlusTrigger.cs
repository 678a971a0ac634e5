namespace Game.core;

/// <summary>Reports the +z cell as "ZPlus"; arrivals reach only an actor owner, departures any stage object.</summary>
public class ZPlusTrigger : NeighbourSensor
{
    /// <inheritdoc/>
    protected override string SensorName => SensorNames.ZPlus;

    /// <inheritdoc/>
    protected override BaseObject? FindOwner(bool enter) =>
        enter ? GetComponentInParent<BaseActor>() : GetComponentInParent<BaseObject>();
}
