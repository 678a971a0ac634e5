namespace MusicGen;

/// <summary>Chapter 1, the Rose Garden: a music-box tune over pizzicato bass and off-beat pizzicato chords.</summary>
public sealed class GardenArrangement : Arrangement
{
    /// <inheritdoc/>
    public override string Setting => "Rose Garden";

    /// <inheritdoc/>
    public override string Instruments => "music box, pizzicato strings";

    /// <inheritdoc/>
    public override (double Room, double Damping, double Wet) Reverb => (0.72, 0.45, 0.24);

    /// <inheritdoc/>
    public override void Arrange(Session s)
    {
        var box = new MusicBox(s.SampleRate);
        var pizz = PluckedString.Pizzicato(s.SampleRate);
        var bass = PluckedString.PizzicatoBass(s.SampleRate);
        s.Part = "melody";
        foreach (var n in s.Melody)
        {
            var midi = s.Midi(n);
            s.Play(box, n.Beat, n.Beats, midi, 0.78 * s.Accent(n.Beat) * s.Shape(n.Beat), 0.15);
            // In the middle phrase a second tine doubles the longer notes with a chord tone a third to a sixth below.
            var bar = (int)(n.Beat / s.Tune.BeatsPerBar);
            if (bar is >= 4 and < 8 && n.Beats >= 1 && s.HarmonyBelow(midi, s.ChordAt(n.Beat)) is { } below)
                s.Play(box, n.Beat, n.Beats, below, 0.4 * s.Accent(n.Beat), -0.3);
        }

        s.Part = "pizzicato";
        for (var beat = 0; beat < s.TotalBeats; beat++)
        {
            var chord = s.ChordAt(beat);
            var inBar = beat % s.Tune.BeatsPerBar;
            var root = s.Place(chord.Root, 40);
            if (Math.Abs(chord.Start - beat) < 1e-9)
                s.Play(bass, beat, 1, root, inBar == 0 ? 0.9 : 0.75, -0.05);
            else if (inBar == 2)
                s.Play(bass, beat, 1, s.Place(chord.Fifth, root), 0.62, 0.05);
            else
            {
                var voicing = s.Voicing(chord, 2, 62);
                for (var v = 0; v < voicing.Length; v++)
                    s.Play(pizz, beat, 0.5, voicing[v], 0.42 * (inBar == 3 ? 0.9 : 1), v == 0 ? -0.35 : 0.35);
            }
        }

        // The last phrase adds a high twinkle of chord tones on the off-beats.
        s.Part = "twinkle";
        for (var bar = 8; bar < s.Bars; bar++)
        {
            foreach (var at in new[] { 1.5, 3.5 })
            {
                var beat = bar * s.Tune.BeatsPerBar + at;
                var tones = s.TonesBesideMelody(beat, s.Tune.Tonic + 12, s.Tune.Tonic + 21);
                if (tones.Count == 0) continue;
                s.Play(box, beat, 0.5, tones[(bar + (int)at) % tones.Count], 0.22, at < 2 ? -0.45 : 0.45);
            }
        }
    }
}
