using Game.hints;
using Game.stages;

namespace Solver.Quality;

/// <summary>Plays the sequences one after another in this process (the game's singletons allow one host at a time).</summary>
public sealed class LocalReplayPool : IReplayPool
{
    private readonly StageReplay replay;

    /// <summary>Plays on <paramref name="replay"/>'s opening.</summary>
    public LocalReplayPool(StageReplay replay) => this.replay = replay ?? throw new ArgumentNullException(nameof(replay));

    /// <inheritdoc />
    public IReadOnlyList<ReplayResult> PlayAll(IReadOnlyList<StageMove[]> sequences)
    {
        ArgumentNullException.ThrowIfNull(sequences);
        var results = new ReplayResult[sequences.Count];
        for (var i = 0; i < sequences.Count; i++) results[i] = replay.Play(sequences[i]);
        return results;
    }

    /// <inheritdoc />
    public void Dispose() { }
}
