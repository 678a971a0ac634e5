/*
 * Checks the two ways to drop a save: RemoveFile, the full reset, and RemoveData, which deletes
 * the file and nothing more. RemoveFile always swaps in an empty UserDB, but it clears the
 * preferences, sets startApp and restarts BookScene only when a file was there. A file that was
 * kept at load is moved or left in place, not deleted. The registered scene builder notes each
 * build in a list, and the host is stepped before that list is checked.
 */
using Game.core;
using Game.data;

namespace Game.Tests.Data;

public class ResetTests
{
    private static void AddBook(SaveFixture f, List<string> built) =>
        f.World.Scenes.Register("BookScene", _ => built.Add("BookScene"));

    [Fact]
    public void ResetWithAFileDeletesItAndThePreferencesAndRestartsTheBook()
    {
        using var f = new SaveFixture();
        var built = new List<string>();
        AddBook(f, built);
        f.Load();
        var prefs = f.World.Storage.Preferences;
        prefs.SetInt("install", 1);
        prefs.SetInt("Firebase", 1);
        var gm = GameManager.Instance!;
        // Set to false first, so that true afterwards can only come from the reset.
        gm.startApp = false;
        var old = f.Db.u;

        f.Db.RemoveFile();

        Assert.False(File.Exists(f.SavePath));
        Assert.False(prefs.HasKey("install") || prefs.HasKey("Firebase"));
        Assert.True(gm.startApp);
        Assert.NotSame(old, f.Db.u);
        // The reset leaves a record with no themes at all; the five empty themes and the new id
        // come from the next load.
        Assert.Equal(("", false, 0), (f.Db.u.user_id, f.Db.u.isFirebaseConnect, f.Db.u.themaDBs.Length));
        f.Host.Step(1);
        Assert.Equal(new[] { "BookScene" }, built);
        Assert.Equal("BookScene", f.World.Scenes.activeScene.name);

        // The book's first run finds no file and builds fresh data with a new id.
        f.Load();
        Assert.NotEqual(old.user_id, f.Db.u.user_id);
        Assert.True(File.Exists(f.SavePath));
    }

    [Fact]
    public void ResetWithoutAFileOnlyEmptiesTheRecord()
    {
        using var f = new SaveFixture();
        var built = new List<string>();
        AddBook(f, built);
        // Placed in memory without a save, so there is a record to empty while no file exists.
        f.Db.u = new UserDB { user_id = "abcdefghijk" };
        f.World.Storage.Preferences.SetInt("install", 1);
        var gm = GameManager.Instance!;
        gm.startApp = false;

        f.Db.RemoveFile();
        // Without stepping the host, an empty list would not prove that no scene change was
        // queued.
        f.Host.Step(2);

        Assert.Equal("", f.Db.u.user_id);
        Assert.True(f.World.Storage.Preferences.HasKey("install"));
        Assert.False(gm.startApp);
        Assert.Empty(built);
        Assert.False(File.Exists(f.SavePath));
    }

    /// <summary>A save file that was kept at load: unreadable and stuck, or not readable at all.</summary>
    private sealed class KeptFile : DBManager
    {
        public bool readFails;
        /// <summary>
        /// True from the start, so the file stays where it is during the load.
        /// </summary>
        public bool moveFails = true;

        protected override string ReadSaveText(string path) => readFails ? throw new IOException("in use") : base.ReadSaveText(path);

        /// <summary>
        /// A null result means the file was not moved, with the reason in error.
        /// </summary>
        protected override string? MoveAside(string path, out string error)
        {
            if (!moveFails) return base.MoveAside(path, out error);
            error = "rename refused";
            return null;
        }
    }

    /// <summary>
    /// The first value picks why the file was kept at load (failing read or unreadable text), the
    /// second whether the reset can rename it. In all four cases the text has to survive.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void ResetNeverDeletesAFileKeptAtLoadAndStillResets(bool readFails, bool movesAtReset)
    {
        using var f = new SaveFixture();
        var built = new List<string>();
        AddBook(f, built);
        var db = f.Install<KeptFile>();
        db.readFails = readFails;
        f.WriteSave("not a save");
        f.Load();
        f.World.Storage.Preferences.SetInt("install", 1);
        var gm = GameManager.Instance!;
        gm.startApp = false;

        // Switched only after the load; otherwise the unreadable text would already have been set
        // aside there.
        db.moveFails = !movesAtReset;
        db.RemoveFile();
        f.Host.Step(1);

        var kept = movesAtReset ? System.IO.Path.Combine(f.DataDir, Assert.Single(f.SetAsideFiles())) : f.SavePath;
        Assert.Equal("not a save", File.ReadAllText(kept));
        Assert.Equal(movesAtReset, !File.Exists(f.SavePath));
        Assert.False(f.World.Storage.Preferences.HasKey("install"));
        Assert.True(gm.startApp);
        Assert.Equal(new[] { "BookScene" }, built);
    }

    [Fact]
    public void RemoveDataDeletesOnlyTheFile()
    {
        using var f = new SaveFixture();
        f.Load();
        f.World.Storage.Preferences.SetInt("install", 1);
        var u = f.Db.u;

        f.Db.RemoveData();

        Assert.False(File.Exists(f.SavePath));
        Assert.Same(u, f.Db.u);
        Assert.True(f.World.Storage.Preferences.HasKey("install"));
    }
}
