namespace Engine.Physics;

/// <summary>Integer coordinates of one cell of the spatial hash.</summary>
internal readonly record struct CellKey(int X, int Y, int Z);
