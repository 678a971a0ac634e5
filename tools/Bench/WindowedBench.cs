using System.Diagnostics;
using Engine.Core;
using Engine.RaylibHost;

namespace Bench;

/// <summary>Measures the windowed host's work per drawn frame (game frame and drawing, frame cap off).</summary>
public static class WindowedBench
{
    /// <summary>
    /// Opens a window, builds the scene with <paramref name="build"/>, draws <paramref name="frames"/> frames as
    /// fast as possible and returns the median milliseconds per frame, with the processor time the whole process
    /// spent per frame over all its threads (the software renderer's included). Needs a display (e.g. Xvfb).
    /// </summary>
    public static WindowedFigure Measure(Action<World> build, int frames = 300, int width = 1280, int height = 720)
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
        host.Open();
        // Processor time from the end of the warm-up frames on: on a busy machine the wall clock waits for cores,
        // the processor time does not.
        var drawn = 0;
        var cpuStart = TimeSpan.Zero;
        var process = Process.GetCurrentProcess();
        host.World.Draw += () =>
        {
            if (++drawn != 10) return;
            process.Refresh();
            cpuStart = process.TotalProcessorTime;
        };
        host.Run(build);
        process.Refresh();
        var cpu = drawn > 10 ? (process.TotalProcessorTime - cpuStart).TotalMilliseconds / (drawn - 10) : double.NaN;
        // The first frames upload meshes and glyphs: leave them out (unless they have already left the window).
        var recent = host.WorkTimes;
        var firstFramesKept = (int)Math.Max(0, 10 - (recent.Total - recent.Count));
        var times = recent.ToArray().Skip(firstFramesKept).OrderBy(t => t).ToArray();
        return new WindowedFigure(times.Length == 0 ? double.NaN : times[times.Length / 2], cpu);
    }
}
