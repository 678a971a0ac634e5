namespace MusicGen;

/// <summary>A seven-note mode: the semitones of degrees 1..7 above the tonic.</summary>
public sealed class Mode
{
    /// <summary>The major scale.</summary>
    public static readonly Mode Ionian = new("major", [0, 2, 4, 5, 7, 9, 11]);

    /// <summary>Minor with a raised sixth: the forest's moonlit colour.</summary>
    public static readonly Mode Dorian = new("Dorian", [0, 2, 3, 5, 7, 9, 10]);

    /// <summary>Major with a lowered seventh: bright but folk-like, for the clockwork workshop.</summary>
    public static readonly Mode Mixolydian = new("Mixolydian", [0, 2, 4, 5, 7, 9, 10]);

    /// <summary>Natural minor.</summary>
    public static readonly Mode Aeolian = new("minor", [0, 2, 3, 5, 7, 8, 10]);

    /// <summary>Major with a raised fourth: floating and luminous.</summary>
    public static readonly Mode Lydian = new("Lydian", [0, 2, 4, 6, 7, 9, 11]);

    /// <summary>Name used in the track list.</summary>
    public string Name { get; }

    private readonly int[] steps;

    private Mode(string name, int[] steps)
    {
        Name = name;
        this.steps = steps;
    }

    /// <summary>Semitones above the tonic of <paramref name="degree"/> (1..7) raised by whole octaves and an accidental.</summary>
    public int Semitone(int degree, int octave, int accidental)
    {
        if (degree is < 1 or > 7) throw new ArgumentOutOfRangeException(nameof(degree), $"scale degree {degree} is not 1 to 7");
        return steps[degree - 1] + 12 * octave + accidental;
    }
}
