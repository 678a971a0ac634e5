namespace MusicGen;

/// <summary>
/// A hand drum. Below 200 Hz it is the deep open stroke (a membrane tone falling into pitch plus a soft thump);
/// above, the dry rim tap (a short high tone with a brush of band-passed noise).
/// </summary>
public sealed class HandDrum(int sampleRate) : Instrument(sampleRate)
{
    /// <inheritdoc/>
    public override string Name => "hand drums";

    /// <inheritdoc/>
    public override float[] Render(double frequency, double seconds, double velocity, Prng rng)
    {
        var low = frequency < 200;
        var tau = low ? 0.26 : 0.05;
        var output = Samples(low ? 1.3 : 0.35);
        var dt = 1.0 / SampleRate;
        var noiseFilter = low ? Biquad.LowPass(SampleRate, 400) : Biquad.BandPass(SampleRate, 2600, 1.2);
        var phase = 0.0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = i * dt;
            var pitch = frequency * (1 + (low ? 0.5 : 0.15) * Math.Exp(-t / 0.025));
            phase += pitch * dt;
            var ramp = Math.Min(1, t / 0.0015);
            var tone = SineTable.Sin(phase) * Math.Exp(-t / tau);
            var noise = noiseFilter.Process(rng.NextSigned()) * Math.Exp(-t / (low ? 0.012 : 0.018)) * (low ? 1.4 : 0.9);
            output[i] = (float)(velocity * ramp * (tone * (low ? 0.9 : 0.45) + noise));
        }
        return output;
    }
}
