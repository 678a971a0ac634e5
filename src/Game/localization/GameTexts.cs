using System.Collections.Concurrent;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.localization;

/// <summary>
/// Player-visible texts read straight from the language files, for code that must show a text whether or not a
/// label manager was loaded (stages started on their own, panels that live across scenes). A text a language
/// lacks is taken from English, with one log line per text, so no panel is ever left empty.
/// </summary>
public static class GameTexts
{
    /// <summary>Folder of the prose files among the resources.</summary>
    public const string StoryFolder = "Story/";
    /// <summary>Language index whose texts stand in for a missing one.</summary>
    public const int FallbackLanguage = 1;

    // Assets do not change during a run; keyed by assets root so hosts on other folders never mix.
    private static readonly ConcurrentDictionary<string, IReadOnlyDictionary<string, string>> LabelCache = new();
    private static readonly ConcurrentDictionary<string, StoryData> StoryCache = new();
    private static readonly ConcurrentDictionary<string, byte> Reported = new();

    /// <summary>The language index stored in the preferences (0 when absent or without a world).</summary>
    public static int CurrentLanguage => World.Current?.Storage.Preferences.GetInt("language", 0) ?? 0;

    /// <summary>The label <paramref name="key"/> in a language (backslash-n as line breaks), else English, else the key.</summary>
    public static string Label(string key, int langIndex)
    {
        if (Labels(langIndex).TryGetValue(key, out var value) && value.Length > 0) return Decode(value);
        if (Labels(FallbackLanguage).TryGetValue(key, out var english) && english.Length > 0)
        {
            Report($"label '{key}' has no {FileOf(langIndex)} text; showing the English one");
            return Decode(english);
        }
        Report($"label '{key}' is in no language file");
        return key;
    }

    /// <summary>
    /// The English text for a label that the table of <paramref name="missingFrom"/> lacks (logged once), or null when
    /// English lacks it too.
    /// </summary>
    public static string? EnglishFor(string key, string missingFrom)
    {
        if (!Labels(FallbackLanguage).TryGetValue(key, out var english) || english.Length == 0) return null;
        Report($"label '{key}' has no {missingFrom} text; showing the English one");
        return Decode(english);
    }

    /// <summary>The label <paramref name="key"/> in the stored language.</summary>
    public static string Label(string key) => Label(key, CurrentLanguage);

    /// <summary>A theme page's title and lines for a language and answer (English when the language lacks it), or null for no answer or theme.</summary>
    public static string[]? Page(int thema, int langIndex, int answer)
    {
        if (answer is not (1 or 2) || thema < 0) return null;
        var own = FindPage(Story(langIndex), thema, answer);
        if (own is not null || langIndex == FallbackLanguage) return own;
        var english = FindPage(Story(FallbackLanguage), thema, answer);
        if (english is not null) Report($"page {thema}/{answer} has no {FileOf(langIndex)} text; showing the English one");
        return english;
    }

    /// <summary>The intro lines of a language, English when it has none.</summary>
    public static string[] Intro(int langIndex) => Lines(langIndex, static s => s.intro, "intro");

    /// <summary>The ending lines of a language, English when it has none.</summary>
    public static string[] Ending(int langIndex) => Lines(langIndex, static s => s.ending, "ending");

    /// <summary>Every resource path the texts are read from (label files, prose files), for tools and tests.</summary>
    public static IEnumerable<string> ResourcePaths() =>
        LocalizationManager.LanguageFiles.SelectMany(f => new[] { LocalizationManager.TextsFolder + f, StoryFolder + f });

    private static string[] Lines(int langIndex, Func<StoryData, string[]> pick, string what)
    {
        var own = pick(Story(langIndex));
        if (own.Length > 0 || langIndex == FallbackLanguage) return (string[])own.Clone();
        Report($"{what} has no {FileOf(langIndex)} text; showing the English one");
        return (string[])pick(Story(FallbackLanguage)).Clone();
    }

    private static string[]? FindPage(StoryData story, int thema, int answer)
    {
        foreach (var p in story.pages)
            if (p is not null && p.thema == thema && p.answer == answer && p.lines.Length > 0) return (string[])p.lines.Clone();
        return null;
    }

    private static string FileOf(int langIndex) => LocalizationManager.FileNameOf(langIndex) ?? $"language {langIndex}";

    private static IReadOnlyDictionary<string, string> Labels(int langIndex)
    {
        var file = LocalizationManager.FileNameOf(langIndex);
        if (file is null) return Empty;
        var resources = Resources;
        return LabelCache.GetOrAdd(resources.RootPath + "|" + file, _ =>
        {
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            var json = resources.LoadText(LocalizationManager.TextsFolder + file);
            if (string.IsNullOrEmpty(json)) return table;
            try
            {
                foreach (var item in JsonRecords.FromJson<LocalizationData>(json).items ?? Array.Empty<LocalizationItem>())
                    if (item?.key is not null) table.TryAdd(item.key, item.value ?? "");
            }
            catch (FormatException e) { Log.Warning($"Texts: {LocalizationManager.TextsFolder}{file} is not a label file: {e.Message}"); }
            return table;
        });
    }

    private static StoryData Story(int langIndex)
    {
        var file = LocalizationManager.FileNameOf(langIndex);
        var resources = Resources;
        if (file is null) return new StoryData();
        return StoryCache.GetOrAdd(resources.RootPath + "|" + file, _ =>
        {
            var json = resources.LoadText(StoryFolder + file);
            if (string.IsNullOrEmpty(json)) return new StoryData();
            try { return JsonRecords.FromJson<StoryData>(json) ?? new StoryData(); }
            catch (FormatException e)
            {
                Log.Warning($"Texts: {StoryFolder}{file} is not a prose file: {e.Message}");
                return new StoryData();
            }
        });
    }

    // Outside a running game (tools, tests reading what the game would show) the shipped assets are read.
    private static readonly Lazy<ResourceStore> Shipped = new(() => new ResourceStore(null));
    private static ResourceStore Resources => World.Current?.Storage.Resources ?? Shipped.Value;

    private static readonly IReadOnlyDictionary<string, string> Empty = new Dictionary<string, string>();

    private static string Decode(string value) => value.Replace("\\n", "\n", StringComparison.Ordinal);

    private static void Report(string message)
    {
        // Once per assets folder: a run has one, and hosts over other folders report their own.
        if (Reported.TryAdd(Resources.RootPath + "|" + message, 0)) Log.Warning("Texts: " + message + ".");
    }
}
