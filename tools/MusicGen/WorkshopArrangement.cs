/*
 * Schedules the tune first, then the ostinato across the whole loop, then bass and ticks together
 * bar by bar. Each group sets s.Part before its notes, so the bar loop switches it twice per bar.
 * Bass and winding ticks use fixed offsets up to 3.75 beats, which fit a bar of four.
 */
namespace MusicGen;

/// <summary>Chapter 3, the Rune Workshop: marimba tune and ostinato, a walking low marimba and clockwork ticks.</summary>
public sealed class WorkshopArrangement : Arrangement
{
    /// <summary>
    /// Indexes into the chord voicing, one per half beat, repeating every two beats.
    /// </summary>
    private static readonly int[] Ostinato = [0, 2, 1, 2];

    /// <inheritdoc/>
    public override string Setting => "Rune Workshop";

    /// <inheritdoc/>
    public override string Instruments => "marimba, low marimba, ticking percussion";

    /// <inheritdoc/>
    public override (double Room, double Damping, double Wet) Reverb => (0.5, 0.4, 0.15);

    /// <inheritdoc/>
    public override void Arrange(Session s)
    {
        var marimba = new Marimba(s.SampleRate);
        var tick = new Tick(s.SampleRate);
        s.Part = "melody";
        foreach (var n in s.Melody)
        {
            var midi = s.Midi(n);
            s.Play(marimba, n.Beat, n.Beats, midi, 0.85 * s.Accent(n.Beat) * s.Shape(n.Beat), 0.12);
            // Long notes are rolled, as a marimba player would sustain them.
            if (n.Beats < 1.5) continue;
            // A two-beat note at beat 4 is struck again from 4.25 to 5.75, seven times,
            // alternating velocities 0.36 and 0.30; the 0.2 margin keeps the last strike off the
            // note's end.
            for (var t = n.Beat + 0.25; t < n.Beat + n.Beats - 0.2; t += 0.25)
                s.Play(marimba, t, 0.25, midi, 0.3 + 0.06 * ((int)(t * 4) % 2), 0.12, 0.006);
        }

        s.Part = "ostinato";
        for (var e = 0; e < s.TotalBeats * 2; e++)
        {
            var beat = e / 2.0;
            var chord = s.ChordAt(beat);
            var voicing = s.Voicing(chord, 3, 64);
            // The cap lets a two-note voicing play 0, 1, 1, 1 instead of running past its end.
            var note = voicing[Math.Min(Ostinato[e % 4], voicing.Length - 1)];
            s.Play(marimba, beat, 0.5, note, e % 4 == 0 ? 0.42 : 0.32, -0.35);
        }

        for (var bar = 0; bar < s.Bars; bar++)
        {
            s.Part = "bass";
            var b0 = bar * s.Tune.BeatsPerBar;
            var first = s.ChordAt(b0);
            var root = s.Place(first.Root, 41);
            s.Play(marimba, b0, 1.5, root, 0.45, -0.05);
            s.Play(marimba, b0 + 1.5, 0.5, root + 12, 0.26, -0.05);
            var second = s.ChordAt(b0 + 2);
            var secondRoot = s.Place(second.Root, 41);
            // If both lookups return the same chord object, the half-bar note is its fifth, placed
            // relative to the root; otherwise it is the new chord's root.
            s.Play(marimba, b0 + 2, 1.5, ReferenceEquals(second, first) ? s.Place(first.Fifth, root) : secondRoot, 0.38, -0.05);
            s.Play(marimba, b0 + 3.5, 0.5, (ReferenceEquals(second, first) ? root : secondRoot) + 12, 0.24, -0.05);

            s.Part = "ticks";
            for (var beat = 0; beat < s.Tune.BeatsPerBar; beat++)
            {
                var at = b0 + beat;
                // In four beats the velocities run 0.9, 0.7, 0.62, 0.7, with the odd beats lower
                // in pitch and panned left.
                var (freq, vel) = beat == 0 ? (1900.0, 0.9) : beat % 2 == 1 ? (1450.0, 0.7) : (1900.0, 0.62);
                s.Hit(tick, at, freq, vel, beat % 2 == 0 ? 0.3 : -0.3);
                s.Hit(tick, at + 0.5, 2600, 0.25, 0.45);
            }
            // Every fourth bar winds the clock: a little run of ticks into the next phrase.
            if (bar % 4 == 3)
                for (var k = 0; k < 4; k++)
                    s.Hit(tick, b0 + 3 + 0.25 * k, 2300, 0.25 + 0.09 * k, 0.2);
        }
    }
}
