/*
 * Writes a 44-byte header and then the samples in one forward pass, since both size fields follow
 * from the sample count.
 */
using System.Text;

namespace SoundGen;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class WavFile
{
    /// <summary>Writes samples in [-1, 1] (clamped) at a sample rate.</summary>
    public static void Write(string path, float[] samples, int sampleRate)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // Bytes after this field: 36 more of header, then the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(sampleRate);
        // Bytes per second, at two per sample.
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping keeps the cast in range: 1.5 gives 32767, -1 gives -32767.
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
