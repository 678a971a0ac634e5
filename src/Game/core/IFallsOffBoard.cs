namespace Game.core;

/// <summary>A piece the end zone takes out of play when it falls in (a knight, a monster, a stone), instead of only switching its collider's object off.</summary>
public interface IFallsOffBoard
{
}
