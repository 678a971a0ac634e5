namespace Game.core;

/// <summary>
/// Global timing factors of every moving piece. One created on first use has the defaults and is kept across
/// scenes; one placed in a stage replaces it for that stage and goes with the stage.
/// </summary>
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

    /// <summary>Takes over the registration, so a stage's own factors win over those of an earlier scene.</summary>
    protected override void Awake()
    {
        // Engine comparison: an instance already torn down needs no second teardown.
        if (_instance != null && !ReferenceEquals(_instance, this)) World.Destroy(_instance.gameObject);
        _instance = this;
    }

    /// <summary>Empties the registration only if it still names this instance.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
