using Engine.Core;

namespace Engine.RaylibHost.Bench;

/// <summary>Measures the windowed host's work per drawn frame (game frame and drawing, frame cap off).</summary>
public static class WindowedBench
{
    /// <summary>
    /// Opens a window, builds the scene with <paramref name="build"/>, draws <paramref name="frames"/> frames as
    /// fast as possible and returns the median milliseconds per frame. Needs a display (e.g. Xvfb).
    /// </summary>
    public static double Measure(Action<World> build, int frames = 300, int width = 1280, int height = 720)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "Measure at least one frame.");
        using var host = new WindowedHost(new HostOptions
        {
            Width = width,
            Height = height,
            Fullscreen = false,
            FrameCap = false,
            Frames = frames + 10,
            World = new WorldOptions { NoSound = true, ScreenWidth = width, ScreenHeight = height, DataDirectory = Path.Combine(Path.GetTempPath(), "paper-crown-bench") },
        });
        host.Run(build);
        // The first frames upload meshes and glyphs: leave them out.
        var times = host.WorkTimes.Skip(10).OrderBy(t => t).ToArray();
        return times.Length == 0 ? double.NaN : times[times.Length / 2];
    }
}
