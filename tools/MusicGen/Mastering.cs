namespace MusicGen;

/// <summary>
/// Final loop processing: removes DC, brings the loop to a common loudness (RMS after the broadcast loudness
/// weighting, so a dark string track and a bright music box sound equally loud), holds the rare loud attacks under the
/// peak ceiling with a look-ahead limiter (gain riding, no clipping), and checks the
/// loop point: around it the signal may change no more sharply than around the other downbeats (a note starting
/// on the first beat is music; a cut would be a click).
/// </summary>
public static class Mastering
{
    /// <summary>Processes <paramref name="mix"/> in place; loudness target and ceiling in dBFS.</summary>
    public static MasterReport Finish(StereoBuffer mix, double targetLoudnessDb, double ceilingDb, double samplesPerBar, int sampleRate)
    {
        var n = mix.Length;
        foreach (var channel in new[] { mix.Left, mix.Right })
        {
            double mean = 0;
            for (var i = 0; i < n; i++) mean += channel[i];
            mean /= n;
            for (var i = 0; i < n; i++) channel[i] -= (float)mean;
        }

        var (peak, _) = Measure(mix);
        var loudness = Loudness(mix, sampleRate);
        if (loudness <= 0) throw new InvalidOperationException("the loop is silent");
        // At most 4 dB of limiting; a loop that needs more is turned down instead.
        var gain = Math.Min(Db(targetLoudnessDb) / loudness, Db(ceilingDb + 4) / peak);
        foreach (var channel in new[] { mix.Left, mix.Right })
            for (var i = 0; i < n; i++) channel[i] *= (float)gain;
        Limit(mix, Db(ceilingDb) * 0.995, sampleRate);
        (peak, _) = Measure(mix);
        loudness = Loudness(mix, sampleRate);

        double dc = 0;
        for (var i = 0; i < n; i++) dc += mix.Left[i] + mix.Right[i];
        dc /= 2.0 * n;

        var bars = (int)Math.Round(n / samplesPerBar);
        var reach = sampleRate * 3 / 1000;
        var join = StepAround(mix, 0, reach);
        double downbeats = 0;
        for (var b = 1; b < bars; b++) downbeats = Math.Max(downbeats, StepAround(mix, (int)Math.Round(b * samplesPerBar), reach));
        return new MasterReport(20 * Math.Log10(gain), ToDb(peak), ToDb(loudness), dc, join, downbeats);
    }

    // Gain per sample that keeps both channels under the ceiling: the needed gain is spread by a minimum over
    // ±1.5 ms and an average over ±0.75 ms (so it is never above what any nearby peak needs), then recovers over
    // about 80 ms. Runs around the loop twice so the recovery wraps like everything else.
    private static void Limit(StereoBuffer mix, double ceiling, int sampleRate)
    {
        var n = mix.Length;
        var need = new double[n];
        var any = false;
        for (var i = 0; i < n; i++)
        {
            var p = Math.Max(Math.Abs(mix.Left[i]), Math.Abs(mix.Right[i]));
            need[i] = p > ceiling ? ceiling / p : 1;
            any |= p > ceiling;
        }
        if (!any) return;
        var reach = Math.Max(2, sampleRate * 3 / 2000);
        var lowest = SlidingMin(need, reach);
        var half = reach / 2;
        var smooth = new double[n];
        double sum = 0;
        for (var k = -half; k <= half; k++) sum += lowest[((k % n) + n) % n];
        for (var i = 0; i < n; i++)
        {
            smooth[i] = sum / (2 * half + 1);
            sum += lowest[(i + half + 1) % n] - lowest[((i - half) % n + n) % n];
        }
        var recover = 1 - Math.Exp(-1.0 / (0.08 * sampleRate));
        var g = 1.0;
        var gains = new double[n];
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < n; i++)
            {
                g = Math.Min(smooth[i], g + (1 - g) * recover);
                gains[i] = g;
            }
        for (var i = 0; i < n; i++)
        {
            mix.Left[i] *= (float)gains[i];
            mix.Right[i] *= (float)gains[i];
        }
    }

    private static double[] SlidingMin(double[] values, int reach)
    {
        var n = values.Length;
        var result = new double[n];
        for (var i = 0; i < n; i++)
        {
            var m = 1.0;
            for (var k = -reach; k <= reach; k++)
            {
                var v = values[((i + k) % n + n) % n];
                if (v < m) m = v;
            }
            result[i] = m;
        }
        return result;
    }

    // The largest sample-to-sample step within 3 ms of a position, across the loop point where it wraps.
    private static double StepAround(StereoBuffer mix, int at, int reach)
    {
        var n = mix.Length;
                double largest = 0;
        for (var k = -reach; k <= reach; k++)
        {
            var i = ((at + k) % n + n) % n;
            var previous = (i + n - 1) % n;
            largest = Math.Max(largest, Math.Max(Math.Abs(mix.Left[i] - mix.Left[previous]), Math.Abs(mix.Right[i] - mix.Right[previous])));
        }
        return largest;
    }

    // RMS of both channels through the loudness weighting, the filters run around the loop twice to settle.
    private static double Loudness(StereoBuffer mix, int sampleRate)
    {
        double sum = 0;
        foreach (var channel in new[] { mix.Left, mix.Right })
        {
            var shelf = Biquad.LoudnessShelf(sampleRate);
            var cut = Biquad.LoudnessHighPass(sampleRate);
            for (var pass = 0; pass < 2; pass++)
                for (var i = 0; i < channel.Length; i++)
                {
                    var y = cut.Process(shelf.Process(channel[i]));
                    if (pass == 1) sum += y * y;
                }
        }
        return Math.Sqrt(sum / (2.0 * mix.Length));
    }

    private static (double Peak, double Rms) Measure(StereoBuffer mix)
    {
        double peak = 0, sum = 0;
        for (var i = 0; i < mix.Length; i++)
        {
            peak = Math.Max(peak, Math.Max(Math.Abs(mix.Left[i]), Math.Abs(mix.Right[i])));
            sum += mix.Left[i] * (double)mix.Left[i] + mix.Right[i] * (double)mix.Right[i];
        }
        return (peak, Math.Sqrt(sum / (2.0 * mix.Length)));
    }

    private static double Db(double db) => Math.Pow(10, db / 20);

    private static double ToDb(double level) => 20 * Math.Log10(Math.Max(level, 1e-12));
}
