namespace Game.core;

/// <summary>Reports the cell above as "YPlus" to the stage object up its chain (the clear point's goal volume).</summary>
public class YPlusTrigger : NeighbourSensor
{
    /// <summary>The name this sensor sends.</summary>
    public const string Name = "YPlus";

    /// <inheritdoc/>
    protected override string SensorName => Name;
}
