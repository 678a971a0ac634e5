using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.localization;

/// <summary>Holds the label table of the current language and hands out its values by key.</summary>
public class LocalizationManager : Behaviour
{
    /// <summary>The registered manager.</summary>
    [ThreadStatic] public static LocalizationManager? Instance;

    /// <summary>The current language's table.</summary>
    public Dictionary<string, string> localizedText = new(StringComparer.Ordinal);
    /// <summary>True once a load has been attempted.</summary>
    public bool isReady;
    /// <summary>Shown for keys that are not in the table.</summary>
    public string missingTextString = "Localized text not found";
    /// <summary>File name of the last load (for example "eng").</summary>
    public string fileName = "";

    /// <summary>Folder of the language files among the resources.</summary>
    public const string TextsFolder = "Texts/";

    /// <summary>Language file by language index: 0 Korean, 1 English, 2 Russian, 3 Japanese.</summary>
    public static readonly IReadOnlyList<string> LanguageFiles = new[] { "kor", "eng", "rus", "jp" };

    static LocalizationManager()
    {
        StaticState.Register(static () => Instance = null);
    }

    /// <summary>The language file of a language index, or null for an index that has none.</summary>
    public static string? FileNameOf(int langIndex) =>
        langIndex >= 0 && langIndex < LanguageFiles.Count ? LanguageFiles[langIndex] : null;

    /// <summary>Registers this manager unless a live one is already registered.</summary>
    protected override void Awake()
    {
        // Engine comparison: a registered manager that was destroyed counts as absent.
        if (Instance == null) Instance = this;
    }

    /// <summary>A manager going away frees the registration for the next one.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Replaces the table with the one of "Texts/" + <paramref name="_fileName"/>; first key wins.</summary>
    public void LoadLocalizedText(string _fileName)
    {
        fileName = _fileName;
        localizedText = new Dictionary<string, string>(StringComparer.Ordinal);
        var json = LoadResource(_fileName);
        if (!string.IsNullOrEmpty(json))
        {
            try
            {
                var data = JsonRecords.FromJson<LocalizationData>(json);
                foreach (var item in data.items ?? Array.Empty<LocalizationItem>())
                {
                    // A null entry or key cannot be looked up; skip it rather than fail the whole language.
                    if (item?.key is null) continue;
                    localizedText.TryAdd(item.key, item.value ?? "");
                }
            }
            catch (FormatException e)
            {
                Log.Error($"Localization: {TextsFolder}{_fileName} is not a label file: {e.Message}");
                localizedText = new Dictionary<string, string>(StringComparer.Ordinal);
            }
        }
        else
        {
            Log.Error("Cannot find file!");
        }
        isReady = true;
    }

    private string? LoadResource(string name)
    {
        try { return World.Storage.Resources.LoadText(TextsFolder + name); }
        catch (ArgumentException e)
        {
            // A name that leaves the resource folder is treated as a file that does not exist.
            Log.Warning($"Localization: {e.Message}");
            return null;
        }
    }

    /// <summary>Loads a language and refreshes every active label in the scene at once.</summary>
    public void ReloadTexts(string fileName)
    {
        LoadLocalizedText(fileName);
        foreach (var label in World.FindObjectsOfType<LocalizedText>()) label.ReloadText();
    }

    /// <summary>
    /// The text for <paramref name="key"/> with backslash-n turned into line breaks; a key this language lacks shows
    /// its English text (logged once), and <see cref="missingTextString"/> only when English lacks it too.
    /// </summary>
    public string GetLocalizedValue(string key)
    {
        if (key is null) return missingTextString;
        if (!localizedText.TryGetValue(key, out var value) || value.Length == 0)
            return (fileName.Length > 0 ? GameTexts.EnglishFor(key, fileName) : null) ?? missingTextString;
        return value.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>Whether a load has been attempted.</summary>
    public bool GetIsReady() => isReady;
}
