using Engine.Core;
using Engine.Input;
using Game.core;

namespace Game.hints;

/// <summary>
/// Keeps the run's input from the stage's first frame on, frame-relative, for the hints. It cannot go back:
/// <see cref="RewindTo"/> refuses until the run's history can rebuild an earlier turn.
/// </summary>
public sealed class StageRunRecorder : IHintRunSource, IDisposable
{
    private readonly InputRecorder recorder;
    private readonly int firstFrame;

    /// <summary>Starts recording at once: call it in the stage's first frame, before that frame's input.</summary>
    public StageRunRecorder(World world, string stageName)
    {
        ArgumentNullException.ThrowIfNull(world);
        StageName = stageName ?? throw new ArgumentNullException(nameof(stageName));
        firstFrame = world.Time.frameCount;
        // The screen size goes first, so the rebuilt board lays its interface out as this one did.
        recorder = new InputRecorder(world, recordScreenSize: true);
    }

    /// <inheritdoc />
    public string StageName { get; }

    /// <inheritdoc />
    public InputLog RunInput
    {
        get
        {
            var log = new InputLog();
            foreach (var (frame, e) in recorder.Log.Entries) log.Add(frame - firstFrame, e);
            return log;
        }
    }

    /// <inheritdoc />
    public int Turn => GameSceneManager.inst is { } stage ? stage.moveCount : 0;

    /// <inheritdoc />
    public bool RewindTo(int turn) => false;

    /// <summary>Stops recording.</summary>
    public void Dispose() => recorder.Dispose();
}
