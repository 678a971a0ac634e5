using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Application;

/// <summary>The debug log file: &lt;data&gt;/logs/game.log, the previous run's kept as game.log.1 once it grows large.</summary>
public static class LogFiles
{
    /// <summary>Above this size the file is moved to game.log.1 before the log opens.</summary>
    public const long MaxBytes = 2 * 1024 * 1024;

    /// <summary>
    /// Opens the log file under the data folder and returns its path, or null when it cannot be opened (one
    /// console line; the log then goes to the console only).
    /// </summary>
    public static string? Open(string dataDir)
    {
        var dir = Path.Combine(dataDir, "logs");
        var path = Path.Combine(dir, "game.log");
        try
        {
            // A pipe in the log's place would hold the start until something reads it; a device is no log.
            if (BoundedFile.WhyUnreadable(path, long.MaxValue) is { } why)
            {
                Log.Warning($"Log: {path} is {why}; logging to the console only.");
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Log: cannot look at {path}: {e.Message}"); }
        try
        {
            Directory.CreateDirectory(dir);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Log: cannot rotate {path}: {e.Message}"); }
        try
        {
            Log.OpenFile(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Log: cannot open {path} ({e.Message}); logging to the console only.");
            return null;
        }
    }
}
