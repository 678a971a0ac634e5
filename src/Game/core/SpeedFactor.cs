namespace Game.core;

/// <summary>Global timing factors of every moving piece.</summary>
public class SpeedFactor : MonoSingleton<SpeedFactor>
{
    /// <summary>Multiplies every turn-related duration.</summary>
    public float totalRatio = 0.7f;
    /// <summary>Seconds of the princess's step, before <see cref="totalRatio"/>.</summary>
    public float playerSpeed = 0.5f;
    /// <summary>Step duration factor of knights and monsters.</summary>
    public float knightSpeed = 0.1f;
    /// <summary>Step duration factor of moving blocks.</summary>
    public float movingBlockSpeed = 0.1f;
}
