namespace Game.core;

/// <summary>Reports the neighbouring cell's arrivals and departures as "ZMinus".</summary>
public class ZMinusTrigger : NeighbourSensor
{
    /// <inheritdoc/>
    protected override string SensorName => SensorNames.ZMinus;
}
