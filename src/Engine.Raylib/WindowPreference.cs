using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.RaylibHost;

/// <summary>Remembers the window mode (full screen or windowed) in a small file in the data folder.</summary>
public sealed class WindowPreference
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "window.json";

    private readonly string path;

    /// <summary>The preference kept in <paramref name="dataFolder"/>.</summary>
    public WindowPreference(string dataFolder) => path = Path.Combine(dataFolder, FileName);

    /// <summary>The remembered choice; false when nothing (or nothing readable) was saved.</summary>
    public bool LoadFullscreen()
    {
        try
        {
            if (!File.Exists(path)) return false;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"Window preference {FileName} could not be read ({e.Message}); opening windowed.");
            return false;
        }
    }

    /// <summary>Saves the choice (written to a temporary file and renamed).</summary>
    public void SaveFullscreen(bool fullscreen)
    {
        try { AtomicFile.WriteAllText(path, fullscreen ? "{\"fullscreen\":true}" : "{\"fullscreen\":false}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window preference {FileName} could not be saved: {e.Message}");
        }
    }
}
