using Engine.Core;

namespace Game.core;

/// <summary>An actor that can be stopped by something ahead and then turns back instead of stepping (a knight).</summary>
public interface IForwardBlocked
{
    /// <summary>What stands in the cell ahead, or null.</summary>
    GameObject? ObjectAhead { get; }

    /// <summary>Something stands in the cell ahead.</summary>
    bool IsBlockedAhead { get; }

    /// <summary>It has turned already this turn.</summary>
    bool HasTurnedThisTurn { get; }
}
