using Engine.Diagnostics;

namespace Engine.Application;

/// <summary>The debug log file: &lt;data&gt;/logs/game.log, the previous run's kept as game.log.1 once it grows large.</summary>
public static class LogFiles
{
    /// <summary>Above this size the file is moved to game.log.1 before the log opens.</summary>
    public const long MaxBytes = 2 * 1024 * 1024;

    /// <summary>Opens the log file under the data folder and returns its path.</summary>
    public static string Open(string dataDir)
    {
        var dir = Path.Combine(dataDir, "logs");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "game.log");
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
        }
        catch (IOException e) { Log.Warning($"Log: cannot rotate {path}: {e.Message}"); }
        Log.OpenFile(path);
        return path;
    }
}
