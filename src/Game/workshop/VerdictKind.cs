namespace Game.workshop;

/// <summary>What the solver made of a board.</summary>
public enum VerdictKind
{
    /// <summary>The stage loads and a clear was found within the depth bound.</summary>
    Solvable,
    /// <summary>The stage loads, but no clear exists within the depth bound (or among the positions explored).</summary>
    Unsolved,
    /// <summary>The loader refuses the stage, or its board does not open in play.</summary>
    Refused,
}
