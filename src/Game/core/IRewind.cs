namespace Game.core;

/// <summary>The stage's undo and redo, as its menu buttons use them.</summary>
public interface IRewind
{
    /// <summary>Whether a move can be taken back now.</summary>
    bool CanUndo { get; }

    /// <summary>Whether a taken-back move can be played again now.</summary>
    bool CanRedo { get; }

    /// <summary>Takes the last move back; false when refused.</summary>
    bool Undo();

    /// <summary>Plays the last taken-back move again; false when there is none or it is refused.</summary>
    bool Redo();
}
