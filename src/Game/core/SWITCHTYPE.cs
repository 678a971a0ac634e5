namespace Game.core;

/// <summary>Switch kind (stage vocabulary).</summary>
public enum SWITCHTYPE
{
    /// <summary>Reacts on entry.</summary>
    IN = 0,
    /// <summary>Reacts on entry and exit.</summary>
    INOUT = 1,
}
