namespace Game.localization;

/// <summary>One entry of a language file: a label key and the text shown for it.</summary>
[Serializable]
public class LocalizationItem
{
    /// <summary>Label key, matched exactly (case-sensitive).</summary>
    public string key = "";
    /// <summary>Text shown for the key; a backslash followed by n stands for a line break.</summary>
    public string value = "";

    /// <summary>An empty entry, for the JSON reader.</summary>
    public LocalizationItem() { }

    /// <summary>An entry with the given key and text.</summary>
    public LocalizationItem(string key, string value)
    {
        this.key = key;
        this.value = value;
    }
}
