namespace Engine.Timing;

/// <summary>
/// The world's clocks. Every host advances them by exactly one frame of 1/30 s (the real clock too), so the
/// game is a pure function of its frame-stamped input. The game clock is scaled by <see cref="timeScale"/>.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one frame in seconds.</summary>
    public const double FrameSeconds = 1.0 / 30.0;

    /// <summary>Tolerance of clock comparisons, so that 0.1 s is exactly three frames.</summary>
    internal const double Epsilon = 1e-6;

    private float scale = 1f;

    /// <summary>Game-clock seconds since the world started.</summary>
    public double timeAsDouble { get; private set; }
    /// <summary>Game-clock seconds as a float.</summary>
    public float time => (float)timeAsDouble;

    /// <summary>Real-clock seconds since the world started (whole frames, unscaled).</summary>
    public double realtimeSinceStartup { get; private set; }
    /// <summary>Real-clock seconds as a float.</summary>
    public float unscaledTime => (float)realtimeSinceStartup;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step length.</summary>
    public float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDelta;
    private float frameDelta;

    /// <summary>Real seconds of one frame (always 1/30).</summary>
    public float unscaledDeltaTime => (float)FrameSeconds;

    /// <summary>Speed of the game clock; 0 stops it (and the fixed steps).</summary>
    public float timeScale { get => scale; set => scale = value < 0 ? 0 : value; }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public int frameCount { get; private set; }

    /// <summary>Length of one fixed step in seconds.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game-clock time of the last fixed step.</summary>
    public double fixedTime { get; internal set; }

    /// <summary>True while the fixed steps run.</summary>
    public bool inFixedTimeStep { get; internal set; }

    /// <summary>The frame rate the host paces the window to; the step is 1/30 s regardless.</summary>
    public int targetFrameRate { get; set; } = 30;

    /// <summary>Vertical sync setting the host applies (0 = off).</summary>
    public int vSyncCount { get; set; }

    internal double FixedAccumulator;

    /// <summary>
    /// Game-clock seconds owed to fixed steps that have not run yet. Which frames get one fixed step and which
    /// two depends on it, so a run rebuilt from its first frame sets it back to the value it started with.
    /// </summary>
    public double fixedStepBacklog
    {
        get => FixedAccumulator;
        set => FixedAccumulator = double.IsFinite(value) && value > 0 ? value : 0;
    }

    /// <summary>Game-clock seconds of this frame at full precision, for passes that accumulate time.</summary>
    internal double FrameDeltaAsDouble { get; private set; }

    internal void AdvanceFrame()
    {
        frameCount++;
        realtimeSinceStartup = frameCount * FrameSeconds;
        FrameDeltaAsDouble = FrameSeconds * scale;
        frameDelta = (float)FrameDeltaAsDouble;
        timeAsDouble += FrameDeltaAsDouble;
        FixedAccumulator += FrameSeconds * scale;
    }
}
