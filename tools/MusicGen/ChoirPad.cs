/*
 * Builds a note by adding harmonics: it first works out one loudness per harmonic from the
 * formants, then sums four slightly detuned voices with those loudnesses, and finally applies the
 * attack and release envelope to the whole mix.
 */
namespace MusicGen;

/// <summary>
/// A soft choir-like pad: harmonic voices shaped by the formants of a sung "oh", four singers slightly apart in pitch,
/// each with its own gentle vibrato.
/// </summary>
public sealed class ChoirPad(int sampleRate) : Instrument(sampleRate)
{
    private static readonly (double Centre, double Width, double Gain)[] Formants = [(480, 90, 1.0), (880, 110, 0.55), (2500, 170, 0.12)];

    /// <inheritdoc/>
    public override string Name => "choir pad";

    /// <inheritdoc/>
    public override float[] Render(double frequency, double seconds, double velocity, Prng rng)
    {
        const double attack = 0.6, release = 1.4;
        var output = Samples(Envelope.Length(seconds, attack, release));
        // Keeps harmonics up to about 4200 Hz, at most 24: a 220 Hz note gets 19, a 150 Hz note
        // the full 24.
        var count = (int)Math.Min(24, 4200 / frequency);
        var amps = new double[count];
        for (var h = 0; h < count; h++)
        {
            var f = frequency * (h + 1);
            if (f >= PartialLimit) break;
            double a = 0.04 / (h + 1);
            foreach (var (centre, width, gain) in Formants) a += gain / (1 + Math.Pow((f - centre) / width, 2));
            amps[h] = a;
        }
        var dt = 1.0 / SampleRate;
        for (var voice = 0; voice < 4; voice++)
        {
            // Spreads the voices evenly around the true pitch: 0.99625, 0.99875, 1.00125 and
            // 1.00375.
            var detune = 1 + (voice - 1.5) * 0.0025;
            var rate = 4.8 + 0.5 * rng.NextDouble();
            var vibratoPhase = rng.NextDouble();
            var phase = rng.NextDouble();
            for (var i = 0; i < output.Length; i++)
            {
                var t = i * dt;
                // Phase is accumulated in cycles rather than computed from t, so the changing
                // vibrato bends the pitch without jumps in the wave.
                phase += frequency * detune * (1 + 0.003 * SineTable.Sin(vibratoPhase + rate * t)) * dt;
                double s = 0;
                for (var h = 0; h < count; h++) if (amps[h] > 0) s += amps[h] * SineTable.Sin(phase * (h + 1));
                output[i] += (float)s;
            }
        }
        for (var i = 0; i < output.Length; i++)
            output[i] *= (float)(velocity * 0.12 * Envelope.AttackRelease(i * dt, seconds, attack, release));
        return output;
    }
}
