using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.RaylibHost.Drawing;

/// <summary>
/// Where a drawn frame's time goes, for profiling: with PAPER_CROWN_PASS_TIMES=1 each pass of the host waits for
/// the GL to finish it and its time is summed; the window's end prints the mean per pass on standard error.
/// Waiting stalls the software renderer's threads between passes, so the sum exceeds a normal frame's time;
/// the passes' shares are what it tells. Off, every call returns at once.
/// </summary>
public static partial class PassClock
{
    private static readonly Dictionary<string, (double ms, int n)> Sums = new();
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static double last;

    /// <summary>Whether passes are timed in this process.</summary>
    public static bool Enabled { get; } = Environment.GetEnvironmentVariable("PAPER_CROWN_PASS_TIMES") == "1";

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();

    /// <summary>Finishes what is drawn so far and starts timing the next pass.</summary>
    public static void Start()
    {
        if (!Enabled) return;
        Wait();
        last = Clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Finishes the pass <paramref name="name"/> and adds its time.</summary>
    public static void Mark(string name)
    {
        if (!Enabled) return;
        Wait();
        var now = Clock.Elapsed.TotalMilliseconds;
        Sums.TryGetValue(name, out var s);
        Sums[name] = (s.ms + now - last, s.n + 1);
        last = now;
    }

    /// <summary>Prints the mean time of each pass and starts over.</summary>
    public static void Report()
    {
        if (!Enabled) return;
        foreach (var (name, (ms, n)) in Sums) Console.Error.WriteLine($"{name,-12} {ms / Math.Max(1, n),8:0.000} ms mean of {n}");
        Sums.Clear();
    }

    private static void Wait()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        try { Finish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
