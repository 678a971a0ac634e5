namespace MusicGen;

/// <summary>A second-order filter section (RBJ cookbook forms) used to colour noise and partials.</summary>
public sealed class Biquad
{
    private readonly double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0; this.b1 = b1 / a0; this.b2 = b2 / a0; this.a1 = a1 / a0; this.a2 = a2 / a0;
    }

    /// <summary>Band-pass with 0 dB peak at <paramref name="centre"/> Hz.</summary>
    public static Biquad BandPass(int sampleRate, double centre, double q)
    {
        var w = 2 * Math.PI * Math.Min(centre, sampleRate * 0.45) / sampleRate;
        var alpha = Math.Sin(w) / (2 * q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * Math.Cos(w), 1 - alpha);
    }

    /// <summary>Low-pass at <paramref name="cutoff"/> Hz.</summary>
    public static Biquad LowPass(int sampleRate, double cutoff, double q = 0.7071)
    {
        var w = 2 * Math.PI * Math.Min(cutoff, sampleRate * 0.45) / sampleRate;
        var alpha = Math.Sin(w) / (2 * q);
        var c = Math.Cos(w);
        return new Biquad((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    /// <summary>High-pass at <paramref name="cutoff"/> Hz.</summary>
    public static Biquad HighPass(int sampleRate, double cutoff, double q = 0.7071)
    {
        var w = 2 * Math.PI * Math.Min(cutoff, sampleRate * 0.45) / sampleRate;
        var alpha = Math.Sin(w) / (2 * q);
        var c = Math.Cos(w);
        return new Biquad((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    /// <summary>The head-related high shelf of the broadcast loudness weighting (about +4 dB above 1.7 kHz).</summary>
    public static Biquad LoudnessShelf(int sampleRate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        var k = Math.Tan(Math.PI * f0 / sampleRate);
        var vh = Math.Pow(10, gainDb / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        return new Biquad(vh + vb * k / q + k * k, 2 * (k * k - vh), vh - vb * k / q + k * k, 1 + k / q + k * k, 2 * (k * k - 1), 1 - k / q + k * k);
    }

    /// <summary>The low cut of the broadcast loudness weighting (second order at 38 Hz).</summary>
    public static Biquad LoudnessHighPass(int sampleRate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        var k = Math.Tan(Math.PI * f0 / sampleRate);
        var a0 = 1 + k / q + k * k;
        return new Biquad(a0, -2 * a0, a0, a0, 2 * (k * k - 1), 1 - k / q + k * k);
    }

    /// <summary>Filters one sample.</summary>
    public double Process(double x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }
}
