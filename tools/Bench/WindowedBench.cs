using Engine.Core;
using Engine.RaylibHost;

namespace Bench;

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
        if (frames < 1 || frames + 10 > WindowedHost.WorkTimeWindow)
            throw new ArgumentOutOfRangeException(nameof(frames), $"Measure between 1 and {WindowedHost.WorkTimeWindow - 10} frames.");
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
        // The first frames upload meshes and glyphs: leave them out (unless they have already left the window).
        var recent = host.WorkTimes;
        var firstFramesKept = (int)Math.Max(0, 10 - (recent.Total - recent.Count));
        var times = recent.ToArray().Skip(firstFramesKept).OrderBy(t => t).ToArray();
        return times.Length == 0 ? double.NaN : times[times.Length / 2];
    }
}
