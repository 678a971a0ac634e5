using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Application;

/// <summary>
/// Application-level services of a world: quitting (with a quit event that runs before anything is torn down),
/// opening web links, screen size and frame settings, keeping the screen awake, reclaiming memory.
/// </summary>
public sealed class ApplicationServices
{
    private readonly World world;
    private readonly List<string> openedUrls = new();
    private bool quitStarted;

    internal ApplicationServices(World world)
    {
        this.world = world;
        screenWidth = world.Options.ScreenWidth;
        screenHeight = world.Options.ScreenHeight;
    }

    internal World World => world;

    /// <summary>Screen (window) width in pixels.</summary>
    public int screenWidth { get; private set; }

    /// <summary>Screen (window) height in pixels.</summary>
    public int screenHeight { get; private set; }

    /// <summary>Hosts report the window size here when it changes.</summary>
    public void SetScreenSize(int width, int height)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
    }

    // ---------------- quitting ----------------

    /// <summary>Raised once by <see cref="Quit"/>, after every behaviour's OnApplicationQuit and before the host stops.</summary>
    public event Action? quitting;

    /// <summary>True once <see cref="Quit"/> was called; the host stops after the current frame.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>
    /// Asks the application to quit. Once only: calls OnApplicationQuit on every behaviour of an active object
    /// (creation order), raises <see cref="quitting"/>, writes unsaved preferences, then sets
    /// <see cref="IsQuitRequested"/>. Nothing is torn down here, so quit handlers still see the whole game.
    /// </summary>
    public void Quit()
    {
        if (quitStarted) return;
        quitStarted = true;
        Log.Info("Application: quitting.");
        foreach (var go in world.Objects.ToArray())
        {
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            foreach (var c in go.Components.ToArray())
                if (c is Behaviour b && b.Awoken && !b.IsDestroyed) World.Safe(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
        }
        try { quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Quit handler failed"); }
        world.Storage.Flush();
        IsQuitRequested = true;
    }

    // ---------------- links ----------------

    /// <summary>
    /// Opens the address with the platform's browser (hosts set <see cref="UrlOpener"/>); without an opener the
    /// address is only recorded in <see cref="OpenedUrls"/>. Only absolute http and https addresses are opened:
    /// anything else is refused with one log line. Returns whether the address was accepted.
    /// </summary>
    public bool OpenURL(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log.Warning($"Application: refused to open '{Shorten(url)}' (only http and https addresses).");
            return false;
        }
        openedUrls.Add(uri.AbsoluteUri);
        if (UrlOpener is null) return true;
        try { UrlOpener(uri); }
        catch (Exception e) { Log.Warning($"Application: could not open {uri.GetLeftPart(UriPartial.Path)}: {e.Message}"); }
        return true;
    }

    /// <summary>Launches accepted addresses; null (the default, and what the headless host keeps) records them only.</summary>
    public Action<Uri>? UrlOpener { get; set; }

    /// <summary>Addresses accepted by <see cref="OpenURL"/>, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    private static string Shorten(string? url)
    {
        if (url is null) return "(null)";
        return url.Length > 60 ? url[..60] + "…" : url;
    }

    // ---------------- screen and frames ----------------

    /// <summary>Seconds of inactivity before the screen may dim; <see cref="SleepTimeout.NeverSleep"/> keeps it awake.</summary>
    public int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    /// <summary>True while the screen is kept from sleeping; hosts read it.</summary>
    public bool KeepScreenAwake
    {
        get => sleepTimeout == SleepTimeout.NeverSleep;
        set => sleepTimeout = value ? SleepTimeout.NeverSleep : SleepTimeout.SystemSetting;
    }

    /// <summary>Frame rate the host paces the window to (the game still steps 1/30 s per frame).</summary>
    public int targetFrameRate { get => world.Time.targetFrameRate; set => world.Time.targetFrameRate = value; }

    /// <summary>Vertical sync setting (0 off) the host applies to the window.</summary>
    public int vSyncCount { get => world.Time.vSyncCount; set => world.Time.vSyncCount = Math.Max(0, value); }

    /// <summary>The operating system the game runs on: "Windows", "macOS", "Linux" or "Other".</summary>
    public string platform =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Other";

    /// <summary>Always false: this is a desktop build.</summary>
    public bool isMobilePlatform => false;

    /// <summary>The private data folder (same as the storage's data path).</summary>
    public string persistentDataPath => world.Storage.DataPath;

    /// <summary>Collects unreferenced memory now, compacting the large-object heap (between scenes).</summary>
    public void ReclaimMemory()
    {
        var before = GC.GetTotalMemory(false);
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        Log.Debug($"Application: reclaimed memory, {before / 1024} KiB -> {GC.GetTotalMemory(false) / 1024} KiB.");
    }
}
