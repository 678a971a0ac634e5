using Engine.Input;

namespace Game.hints;

/// <summary>
/// The played run a hint searches from: the stage, every input since its first frame, the turns taken, and a
/// way back to an earlier turn. The one seam between the hints and whatever keeps the run's history.
/// </summary>
public interface IHintRunSource
{
    /// <summary>Name of the stage's scene ("Puzzle5").</summary>
    string StageName { get; }

    /// <summary>Every input event since the stage's first frame, frames counted from that frame (0).</summary>
    InputLog RunInput { get; }

    /// <summary>The step that started each turn so far, or null when they are not known.</summary>
    IReadOnlyList<Game.stages.StageMove>? Moves => null;

    /// <summary>Turns taken so far.</summary>
    int Turn { get; }

    /// <summary>Takes the run back to the position after <paramref name="turn"/> turns; false when it cannot.</summary>
    bool RewindTo(int turn);
}
