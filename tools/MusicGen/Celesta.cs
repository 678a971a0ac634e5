namespace MusicGen;

/// <summary>A celesta: a warm struck plate with a strong octave partial; the damper closes shortly after the note ends.</summary>
public sealed class Celesta(int sampleRate) : Instrument(sampleRate)
{
    /// <inheritdoc/>
    public override string Name => "celesta";

    /// <inheritdoc/>
    public override float[] Render(double frequency, double seconds, double velocity, Prng rng)
    {
        var tau = Math.Clamp(1.7 * Math.Pow(587 / frequency, 0.35), 0.6, 3);
        var partials = new[] { (1.0, 1.0, tau), (2.0, 0.26, tau * 0.45), (3.0, 0.06, tau * 0.3), (4.2, 0.04, tau * 0.15) };
        var ring = Math.Min(seconds + 0.9, 5 * tau);
        var output = Struck(frequency, partials, ring, 0.003, velocity, rng);
        Damp(output, ring - 0.6, 0.6);
        return output;
    }
}
