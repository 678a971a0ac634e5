namespace Game.workshop;

/// <summary>An edit the board cannot take (an unknown piece, a field outside its range); the board is left as it was.</summary>
public sealed class RefusedEditException(string message) : Exception(message);
