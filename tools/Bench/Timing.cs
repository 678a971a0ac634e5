using System.Diagnostics;

namespace Bench;

/// <summary>
/// Steady-state timing: a scene's work is first repeated for at least a second (so the runtime has compiled
/// its hot paths with full optimisation), then timed five times for at least a quarter second each; the
/// figures quoted are min / median / max.
/// </summary>
internal static class Timing
{
    /// <summary>Least warm-up work per scene.</summary>
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);

    /// <summary>Timed repeats per figure.</summary>
    public const int Repeats = 5;

    /// <summary>Least length of one timed run: a short scene is repeated until it lasts this long.</summary>
    public static readonly TimeSpan MinRun = TimeSpan.FromSeconds(0.25);

    /// <summary>
    /// Warms up, then times <see cref="Repeats"/> runs, each repeating <paramref name="run"/> (which does
    /// <paramref name="units"/> units of work: frames, steps) for at least <see cref="MinRun"/>. Returns units
    /// per second of each run and the bytes this thread allocated per unit, over all timed runs.
    /// </summary>
    public static Result Measure(Action run, int units)
    {
        var warm = Stopwatch.StartNew();
        do run(); while (warm.Elapsed < WarmUp);

        var rates = new double[Repeats];
        var bytes = 0L;
        var done = 0L;
        for (var i = 0; i < Repeats; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            var n = 0L;
            do
            {
                run();
                n += units;
            }
            while (sw.Elapsed < MinRun);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            done += n;
            rates[i] = n / sw.Elapsed.TotalSeconds;
        }
        Array.Sort(rates);
        return new Result(rates[0], rates[Repeats / 2], rates[^1], bytes / (double)done);
    }

    /// <summary>Rates of the timed runs (units per second) and bytes allocated per unit.</summary>
    public readonly record struct Result(double Min, double Median, double Max, double BytesPerUnit)
    {
        /// <summary>Microseconds per unit at the median rate.</summary>
        public double MedianMicroseconds => 1e6 / Median;

        /// <summary>"min / median / max" of the rates.</summary>
        public string Rates => $"{Min,7:0} / {Median,7:0} / {Max,7:0}";
    }
}
