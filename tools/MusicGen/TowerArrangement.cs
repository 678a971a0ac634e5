namespace MusicGen;

/// <summary>Chapter 5, the Mirror Tower: a bell tune over a soft choir pad and a round bass, with high bell glints.</summary>
public sealed class TowerArrangement : Arrangement
{
    /// <inheritdoc/>
    public override string Setting => "Mirror Tower";

    /// <inheritdoc/>
    public override string Instruments => "bells, choir pad, soft bass";

    /// <inheritdoc/>
    public override (double Room, double Damping, double Wet) Reverb => (0.88, 0.35, 0.28);

    /// <inheritdoc/>
    public override void Arrange(Session s)
    {
        var bell = new Bell(s.SampleRate);
        var choir = new ChoirPad(s.SampleRate);
        var bass = new SoftBass(s.SampleRate);
        s.Part = "melody";
        foreach (var n in s.Melody)
            s.Play(bell, n.Beat, n.Beats, s.Midi(n), 0.72 * s.Accent(n.Beat) * s.Shape(n.Beat), 0.12);

        s.Part = "choir and bass";
        foreach (var chord in s.Chords)
        {
            var voicing = s.Voicing(chord, 4, 63);
            for (var v = 0; v < voicing.Length; v++)
                s.Play(choir, chord.Start, chord.Beats, voicing[v], 0.36, -0.45 + 0.9 * v / Math.Max(1, voicing.Length - 1), 0);
            s.Play(bass, chord.Start, chord.Beats, s.Place(chord.Root, 39), 0.32, 0, 0.002);
        }

        // From the second phrase on, soft glints of chord tones high above the tune.
        s.Part = "glints";
        for (var bar = 4; bar < s.Bars; bar++)
        {
            foreach (var at in new[] { 1.0, 3.0 })
            {
                var beat = bar * s.Tune.BeatsPerBar + at;
                var tones = s.TonesBesideMelody(beat, s.Tune.Tonic + 12, s.Tune.Tonic + 19);
                if (tones.Count == 0) continue;
                s.Play(bell, beat, 1, tones[(bar * 2 + (int)at) % tones.Count], 0.18, at < 2 ? -0.5 : 0.5);
            }
        }
    }
}
