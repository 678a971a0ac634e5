/*
 * Checks PNG output by taking it apart again. PngFile.Write fills a memory stream, ReadChunks
 * checks the signature and splits the file while Crc32 recomputes each checksum, and the test then
 * inflates the image data and compares it with the input row by row. A second test expects sizes
 * that don't fit the pixel array to be refused.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.RaylibHost.Drawing;

namespace Engine.Tests.RaylibHost;

public class PngFileTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(64, 37)]
    public void WritesChunksWithValidChecksumsThatDecodeToTheSamePixels(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Seeding from the size gives a failing case the same bytes on the next run.
        new Random(width * 31 + height).NextBytes(rgba);
        using var file = new MemoryStream();

        PngFile.Write(file, rgba, width, height);

        var chunks = ReadChunks(file.ToArray());
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.type));
        var header = chunks[0].body;
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);
        using var z = new ZLibStream(new MemoryStream(chunks[1].body), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row carries one filter byte before its pixels: 3 by 2 gives 2 * (1 + 12) = 26
        // bytes. Filter 0 leaves the bytes unchanged, so rows compare directly.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        for (var y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (1 + width * 4)]);
            Assert.Equal(rgba.AsSpan(y * width * 4, width * 4).ToArray(), rows.AsSpan(y * (1 + width * 4) + 1, width * 4).ToArray());
        }
    }

    /// <summary>
    /// In the first row zero bytes do match 0 * 1 * 4, so the empty size itself must be refused. A
    /// 2 by 2 image needs 16 bytes; 15 and 17 miss on either side.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    public void RefusesASizeThePixelsDoNotFill(int width, int height, int bytes)
    {
        using var file = new MemoryStream();
        Assert.ThrowsAny<ArgumentException>(() => PngFile.Write(file, new byte[bytes], width, height));
    }

    private static List<(string type, byte[] body)> ReadChunks(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = new List<(string, byte[])>();
        for (var i = 8; i < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(i));
            var typeAndBody = png.AsSpan(i + 4, 4 + length);
            Assert.Equal(Crc32(typeAndBody), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(i + 8 + length)));
            chunks.Add((System.Text.Encoding.ASCII.GetString(typeAndBody[..4]), typeAndBody[4..].ToArray()));
            // The length counts the body alone; length, type and checksum add four bytes each, so
            // an empty IEND still advances by 12.
            i += 12 + length;
        }
        return chunks;
    }

    // The bitwise form of the checksum, independent of the writer's table.
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
