namespace Game.localization;

/// <summary>The content of one language file: {"items":[{"key":…,"value":…},…]}.</summary>
[Serializable]
public class LocalizationData
{
    /// <summary>All entries of the language, in file order.</summary>
    public LocalizationItem[] items = Array.Empty<LocalizationItem>();
}
