using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class PreferencesTests
{
    [Fact]
    public void ValuesOfAllThreeTypesSurviveAFreshStoreOnTheSameFolder()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.Path);
        prefs.SetInt("language", 2);
        prefs.SetFloat("BGMVol", -20.5f);
        prefs.SetFloat("tiny", 1e-8f);
        prefs.SetString("NickName", "공주 \"Rose\"\n");

        var again = new Preferences(dir.Path);
        Assert.Equal(2, again.GetInt("language"));
        Assert.Equal(-20.5f, again.GetFloat("BGMVol"));
        Assert.Equal(1e-8f, again.GetFloat("tiny"));
        Assert.Equal("공주 \"Rose\"\n", again.GetString("NickName"));
        Assert.True(again.HasKey("language"));
        Assert.False(again.HasKey("install"));
    }

    [Fact]
    public void AbsentKeysAndKeysOfAnotherTypeGiveTheDefault()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.Path);
        prefs.SetInt("SoundOnOff", 1);
        Assert.Equal(0f, prefs.GetFloat("SoundOnOff"));
        Assert.Equal(7.5f, prefs.GetFloat("SoundOnOff", 7.5f));
        Assert.Equal("none", prefs.GetString("SoundOnOff", "none"));
        Assert.Equal(3, prefs.GetInt("missing", 3));

        // Setting another type replaces the value rather than keeping two.
        prefs.SetFloat("SoundOnOff", 0.5f);
        Assert.Equal(0, prefs.GetInt("SoundOnOff"));
        Assert.Equal(0.5f, new Preferences(dir.Path).GetFloat("SoundOnOff"));
    }

    [Fact]
    public void DeleteAllAndDeleteKeyAreWrittenThrough()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.Path);
        prefs.SetInt("install", 1);
        prefs.SetInt("Firebase", 1);
        prefs.SetString("NickName", "x");
        prefs.DeleteKey("Firebase");
        Assert.False(new Preferences(dir.Path).HasKey("Firebase"));
        Assert.True(new Preferences(dir.Path).HasKey("install"));

        prefs.DeleteAll();
        var again = new Preferences(dir.Path);
        Assert.False(again.HasKey("install"));
        Assert.False(again.HasKey("NickName"));
    }

    [Fact]
    public void WithoutAutoSaveNothingReachesTheFileUntilSave()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.Path) { AutoSave = false };
        prefs.SetInt("language", 1);
        Assert.False(File.Exists(prefs.FilePath));
        Assert.True(prefs.HasUnsavedChanges);
        prefs.Save();
        Assert.Equal(1, new Preferences(dir.Path).GetInt("language"));
        Assert.False(prefs.HasUnsavedChanges);
    }

    public static TheoryData<byte[]> CorruptFiles() => new()
    {
        "{ not json"u8.ToArray(), "[1,2,3]"u8.ToArray(), "{\"ints\":{\"language\":\"two\"}}"u8.ToArray(),
        "{\"ints\":{\"language\":1.5}}"u8.ToArray(), ""u8.ToArray(), "null"u8.ToArray(), "1"u8.ToArray(), "\"x\""u8.ToArray(),
        "{\"ints\":[1]}"u8.ToArray(),
        // Valid JSON whose string is not UTF-8.
        (byte[])[.. "{\"strings\":{\"name\":\""u8, 0xC3, .. "\"}}"u8],
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFileIsSetAsideWithOneLineAndTheStoreStartsEmpty(byte[] content)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllBytes(dir.File(Preferences.FileName), content);

        var prefs = new Preferences(dir.Path);
        Assert.Equal(0, prefs.GetInt("language"));
        Assert.False(prefs.HasKey("language"));

        var names = dir.Names();
        var aside = Assert.Single(names);
        Assert.StartsWith("prefs.json.corrupt-", aside);
        Assert.Equal(content, File.ReadAllBytes(dir.File(aside)));
        Assert.Equal(1, log.Lines.Count(l => l.level == LogLevel.Warning && l.message.Contains("corrupt", StringComparison.Ordinal)));

        // The store keeps working and the bad file is not overwritten.
        prefs.SetInt("language", 3);
        Assert.Equal(3, new Preferences(dir.Path).GetInt("language"));
        Assert.Equal(content, File.ReadAllBytes(dir.File(aside)));
    }
}
