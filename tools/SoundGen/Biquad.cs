namespace SoundGen;

/// <summary>A two-pole filter with the usual low-pass, high-pass and band-pass shapes; its frequency may move per sample.</summary>
public sealed class Biquad
{
    /// <summary>Which response the filter has.</summary>
    public enum Kind
    {
        /// <summary>Passes below the frequency.</summary>
        LowPass,
        /// <summary>Passes above the frequency.</summary>
        HighPass,
        /// <summary>Passes around the frequency, 0 dB at its peak.</summary>
        BandPass,
    }

    private readonly Kind kind;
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

    /// <summary>Moves the filter to a new frequency and resonance without clearing its state.</summary>
    public void Tune(double frequency, double q = 0.7071)
    {
        var f = Math.Clamp(frequency, 10.0, rate * 0.45);
        var w = 2.0 * Math.PI * f / rate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2.0 * Math.Max(q, 0.05));
        double n0, n1, n2;
        switch (kind)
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
