using System.Text;

namespace AudioShared;

/// <summary>Writes and inspects 16-bit PCM WAV files.</summary>
public static class WavFile
{
    /// <summary>Writes mono samples in [-1, 1] (clamped), rounded to the nearest step, through a temporary file.</summary>
    public static void WriteMono(string path, float[] samples, int sampleRate) =>
        Write(path, sampleRate, 1, samples.Length, w =>
        {
            foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        });

    /// <summary>
    /// Writes a stereo pair with triangular dither made of two draws of <paramref name="uniform"/> (values in [0, 1))
    /// per sample, left before right; a seeded source makes the file reproducible.
    /// </summary>
    public static void WriteStereo(string path, float[] left, float[] right, int sampleRate, Func<double> uniform)
    {
        if (left.Length != right.Length) throw new ArgumentException("channels differ in length", nameof(right));
        Write(path, sampleRate, 2, left.Length, w =>
        {
            for (var i = 0; i < left.Length; i++)
            {
                w.Write(Dithered(left[i], uniform));
                w.Write(Dithered(right[i], uniform));
            }
        });
    }

    /// <summary>Peak of a 16-bit PCM WAV in dBFS (−96 for silence).</summary>
    public static double PeakDb(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var peak = 0;
        for (var i = DataStart(bytes); i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        return peak == 0 ? -96 : 20 * Math.Log10(peak / 32768.0);
    }

    private static short Dithered(float sample, Func<double> uniform)
    {
        var dither = uniform() - uniform();
        return (short)Math.Clamp(Math.Round(sample * 32767.0 + dither), short.MinValue, short.MaxValue);
    }

    private static void Write(string path, int sampleRate, short channels, int frames, Action<BinaryWriter> data)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
        using (var w = new BinaryWriter(stream, Encoding.ASCII))
        {
            var blockAlign = (short)(2 * channels);
            var dataBytes = frames * blockAlign;
            w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write(channels); w.Write(sampleRate);
            w.Write(sampleRate * blockAlign); w.Write(blockAlign); w.Write((short)16);
            w.Write("data"u8); w.Write(dataBytes);
            data(w);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static int DataStart(byte[] wav)
    {
        for (var pos = 12; pos + 8 <= wav.Length;)
        {
            var size = BitConverter.ToInt32(wav, pos + 4);
            if (Encoding.ASCII.GetString(wav, pos, 4) == "data") return pos + 8;
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("the WAV file has no data chunk");
    }
}
