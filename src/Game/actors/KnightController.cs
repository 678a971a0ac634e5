using Engine.Core;
using Game.core;

namespace Game.actors;

/// <summary>A knight (filled in later).</summary>
public class KnightController : BaseActor
{
    /// <summary>The piece last reported ahead; null when the front is clear.</summary>
    public GameObject? fowardObj;
    /// <summary>The knight has already turned about this turn.</summary>
    public bool isSpinedThisTurn;
}
