/*
 * Builds a note by adding three sine partials sample by sample, each value depending on its time
 * and one random starting phase, measured in cycles.
 */
namespace MusicGen;

/// <summary>A round, plucked-felt bass: sine with a touch of second and third harmonic, gently decaying while held.</summary>
public sealed class SoftBass(int sampleRate) : Instrument(sampleRate)
{
    /// <inheritdoc/>
    public override string Name => "soft bass";

    /// <inheritdoc/>
    public override float[] Render(double frequency, double seconds, double velocity, Prng rng)
    {
        const double attack = 0.012, release = 0.25;
        var output = Samples(Envelope.Length(seconds, attack, release));
        var dt = 1.0 / SampleRate;
        var phase = rng.NextDouble();
        for (var i = 0; i < output.Length; i++)
        {
            var t = i * dt;
            var p = phase + frequency * t;
            // The third harmonic fades twice as fast as the second, so a held note darkens towards
            // a plain sine.
            var tone = SineTable.Sin(p) + 0.18 * Math.Exp(-t / 0.3) * SineTable.Sin(2 * p) + 0.06 * Math.Exp(-t / 0.15) * SineTable.Sin(3 * p);
            // Falls from 1 towards a floor of 0.55, about 0.72 after 1.1 seconds.
            var decay = 0.55 + 0.45 * Math.Exp(-t / 1.1);
            output[i] = (float)(velocity * 0.8 * tone * decay * Envelope.AttackRelease(t, seconds, attack, release));
        }
        return output;
    }
}
