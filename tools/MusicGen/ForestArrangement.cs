/*
 * Schedules the track on the session in three passes: melody, then pad with bass, then arpeggio.
 * Each pass sets the session's part name before its first play call, so those assignments must
 * stay ahead of their loops. Pad, bass and arpeggio take their pitches from the session's chords.
 */
namespace MusicGen;

/// <summary>Chapter 2, the Whispering Forest: a flute over rolling harp arpeggios, a harp bass and a soft pad.</summary>
public sealed class ForestArrangement : Arrangement
{
    private static readonly int[] Roll = [0, 1, 2, 3, 4, 3, 2, 1];

    /// <inheritdoc/>
    public override string Setting => "Whispering Forest";

    /// <inheritdoc/>
    public override string Instruments => "flute, harp, soft pad";

    /// <inheritdoc/>
    public override (double Room, double Damping, double Wet) Reverb => (0.86, 0.5, 0.34);

    /// <inheritdoc/>
    public override void Arrange(Session s)
    {
        var flute = new Flute(s.SampleRate);
        var harp = PluckedString.Harp(s.SampleRate);
        var pad = new SoftPad(s.SampleRate);
        s.Part = "melody";
        foreach (var n in s.Melody)
            s.Play(flute, n.Beat, n.Beats * 0.96, s.Midi(n), (0.68 + 0.12 * (s.Accent(n.Beat) - 0.8) / 0.2) * s.Shape(n.Beat), 0.12, 0.008);

        s.Part = "pad and bass";
        foreach (var chord in s.Chords)
        {
            var voicing = s.Voicing(chord, 4, 62);
            // Voices spread evenly from -0.4 to 0.4, so three land at -0.4, 0 and 0.4; Max keeps a
            // single voice from dividing zero by zero.
            for (var v = 0; v < voicing.Length; v++)
                s.Play(pad, chord.Start, chord.Beats, voicing[v], 0.4, -0.4 + 0.8 * v / Math.Max(1, voicing.Length - 1), 0);
            s.Play(harp, chord.Start, chord.Beats, s.Place(chord.Root, 38), 0.7, -0.1);
        }

        // Quarter-note harp in the first phrase, then the full eighth-note roll.
        s.Part = "harp";
        var eighths = (int)(s.TotalBeats * 2);
        for (var e = 0; e < eighths; e++)
        {
            var beat = e / 2.0;
            var bar = (int)(beat / s.Tune.BeatsPerBar);
            // Skipped steps still advance e, so the first four bars cycle through roll positions
            // 0, 2, 4, 2.
            if (bar < 4 && e % 2 == 1) continue;
            var chord = s.ChordAt(beat);
            var low = s.Place(chord.Root, 50);
            var tones = s.Tones(chord, low, low + 20);
            var position = Roll[e % Roll.Length];
            // With only four tones in range, position 4 repeats the last one.
            var note = tones[Math.Min(position, tones.Count - 1)];
            if (Math.Abs(beat - chord.Start) < 1e-9 && position == 0) continue; // the bass already sounds the root
            s.Play(harp, beat, chord.End - beat, note, (e % 8 == 0 ? 0.95 : 0.8) * (bar < 4 ? 1.05 : 1), -0.35 + 0.1 * position);
        }
    }
}
