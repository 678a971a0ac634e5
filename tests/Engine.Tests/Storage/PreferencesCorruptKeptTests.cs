using System.Globalization;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class PreferencesCorruptKeptTests
{
    private const string Corrupt = "{ not json";

    /// <summary>Blocks every set-aside name the store may pick in the next seconds with a folder, so the rename fails.</summary>
    private static void BlockSetAsideNames(TempFolder dir)
    {
        var now = DateTime.UtcNow;
        for (var s = -1; s <= 5; s++)
        {
            var stamp = now.AddSeconds(s).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            Directory.CreateDirectory(dir.File($"{Preferences.FileName}.corrupt-{stamp}"));
        }
    }

    [Fact]
    public void CorruptFileThatCannotBeMovedIsNeverOverwritten()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var file = dir.Write(Preferences.FileName, Corrupt);
        BlockSetAsideNames(dir);

        var prefs = new Preferences(dir.Path);
        Assert.Equal(0, prefs.GetInt("language"));
        Assert.False(prefs.HasKey("language"));
        Assert.Equal(1, log.Count("cannot be moved aside"));
        Assert.False(prefs.AutoSave);

        prefs.SetInt("language", 3);
        Assert.Equal(3, prefs.GetInt("language"));
        Assert.Equal(Corrupt, File.ReadAllText(file));

        // The save at quit must not destroy it either; the change stays pending.
        prefs.Save();
        Assert.Equal(Corrupt, File.ReadAllText(file));
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Equal(1, log.Count("changes are not saved"));
    }

    [Fact]
    public void SaveMovesTheCorruptFileOnceTheWayIsClear()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var file = dir.Write(Preferences.FileName, Corrupt);
        BlockSetAsideNames(dir);
        var prefs = new Preferences(dir.Path);
        prefs.SetInt("language", 3);

        foreach (var blocker in Directory.GetDirectories(dir.Path)) Directory.Delete(blocker);
        prefs.Save();

        Assert.False(prefs.HasUnsavedChanges);
        Assert.Equal(3, new Preferences(dir.Path).GetInt("language"));
        var aside = Assert.Single(dir.Names(), n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
        Assert.Equal(Corrupt, File.ReadAllText(dir.File(aside)));
        Assert.True(File.Exists(file));
    }
}
