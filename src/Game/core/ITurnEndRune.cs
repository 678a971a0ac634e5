namespace Game.core;

/// <summary>A rune that acts at the end of every turn while it is on.</summary>
public interface ITurnEndRune
{
    /// <summary>True when it acts at this turn's end.</summary>
    bool ActsAtTurnEnd { get; }

    /// <summary>Moves its targets.</summary>
    void OnMove();
}
