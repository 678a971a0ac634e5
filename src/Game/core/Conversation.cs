namespace Game.core;

/// <summary>Conversation identifier.</summary>
public enum Conversation
{
    /// <summary>None.</summary>
    None = 0,
    /// <summary>First demo conversation.</summary>
    Demo_1 = 1,
    /// <summary>Second demo conversation.</summary>
    Demo_2 = 2,
    /// <summary>Third demo conversation.</summary>
    Demo_3 = 3,
}
