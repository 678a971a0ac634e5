namespace Game.core;

/// <summary>Colour of a switch rune and its targets; the index of the colour child in each model group.</summary>
public enum ColorCode
{
    /// <summary>Default colour.</summary>
    DEFUALT = 0,
    /// <summary>Brown.</summary>
    BROWN = 1,
    /// <summary>Green.</summary>
    GREEN = 2,
    /// <summary>Grey-blue.</summary>
    GREYBLUE = 3,
    /// <summary>Red.</summary>
    RED = 4,
    /// <summary>Yellow.</summary>
    YELLOW = 5,
}
