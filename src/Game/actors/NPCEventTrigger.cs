using Game.core;

namespace Game.actors;

/// <summary>A character's trigger volume: reports whoever walks into it to the character, as a body event.</summary>
public class NPCEventTrigger : NeighbourSensor
{
    /// <inheritdoc/>
    protected override string SensorName => SensorNames.Body;
}
