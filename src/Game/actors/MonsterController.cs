namespace Game.actors;

/// <summary>A monster, a kind of knight (filled in later).</summary>
public class MonsterController : KnightController
{
}
