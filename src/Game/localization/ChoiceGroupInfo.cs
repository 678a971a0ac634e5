namespace Game.localization;

/// <summary>One text variant of a scene.</summary>
[Serializable]
public class ChoiceGroupInfo
{
    /// <summary>The variant's entries.</summary>
    public ChoiceInfo[] choice = Array.Empty<ChoiceInfo>();
}
