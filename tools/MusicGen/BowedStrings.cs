namespace MusicGen;

/// <summary>
/// Bowed strings: sawtooth-like harmonics rolled off above a few kilohertz with a soft body resonance, vibrato and
/// a slow bow attack. One player sings a line; several detuned players make a section.
/// </summary>
public sealed class BowedStrings : Instrument
{
    private readonly int players;
    private readonly double attack;
    private readonly double release;

    /// <summary>A section of <paramref name="players"/> with the given bow attack and release in seconds.</summary>
    public BowedStrings(int sampleRate, int players, double attack, double release) : base(sampleRate)
    {
        this.players = Math.Max(1, players);
        this.attack = attack;
        this.release = release;
    }

    /// <inheritdoc/>
    public override string Name => players == 1 ? "solo cello" : "low strings";

    /// <inheritdoc/>
    public override float[] Render(double frequency, double seconds, double velocity, Prng rng)
    {
        var output = Samples(Envelope.Length(seconds, attack, release));
        var count = (int)Math.Min(18, 4000 / frequency);
        var amps = new double[count];
        for (var h = 0; h < count; h++)
        {
            var f = frequency * (h + 1);
            if (f >= PartialLimit) break;
            // Softer bowing is darker.
            var rolloff = 1 / (1 + Math.Pow(f / (900 + 1300 * velocity), 2));
            var body = 1 + 0.6 / (1 + Math.Pow((f - 450) / 180, 2));
            amps[h] = rolloff * body / (h + 1);
        }
        var dt = 1.0 / SampleRate;
        for (var p = 0; p < players; p++)
        {
            var detune = players == 1 ? 1 : 1 + (p - (players - 1) / 2.0) * 0.003;
            var rate = 5.0 + 0.6 * rng.NextDouble();
            var depth = players == 1 ? 0.0035 : 0.0025;
            var vibratoPhase = rng.NextDouble();
            var phase = rng.NextDouble();
            for (var i = 0; i < output.Length; i++)
            {
                var t = i * dt;
                var vibrato = 1 + depth * Math.Min(1, t / 0.35) * SineTable.Sin(vibratoPhase + rate * t);
                phase += frequency * detune * vibrato * dt;
                double s = 0;
                for (var h = 0; h < count; h++) if (amps[h] > 0) s += amps[h] * SineTable.Sin(phase * (h + 1));
                output[i] += (float)s;
            }
        }
        var scale = velocity * 0.55 / Math.Sqrt(players);
        for (var i = 0; i < output.Length; i++)
            output[i] *= (float)(scale * Envelope.AttackRelease(i * dt, seconds, attack, release));
        return output;
    }
}
