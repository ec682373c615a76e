/*
 * Encodes raw RGBA pixels to PNG and reads the result back with a small decoder written here, so
 * the encoder is checked against the format and not against itself. The decoder walks the chunks,
 * verifies each checksum, inflates the image data and strips the filter byte from each row. It
 * accepts just the layout this encoder writes and is no general PNG reader.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Hoverline.Engine.Rendering;

namespace Hoverline.Engine.Tests.Rendering;

public class PngFileTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(64, 64)]
    public void The_file_reads_back_as_the_same_pixels_with_good_checksums(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Seeding from the size gives the same noise on each run; 3 by 2 uses seed 95.
        new System.Random(width * 31 + height).NextBytes(rgba);

        var (w, h, pixels) = Decode(PngFile.Encode(rgba, width, height));

        Assert.Equal((width, height), (w, h));
        Assert.Equal(rgba, pixels);
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_size_are_refused()
    {
        // Two by two needs 16 bytes, so 15 is one short. In the next case zero bytes do match a
        // zero size, so it is the size itself that must be refused.
        Assert.Throws<ArgumentException>(() => PngFile.Encode(new byte[15], 2, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => PngFile.Encode([], 0, 0));
    }

    // Bit by bit, as the PNG format defines it; the encoder uses a table.
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        // The register starts as all ones and is inverted at the end; bits leave from the low end,
        // which is why the polynomial is in its reversed form.
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>A reader for what the encoder writes (RGBA, filter None), checking every chunk's CRC.</summary>
    private static (int Width, int Height, byte[] Pixels) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int pos = 8, width = 0, height = 0;
        using var idat = new MemoryStream();
        var kinds = new List<string>();
        while (pos < png.Length)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the body and a 4-byte CRC. The
            // CRC covers type and body but not the length. A 13-byte IHDR thus moves pos from 8 to
            // 33.
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string kind = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png.AsSpan(pos + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            Assert.Equal(Crc32(png.AsSpan(pos + 4, 4 + length)), crc);
            kinds.Add(kind);
            if (kind == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Eight bits a channel, colour type 6 (RGBA), then the standard compression, the
                // standard filter method and no interlacing.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, body[8..].ToArray());
            }
            else if (kind == "IDAT") idat.Write(body);
            pos += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], kinds);
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row has one filter byte before its pixels: 3 by 2 gives 2 * (1 + 12) = 26 bytes,
        // and the second row's pixels start at 14.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (1 + width * 4)]);
            Array.Copy(rows, y * (1 + width * 4) + 1, pixels, y * width * 4, width * 4);
        }
        return (width, height, pixels);
    }
}
