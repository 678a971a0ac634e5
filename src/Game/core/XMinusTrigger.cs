namespace Game.core;

/// <summary>Reports the neighbouring cell's arrivals and departures as "XMinus".</summary>
public class XMinusTrigger : NeighbourSensor
{
    /// <inheritdoc/>
    protected override string SensorName => SensorNames.XMinus;
}
