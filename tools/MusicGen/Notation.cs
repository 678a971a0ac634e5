using System.Globalization;
using System.Text.RegularExpressions;

namespace MusicGen;

/// <summary>
/// Reads the two text forms the tunes are written in. Bars are separated by '|' and must each fill the metre exactly.
/// <para>Chords: Roman numerals above the tonic of the major scale, case for quality ("IV", "vi", "bVII", "viio"),
/// optional "7", "maj7", "6", "add9", "sus2", "sus4", and ":beats" (chords without it share the rest of the bar).</para>
/// <para>Melody: scale degrees of the track's mode ("1".."7", accidentals "b"/"#", each "'" an octave up and "," down),
/// "r" for a rest and "-" to extend the previous note; a duration letter follows: s 1/4, e 1/2, E 3/4, q 1 (default),
/// d 3/2, h 2, H 3, w 4 beats.</para>
/// </summary>
public static partial class Notation
{
    [GeneratedRegex(@"^(?<acc>[b#]?)(?<num>iii|ii|iv|vii|vi|v|i)(?<dim>o?)(?<ext>maj7|7|6|add9|sus2|sus4)?(:(?<beats>\d+(\.\d+)?))?$", RegexOptions.IgnoreCase)]
    private static partial Regex ChordToken();

    [GeneratedRegex(@"^(?<note>r|-|(?<acc>[b#]?)(?<deg>[1-7])(?<oct>[',]*))(?<dur>[seEqdhHw]?)$")]
    private static partial Regex NoteToken();

    /// <summary>Parses a progression into chords with their beat positions.</summary>
    public static List<Chord> Chords(string text, int beatsPerBar)
    {
        var chords = new List<Chord>();
        var bars = Bars(text);
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var tokens = bars[bar];
            if (tokens.Length == 0) throw new FormatException($"chord bar {bar + 1} is empty");
            var parsed = tokens.Select(t => ParseChord(t, bar)).ToList();
            var given = parsed.Where(p => p.Beats > 0).Sum(p => p.Beats);
            var open = parsed.Count(p => p.Beats <= 0);
            var share = open == 0 ? 0 : (beatsPerBar - given) / open;
            var at = (double)bar * beatsPerBar;
            foreach (var p in parsed)
            {
                var beats = p.Beats > 0 ? p.Beats : share;
                if (beats <= 0) throw new FormatException($"chord bar {bar + 1} overflows its {beatsPerBar} beats");
                chords.Add(p with { Start = at, Beats = beats });
                at += beats;
            }
            if (Math.Abs(at - (bar + 1) * beatsPerBar) > 1e-9)
                throw new FormatException($"chord bar {bar + 1} holds {at - bar * beatsPerBar} beats, not {beatsPerBar}");
        }
        return chords;
    }

    /// <summary>Parses a melody into notes (pitches in semitones above the tonic) and returns the number of bars.</summary>
    public static List<NoteEvent> Melody(string text, Mode mode, int beatsPerBar, out int barCount)
    {
        var notes = new List<NoteEvent>();
        var bars = Bars(text);
        barCount = bars.Length;
        double at = 0;
        for (var bar = 0; bar < bars.Length; bar++)
        {
            double inBar = 0;
            foreach (var token in bars[bar])
            {
                var m = NoteToken().Match(token);
                if (!m.Success) throw new FormatException($"melody bar {bar + 1}: cannot read note '{token}'");
                var beats = Duration(m.Groups["dur"].Value);
                var note = m.Groups["note"].Value;
                if (note == "-")
                {
                    if (notes.Count == 0 || Math.Abs(notes[^1].Beat + notes[^1].Beats - at) > 1e-9)
                        throw new FormatException($"melody bar {bar + 1}: '-' does not follow a note");
                    notes[^1] = notes[^1] with { Beats = notes[^1].Beats + beats };
                }
                else if (note != "r")
                {
                    var accidental = m.Groups["acc"].Value switch { "b" => -1, "#" => 1, _ => 0 };
                    var marks = m.Groups["oct"].Value;
                    var octave = marks.Count(c => c == '\'') - marks.Count(c => c == ',');
                    var degree = m.Groups["deg"].Value[0] - '0';
                    notes.Add(new NoteEvent(at, beats, mode.Semitone(degree, octave, accidental)));
                }
                at += beats;
                inBar += beats;
            }
            if (Math.Abs(inBar - beatsPerBar) > 1e-9)
                throw new FormatException($"melody bar {bar + 1} holds {inBar.ToString(CultureInfo.InvariantCulture)} beats, not {beatsPerBar}");
        }
        return notes;
    }

    private static string[][] Bars(string text)
    {
        var bars = text.Split('|').Select(b => b.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).ToList();
        if (bars.Count > 1 && bars[^1].Length == 0) bars.RemoveAt(bars.Count - 1);
        return bars.ToArray();
    }

    private static double Duration(string letter) => letter switch
    {
        "s" => 0.25, "e" => 0.5, "E" => 0.75, "" or "q" => 1, "d" => 1.5, "h" => 2, "H" => 3, "w" => 4,
        _ => throw new FormatException($"unknown duration '{letter}'"),
    };

    private static Chord ParseChord(string token, int bar)
    {
        var m = ChordToken().Match(token);
        if (!m.Success) throw new FormatException($"chord bar {bar + 1}: cannot read chord '{token}'");
        var numeral = m.Groups["num"].Value;
        var degree = numeral.ToLowerInvariant() switch { "i" => 0, "ii" => 2, "iii" => 4, "iv" => 5, "v" => 7, "vi" => 9, _ => 11 };
        var root = degree + m.Groups["acc"].Value switch { "b" => -1, "#" => 1, _ => 0 };
        var major = char.IsUpper(numeral[0]);
        var dim = m.Groups["dim"].Value.Length > 0;
        var tones = new List<int> { 0, dim ? 3 : major ? 4 : 3, dim ? 6 : 7 };
        switch (m.Groups["ext"].Value)
        {
            case "7": tones.Add(dim ? 9 : 10); break;
            case "maj7": tones.Add(11); break;
            case "6": tones.Add(9); break;
            case "add9": tones.Add(14); break;
            case "sus2": tones[1] = 2; break;
            case "sus4": tones[1] = 5; break;
        }
        var beats = m.Groups["beats"].Success ? double.Parse(m.Groups["beats"].Value, CultureInfo.InvariantCulture) : 0;
        return new Chord(token, (root % 12 + 12) % 12, tones.ToArray(), 0, beats);
    }
}
