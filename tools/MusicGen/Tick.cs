/*
 * Renders a knock of fixed length: seconds is ignored, while frequency sets the lower mode and the
 * upper sits at 1.47 times it.
 */
namespace MusicGen;

/// <summary>A clockwork tick: a tiny wooden knock of two short high modes and a breath of noise.</summary>
public sealed class Tick(int sampleRate) : Instrument(sampleRate)
{
    /// <inheritdoc/>
    public override string Name => "ticking percussion";

    /// <inheritdoc/>
    public override float[] Render(double frequency, double seconds, double velocity, Prng rng)
    {
        // By 0.12 seconds the slowest decay (0.014) has fallen to about 0.0002, so the cut leaves
        // no audible step.
        var output = Samples(0.12);
        var dt = 1.0 / SampleRate;
        var noiseFilter = Biquad.HighPass(SampleRate, 3000);
        var p1 = rng.NextDouble();
        var p2 = rng.NextDouble();
        for (var i = 0; i < output.Length; i++)
        {
            var t = i * dt;
            // Rises over 0.8 ms, because random phases may start the sines away from zero.
            var ramp = Math.Min(1, t / 0.0008);
            var tone = 0.7 * SineTable.Sin(p1 + frequency * t) * Math.Exp(-t / 0.014)
                     + 0.3 * SineTable.Sin(p2 + frequency * 1.47 * t) * Math.Exp(-t / 0.009);
            var noise = noiseFilter.Process(rng.NextSigned()) * Math.Exp(-t / 0.003) * 0.5;
            output[i] = (float)(velocity * ramp * (tone + noise));
        }
        return output;
    }
}
