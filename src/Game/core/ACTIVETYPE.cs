namespace Game.core;

/// <summary>Activation kind of stage pieces (stage vocabulary).</summary>
public enum ACTIVETYPE
{
    /// <summary>None.</summary>
    None = 0,
    /// <summary>Stays active.</summary>
    Permanent = 1,
    /// <summary>Active for one step.</summary>
    OneStep = 2,
    /// <summary>Active to the end.</summary>
    ToTheEnd = 3,
}
