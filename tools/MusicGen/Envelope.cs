namespace MusicGen;

/// <summary>Smooth envelopes for held notes: raised-cosine attack and release, so no edge ever clicks.</summary>
public static class Envelope
{
    /// <summary>Level at time <paramref name="t"/> of a note held <paramref name="held"/> s with the given attack and release.</summary>
    public static double AttackRelease(double t, double held, double attack, double release)
    {
        if (t < 0) return 0;
        var a = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1.0;
        var end = Math.Max(held, attack);
        if (t <= end) return a;
        var r = t - end;
        return r >= release ? 0 : a * (0.5 + 0.5 * Math.Cos(Math.PI * r / release));
    }

    /// <summary>Total length of such a note including its release.</summary>
    public static double Length(double held, double attack, double release) => Math.Max(held, attack) + release;
}
