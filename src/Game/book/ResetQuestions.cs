namespace Game.book;

/// <summary>Where the book finds its reset question without naming the screen that shows it: filled, as the game's code loads, by the screens folder.</summary>
public static class ResetQuestions
{
    /// <summary>The book scene's reset question (its registration as it stands), or null.</summary>
    public static Func<IResetQuestion?> Current { get; set; } = static () => null;
}
