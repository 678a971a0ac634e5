using System.Runtime.InteropServices;
using Engine.Storage;
using Game.stages;

namespace App;

/// <summary>
/// Work for a spare core while the window opens (which keeps the main thread waiting on the display): the GL
/// libraries are loaded, and the first scene's stage file (or any stage file) is read and checked once, so that
/// loading the stages for real finds the parser's code ready. Nothing it makes is kept; any fault is left for the real load to report.
/// </summary>
internal static class StartupWarmUp
{
    private static readonly string[] GlLibraries = { "libGL.so.1", "libGLX_mesa.so.0" };

    /// <summary>Starts the warm-up in the background and returns at once.</summary>
    public static void Begin(string? scene)
    {
        var thread = new Thread(() => Run(scene ?? Program.FirstScene)) { IsBackground = true, Name = "start-up warm-up" };
        thread.Start();
    }

    private static void Run(string scene)
    {
        // The window's GL libraries are loaded (and relocated) here while the main thread is still talking to
        // the X server; the window then finds them loaded. Where they do not exist nothing happens.
        foreach (var lib in GlLibraries) NativeLibrary.TryLoad(lib, out _);
        try
        {
            if (ResourceStore.FindAssetsRoot() is not { } root) return;
            var folder = Path.Combine(root, StageLoader.StagesFolder);
            var path = Path.Combine(folder, scene + ".json");
            // Scenes that are no stage (the book) still have every stage file checked at start.
            if (!File.Exists(path)) path = Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).FirstOrDefault() ?? "" : "";
            if (path.Length > 0) StageLoader.LoadFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StageFileException or ArgumentException)
        {
            // The real load meets the same file and reports it.
        }
    }
}
