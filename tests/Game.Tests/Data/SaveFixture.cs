using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.data;
using Game.online;

namespace Game.Tests.Data;

/// <summary>A headless host with its own data folder, the save manager's warnings and a recording upload client.</summary>
public sealed class SaveFixture : IDisposable
{
    public const string Pool = "abcdefghijklmnopqrstuwxyzABCDEFGHIJKLMNOPQRSTUWXYZ0123456789";

    private readonly List<string> lines = new();
    private readonly string root;

    /// <summary>The data folder is <paramref name="dataFolder"/> under a fresh scratch folder; it is created on first use.</summary>
    public SaveFixture(string dataFolder = "data")
    {
        Log.ConsoleEnabled = false;
        root = Path.Combine(Path.GetTempPath(), "paper-crown-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        DataDir = Path.Combine(root, dataFolder);
        Host = new HeadlessHost(new WorldOptions { DataDirectory = DataDir });
        Log.LineWritten += Record;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataDir { get; }
    /// <summary>A scratch folder beside the data folder, removed with it.</summary>
    public string Root => root;
    public string SavePath => Path.Combine(DataDir, "userDB.json");

    /// <summary>Warnings and errors written since the fixture started, without their level.</summary>
    public IReadOnlyList<string> Warnings => lines;

    /// <summary>The save manager, a subclass of it when one is given (installed as the singleton).</summary>
    public T Install<T>() where T : DBManager, new()
    {
        var db = new GameObject(World, "DBManager").AddComponent<T>();
        DBManager.InstanceInit(db);
        return db;
    }

    public DBManager Db => DBManager.Instance!;

    /// <summary>Starts the save manager's load as the first-run screen does.</summary>
    public void Load() => Db.StartCoroutine(Db.LoadLocal());

    public RecordingFirebase InstallFirebase()
    {
        var fb = new GameObject(World, "FirebaseManager").AddComponent<RecordingFirebase>();
        FirebaseManager.InstanceInit(fb);
        return fb;
    }

    public void WriteSave(string text) => WriteSave(System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteSave(byte[] bytes)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllBytes(SavePath, bytes);
    }

    public string ReadSave() => File.ReadAllText(SavePath);

    /// <summary>Files set aside next to the save file.</summary>
    public string[] SetAsideFiles() =>
        Directory.Exists(DataDir) ? Directory.GetFiles(DataDir, "userDB.json.corrupt-*").Select(p => Path.GetFileName(p)).ToArray() : Array.Empty<string>();

    private void Record(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning) lines.Add(message);
    }

    public void Dispose()
    {
        Log.LineWritten -= Record;
        Host.Dispose();
        try
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Keeps every text it is asked to upload.</summary>
public class RecordingFirebase : FirebaseManager
{
    public readonly List<string> uploads = new();
    public bool fail;

    public override void UpdateFirebase(string _userJson)
    {
        if (fail) throw new InvalidOperationException("no database client");
        uploads.Add(_userJson);
    }
}
