namespace MusicGen;

/// <summary>A music-box tine: a pure fundamental with the tine's high inharmonic shimmer, ringing freely.</summary>
public sealed class MusicBox(int sampleRate) : Instrument(sampleRate)
{
    /// <inheritdoc/>
    public override string Name => "music box";

    /// <inheritdoc/>
    public override float[] Render(double frequency, double seconds, double velocity, Prng rng)
    {
        var tau = Math.Clamp(1.3 * Math.Pow(784 / frequency, 0.4), 0.5, 2.2);
        // A tine is a clamped bar: its first overtone lies near 6.27 times the fundamental; a little octave comes from its pluck.
        var partials = new[] { (1.0, 1.0, tau), (2.0, 0.10, tau * 0.5), (6.27, 0.18, tau * 0.12), (17.55, 0.03, tau * 0.05) };
        return Struck(frequency, partials, Math.Min(5 * tau, 5), 0.0015, velocity, rng);
    }
}
