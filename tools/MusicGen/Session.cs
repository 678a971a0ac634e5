namespace MusicGen;

/// <summary>
/// The render of one track: the parsed tune, the loop buffer, and the helpers arrangements use to place notes
/// (beats to samples, chord lookups, voicings). Everything random comes from the track's seed.
/// </summary>
public sealed class Session
{
    /// <summary>The tune being rendered.</summary>
    public Tune Tune { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The progression in beat positions.</summary>
    public IReadOnlyList<Chord> Chords { get; }

    /// <summary>The melody in beat positions.</summary>
    public IReadOnlyList<NoteEvent> Melody { get; }

    /// <summary>Bars in the loop.</summary>
    public int Bars { get; }

    /// <summary>Beats in the loop.</summary>
    public double TotalBeats => Bars * Tune.BeatsPerBar;

    /// <summary>The loop being mixed.</summary>
    public StereoBuffer Mix { get; }

    /// <summary>The track's random source, for humanising.</summary>
    public Prng Random { get; }

    private readonly double samplesPerBeat;
    private readonly Dictionary<string, StereoBuffer>? stems;
    private readonly List<(string Part, double Beat, double Beats, int Midi)> played = [];

    /// <summary>Name of the part now being written (melody, bass…); notes go to its stem when stems are kept.</summary>
    public string Part { get; set; } = "all";

    /// <summary>The loop split by part, when the session was asked to keep stems (for checking the balance).</summary>
    public IReadOnlyDictionary<string, StereoBuffer>? Stems => stems;

    /// <summary>Parses <paramref name="tune"/> and prepares an empty loop of its exact length.</summary>
    public Session(Tune tune, int sampleRate, bool keepStems = false)
    {
        if (keepStems) stems = [];
        Tune = tune;
        SampleRate = sampleRate;
        Melody = Notation.Melody(tune.Melody, tune.Mode, tune.BeatsPerBar, out var bars);
        Chords = Notation.Chords(tune.Progression, tune.BeatsPerBar);
        Bars = bars;
        var chordBars = (int)Math.Round(Chords[^1].End / tune.BeatsPerBar);
        if (chordBars != bars) throw new FormatException($"{tune.Name}: melody has {bars} bars, progression {chordBars}");
        samplesPerBeat = sampleRate * 60.0 / tune.Bpm;
        Mix = new StereoBuffer((int)Math.Round(TotalBeats * samplesPerBeat));
        Random = new Prng(tune.Seed);
    }

    /// <summary>Melody notes of a beat or longer that start on a beat outside their chord: worth a second look when composing.</summary>
    public IEnumerable<string> Lint()
    {
        foreach (var note in Melody)
        {
            if (note.Beats < 1 || Math.Abs(note.Beat % 1) > 1e-9) continue;
            var chord = ChordAt(note.Beat);
            if (!chord.Has(note.Pitch))
                yield return $"bar {(int)(note.Beat / Tune.BeatsPerBar) + 1} beat {note.Beat % Tune.BeatsPerBar + 1}: note {note.Pitch} is not in {chord.Symbol}";
        }
    }

    /// <summary>Loop length in seconds.</summary>
    public double Seconds => Mix.Length / (double)SampleRate;

    /// <summary>Seconds per beat.</summary>
    public double BeatSeconds => 60.0 / Tune.Bpm;

    /// <summary>The chord sounding at <paramref name="beat"/> (wrapped into the loop).</summary>
    public Chord ChordAt(double beat)
    {
        var b = ((beat % TotalBeats) + TotalBeats) % TotalBeats;
        foreach (var c in Chords) if (b >= c.Start - 1e-9 && b < c.End - 1e-9) return c;
        return Chords[^1];
    }

    /// <summary>MIDI note of a pitch given in semitones above the tonic's pitch class, placed in the octave starting at <paramref name="low"/>.</summary>
    public int Place(int semitone, int low)
    {
        var pc = ((Tune.Tonic + semitone) % 12 + 12) % 12;
        var m = low;
        while ((m % 12 + 12) % 12 != pc) m++;
        return m;
    }

    /// <summary>All chord tones of <paramref name="chord"/> between two MIDI notes, ascending.</summary>
    public List<int> Tones(Chord chord, int low, int high)
    {
        var list = new List<int>();
        for (var m = low; m <= high; m++) if (chord.Has(m - Tune.Tonic)) list.Add(m);
        return list;
    }

    /// <summary>A close voicing of <paramref name="count"/> chord tones nearest <paramref name="centre"/>, root always included.</summary>
    public int[] Voicing(Chord chord, int count, int centre)
    {
        var tones = Tones(chord, centre - 9, centre + 9).OrderBy(m => Math.Abs(m - centre)).ThenBy(m => m).ToList();
        var chosen = tones.Take(count).ToList();
        var rootPc = ((Tune.Tonic + chord.Root) % 12 + 12) % 12;
        if (!chosen.Any(m => (m % 12 + 12) % 12 == rootPc))
        {
            var root = tones.First(m => (m % 12 + 12) % 12 == rootPc);
            chosen[^1] = root;
        }
        return chosen.Distinct().OrderBy(m => m).ToArray();
    }

    /// <summary>The nearest chord tone 3 to 9 semitones below a melody note (a consonant lower harmony), if any.</summary>
    public int? HarmonyBelow(int midi, Chord chord)
    {
        for (var d = 3; d <= 9; d++) if (chord.Has(midi - d - Tune.Tonic)) return midi - d;
        return null;
    }

    /// <summary>
    /// Phrase dynamics for a melody note: each four-bar phrase swells towards its third bar and relaxes into its
    /// cadence, by a few decibels only.
    /// </summary>
    public double Shape(double beat)
    {
        var phraseBeats = 4.0 * Tune.BeatsPerBar;
        var position = (((beat % phraseBeats) + phraseBeats) % phraseBeats) / phraseBeats;
        return 0.9 + 0.14 * Math.Sin(Math.PI * Math.Min(1, position / 0.8));
    }

    /// <summary>
    /// Chord tones between two MIDI notes that sit well with the melody at <paramref name="beat"/>: none a second,
    /// seventh or ninth away from the melody note sounding then.
    /// </summary>
    public List<int> TonesBesideMelody(double beat, int low, int high)
    {
        var tones = Tones(ChordAt(beat), low, high);
        var sounding = Melody.Where(n => n.Beat <= beat + 1e-9 && beat < n.Beat + n.Beats - 1e-9).Select(Midi).ToList();
        return tones.Where(t => sounding.All(m => (Math.Abs(t - m) % 12) is not (1 or 2 or 10 or 11))).ToList();
    }

    /// <summary>The melody's MIDI note.</summary>
    public int Midi(NoteEvent note) => Tune.Tonic + note.Pitch;

    /// <summary>Loudness of a note by its place in the bar: downbeat strongest, off-beats lightest.</summary>
    public double Accent(double beat)
    {
        var inBar = ((beat % Tune.BeatsPerBar) + Tune.BeatsPerBar) % Tune.BeatsPerBar;
        if (inBar < 1e-6) return 1.0;
        if (Math.Abs(inBar % 1) > 1e-6) return 0.8;
        return Tune.BeatsPerBar == 4 && Math.Abs(inBar - 2) < 1e-6 ? 0.92 : 0.86;
    }

    /// <summary>
    /// Renders one note and mixes it in. <paramref name="jitter"/> seconds of random timing keep repeated figures from
    /// sounding mechanical.
    /// </summary>
    public void Play(Instrument instrument, double beat, double beats, int midi, double velocity, double pan, double jitter = 0.004)
    {
        played.Add((Part, beat, beats, midi));
        Sound(instrument, beat, beats, 440.0 * Math.Pow(2, (midi - 69) / 12.0), velocity, pan, jitter);
    }

    /// <summary>
    /// Places where a melody note of a beat or more meets an accompanying note a semitone (or a major seventh or
    /// minor ninth) away for at least half a beat: the clashes a listener would hear as wrong notes.
    /// </summary>
    public IEnumerable<string> Clashes()
    {
        var melody = played.Where(p => p.Part == "melody" && p.Beats >= 0.9).ToList();
        foreach (var m in melody)
            foreach (var other in played.Where(p => p.Part != "melody"))
            {
                var overlap = Math.Min(m.Beat + m.Beats, other.Beat + other.Beats) - Math.Max(m.Beat, other.Beat);
                var interval = Math.Abs(m.Midi - other.Midi);
                if (overlap >= 0.5 && interval is 1 or 11 or 13)
                    yield return $"clash at bar {(int)(m.Beat / Tune.BeatsPerBar) + 1}: melody {m.Midi} against {other.Part} {other.Midi}";
            }
    }

    /// <summary>Mixes in one stroke of an unpitched instrument tuned to <paramref name="frequency"/> Hz.</summary>
    public void Hit(Instrument instrument, double beat, double frequency, double velocity, double pan, double jitter = 0.0015) =>
        Sound(instrument, beat, 0.25, frequency, velocity, pan, jitter);

    private void Sound(Instrument instrument, double beat, double beats, double frequency, double velocity, double pan, double jitter)
    {
        if (instrument.SampleRate != SampleRate) throw new ArgumentException("instrument renders at another sample rate", nameof(instrument));
        if (frequency >= SampleRate * 0.45) throw new ArgumentOutOfRangeException(nameof(frequency), $"{frequency:0} Hz is above the sample rate's range");
        var rng = Random.Fork();
        var offset = jitter * rng.NextSigned();
        var signal = instrument.Render(frequency, beats * BeatSeconds, Math.Clamp(velocity, 0, 1), rng);
        var start = (long)Math.Round(beat * samplesPerBeat + offset * SampleRate);
        Mix.Add(signal, start, 1.0, pan);
        if (stems is null) return;
        if (!stems.TryGetValue(Part, out var stem)) stems[Part] = stem = new StereoBuffer(Mix.Length);
        stem.Add(signal, start, 1.0, pan);
    }
}
