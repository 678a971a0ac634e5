namespace Game.core;

/// <summary>A block that keeps its own position at start instead of snapping to the grid (a pushed block).</summary>
public interface IGridFreeBlock
{
}
