using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>Reads a sound file's length from its headers (WAV, Ogg Vorbis) without decoding it.</summary>
public static class SoundFileInfo
{
    /// <summary>Length in seconds, or 0 when the file is missing, unreadable or of another kind.</summary>
    public static float TryReadLength(string filePath)
    {
        try
        {
            using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            var head = new byte[12];
            if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12) return 0f;
            if (Ascii(head, 0, "RIFF") && Ascii(head, 8, "WAVE")) return WavLength(stream);
            if (Ascii(head, 0, "OggS")) return OggLength(stream);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0f;
    }

    private static float WavLength(FileStream stream)
    {
        var header = new byte[8];
        uint byteRate = 0;
        while (stream.ReadAtLeast(header, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(4));
            if (Ascii(header, 0, "fmt "))
            {
                var fmt = new byte[Math.Min(size, 16u)];
                if (stream.ReadAtLeast(fmt, fmt.Length, throwOnEndOfStream: false) < 12) return 0f;
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(8));
                stream.Seek(size - fmt.Length + (size & 1), SeekOrigin.Current);
            }
            else if (Ascii(header, 0, "data"))
            {
                // A streaming writer may leave the size unset; the rest of the file is then the data.
                var dataSize = size == 0 || size == uint.MaxValue ? stream.Length - stream.Position : Math.Min(size, stream.Length - stream.Position);
                return byteRate == 0 ? 0f : (float)((double)dataSize / byteRate);
            }
            else stream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        return 0f;
    }

    private static float OggLength(FileStream stream)
    {
        // First page: the Vorbis identification packet gives the sample rate.
        stream.Seek(0, SeekOrigin.Begin);
        var first = new byte[Math.Min(4096, (int)stream.Length)];
        stream.ReadAtLeast(first, first.Length, throwOnEndOfStream: false);
        if (first.Length < 28) return 0f;
        var segments = first[26];
        var packet = 27 + segments;
        if (packet + 16 > first.Length || first[packet] != 1 || !Ascii(first, packet + 1, "vorbis")) return 0f;
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(packet + 12));
        if (rate == 0) return 0f;

        // Last page: its granule position is the total sample count.
        var tailLength = (int)Math.Min(stream.Length, 65536);
        var tail = new byte[tailLength];
        stream.Seek(-tailLength, SeekOrigin.End);
        stream.ReadAtLeast(tail, tailLength, throwOnEndOfStream: false);
        for (var i = tailLength - 14; i >= 0; i--)
        {
            if (!Ascii(tail, i, "OggS")) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            return granule > 0 ? (float)((double)granule / rate) : 0f;
        }
        return 0f;
    }

    private static bool Ascii(byte[] data, int offset, string text)
    {
        if (offset + text.Length > data.Length) return false;
        return Encoding.ASCII.GetString(data, offset, text.Length) == text;
    }
}
