namespace Game.core;

/// <summary>Stage-area label of blocks and launchers.</summary>
public enum AREA
{
    /// <summary>No area.</summary>
    NONE = 0,
    /// <summary>Area A.</summary>
    A = 1,
    /// <summary>Area B.</summary>
    B = 2,
    /// <summary>Area C.</summary>
    C = 3,
    /// <summary>Area D.</summary>
    D = 4,
    /// <summary>Area E.</summary>
    E = 5,
    /// <summary>Area F.</summary>
    F = 6,
}
