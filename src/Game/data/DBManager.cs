using System.Security.Cryptography;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Storage;
using Game.core;

namespace Game.data;

/// <summary>
/// The player's save data: held in <see cref="u"/>, stored as userDB.json in the data folder, read back after
/// every write and mirrored online when the player agreed to it. An unusable file is set aside under a dated
/// name and the game goes on with fresh data; a failed write keeps the previous file and the data in memory.
/// </summary>
public class DBManager : MonoSingleton<DBManager>, IProgressStore
{
    /// <summary>Callback run by <see cref="DelayFunction"/> once the save data is loaded.</summary>
    public delegate void Function(int _stage, List<UserChoice> _selection);

    /// <summary>File name appended to the data folder to form the save file's path.</summary>
    public string loadName = "/userDB.json";
    /// <summary>Scratch list used by <see cref="SetInit"/>.</summary>
    public List<ThemaDB> themaDBList = new();
    /// <summary>Scratch list used by <see cref="UpdateStageInfo"/>.</summary>
    public List<StageDB> stageDBList = new();
    /// <summary>Invoked by <see cref="DelayFunction"/>; nothing assigns it.</summary>
    public Function? function;
    /// <summary>The current save data; replaced by a new object on every load.</summary>
    public UserDB u = new();
    /// <summary>Number of themes.</summary>
    public int totalThema = 5;
    /// <summary>Characters an id is drawn from: the letters without v and V, then the digits.</summary>
    public string charPool = "abcdefghijklmnopqrstuwxyzABCDEFGHIJKLMNOPQRSTUWXYZ0123456789";

    /// <summary>A larger save file is not read: a full game's record is a few kilobytes.</summary>
    public const long MaxSaveBytes = BoundedFile.SmallFileLimit;

    private DataFileGuard? guard;
    private bool loadedOnce;

    /// <summary>Full path of the save file.</summary>
    public string SavePath => World.Storage.DataPath + loadName;

    /// <summary>On the first frame the manager is kept across scene changes.</summary>
    protected override void Start() => World.DontDestroyOnLoad(gameObject);

    /// <summary>The save data is written when the application quits.</summary>
    protected override void OnApplicationQuit()
    {
        SaveData();
        base.OnApplicationQuit();
    }

    /// <summary>Loads the save file into a new <see cref="u"/> (fresh data when there is none), then waits one frame.</summary>
    public IEnumerator<Wait?> LoadLocal() => LoadLocal(written: null);

    /// <summary>
    /// Loads the save before the game's first scene and hands its clear flags and answers to the game, so a stage
    /// started directly plays on the player's progress and records its clear as one started from the book. The
    /// book needs none of this: its first-run screen loads the save on its first frame.
    /// </summary>
    public void LoadBeforeFirstScene()
    {
        Load();
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.isClearStage = StageBoolToGameManager();
        // An answer given in the stage copies every theme's answer into the save: they must be the save's own.
        gm.userSelections = SetUserChoice();
    }

    // The one file guard, created on first use so a subclass's MoveAside is the one it calls.
    private DataFileGuard Guard => guard ??= new DataFileGuard("DBManager", MoveAside);

    /// <summary>Writes <see cref="u"/> to the file, reads it back and, with consent, uploads the same text.</summary>
    public void SaveData()
    {
        // An empty record (never loaded, or just reset) would replace a real save with nothing.
        if (UserDBReader.Problem(u) is { } problem)
        {
            Log.Info($"DBManager: save skipped, the data in memory is not a save ({problem}).");
            return;
        }
        var written = u;
        var json = JsonRecords.ToJson(written);
        if (!TryWrite(json)) return;
        if (gameObject.activeInHierarchy && !IsDestroyed) StartCoroutine(LoadLocal(written));
        else ReadBack(written);
        if (written.isFirebaseConnect) Upload(json);
    }

    /// <summary>Builds fresh save data (five empty themes) with a new id and writes it.</summary>
    public void SetInit()
    {
        // The save at the end of this reads back without ever building fresh data again, so this cannot recurse.
        themaDBList.Clear();
        for (var i = 0; i < totalThema; i++) themaDBList.Add(createThemaObject(i));
        u.themaDBs = themaDBList.ToArray();
        CreateUserID();
    }

    /// <summary>Draws a new id of 10 to 19 pool characters from a cryptographic source and writes the save data.</summary>
    public void CreateUserID()
    {
        var length = RandomNumberGenerator.GetInt32(10, 20);
        var id = new char[length];
        for (var i = 0; i < length; i++) id[i] = charPool[RandomNumberGenerator.GetInt32(0, charPool.Length)];
        u.user_id = new string(id);
        SaveData();
    }

    /// <summary>A new theme record with the index, no answer and no stage records.</summary>
    public ThemaDB createThemaObject(int i) => new() { thema_index = i, thema_choice = 0, stageDBs = Array.Empty<StageDB>() };

    /// <summary>A new stage record with every field 0.</summary>
    public StageDB createStageObject() => new();

    /// <summary>Clear flag per game-wide stage minus 1: a theme's first n stages count as cleared when it holds n records.</summary>
    public virtual bool[] StageBoolToGameManager()
    {
        var flags = new bool[UserDBReader.ThemeCount * UserDBReader.StagesPerTheme];
        var themas = u.themaDBs ?? Array.Empty<ThemaDB>();
        for (var i = 0; i < themas.Length; i++)
        {
            var stages = themas[i]?.stageDBs ?? Array.Empty<StageDB>();
            for (var j = 0; j < stages.Length; j++)
            {
                var flag = i * UserDBReader.StagesPerTheme + j;
                if (flag < flags.Length) flags[flag] = true;
            }
        }
        return flags;
    }

    /// <summary>The conversation answer of each theme.</summary>
    public virtual int[] SetUserChoice()
    {
        var choices = new int[totalThema];
        var themas = u.themaDBs ?? Array.Empty<ThemaDB>();
        for (var i = 0; i < themas.Length && i < choices.Length; i++) choices[i] = themas[i]?.thema_choice ?? 0;
        return choices;
    }

    /// <summary>
    /// Records a clear of game-wide stage <paramref name="_stage"/> (1–20) in theme <paramref name="_thema"/> (1–5)
    /// and writes the save data: the stage's record is replaced (not kept if better), or appended when the theme
    /// holds fewer records than the stage's position.
    /// </summary>
    public virtual void UpdateStageInfo(int _thema, int _stage, float _clearTime, int _moveCount, int _deathCount)
    {
        var themas = u.themaDBs ?? Array.Empty<ThemaDB>();
        var stageByThem = _stage - (_thema - 1) * UserDBReader.StagesPerTheme;
        if (_thema < 1 || _thema > themas.Length || themas[_thema - 1] is null || stageByThem < 1 || stageByThem > UserDBReader.StagesPerTheme)
        {
            Log.Warning($"DBManager: no stage {_stage} in theme {_thema} of the save data; the clear is not recorded.");
            return;
        }
        var thema = themas[_thema - 1];
        stageDBList.Clear();
        stageDBList.AddRange(thema.stageDBs ?? Array.Empty<StageDB>());
        Log.Debug("_stage:" + _stage);
        Log.Debug(" u.themaDBs[_thema - 1].stageDBs.Length:" + stageDBList.Count);
        Log.Debug("stageByThem:" + stageByThem);

        StageDB record;
        if (stageDBList.Count < stageByThem)
        {
            Log.Debug("1 :" + _stage);
            record = createStageObject();
            stageDBList.Add(record);
        }
        else
        {
            Log.Debug("2 :" + _stage);
            record = stageDBList[stageByThem - 1];
        }
        record.stage_index = _stage;
        record.clear_time = _clearTime;
        record.move_count = _moveCount;
        record.death_count = _deathCount;
        thema.stageDBs = stageDBList.ToArray();
        SaveData();
    }

    /// <summary>Copies the game's conversation answers into the theme records; the next save writes them.</summary>
    public virtual void UpdateUserChoice(int[] _userSelection)
    {
        var gm = GameManager.Instance;
        var choices = gm != null ? gm.userSelections : _userSelection;
        if (choices is null) return;
        var themas = u.themaDBs ?? Array.Empty<ThemaDB>();
        for (var i = 0; i < choices.Length && i < themas.Length; i++)
            if (themas[i] is { } thema) thema.thema_choice = choices[i];
    }

    /// <summary>
    /// Keeps a clear at par or better in parMarks.json, a file of its own: the save's record and its online
    /// mirror stay as they are.
    /// </summary>
    public void MarkPar(int stageNum)
    {
        try
        {
            ParMarks.Load(World.Storage.DataPath).Mark(stageNum, World.Storage.CanWrite);
        }
        catch (Exception e) when (DataFileGuard.IsFileError(e))
        {
            Log.Warning($"DBManager: the par mark of stage {stageNum} is not kept: {e.Message}");
        }
    }

    /// <summary>The stages with a par mark in parMarks.json; none when the file cannot be read.</summary>
    public IReadOnlyCollection<int> ParMarked()
    {
        try { return ParMarks.Load(World.Storage.DataPath).Stages; }
        catch (Exception e) when (DataFileGuard.IsFileError(e))
        {
            Log.Warning($"DBManager: the par marks cannot be read: {e.Message}");
            return Array.Empty<int>();
        }
    }

    /// <summary>Deletes the save file if it exists; memory, preferences and scene stay as they are.</summary>
    public void RemoveData()
    {
        try
        {
            var path = SavePath;
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (DataFileGuard.IsFileError(e))
        {
            Log.Warning($"DBManager: cannot delete the save file: {e.Message}");
        }
    }

    /// <summary>
    /// Resets the game: empties <see cref="u"/>; when a save file exists it is deleted with every preference,
    /// the game is marked as just started and the book is loaded, which then runs the first start again.
    /// A file that was kept because it could not be used is never deleted: it is moved aside, or left in place.
    /// </summary>
    public void RemoveFile()
    {
        u = new UserDB();
        try
        {
            var path = SavePath;
            if (!File.Exists(path)) return;
            if (Guard.MayDelete(path)) File.Delete(path);
        }
        catch (Exception e) when (DataFileGuard.IsFileError(e))
        {
            Log.Warning($"DBManager: cannot delete the save file, the game is not reset: {e.Message}");
            return;
        }
        try { World.Storage.Preferences.DeleteAll(); }
        catch (Exception e) when (DataFileGuard.IsFileError(e))
        {
            Log.Warning($"DBManager: cannot clear the preferences: {e.Message}");
        }
        var gm = GameManager.Instance;
        if (gm != null) gm.startApp = true;
        World.Scenes.LoadScene("BookScene");
    }

    /// <summary>Loads the save data, waits for the load to finish, then calls <see cref="function"/>.</summary>
    public IEnumerator<Wait?> DelayFunction(int _stage, List<UserChoice> _selection)
    {
        yield return StartCoroutine(LoadLocal());
        function?.Invoke(_stage, _selection);
    }

    /// <summary>Writes the save text to the path, replacing the whole file at once (temporary file, then rename).</summary>
    protected virtual void WriteSaveText(string path, string text) => AtomicFile.WriteAllText(path, text);

    /// <summary>
    /// Reads the whole save file as text; invalid UTF-8 is bad content (FormatException), anything but a regular
    /// file of at most <see cref="MaxSaveBytes"/> is refused unopened (UnreadableFileException).
    /// </summary>
    protected virtual string ReadSaveText(string path) => StrictText.ReadAllText(path, MaxSaveBytes);

    /// <summary>Moves an unreadable save file to a free dated name; the new name, or null with the reason.</summary>
    protected virtual string? MoveAside(string path, out string error) => FileSetAside.TryMoveAside(path, DateTime.UtcNow, out error);

    private bool TryWrite(string json)
    {
        try
        {
            var path = SavePath;
            // A data folder the game cannot write: the storage has said once that progress stays in memory.
            if (!World.Storage.CanWrite) return false;
            if (!Guard.MayWrite(path, "save")) return false;
            WriteSaveText(path, json);
            return true;
        }
        catch (Exception e) when (DataFileGuard.IsFileError(e))
        {
            Log.Warning($"DBManager: cannot write the save file, the previous one is kept: {e.Message}");
            return false;
        }
    }

    // written is null for a load at start, else the record SaveData has just written.
    private IEnumerator<Wait?> LoadLocal(UserDB? written)
    {
        if (written is null) Load();
        else ReadBack(written);
        yield return null;
    }

    // A load at start: the file's record, or fresh data when there is no usable file.
    private void Load()
    {
        u = new UserDB();
        Guard.Clear();
        string path;
        try { path = SavePath; }
        catch (Exception e) when (DataFileGuard.IsFileError(e))
        {
            // No data folder: nothing to read, and the save that follows says why it cannot write.
            SetInit();
            return;
        }
        if (!loadedOnce)
        {
            loadedOnce = true;
            Guard.RemoveStaleTemporaryFiles(path);
        }

        string? text = null;
        if (BoundedFile.Exists(path))
        {
            try { text = ReadSaveText(path); }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                // Gone since it was seen: as if there were none.
            }
            catch (FormatException e)
            {
                // Not text at all: as unusable as a broken record.
                Guard.SetAside(path, e.Message, "starting with fresh data");
            }
            catch (UnreadableFileException e)
            {
                // A pipe, a device, a folder or a huge file holds no save: out of the way, unopened.
                Guard.SetAside(path, e.Reason, "starting with fresh data");
            }
            catch (Exception e) when (DataFileGuard.IsFileError(e))
            {
                // Locked or not permitted is not bad content: the file may hold a good save, so it stays untouched.
                Guard.KeepUnread(path, e.Message, "starting with fresh data");
            }
        }

        if (text is not null)
        {
            try
            {
                u = UserDBReader.Read(text);
                return;
            }
            catch (FormatException e)
            {
                u = new UserDB();
                Guard.SetAside(path, e.Message, "starting with fresh data");
            }
        }
        SetInit();
    }

    // The load after a write: the file's record, or, on any failure, the record just written. Never sets a file
    // aside and never builds fresh data, which would replace the player's id and progress.
    private void ReadBack(UserDB written)
    {
        string reason;
        try
        {
            var path = SavePath;
            if (File.Exists(path))
            {
                u = UserDBReader.Read(ReadSaveText(path));
                return;
            }
            reason = "the file is missing";
        }
        catch (FormatException e) { reason = e.Message; }
        catch (Exception e) when (DataFileGuard.IsFileError(e)) { reason = e.Message; }
        u = written;
        Log.Warning($"DBManager: the save was written but cannot be read back ({reason}); going on with the data just written.");
    }

    private void Upload(string json)
    {
        try
        {
            var firebase = SaveMirrors.Find(World);
            if (Live.Is(firebase)) firebase!.UpdateFirebase(json);
        }
        catch (Exception e)
        {
            // The save itself has succeeded; an upload that cannot start is not the player's concern.
            Log.Debug($"DBManager: upload not started ({e.GetType().Name}).");
        }
    }
}
