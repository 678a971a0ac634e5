namespace Game.localization;

/// <summary>One entry of a story-text variant: its selection label and its text.</summary>
[Serializable]
public class ChoiceInfo
{
    /// <summary>Selection label of the entry.</summary>
    public string selection = "";
    /// <summary>The entry's text.</summary>
    public string text = "";
}
