using System.Runtime.InteropServices;
using Game.setup;

namespace App;

/// <summary>
/// Work for a spare core while the window opens (which keeps the main thread waiting on the display): the GL
/// libraries are loaded, and the game reads its first stage file once. Nothing it makes is kept.
/// </summary>
internal static class StartupWarmUp
{
    private static readonly string[] GlLibraries = { "libGL.so.1", "libGLX_mesa.so.0" };

    /// <summary>Starts the warm-up in the background and returns at once.</summary>
    public static void Begin(string? scene)
    {
        var thread = new Thread(() => Run(scene)) { IsBackground = true, Name = "start-up warm-up" };
        thread.Start();
    }

    private static void Run(string? scene)
    {
        // The window's GL libraries are loaded (and relocated) here while the main thread is still talking to
        // the X server; the window then finds them loaded. Where they do not exist nothing happens.
        foreach (var lib in GlLibraries) NativeLibrary.TryLoad(lib, out _);
        GameSetup.WarmUp(scene);
    }
}
