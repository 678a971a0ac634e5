namespace Game.workshop;

/// <summary>One cell of the board: x and z across, y the height (a block at height 0 has its top at 0.5).</summary>
public readonly record struct BoardCell(int X, int Y, int Z) : IComparable<BoardCell>
{
    /// <summary>Orders by height, then z from the far row down, then x, as the stage file's layers read.</summary>
    public int CompareTo(BoardCell other)
    {
        var c = Y.CompareTo(other.Y);
        if (c != 0) return c;
        c = other.Z.CompareTo(Z);
        return c != 0 ? c : X.CompareTo(other.X);
    }

    /// <summary>Ordering operators, by <see cref="CompareTo"/>.</summary>
    public static bool operator <(BoardCell a, BoardCell b) => a.CompareTo(b) < 0;
    /// <summary>Ordering operators, by <see cref="CompareTo"/>.</summary>
    public static bool operator >(BoardCell a, BoardCell b) => a.CompareTo(b) > 0;
    /// <summary>Ordering operators, by <see cref="CompareTo"/>.</summary>
    public static bool operator <=(BoardCell a, BoardCell b) => a.CompareTo(b) <= 0;
    /// <summary>Ordering operators, by <see cref="CompareTo"/>.</summary>
    public static bool operator >=(BoardCell a, BoardCell b) => a.CompareTo(b) >= 0;

    /// <summary>The cell above this one, where a piece stands on a block.</summary>
    public BoardCell Above => this with { Y = Y + 1 };

    /// <summary>The cell as a world position.</summary>
    public System.Numerics.Vector3 Position => new(X, Y, Z);

    /// <summary>The cell a world position lies in.</summary>
    public static BoardCell Of(System.Numerics.Vector3 p) =>
        new((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
}
