/*
 * Sums the three voices at full level into one buffer, then shapes that sum in a second pass with
 * velocity, envelope and swell. Harmonic levels are worked out once and shared by the voices,
 * which differ in tuning and random phases.
 */
namespace MusicGen;

/// <summary>A warm sustained pad: three slightly detuned voices with rolled-off harmonics and a slow breathing swell.</summary>
public sealed class SoftPad(int sampleRate) : Instrument(sampleRate)
{
    /// <inheritdoc/>
    public override string Name => "soft pad";

    /// <inheritdoc/>
    public override float[] Render(double frequency, double seconds, double velocity, Prng rng)
    {
        const double attack = 0.7, release = 1.3;
        var output = Samples(Envelope.Length(seconds, attack, release));
        var detunes = new[] { -0.0035, 0.0, 0.0035 };
        var dt = 1.0 / SampleRate;
        var amps = new double[8];
        for (var h = 0; h < amps.Length; h++)
        {
            var f = frequency * (h + 1);
            // Harmonics at or above PartialLimit are silenced. The rest fall with number and
            // frequency: for a 700 Hz note the second harmonic gets 0.354 / 2, about 0.18.
            amps[h] = f >= PartialLimit ? 0 : Math.Pow(h + 1, -1.5) / (1 + Math.Pow(f / 1400, 2));
        }
        foreach (var detune in detunes)
        {
            var step = frequency * (1 + detune) * dt;
            var phases = new double[amps.Length];
            // Draws a phase even for silenced harmonics, so the count of random draws doesn't
            // depend on pitch.
            for (var h = 0; h < phases.Length; h++) phases[h] = rng.NextDouble();
            for (var i = 0; i < output.Length; i++)
            {
                double s = 0;
                for (var h = 0; h < amps.Length; h++)
                {
                    if (amps[h] == 0) continue;
                    s += amps[h] * SineTable.Sin(phases[h] + step * (h + 1) * i);
                }
                output[i] += (float)s;
            }
        }
        var swell = rng.NextDouble();
        for (var i = 0; i < output.Length; i++)
        {
            var t = i * dt;
            output[i] *= (float)(velocity * 0.15 * Envelope.AttackRelease(t, seconds, attack, release) * (1 + 0.06 * SineTable.Sin(swell + 0.3 * t)));
        }
        return output;
    }
}
