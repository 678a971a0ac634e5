using System.Globalization;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Storage;
using Game.core;

namespace Game.conversation;

/// <summary>Loads conversation scripts once per run and keeps them by resource name.</summary>
public class ConversationDB : MonoSingleton<ConversationDB>
{
    /// <summary>Name of the loading routine, started by each talking character when it is created.</summary>
    public const string LoadRoutine = nameof(LoadLocal);
    /// <summary>Ending of the error line of a lookup for a script that was never loaded.</summary>
    public const string MissingFileError = " 해당 파일이 존재하지 않습니다.";

    /// <summary>Loaded scripts by resource name; entries are never removed.</summary>
    public Dictionary<string, ConversationJson> conversationDic = new(StringComparer.Ordinal);
    /// <summary>The script read by the latest load.</summary>
    public ConversationJson _conversationJson = new();
    /// <summary>Not read by any behaviour.</summary>
    public ConversationText[]? _conversationText;
    /// <summary>Not read by any behaviour.</summary>
    public Conversation conversation = Conversation.None;
    /// <summary>Not read by any behaviour.</summary>
    public string? path;
    /// <summary>Not read by any behaviour.</summary>
    public string? toJson;
    /// <summary>Not read by any behaviour.</summary>
    public string saveName = "test";

    /// <summary>
    /// The resource name of a character's script: its object name; for a name ending in 2, "b" after the second
    /// answer of the first theme and "a" otherwise; then the language's suffix (<see cref="ScriptSuffixes"/>). Null when the name
    /// does not end in a digit (such a character never loads a script).
    /// </summary>
    public static string? ScriptName(string objectName, int firstThemeChoice, int languageIndex)
    {
        if (string.IsNullOrEmpty(objectName) || !char.IsAsciiDigit(objectName[^1])) return null;
        var name = objectName;
        if (objectName[^1] == '2') name += firstThemeChoice == (int)UserChoice.b ? "b" : "a";
        return name + ScriptSuffix(languageIndex);
    }

    /// <summary>Script suffix by language index: Korean "_kor", English none, Russian "_rus", Japanese "_jp"; none for any other.</summary>
    public static readonly IReadOnlyList<string> ScriptSuffixes = new[] { "_kor", "", "_rus", "_jp" };

    /// <summary>The script suffix of a language index (none, so English, for an index without one).</summary>
    public static string ScriptSuffix(int languageIndex) =>
        languageIndex >= 0 && languageIndex < ScriptSuffixes.Count ? ScriptSuffixes[languageIndex] : "";

    // The English script of a suffixed name, or null for a name that is English already.
    private static string? EnglishOf(string fileName)
    {
        foreach (var suffix in ScriptSuffixes)
            if (suffix.Length > 0 && fileName.EndsWith(suffix, StringComparison.Ordinal)) return fileName[..^suffix.Length];
        return null;
    }

    /// <summary>Loads the script resource into the cache; a name loaded before keeps its first script.</summary>
    public IEnumerator<Wait?> LoadLocal(string _fileName)
    {
        _conversationJson = new ConversationJson();
        var loaded = false;
        try
        {
            var text = World.Storage.Resources.LoadText(_fileName);
            // A language without this script tells the story in English rather than showing empty bubbles.
            if (text is null && EnglishOf(_fileName) is { } english && World.Storage.Resources.LoadText(english) is { } fallback)
            {
                Log.Warning($"{_fileName}: Cannot find file! Showing the English script {english}.");
                text = fallback;
            }
            if (text is null) Log.Warning($"{_fileName}: Cannot find file!");
            else
            {
                JsonRecords.FromJsonOverwrite(text, _conversationJson);
                loaded = true;
            }
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A broken script is the same as a missing one: nothing is cached, and the lookup reports it.
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: the script can't be read: {1}", _fileName, e.Message));
        }
        if (loaded) conversationDic.TryAdd(_fileName, _conversationJson);
        yield return null;
    }

    /// <summary>The cached script of that name, or an empty script after an error line.</summary>
    public ConversationJson LoadFromConversationDic(string _fileName)
    {
        if (conversationDic.TryGetValue(_fileName, out var script)) return script;
        Log.Error(_fileName + MissingFileError);
        return new ConversationJson();
    }
}
