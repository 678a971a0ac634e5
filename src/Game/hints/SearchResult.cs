using Game.stages;

namespace Game.hints;

/// <summary>
/// What a search found: the shortest clearing sequence (or none within the depth, or none before the time ran
/// out, <paramref name="TimedOut"/>), and its cost.
/// </summary>
public sealed record SearchResult(IReadOnlyList<StageMove>? Solution, int States, int Replays, TimeSpan Time, int Depth, bool TimedOut);
