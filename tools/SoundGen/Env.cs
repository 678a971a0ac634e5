namespace SoundGen;

/// <summary>Amplitude envelopes over a time in seconds.</summary>
public static class Env
{
    /// <summary>A linear rise over <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static double AD(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>A smooth hump centred on <paramref name="centre"/> with half-width <paramref name="width"/> (raised cosine).</summary>
    public static double Bell(double t, double centre, double width)
    {
        var x = (t - centre) / width;
        return Math.Abs(x) >= 1 ? 0 : 0.5 * (1 + Math.Cos(Math.PI * x));
    }

    /// <summary>Rises over <paramref name="attack"/>, holds, and falls to 0 over the last <paramref name="release"/> of <paramref name="length"/> seconds.</summary>
    public static double Trapezoid(double t, double attack, double release, double length)
    {
        if (t < 0 || t > length) return 0;
        var up = attack > 0 ? Math.Min(1, t / attack) : 1;
        var down = release > 0 ? Math.Min(1, (length - t) / release) : 1;
        return Math.Min(up, down);
    }

    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static double Note(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
