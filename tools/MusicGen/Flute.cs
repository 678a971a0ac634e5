/*
 * Synthesises each note sample by sample: the harmonics share one running phase, filtered noise is
 * added, and one envelope shapes both. The random generator supplies two starting phases, then one
 * noise value per sample, so reordering those draws changes the sound. The buffer includes the
 * release.
 */
namespace MusicGen;

/// <summary>A soft flute: few harmonics, delayed vibrato and a little breath noise around the second harmonic.</summary>
public sealed class Flute(int sampleRate) : Instrument(sampleRate)
{
    private static readonly double[] Harmonics = [1, 0.30, 0.09, 0.04, 0.015];

    /// <inheritdoc/>
    public override string Name => "flute";

    /// <inheritdoc/>
    public override float[] Render(double frequency, double seconds, double velocity, Prng rng)
    {
        const double attack = 0.07, release = 0.16;
        var output = Samples(Envelope.Length(seconds, attack, release));
        var breath = Biquad.BandPass(SampleRate, frequency * 2, 2.5);
        var dt = 1.0 / SampleRate;
        var phase = rng.NextDouble();
        var vibratoPhase = rng.NextDouble();
        for (var i = 0; i < output.Length; i++)
        {
            var t = i * dt;
            var vibrato = 1 + 0.0045 * Math.Min(1, Math.Max(0, (t - 0.25) / 0.4)) * SineTable.Sin(vibratoPhase + 5.1 * t);
            // Accumulated rather than computed from t, so the changing vibrato bends the pitch
            // without phase jumps.
            phase += frequency * vibrato * dt;
            double tone = 0;
            for (var h = 0; h < Harmonics.Length; h++)
            {
                if (frequency * (h + 1) >= PartialLimit) break;
                tone += Harmonics[h] * SineTable.Sin(phase * (h + 1));
            }
            var env = Envelope.AttackRelease(t, seconds, attack, release);
            // Breath gain falls from 0.45 at the start towards 0.10; at 0.04 s it is about 0.23.
            var chiff = Math.Exp(-t / 0.04);
            var noise = breath.Process(rng.NextSigned()) * (0.10 + 0.35 * chiff);
            output[i] = (float)(velocity * env * (tone * (0.9 + 0.1 * Math.Min(1, t / 0.5)) + noise) * 0.75);
        }
        return output;
    }
}
