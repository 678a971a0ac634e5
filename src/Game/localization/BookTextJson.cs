namespace Game.localization;

/// <summary>The story-text resource "SceneText": one entry per chapter.</summary>
[Serializable]
public class BookTextJson
{
    /// <summary>One entry per chapter.</summary>
    public ChapterInfo[] chapters = Array.Empty<ChapterInfo>();
}
