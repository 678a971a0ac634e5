namespace Game.stages;

/// <summary>
/// The moves a recorded solution (and a scripted test) may hold: the princess's four direction requests. Stage
/// files name them by these names; the loader refuses any other.
/// </summary>
public enum StageMove
{
    /// <summary>One cell towards +x.</summary>
    InputMoveX,
    /// <summary>One cell towards −x.</summary>
    InputReverseMoveX,
    /// <summary>One cell towards +z.</summary>
    InputMoveZ,
    /// <summary>One cell towards −z.</summary>
    InputReverseMoveZ,
}
