namespace MusicGen;

/// <summary>One chord of a progression: root and intervals in semitones above the tonic, placed in beats from the loop start.</summary>
public sealed record Chord(string Symbol, int Root, int[] Intervals, double Start, double Beats)
{
    /// <summary>Beat at which the next chord begins.</summary>
    public double End => Start + Beats;

    /// <summary>True when <paramref name="semitone"/> (above the tonic, any octave) is one of the chord's tones.</summary>
    public bool Has(int semitone)
    {
        var pc = ((semitone - Root) % 12 + 12) % 12;
        return Intervals.Any(i => i % 12 == pc);
    }

    /// <summary>Semitone above the tonic of the chord's fifth (or its root when it has none).</summary>
    public int Fifth => Intervals.Contains(7) ? Root + 7 : Intervals.Contains(6) ? Root + 6 : Root;
}
