namespace AudioShared;

/// <summary>
/// A second-order filter section (RBJ cookbook forms) with the usual low-pass, high-pass and band-pass shapes, plus
/// the two stages of the broadcast loudness weighting. The shaped kinds may be retuned per sample.
/// </summary>
public sealed class Biquad
{
    /// <summary>Which response a tunable filter has.</summary>
    public enum Kind
    {
        /// <summary>Passes below the frequency.</summary>
        LowPass,
        /// <summary>Passes above the frequency.</summary>
        HighPass,
        /// <summary>Passes around the frequency, 0 dB at its peak.</summary>
        BandPass,
    }

    private readonly Kind? kind;
    private readonly double rate;
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    /// <summary>A filter of a kind at a frequency in Hz and a resonance (0.707 is flat).</summary>
    public Biquad(Kind kind, double rate, double frequency, double q = 0.7071)
    {
        this.kind = kind;
        this.rate = rate;
        Tune(frequency, q);
    }

    // Fixed coefficients, normalised by a0; such a filter cannot be retuned.
    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0; this.b1 = b1 / a0; this.b2 = b2 / a0; this.a1 = a1 / a0; this.a2 = a2 / a0;
    }

    /// <summary>Low-pass at <paramref name="cutoff"/> Hz.</summary>
    public static Biquad LowPass(int sampleRate, double cutoff, double q = 0.7071) => new(Kind.LowPass, sampleRate, cutoff, q);

    /// <summary>High-pass at <paramref name="cutoff"/> Hz.</summary>
    public static Biquad HighPass(int sampleRate, double cutoff, double q = 0.7071) => new(Kind.HighPass, sampleRate, cutoff, q);

    /// <summary>Band-pass with 0 dB peak at <paramref name="centre"/> Hz.</summary>
    public static Biquad BandPass(int sampleRate, double centre, double q) => new(Kind.BandPass, sampleRate, centre, q);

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

    /// <summary>Moves the filter to a new frequency and resonance without clearing its state.</summary>
    public void Tune(double frequency, double q = 0.7071)
    {
        if (kind is not { } shape) throw new InvalidOperationException("a loudness-weighting stage has fixed coefficients");
        var f = Math.Clamp(frequency, 10.0, rate * 0.45);
        var w = 2.0 * Math.PI * f / rate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2.0 * Math.Max(q, 0.05));
        double n0, n1, n2;
        switch (shape)
        {
            case Kind.LowPass: n0 = (1 - cos) / 2; n1 = 1 - cos; n2 = (1 - cos) / 2; break;
            case Kind.HighPass: n0 = (1 + cos) / 2; n1 = -(1 + cos); n2 = (1 + cos) / 2; break;
            default: n0 = alpha; n1 = 0; n2 = -alpha; break;
        }
        var d0 = 1 + alpha;
        b0 = n0 / d0; b1 = n1 / d0; b2 = n2 / d0;
        a1 = -2 * cos / d0; a2 = (1 - alpha) / d0;
    }

    /// <summary>Filters one sample.</summary>
    public double Process(double x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
