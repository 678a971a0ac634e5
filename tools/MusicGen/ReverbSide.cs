namespace MusicGen;

/// <summary>One channel of <see cref="Reverb"/>: parallel damped comb filters into a chain of all-passes.</summary>
internal sealed class ReverbSide
{
    private readonly double[][] combs;
    private readonly double[] combStore;
    private readonly int[] combIndex;
    private readonly double[][] allPasses;
    private readonly int[] allPassIndex;

    /// <summary>Delay lines of the given lengths (at 44.1 kHz) plus <paramref name="spread"/>, scaled to the sample rate.</summary>
    public ReverbSide(int[] comb, int[] allPass, int spread, double scale)
    {
        combs = comb.Select(d => new double[(int)((d + spread) * scale)]).ToArray();
        combStore = new double[comb.Length];
        combIndex = new int[comb.Length];
        allPasses = allPass.Select(d => new double[(int)((d + spread) * scale)]).ToArray();
        allPassIndex = new int[allPass.Length];
    }

    /// <summary>One sample through the room.</summary>
    public double Process(double input, double feedback, double damp)
    {
        double output = 0;
        for (var c = 0; c < combs.Length; c++)
        {
            var line = combs[c];
            var y = line[combIndex[c]];
            combStore[c] = y * (1 - damp) + combStore[c] * damp;
            line[combIndex[c]] = input + combStore[c] * feedback;
            if (++combIndex[c] == line.Length) combIndex[c] = 0;
            output += y;
        }
        for (var a = 0; a < allPasses.Length; a++)
        {
            var line = allPasses[a];
            var buffered = line[allPassIndex[a]];
            line[allPassIndex[a]] = output + buffered * 0.5;
            output = buffered - output;
            if (++allPassIndex[a] == line.Length) allPassIndex[a] = 0;
        }
        return output;
    }
}
