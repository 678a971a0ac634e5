namespace Game.localization;

/// <summary>The story texts of one chapter.</summary>
[Serializable]
public class ChapterInfo
{
    /// <summary>Chapter number.</summary>
    public int index;
    /// <summary>The chapter's scenes.</summary>
    public SceneInfo[] scenes = Array.Empty<SceneInfo>();
}
