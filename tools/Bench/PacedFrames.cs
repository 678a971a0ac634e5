using System.Diagnostics;
using Engine.Hosting;

namespace Bench;

/// <summary>Frames stepped at a player's pace, and the table row of their work times.</summary>
internal static class PacedFrames
{
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1.0 / 30.0);

    // Steps up to `frames` frames while `go` holds, one every 1/30 s of wall time; returns each frame's work.
    public static List<double> Paced(HeadlessHost host, int frames, Func<bool> go)
    {
        var times = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        var next = TimeSpan.Zero;
        for (var i = 0; i < frames && go(); i++)
        {
            var start = clock.Elapsed;
            host.Step();
            times.Add((clock.Elapsed - start).TotalMilliseconds);
            next += FrameTime;
            var wait = next - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        }
        return times;
    }

    public static void Row(string name, List<double> ms)
    {
        if (ms.Count == 0) { Console.WriteLine($"{name,26} | {0,6} |"); return; }
        var s = ms.Order().ToArray();
        Console.WriteLine(FormattableString.Invariant($"{name,26} | {s.Length,6} | {s[s.Length / 2],9:0.000} | {s[(int)(s.Length * 0.95)],7:0.000} | {s[^1],7:0.000}"));
    }
}
