namespace MusicGen;

/// <summary>Table sine with linear interpolation; phase in cycles. Accurate to about -100 dB, several times faster than Math.Sin.</summary>
public static class SineTable
{
    private const int Size = 8192;
    private static readonly float[] Table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (var i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        return t;
    }

    /// <summary>sin(2π·phase) for any phase in cycles.</summary>
    public static float Sin(double phase)
    {
        var p = (phase - Math.Floor(phase)) * Size;
        var i = (int)p;
        var f = (float)(p - i);
        return Table[i] + (Table[i + 1] - Table[i]) * f;
    }
}
