namespace Game.localization;

/// <summary>The story texts of one scene of a chapter.</summary>
[Serializable]
public class SceneInfo
{
    /// <summary>Scene number.</summary>
    public int index;
    /// <summary>Text variants of the scene (one per conversation answer).</summary>
    public ChoiceGroupInfo[] type = Array.Empty<ChoiceGroupInfo>();
}
