namespace Game.core;

/// <summary>The book as the application's start-up routine brings it up, in three steps around loading the progress.</summary>
public interface IBookStart
{
    /// <summary>Before the first-run screen is confirmed.</summary>
    void BeforeProgress();

    /// <summary>The progress is loaded: the cover shows it.</summary>
    void CoverReady();

    /// <summary>The current stage is known: the pages show the answers and the cleared stages.</summary>
    void PagesReady(int[] userSelections, bool[] isClearStage);
}
