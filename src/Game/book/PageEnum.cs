namespace Game.book;

/// <summary>The half of the open book a touch landed on.</summary>
public enum PageEnum
{
    /// <summary>The left page.</summary>
    Left = 0,
    /// <summary>The right page.</summary>
    Right = 1,
}
