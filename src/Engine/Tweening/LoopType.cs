namespace Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,
    /// <summary>Play back to the start, then forward again.</summary>
    Yoyo,
    /// <summary>Go on from the end value by the same change each cycle.</summary>
    Incremental,
}
