/*
 * Arranges a tune in three passes over one session: the melody, a sustained pad under each chord,
 * then a beat-by-beat accompaniment. Each pass sets the session's Part before it plays, so the
 * notes that follow belong to that part.
 */
namespace MusicGen;

/// <summary>The book's theme: a calm celesta waltz, bass on the downbeat and soft celesta chords on two and three.</summary>
public sealed class BookArrangement : Arrangement
{
    /// <inheritdoc/>
    public override string Setting => "the book";

    /// <inheritdoc/>
    public override string Instruments => "celesta, soft bass, soft pad";

    /// <inheritdoc/>
    public override (double Room, double Damping, double Wet) Reverb => (0.8, 0.45, 0.28);

    /// <inheritdoc/>
    public override void Arrange(Session s)
    {
        var celesta = new Celesta(s.SampleRate);
        var bass = new SoftBass(s.SampleRate);
        var pad = new SoftPad(s.SampleRate);
        s.Part = "melody";
        foreach (var n in s.Melody)
        {
            var midi = s.Midi(n);
            s.Play(celesta, n.Beat, n.Beats, midi, 0.8 * s.Accent(n.Beat) * s.Shape(n.Beat), 0.12);
            // The third phrase is sung in two voices.
            var bar = (int)(n.Beat / s.Tune.BeatsPerBar);
            // Bars count from zero, so in three-four time this covers beats 24 up to 36. Notes
            // under one beat, and notes for which HarmonyBelow finds nothing, stay single.
            if (bar is >= 8 and < 12 && n.Beats >= 1 && s.HarmonyBelow(midi, s.ChordAt(n.Beat)) is { } below)
                s.Play(celesta, n.Beat, n.Beats, below, 0.42 * s.Accent(n.Beat), -0.25);
        }

        s.Part = "pad";
        foreach (var chord in s.Chords)
        {
            foreach (var m in s.Voicing(chord, 3, 62)) s.Play(pad, chord.Start, chord.Beats, m, 0.32, 0, 0);
        }

        s.Part = "waltz";
        for (var beat = 0; beat < s.TotalBeats; beat++)
        {
            var chord = s.ChordAt(beat);
            var inBar = beat % s.Tune.BeatsPerBar;
            // Bass sounds only where a chord begins. In a closing bar of I:2 V:1 it plays on beat
            // 0 for two beats, then more softly on beat 2 for one.
            if (Math.Abs(chord.Start - beat) < 1e-9)
                s.Play(bass, beat, Math.Min(chord.Beats, 2.5), s.Place(chord.Root, 38), inBar == 0 ? 0.62 : 0.5, -0.05);
            if (inBar == 0) continue;
            var voicing = s.Voicing(chord, 3, 66);
            for (var v = 0; v < voicing.Length; v++)
                s.Play(celesta, beat, 0.8, voicing[v], inBar == 1 ? 0.22 : 0.19, -0.3 + 0.15 * v);
        }
    }
}
