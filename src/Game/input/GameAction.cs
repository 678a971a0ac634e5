namespace Game.input;

/// <summary>What a key can be bound to: the four grid directions and the stage's own commands.</summary>
public enum GameAction
{
    /// <summary>A step towards +z (up on the screen's right diagonal).</summary>
    Up,
    /// <summary>A step towards +x.</summary>
    Right,
    /// <summary>A step towards −z.</summary>
    Down,
    /// <summary>A step towards −x.</summary>
    Left,
    /// <summary>Take the last move back.</summary>
    Undo,
    /// <summary>Play a taken-back move again.</summary>
    Redo,
    /// <summary>Start the stage again.</summary>
    Restart,
    /// <summary>Show the next move of a shortest solution.</summary>
    Hint,
    /// <summary>Switch the stage camera between the play view and the overview.</summary>
    View,
    /// <summary>End the stage's opening glide at once.</summary>
    Skip,
}
