using Game.player;

namespace Game.stages;

/// <summary>Reads and plays <see cref="StageMove"/>s.</summary>
public static class StageMoves
{
    /// <summary>Every move name, in the order the loader lists them in its errors.</summary>
    public static readonly IReadOnlyList<string> Names = Enum.GetNames<StageMove>();

    /// <summary>The move of that exact name (case matters, numbers are refused); false for anything else.</summary>
    public static bool TryParse(string? name, out StageMove move)
    {
        move = default;
        if (name is null) return false;
        foreach (var m in Enum.GetValues<StageMove>())
        {
            if (!string.Equals(m.ToString(), name, StringComparison.Ordinal)) continue;
            move = m;
            return true;
        }
        return false;
    }

    /// <summary>Asks the princess for the move, as a key press or a stroke would.</summary>
    public static void Request(PrincessController princess, StageMove move)
    {
        ArgumentNullException.ThrowIfNull(princess);
        switch (move)
        {
            case StageMove.InputMoveX: princess.InputMoveX(); break;
            case StageMove.InputReverseMoveX: princess.InputReverseMoveX(); break;
            case StageMove.InputMoveZ: princess.InputMoveZ(); break;
            case StageMove.InputReverseMoveZ: princess.InputReverseMoveZ(); break;
            default: throw new ArgumentOutOfRangeException(nameof(move), move, "not a move");
        }
    }
}
