namespace Game.core;

/// <summary>Direction of move buttons, moving blocks and saws.</summary>
public enum DIRECTION
{
    /// <summary>No direction.</summary>
    None = 0,
    /// <summary>Up.</summary>
    Y_Plus = 1,
    /// <summary>Down.</summary>
    Y_Minus = 2,
    /// <summary>Towards +z.</summary>
    Z_Plus = 3,
    /// <summary>Towards −z.</summary>
    Z_Minus = 4,
    /// <summary>Towards +x.</summary>
    X_Plus = 5,
    /// <summary>Towards −x.</summary>
    X_Minus = 6,
}
