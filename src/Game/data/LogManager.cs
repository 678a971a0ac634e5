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

    private readonly DataFileGuard guard = new("LogManager");
    private bool loadedOnce;

    /// <summary>Full path of the log file.</summary>
    public string LogPath => World.Storage.DataPath + loadName;

    /// <summary>Loads the log on the first frame.</summary>
    protected override void Start() => StartCoroutine(LoadLocal());

    /// <summary>Replaces <see cref="log"/> with a new one filled from the file when it exists, then waits one frame.</summary>
    public IEnumerator<Wait?> LoadLocal()
    {
        log = new PlayLog();
        guard.Clear();
        try
        {
            var path = LogPath;
            if (!loadedOnce)
            {
                loadedOnce = true;
                guard.RemoveStaleTemporaryFiles(path);
            }
            if (BoundedFile.Exists(path)) Read(path);
        }
        catch (Exception e) when (DataFileGuard.IsFileError(e))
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
            if (!World.Storage.CanWrite) return;
            if (!guard.MayWrite(path, "play log write")) return;
            AtomicFile.WriteAllText(path, JsonRecords.ToJson(log));
        }
        catch (Exception e) when (DataFileGuard.IsFileError(e))
        {
            Log.Warning($"LogManager: cannot write the play log, the previous one is kept: {e.Message}");
        }
    }

    /// <summary>Does nothing.</summary>
    public void SetInit() { }

    /// <summary>Does nothing.</summary>
    public void SaveClearInfo(int _stageIndex, float _clearTime, int _moveCount, int _deathCount) { }

    private void Read(string path)
    {
        string text;
        try { text = StrictText.ReadAllText(path, BoundedFile.SmallFileLimit); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return; }
        catch (FormatException e)
        {
            guard.SetAside(path, e.Message, "starting an empty log");
            return;
        }
        catch (UnreadableFileException e)
        {
            guard.SetAside(path, e.Reason, "starting an empty log");
            return;
        }
        catch (Exception e) when (DataFileGuard.IsFileError(e))
        {
            guard.KeepUnread(path, e.Message, "starting an empty log");
            return;
        }
        try { JsonRecords.FromJsonOverwrite(text, log); }
        catch (FormatException e)
        {
            log = new PlayLog();
            guard.SetAside(path, e.Message, "starting an empty log");
        }
    }
}
