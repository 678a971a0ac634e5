/*
 * Checks the world's application services: opening web addresses, quitting, frame and screen
 * settings, and the log file. Most tests take a headless host from NewHost, whose data and assets
 * live in a temporary folder that the test disposes itself. Addresses go to a replaced opener that
 * only collects them, so no browser starts. Quit order is observed through QuitProbe components
 * that write to one shared list.
 */
using Engine.Application;
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Storage;

namespace Engine.Tests.Application;

public class ApplicationServicesTests
{
    /// <summary>
    /// The last row has blanks around the address, which are trimmed before it is opened.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/store?id=1")]
    [InlineData("http://example.com")]
    [InlineData("  https://example.com/terms  ")]
    public void WebAddressesAreOpenedThroughTheOpener(string url)
    {
        using var host = NewHost(out var dir);
        var opened = new List<Uri>();
        host.World.Application.UrlOpener = opened.Add;
        Assert.True(host.World.Application.OpenURL(url));
        Assert.Equal(url.Trim(), Assert.Single(opened).OriginalString);
        Assert.Single(host.World.Application.OpenedUrls);
        dir.Dispose();
    }

    /// <summary>
    /// Covers other schemes, relative paths, a scheme without a host, and empty or null input. Each
    /// must return false, reach neither the opener nor the record of opened addresses, and log one
    /// line.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("store/page")]
    [InlineData("/relative")]
    [InlineData("ftp://example.com")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData(null)]
    public void OtherAddressesAreRefusedWithALogLine(string? url)
    {
        using var log = new LogCapture();
        using var host = NewHost(out var dir);
        var opened = new List<Uri>();
        host.World.Application.UrlOpener = opened.Add;
        Assert.False(host.World.Application.OpenURL(url));
        Assert.Empty(opened);
        Assert.Empty(host.World.Application.OpenedUrls);
        Assert.Equal(1, log.Count("refused"));
        dir.Dispose();
    }

    [Fact]
    public void SystemOpenerPassesTheAddressAsOneArgumentWithoutAShell()
    {
        // StartInfoFor only builds the start information, so nothing is launched here.
        var info = SystemUrlOpener.StartInfoFor(new Uri("https://example.com/a b?x=1&y=\"2\""));
        // Windows opens the address through shell execution, so the checks on command and
        // arguments below apply only to the other systems.
        if (OperatingSystem.IsWindows()) { Assert.True(info.UseShellExecute); return; }
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        // The blank and the quotes are percent-encoded while the & stays as it is; the whole
        // address remains a single argument.
        Assert.Equal("https://example.com/a%20b?x=1&y=%222%22", Assert.Single(info.ArgumentList));
        // Open checks the scheme itself, so calling it directly does not get round the rule that
        // OpenURL applies.
        Assert.Throws<ArgumentException>(() => SystemUrlOpener.Open(new Uri("file:///etc/passwd")));
    }

    [Fact]
    public void QuitRunsQuitHandlersOnceBeforeAnythingIsTornDown()
    {
        using var host = NewHost(out var dir);
        var events = new List<string>();
        var a = new GameObject(host.World, "a").AddComponent<QuitProbe>();
        var b = new GameObject(host.World, "b").AddComponent<QuitProbe>();
        var hidden = new GameObject(host.World, "hidden").AddComponent<QuitProbe>();
        // An inactive object gets no quit call, which is why "hidden" is missing from the expected
        // list.
        hidden.gameObject.SetActive(false);
        a.Events = b.Events = hidden.Events = events;
        // Each probe watches the other, so a teardown mixed in between the handlers would show up
        // as alive=False.
        a.Other = b;
        b.Other = a;
        host.World.Application.quitting += () => events.Add($"quitting a={(a != null)} b={(b != null)}");
        host.Step(1);

        host.World.Application.Quit();
        host.World.Application.Quit();
        Assert.True(host.World.Application.IsQuitRequested);
        // Component handlers run first, in creation order, then the quitting event. The second
        // Quit adds nothing.
        Assert.Equal(new[] { "a quits, other alive=True", "b quits, other alive=True", "quitting a=True b=True" }, events);
        dir.Dispose();
    }

    [Fact]
    public void QuitWritesPreferencesNotYetSaved()
    {
        using var host = NewHost(out var dir);
        var prefs = host.World.Storage.Preferences;
        // With automatic saving off the value exists only in memory, so only Quit can have written
        // it.
        prefs.AutoSave = false;
        prefs.SetInt("install", 1);
        host.World.Application.Quit();
        // A second Preferences on the same path reads what is on disk, not the values held by the
        // first.
        Assert.Equal(1, new Engine.Storage.Preferences(host.World.Storage.DataPath).GetInt("install"));
        dir.Dispose();
    }

    [Fact]
    public void FrameSettingsForwardToTheClockAndScreenFlagsKeepTheirValues()
    {
        using var host = NewHost(out var dir);
        var app = host.World.Application;
        app.targetFrameRate = 60;
        app.vSyncCount = 0;
        Assert.Equal(60, host.World.Time.targetFrameRate);
        app.KeepScreenAwake = true;
        // KeepScreenAwake and sleepTimeout are two views of one setting: writing either changes
        // the other.
        Assert.Equal(SleepTimeout.NeverSleep, app.sleepTimeout);
        app.sleepTimeout = SleepTimeout.SystemSetting;
        Assert.False(app.KeepScreenAwake);
        Assert.False(app.isMobilePlatform);
        Assert.Equal(host.World.Storage.DataPath, app.persistentDataPath);
        app.ReclaimMemory();
        dir.Dispose();
    }

    [Fact]
    public void LogFileOpensUnderTheDataFolderAndSetsALargeOneAside()
    {
        using var dir = new TempFolder();
        // One character over the limit, and each x takes one byte, so the file is just large
        // enough to be set aside.
        var old = dir.Write("logs/game.log", new string('x', (int)LogFiles.MaxBytes + 1));
        // The log is shared by the whole process, so it is closed even when a check fails;
        // otherwise later lines would still go to a file in the deleted folder.
        try
        {
            var path = LogFiles.Open(dir.Path);
            Assert.NotNull(path);
            Engine.Diagnostics.Log.Info("log file line");
            // Closing comes before reading, so the line is on disk and the file is free.
            Engine.Diagnostics.Log.CloseFile();
            Assert.Equal(old, path);
            Assert.Contains("log file line", File.ReadAllText(path));
            // The old content now sits beside the new file under the suffix .1, and its size
            // proves that it is the old one.
            Assert.True(new FileInfo(path + ".1").Length > LogFiles.MaxBytes);
        }
        finally { Engine.Diagnostics.Log.CloseFile(); }
    }

    /// <summary>
    /// Hands the temporary folder to the caller, who must dispose it; data and assets share that
    /// folder.
    /// </summary>
    private static HeadlessHost NewHost(out TempFolder dir)
    {
        dir = new TempFolder();
        return new HeadlessHost(new WorldOptions { DataDirectory = dir.Path, AssetsDirectory = dir.Path });
    }

    private sealed class QuitProbe : Behaviour
    {
        public List<string>? Events;
        public QuitProbe? Other;

        protected internal override void OnApplicationQuit() => Events?.Add($"{name} quits, other alive={(Other != null)}");
    }
}
