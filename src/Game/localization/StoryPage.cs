namespace Game.localization;

/// <summary>One theme page's wording for one answer: the title first, then the lines written as stages are cleared.</summary>
[Serializable]
public class StoryPage
{
    /// <summary>Theme, from 0.</summary>
    public int thema;
    /// <summary>The answer it follows: 1 with the heart, 2 with the crown.</summary>
    public int answer;
    /// <summary>Title, then the page's lines.</summary>
    public string[] lines = Array.Empty<string>();
}
