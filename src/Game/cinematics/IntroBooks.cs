namespace Game.cinematics;

/// <summary>Where the intro camera finds the book without naming it: filled, as the game's code loads, by the book folder.</summary>
public static class IntroBooks
{
    /// <summary>The book of the book scene.</summary>
    public static IIntroBook? Current { get; set; }
}
