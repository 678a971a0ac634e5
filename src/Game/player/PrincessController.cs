using Game.core;

namespace Game.player;

/// <summary>The piece the player controls (filled in later).</summary>
public class PrincessController : BaseActor
{
    /// <summary>Input is locked.</summary>
    public bool gameOver;

    /// <summary>Asks for a step along +x.</summary>
    public virtual void InputMoveX() { }
    /// <summary>Asks for a step along −x.</summary>
    public virtual void InputReverseMoveX() { }
    /// <summary>Asks for a step along +z.</summary>
    public virtual void InputMoveZ() { }
    /// <summary>Asks for a step along −z.</summary>
    public virtual void InputReverseMoveZ() { }
}
