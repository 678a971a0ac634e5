namespace Game.core;

/// <summary>A stone she can push when the cell beyond it is free.</summary>
public interface IMovableStone
{
    /// <summary>Forgets what its side sensors reported, so they report again.</summary>
    void ResetTrigger();

    /// <summary>Whether it can move away from the side sensor <paramref name="sensor"/> (a <see cref="SensorNames"/> side); null for no side.</summary>
    bool? FreeTowards(string sensor);
}
