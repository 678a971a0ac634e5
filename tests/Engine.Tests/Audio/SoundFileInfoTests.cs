/*
 * Checks SoundFileInfo.TryReadLength against small sound files written to a temporary folder. The
 * WAV bytes come from AudioFixture, while the Ogg bytes are built here from an identification
 * packet wrapped in pages. Input that can't be read has to give a length of 0 instead of an
 * exception.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Tests.Storage;

namespace Engine.Tests.Audio;

public class SoundFileInfoTests
{
    [Theory]
    [InlineData(8000, 0.25f)]
    [InlineData(44100, 1.5f)]
    public void WavLengthComesFromTheHeader(int rate, float seconds)
    {
        using var dir = new TempFolder();
        var path = dir.File("a.wav");
        File.WriteAllBytes(path, AudioFixture.Wav(rate, seconds));
        Assert.Equal(seconds, SoundFileInfo.TryReadLength(path), 3);
    }

    [Fact]
    public void OggVorbisLengthIsTheLastGranuleOverTheSampleRate()
    {
        using var dir = new TempFolder();
        var path = dir.File("a.ogg");
        // The first page carries the 22050 Hz rate and the last ends at granule 66150, so the
        // length is 66150 / 22050 = 3 seconds.
        File.WriteAllBytes(path, [.. OggPage(0, Identification(22050)), .. OggPage(22050 * 3, new byte[10])]);
        Assert.Equal(3f, SoundFileInfo.TryReadLength(path), 3);
    }

    [Theory]
    [InlineData("")]
    [InlineData("RIFF0000WAVE")]
    [InlineData("not a sound file at all")]
    public void UnknownOrTruncatedFilesGiveZero(string content)
    {
        using var dir = new TempFolder();
        Assert.Equal(0f, SoundFileInfo.TryReadLength(dir.Write("x.bin", content)));
        Assert.Equal(0f, SoundFileInfo.TryReadLength(dir.File("missing.wav")));
    }

    private static byte[] Identification(int rate)
    {
        var p = new byte[30];
        p[0] = 1;
        "vorbis"u8.CopyTo(p.AsSpan(1));
        p[11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(12), rate);
        return p;
    }

    private static byte[] OggPage(long granule, byte[] packet)
    {
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        // One segment entry holds the whole packet length, so a packet must stay under 255 bytes;
        // these are 30 and 10.
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }
}
