using Game.hints;
using Game.stages;

namespace Solver.Quality;

/// <summary>Plays many move sequences of one stage from its opening; results come back in the order asked.</summary>
public interface IReplayPool : IDisposable
{
    /// <summary>Plays every sequence and reports how each ended.</summary>
    IReadOnlyList<ReplayResult> PlayAll(IReadOnlyList<StageMove[]> sequences);
}
