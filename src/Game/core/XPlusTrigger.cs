namespace Game.core;

/// <summary>Reports the neighbouring cell's arrivals and departures as "XPlus".</summary>
public class XPlusTrigger : NeighbourSensor
{
    /// <inheritdoc/>
    protected override string SensorName => SensorNames.XPlus;
}
