namespace MusicGen;

/// <summary>
/// A plucked string by Karplus-Strong: a noise burst circulating in a tuned delay line with a gentle loss filter.
/// A first-order all-pass supplies the fractional part of the delay, so every note is in tune.
/// </summary>
public sealed class PluckedString : Instrument
{
    private readonly string name;
    private readonly double sustain;
    private readonly double brightness;
    private readonly double maxLength;
    private readonly double damper;
    private readonly double level;

    /// <summary>
    /// A string whose middle-A decays with time constant <paramref name="sustain"/> s; brightness 0..1 colours the pluck.
    /// The string is damped <paramref name="damper"/> s after the note's written end, and never rings past <paramref name="maxLength"/> s;
    /// <paramref name="level"/> scales its output.
    /// </summary>
    public PluckedString(int sampleRate, string name, double sustain, double brightness, double maxLength, double damper, double level) : base(sampleRate)
    {
        this.name = name;
        this.sustain = sustain;
        this.brightness = Math.Clamp(brightness, 0.05, 1);
        this.maxLength = maxLength;
        this.damper = damper;
        this.level = level;
    }

    /// <summary>Short, round pizzicato of a bowed string.</summary>
    public static PluckedString Pizzicato(int sampleRate) => new(sampleRate, "pizzicato", 0.32, 0.35, 1.4, 0.6, 1.6);

    /// <summary>The pizzicato of the bass section: rounder and longer than the upper strings'.</summary>
    public static PluckedString PizzicatoBass(int sampleRate) => new(sampleRate, "pizzicato bass", 0.45, 0.3, 1.6, 0.6, 2.0);

    /// <summary>A concert harp string: clear pluck, long ring, hand-damped a little after the chord changes.</summary>
    public static PluckedString Harp(int sampleRate) => new(sampleRate, "harp", 1.6, 0.55, 4.5, 0.9, 1.3);

    /// <inheritdoc/>
    public override string Name => name;

    /// <inheritdoc/>
    public override float[] Render(double frequency, double seconds, double velocity, Prng rng)
    {
        var tau = sustain * Math.Pow(440 / frequency, 0.35);
        var length = Math.Min(Math.Min(maxLength, 6 * tau), seconds + damper);
        var output = Samples(length);
        var delay = SampleRate / frequency - 0.5;
        var n = (int)Math.Floor(delay);
        var frac = delay - n;
        if (frac < 0.2) { n--; frac += 1; }
        var c = (1 - frac) / (1 + frac);
        var line = new double[n];

        // The burst is low-passed relative to the note (a finger, not a pick), and more for soft plucks: low strings
        // would otherwise start with a long bright hiss that only slowly dies away in the loop.
        var cutoff = Math.Clamp(frequency * (4 + 16 * brightness * velocity), 300, 0.4 * SampleRate);
        var follow = 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);
        double lp1 = 0, lp2 = 0, mean = 0;
        for (var i = 0; i < n; i++)
        {
            lp1 += (rng.NextSigned() - lp1) * follow;
            lp2 += (lp1 - lp2) * follow;
            line[i] = lp2;
            mean += lp2;
        }
        mean /= n;
        double peak = 1e-9;
        for (var i = 0; i < n; i++) { line[i] -= mean; peak = Math.Max(peak, Math.Abs(line[i])); }
        for (var i = 0; i < n; i++) line[i] /= peak;

        var loss = Math.Exp(-1.0 / (frequency * tau));
        double previous = 0, apIn = 0, apOut = 0;
        var index = 0;
        var gain = velocity * 0.8 * level;
        var rampLength = 0.0015 * SampleRate;
        for (var i = 0; i < output.Length; i++)
        {
            var y = line[index];
            var averaged = 0.5 * (y + previous);
            previous = y;
            var ap = c * averaged + apIn - c * apOut;
            apIn = averaged;
            apOut = ap;
            line[index] = loss * ap;
            if (++index == n) index = 0;
            // A smooth 1.5 ms onset takes the edge off the burst without dulling the pluck.
            var onset = i < rampLength ? 0.5 - 0.5 * Math.Cos(Math.PI * i / rampLength) : 1.0;
            output[i] = (float)(y * gain * onset);
        }
        var fade = Math.Min(0.25, length * 0.5);
        Damp(output, length - fade, fade);
        return output;
    }
}
