namespace Game.hints;

/// <summary>How a replayed move sequence ended.</summary>
public enum ReplayEnd
{
    /// <summary>Every move settled and she is still playing.</summary>
    Playing,
    /// <summary>She stands on the clear point.</summary>
    Cleared,
    /// <summary>She died, fell, or a move never settled.</summary>
    Lost,
}
