namespace MusicGen;

/// <summary>A synthesised instrument: renders one note as a mono signal whose length includes its natural ring.</summary>
public abstract class Instrument
{
    /// <summary>Samples per second of everything this instrument renders.</summary>
    public int SampleRate { get; }

    /// <summary>An instrument rendering at <paramref name="sampleRate"/>.</summary>
    protected Instrument(int sampleRate)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate below 8 kHz");
        SampleRate = sampleRate;
    }

    /// <summary>Plain name for the track notes.</summary>
    public abstract string Name { get; }

    /// <summary>One note at <paramref name="frequency"/> Hz held for <paramref name="seconds"/>, loudness 0..1 by <paramref name="velocity"/>.</summary>
    public abstract float[] Render(double frequency, double seconds, double velocity, Prng rng);

    /// <summary>Partials above this are left out, so nothing folds back below the Nyquist frequency.</summary>
    protected double PartialLimit => SampleRate * 0.45;

    /// <summary>A buffer for <paramref name="seconds"/> of sound.</summary>
    protected float[] Samples(double seconds) => new float[Math.Max(1, (int)Math.Ceiling(seconds * SampleRate))];

    /// <summary>
    /// Sum of exponentially decaying sine partials (a struck bar, tine or bell) with a short linear attack; each partial
    /// is (frequency ratio, amplitude, decay time constant in seconds). Upper partials soften with lower velocity.
    /// </summary>
    protected float[] Struck(double frequency, (double Ratio, double Amp, double Tau)[] partials, double length, double attack,
        double velocity, Prng rng)
    {
        var output = Samples(length);
        var dt = 1.0 / SampleRate;
        var attackSamples = Math.Max(1, (int)(attack * SampleRate));
        foreach (var (ratio, amp, tau) in partials)
        {
            var f = frequency * ratio;
            if (f >= PartialLimit) continue;
            var a = amp * (ratio > 1.01 ? Math.Pow(velocity, 0.6) : 1.0);
            var step = f * dt;
            var phase = rng.NextDouble();
            var decay = Math.Exp(-dt / tau);
            var env = a;
            for (var i = 0; i < output.Length; i++)
            {
                var ramp = i < attackSamples ? (double)i / attackSamples : 1.0;
                output[i] += (float)(env * ramp * SineTable.Sin(phase));
                phase += step;
                env *= decay;
                if (env < 1e-5) break;
            }
        }
        var v = (float)velocity;
        for (var i = 0; i < output.Length; i++) output[i] *= v;
        return output;
    }

    /// <summary>Fades the end of a signal to silence over <paramref name="seconds"/> starting at <paramref name="from"/> seconds (a damper).</summary>
    protected void Damp(float[] signal, double from, double seconds)
    {
        var start = (int)(from * SampleRate);
        var length = Math.Max(1, (int)(seconds * SampleRate));
        for (var i = Math.Max(0, start); i < signal.Length; i++)
        {
            var k = i - start;
            signal[i] *= k >= length ? 0f : (float)(0.5 + 0.5 * Math.Cos(Math.PI * k / length));
        }
    }
}
