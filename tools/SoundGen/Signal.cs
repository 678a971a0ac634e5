namespace SoundGen;

/// <summary>A mono sound being built: samples at a fixed rate that recipes add into.</summary>
public sealed class Signal
{
    private readonly double[] data;

    /// <summary>A silent signal of a length in seconds.</summary>
    public Signal(double seconds, int rate = Program.SampleRate)
    {
        Rate = rate;
        data = new double[(int)Math.Ceiling(seconds * rate)];
    }

    /// <summary>Samples per second.</summary>
    public int Rate { get; }

    /// <summary>Number of samples.</summary>
    public int Length => data.Length;

    /// <summary>Length in seconds.</summary>
    public double Seconds => (double)data.Length / Rate;

    /// <summary>One sample.</summary>
    public double this[int i] { get => data[i]; set => data[i] = value; }

    /// <summary>
    /// Adds a generator over a span: <paramref name="sample"/> gets the time since <paramref name="start"/> in seconds.
    /// The last few milliseconds of the span fade out, so a voice cut off while still sounding does not click.
    /// </summary>
    public void Render(double start, double duration, Func<double, double> sample)
    {
        var first = (int)(start * Rate);
        var end = (int)((start + duration) * Rate);
        var fade = Math.Max(1, Math.Min(end - first, (int)(0.006 * Rate)));
        for (var i = first; i < end; i++)
        {
            // The generator runs even where the sample is dropped, so stateful voices keep their timing.
            var v = sample((double)(i - first) / Rate);
            if (i < 0 || i >= data.Length) continue;
            var left = end - i;
            data[i] += left < fade ? v * left / fade : v;
        }
    }

    /// <summary>Largest absolute sample.</summary>
    public double Peak()
    {
        var peak = 0.0;
        foreach (var v in data) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    /// <summary>
    /// Makes the final samples: DC removed, short fades at both ends so nothing clicks, and the peak scaled to
    /// <paramref name="peakDb"/> dBFS (never above −1 dBFS, so the encoder has headroom).
    /// </summary>
    public float[] Finish(double peakDb)
    {
        var hp = new Biquad(Biquad.Kind.HighPass, Rate, 25);
        var outp = new double[data.Length];
        for (var i = 0; i < data.Length; i++) outp[i] = hp.Process(data[i]);
        var fadeIn = Math.Min(outp.Length, (int)(0.002 * Rate));
        for (var i = 0; i < fadeIn; i++) outp[i] *= (double)i / fadeIn;
        var fadeOut = Math.Min(outp.Length, (int)(0.02 * Rate));
        for (var i = 0; i < fadeOut; i++) outp[outp.Length - 1 - i] *= (double)i / fadeOut;
        var peak = 0.0;
        foreach (var v in outp) peak = Math.Max(peak, Math.Abs(v));
        var target = Math.Pow(10, Math.Min(peakDb, -1.0) / 20);
        var scale = peak > 0 ? target / peak : 0;
        var result = new float[outp.Length];
        for (var i = 0; i < outp.Length; i++) result[i] = (float)(outp[i] * scale);
        return result;
    }
}
