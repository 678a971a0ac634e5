namespace Game.core;

/// <summary>The names sensors send with their events.</summary>
public static class SensorNames
{
    /// <summary>The cell at x + 1.</summary>
    public const string XPlus = "XPlus";
    /// <summary>The cell at x − 1.</summary>
    public const string XMinus = "XMinus";
    /// <summary>The cell at z + 1.</summary>
    public const string ZPlus = "ZPlus";
    /// <summary>The cell at z − 1.</summary>
    public const string ZMinus = "ZMinus";
    /// <summary>The cell underneath.</summary>
    public const string YMinus = "YMinus";
    /// <summary>The cell ahead.</summary>
    public const string Front = "Front";
    /// <summary>The body sensor's arrow report.</summary>
    public const string Body = "";
}
