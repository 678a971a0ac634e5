using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.RaylibHost;

/// <summary>
/// Remembers the window mode (full screen or windowed) in a small file in the data folder. A file whose content
/// cannot be used is set aside (window.json.corrupt-&lt;time&gt;) with one log line, and the window opens windowed.
/// </summary>
public sealed class WindowPreference
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "window.json";

    private readonly string path;

    /// <summary>The preference kept in <paramref name="dataFolder"/>.</summary>
    public WindowPreference(string dataFolder) => path = Path.Combine(dataFolder, FileName);

    /// <summary>Keeps the choice for this run only (a data folder the game cannot write).</summary>
    public bool ReadOnly { get; init; }

    /// <summary>The remembered choice; false when nothing (or nothing usable) was saved.</summary>
    public bool LoadFullscreen()
    {
        string text;
        try
        {
            if (!BoundedFile.Exists(path)) return false;
            text = StrictText.ReadAllText(path, BoundedFile.SmallFileLimit);
        }
        catch (FormatException e) { return SetAside(e.Message); }
        catch (UnreadableFileException e) { return SetAside(e.Reason); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not bad content: the file stays as it is.
            Log.Warning($"Window preference {FileName} could not be read ({e.Message}); opening windowed.");
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return SetAside($"it holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
            if (!root.TryGetProperty("fullscreen", out var f)) return false;
            if (f.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return SetAside("\"fullscreen\" is not true or false");
            return f.ValueKind == JsonValueKind.True;
        }
        catch (JsonException e) { return SetAside(e.Message); }
    }

    /// <summary>Saves the choice (written to a temporary file and renamed).</summary>
    public void SaveFullscreen(bool fullscreen)
    {
        if (ReadOnly) return;
        try { AtomicFile.WriteAllText(path, fullscreen ? "{\"fullscreen\":true}" : "{\"fullscreen\":false}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window preference {FileName} could not be saved: {e.Message}");
        }
    }

    private bool SetAside(string reason)
    {
        var moved = CorruptFile.TryMoveAside(path, DateTime.UtcNow, out var error);
        Log.Warning(moved is not null
            ? $"Window preference {FileName} is unusable ({reason}); moved it to {moved} and opening windowed."
            : $"Window preference {FileName} is unusable ({reason}) and cannot be moved aside ({error}); opening windowed.");
        return false;
    }
}
