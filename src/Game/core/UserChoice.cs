namespace Game.core;

/// <summary>The player's answer in a conversation.</summary>
public enum UserChoice
{
    /// <summary>No answer yet.</summary>
    None = 0,
    /// <summary>The first answer.</summary>
    a = 1,
    /// <summary>The second answer.</summary>
    b = 2,
}
