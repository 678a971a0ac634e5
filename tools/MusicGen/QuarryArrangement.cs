/*
 * Writes the melody, the sustained chords and the drum pattern into the session one part after
 * another. The parts share the session's random source, and every note or stroke draws from it, so
 * reordering them or adding a note changes the timing and sound of what follows.
 */
namespace MusicGen;

/// <summary>Chapter 4, the Cracked Quarry: a solo cello line over low sustained strings and hand drums.</summary>
public sealed class QuarryArrangement : Arrangement
{
    /// <summary>
    /// Offsets are in beats from the bar line and reach 3.5, so the pattern fits a bar of four
    /// beats.
    /// </summary>
    private static readonly (double At, bool Low, double Velocity)[] Pattern =
        [(0, true, 0.75), (1, false, 0.34), (1.5, false, 0.2), (2.5, true, 0.5), (3, false, 0.4), (3.5, false, 0.24)];

    /// <inheritdoc/>
    public override string Setting => "Cracked Quarry";

    /// <inheritdoc/>
    public override string Instruments => "solo cello, low strings, hand drums";

    /// <inheritdoc/>
    public override (double Room, double Damping, double Wet) Reverb => (0.7, 0.55, 0.22);

    /// <inheritdoc/>
    public override void Arrange(Session s)
    {
        var cello = new BowedStrings(s.SampleRate, 1, 0.12, 0.35);
        var section = new BowedStrings(s.SampleRate, 3, 0.45, 0.9);
        var basses = new BowedStrings(s.SampleRate, 2, 0.3, 0.8);
        var drum = new HandDrum(s.SampleRate);
        // Clash detection looks for exactly this part name.
        s.Part = "melody";
        // Accents 0.8 to 1.0 map to velocities 0.72 to 0.87 before phrase shaping. The 2% extra
        // length makes adjoining notes overlap slightly.
        foreach (var n in s.Melody)
            s.Play(cello, n.Beat, n.Beats * 1.02, s.Midi(n), (0.72 + 0.15 * (s.Accent(n.Beat) - 0.8) / 0.2) * s.Shape(n.Beat), 0.1, 0.006);

        s.Part = "strings";
        foreach (var chord in s.Chords)
        {
            // Up to three chord tones from MIDI 43 to 61, lowest panned left and highest right.
            var voicing = s.Voicing(chord, 3, 52);
            for (var v = 0; v < voicing.Length; v++)
                s.Play(section, chord.Start, chord.Beats, voicing[v], 0.3, -0.4 + 0.4 * v, 0);
            // The root lands in 33 to 44; a D becomes 38.
            s.Play(basses, chord.Start, chord.Beats, s.Place(chord.Root, 33), 0.38, 0, 0);
        }

        s.Part = "drums";
        for (var bar = 0; bar < s.Bars; bar++)
        {
            var b0 = bar * s.Tune.BeatsPerBar;
            var fill = bar == s.Bars - 1;
            foreach (var (at, low, velocity) in Pattern)
            {
                if (fill && at >= 3) continue;
                // Varies each stroke by about 8% either way.
                var v = velocity * (0.92 + 0.16 * s.Random.NextDouble());
                s.Hit(drum, b0 + at, low ? 82 : 330, v, low ? 0 : at % 1 == 0 ? 0.3 : -0.25, 0.006);
            }
            // The last bar rolls back into the loop's downbeat.
            if (fill)
                for (var k = 0; k < 4; k++)
                    s.Hit(drum, b0 + 3 + 0.25 * k, 330, 0.2 + 0.06 * k, k % 2 == 0 ? 0.3 : -0.25, 0.004);
        }
    }
}
