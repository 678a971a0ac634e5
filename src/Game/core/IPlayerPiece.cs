namespace Game.core;

/// <summary>The piece the player moves (the princess, or she as a frog).</summary>
public interface IPlayerPiece
{
}
