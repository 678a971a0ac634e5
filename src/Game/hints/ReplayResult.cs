namespace Game.hints;

/// <summary>The outcome of one replay: how it ended and, while playing, the board's state key.</summary>
public readonly record struct ReplayResult(ReplayEnd End, string Key);
