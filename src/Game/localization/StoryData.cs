namespace Game.localization;

/// <summary>The prose of one language (a "Story/" resource): the theme pages, the first stage's intro and the ending.</summary>
[Serializable]
public class StoryData
{
    /// <summary>Every theme page in both answers.</summary>
    public StoryPage[] pages = Array.Empty<StoryPage>();
    /// <summary>The first stage's intro, one entry per tap.</summary>
    public string[] intro = Array.Empty<string>();
    /// <summary>The story's ending, one entry per tap.</summary>
    public string[] ending = Array.Empty<string>();
}
