namespace MusicGen;

/// <summary>A marimba bar: fundamental with the tuned fourth-and-tenth overtones of a carved bar, short and woody.</summary>
public sealed class Marimba(int sampleRate) : Instrument(sampleRate)
{
    /// <inheritdoc/>
    public override string Name => "marimba";

    /// <inheritdoc/>
    public override float[] Render(double frequency, double seconds, double velocity, Prng rng)
    {
        var tau = Math.Clamp(0.65 * Math.Pow(262 / frequency, 0.5), 0.22, 1.4);
        var partials = new[] { (1.0, 1.0, tau), (3.93, 0.28, tau * 0.2), (9.2, 0.05, tau * 0.07) };
        return Struck(frequency, partials, 5 * tau, 0.001, velocity, rng);
    }
}
