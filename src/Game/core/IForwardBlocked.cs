namespace Game.core;

/// <summary>An actor that can be stopped by something ahead and then turns back instead of stepping.</summary>
public interface IForwardBlocked
{
    /// <summary>Something stands in the cell ahead.</summary>
    bool IsBlockedAhead { get; }

    /// <summary>It has turned already this turn.</summary>
    bool HasTurnedThisTurn { get; }
}
