using Engine.Diagnostics;
using Engine.Routines;
using Engine.Storage;
using Game.core;

namespace Game.data;

/// <summary>The local play log, Log.json in the data folder: loaded on the manager's first frame, written on request.</summary>
public class LogManager : MonoSingleton<LogManager>
{
    /// <summary>File name appended to the data folder to form the log's path.</summary>
    public string loadName = "/Log.json";
    /// <summary>Logs of earlier runs (not read).</summary>
    public List<PlayLog> userDBList = new();
    /// <summary>Entries being collected (not read).</summary>
    public List<LogData> stageDBList = new();
    /// <summary>The current play log.</summary>
    public PlayLog log = new();

    // An unusable log that could not be moved aside: writing over it would destroy it.
    private bool unreadableFileKept;

    /// <summary>Full path of the log file.</summary>
    public string LogPath => World.Storage.DataPath + loadName;

    /// <summary>Loads the log on the first frame.</summary>
    protected override void Start() => StartCoroutine(LoadLocal());

    /// <summary>Replaces <see cref="log"/> with a new one filled from the file when it exists, then waits one frame.</summary>
    public IEnumerator<Wait?> LoadLocal()
    {
        log = new PlayLog();
        string? path = null;
        try
        {
            path = LogPath;
            if (File.Exists(path)) JsonRecords.FromJsonOverwrite(File.ReadAllText(path), log);
        }
        catch (FormatException e)
        {
            log = new PlayLog();
            SetAside(path!, e.Message);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"LogManager: cannot read the play log: {e.Message}");
        }
        yield return null;
    }

    /// <summary>Writes <see cref="log"/> to the file as JSON, replacing the whole file at once.</summary>
    public void SaveData()
    {
        try
        {
            var path = LogPath;
            if (unreadableFileKept && File.Exists(path))
            {
                if (FileSetAside.TryMoveAside(path, DateTime.UtcNow, out var error) is null)
                {
                    Log.Warning($"LogManager: play log not written, the unreadable {path} still cannot be moved aside ({error}).");
                    return;
                }
            }
            unreadableFileKept = false;
            AtomicFile.WriteAllText(path, JsonRecords.ToJson(log));
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"LogManager: cannot write the play log, the previous one is kept: {e.Message}");
        }
    }

    /// <summary>Does nothing.</summary>
    public void SetInit() { }

    /// <summary>Does nothing.</summary>
    public void SaveClearInfo(int _stageIndex, float _clearTime, int _moveCount, int _deathCount) { }

    private void SetAside(string path, string reason)
    {
        if (FileSetAside.TryMoveAside(path, DateTime.UtcNow, out var error) is { } moved)
        {
            Log.Warning($"LogManager: {path} is unreadable ({reason}); moved it to {moved} and starting an empty log.");
            return;
        }
        unreadableFileKept = true;
        Log.Warning($"LogManager: {path} is unreadable ({reason}) and cannot be moved aside ({error}); starting an empty log.");
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or InvalidOperationException or System.Security.SecurityException;
}
