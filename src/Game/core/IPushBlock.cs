namespace Game.core;

/// <summary>A block she pushes: it keeps its own position at start instead of snapping to the grid.</summary>
public interface IPushBlock
{
}
