using Engine.Application;
using Engine.Diagnostics;
using Engine.Input;
using Engine.RaylibHost;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// Each reader of a data folder file or a recording, meeting a link to /dev/full, a FIFO, a folder or an
/// oversized file in its place: one line, no hang, and the reader's own way of going on.
/// </summary>
public class SpecialFileReaderTests
{
    private static int Warnings(LogCapture log, string reason) =>
        log.Lines.Count(l => l.level >= LogLevel.Warning && l.message.Contains(reason, StringComparison.Ordinal));

    private static string[] SetAside(TempFolder dir, string name) =>
        Directory.EnumerateFileSystemEntries(dir.Path, name + ".corrupt-*").ToArray();

    [Theory]
    [MemberData(nameof(SpecialFile.Kinds), MemberType = typeof(SpecialFile))]
    public void ThePreferencesSetTheEntryAsideAndStartEmpty(string kind)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var path = dir.File(Preferences.FileName);
        SpecialFile.Make(kind, path, Preferences.MaxFileBytes);
        var prefs = new Preferences(dir.Path);

        Assert.Equal(7, SpecialFile.Within(() => prefs.GetInt("language", 7), dir.Path));

        Assert.Equal(1, Warnings(log, SpecialFile.Reason(kind)));
        Assert.True(SpecialFile.StillThere(kind, Assert.Single(SetAside(dir, Preferences.FileName))));
        prefs.SetInt("language", 2);
        Assert.Equal(2, new Preferences(dir.Path).GetInt("language"));
        Assert.Single(log.Lines);
    }

    [Theory]
    [MemberData(nameof(SpecialFile.Kinds), MemberType = typeof(SpecialFile))]
    public void TheSettingsTurnOnlineFeaturesOffAndLeaveTheEntryAlone(string kind)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var path = dir.File(DeploymentSettings.FileName);
        SpecialFile.Make(kind, path, DeploymentSettings.MaxFileBytes);
        var env = new Dictionary<string, string> { ["APP_STORE_URL"] = "https://store.example" };

        var s = SpecialFile.Within(() => DeploymentSettings.Load(dir.Path, "APP_", v => env.GetValueOrDefault(v)), dir.Path);

        Assert.Equal("", s.databaseUrl);
        Assert.Equal("https://store.example", s.storeUrl);
        var line = Assert.Single(log.Lines).message;
        Assert.Contains(SpecialFile.Reason(kind), line);
        Assert.Contains("online features stay off", line);
        Assert.True(SpecialFile.StillThere(kind, path));
    }

    [Theory]
    [MemberData(nameof(SpecialFile.Kinds), MemberType = typeof(SpecialFile))]
    public void ARecordingIsRefusedWithWhatItIs(string kind)
    {
        using var dir = new TempFolder();
        var path = dir.File("run.input");
        SpecialFile.Make(kind, path, InputLog.MaxFileBytes);

        var e = SpecialFile.Within(() => Record.Exception(() => InputLog.Load(path)), dir.Path);

        var refused = Assert.IsType<UnreadableFileException>(e);
        Assert.Contains(SpecialFile.Reason(kind), refused.Message);
        Assert.Contains(path, refused.Message);
    }

    [Theory]
    [MemberData(nameof(SpecialFile.Kinds), MemberType = typeof(SpecialFile))]
    public void TheWindowPreferenceSetsTheEntryAsideAndOpensWindowed(string kind)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        SpecialFile.Make(kind, dir.File(WindowPreference.FileName), BoundedFile.SmallFileLimit);

        Assert.False(SpecialFile.Within(() => new WindowPreference(dir.Path).LoadFullscreen(), dir.Path));

        Assert.Equal(1, Warnings(log, SpecialFile.Reason(kind)));
        Assert.True(SpecialFile.StillThere(kind, Assert.Single(SetAside(dir, WindowPreference.FileName))));
        new WindowPreference(dir.Path).SaveFullscreen(true);
        Assert.True(new WindowPreference(dir.Path).LoadFullscreen());
    }

    [Theory]
    [InlineData(SpecialFile.LinkToFull)]
    [InlineData(SpecialFile.Fifo)]
    [InlineData(SpecialFile.Folder)]
    public void TheLogFileIsNotOpenedAndTheLogStaysOnTheConsole(string kind)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var path = dir.File("logs/game.log");
        SpecialFile.Make(kind, path, 0);

        Assert.Null(SpecialFile.Within(() => LogFiles.Open(dir.Path), dir.Path));

        Assert.Equal(1, Warnings(log, SpecialFile.Reason(kind)));
        Assert.True(SpecialFile.StillThere(kind, path));
    }
}
