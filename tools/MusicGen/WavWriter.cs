namespace MusicGen;

/// <summary>Writes a loop as 16-bit stereo PCM WAV with triangular dither (seeded, so the file is reproducible).</summary>
public static class WavWriter
{
    /// <summary>Writes <paramref name="mix"/> to <paramref name="path"/> through a temporary file renamed into place.</summary>
    public static void Write(string path, StereoBuffer mix, int sampleRate, ulong seed)
    {
        var rng = new Prng(seed);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
        using (var w = new BinaryWriter(stream))
        {
            var dataBytes = mix.Length * 4;
            w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(sampleRate);
            w.Write(sampleRate * 4); w.Write((short)4); w.Write((short)16);
            w.Write("data"u8); w.Write(dataBytes);
            for (var i = 0; i < mix.Length; i++)
            {
                w.Write(Quantise(mix.Left[i], rng));
                w.Write(Quantise(mix.Right[i], rng));
            }
        }
        File.Move(temp, path, overwrite: true);
    }

    private static short Quantise(float sample, Prng rng)
    {
        var dither = rng.NextDouble() - rng.NextDouble();
        return (short)Math.Clamp(Math.Round(sample * 32767.0 + dither), short.MinValue, short.MaxValue);
    }
}
