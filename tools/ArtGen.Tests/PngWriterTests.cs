/*
 * Checks the PNG writer from two sides: raylib must decode its output to the same pixels, and a
 * walk through the raw bytes must find the right chunks and checksums. Make builds a repeatable
 * test picture, Encode writes it to memory, and both theories share the sizes in Pictures.
 * BitwiseCrc is a second way to compute the checksum, so an error in the writer's own can't hide
 * by being used on both sides.
 */
using System.Buffers.Binary;
using System.Text;
using Starword.Tools.ArtGen.Drawing;

namespace Starword.Tools.ArtGen.Tests;

public class PngWriterTests
{
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Crc32MatchesTheStandardCheckValues(string text, uint expected) =>
        Assert.Equal(expected, Crc32.Compute(Encoding.ASCII.GetBytes(text)));

    public static TheoryData<string, int, int> Pictures => new()
    {
        { "noise", 37, 23 },
        { "gradient", 64, 17 },
        { "flat", 5, 40 },
        { "one pixel", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void AnotherDecoderReadsBackTheExactPixels(string pattern, int width, int height)
    {
        byte[] rgba = Make(pattern, width, height);

        DecodedImage decoded = DecodedImage.FromBytes(Encode(width, height, rgba));

        Assert.Equal(width, decoded.Width);
        Assert.Equal(height, decoded.Height);
        Assert.Equal(rgba, decoded.Rgba);
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void ChunksAreInOrderAndEachCarriesTheRightCrc(string pattern, int width, int height)
    {
        byte[] png = Encode(width, height, Make(pattern, width, height));

        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        List<string> types = [];
        int at = 8;
        // Each chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, so it takes 12
        // bytes more than its data. IHDR has 13 bytes of data and starts at 8, which puts the next
        // chunk at 33.
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The CRC covers the type and the data but not the length, so the slice starts after
            // the length field.
            ReadOnlySpan<byte> typeAndData = png.AsSpan(at + 4, 4 + length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            string type = Encoding.ASCII.GetString(typeAndData[..4]);
            Assert.True(BitwiseCrc(typeAndData) == stored, $"bad CRC on {type}");
            if (type == "IHDR")
            {
                Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(typeAndData[4..]));
                Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(typeAndData[8..]));
                // In the PNG format these stand for 8 bits per channel, RGBA colour, and the
                // standard compression, filtering and no interlacing.
                Assert.Equal([8, 6, 0, 0, 0], typeAndData[12..17].ToArray());
            }

            types.Add(type);
            at += 12 + length;
        }

        // A wrong length in any chunk would make the walk stop somewhere other than the exact end.
        Assert.Equal(png.Length, at);
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
    }

    [Fact]
    public void APixelBufferOfTheWrongSizeIsRefused()
    {
        using MemoryStream output = new();
        // A 4 by 4 picture needs 64 bytes and gets 63.
        Assert.Throws<ArgumentException>(() => PngWriter.Write(output, 4, 4, new byte[(4 * 4 * 4) - 1]));
    }

    private static byte[] Encode(int width, int height, byte[] rgba)
    {
        using MemoryStream output = new();
        PngWriter.Write(output, width, height, rgba);
        return output.ToArray();
    }

    private static byte[] Make(string pattern, int width, int height)
    {
        byte[] rgba = new byte[width * height * 4];
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        Random random = new(7);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = ((y * width) + x) * 4;
                switch (pattern)
                {
                    case "noise":
                        random.NextBytes(rgba.AsSpan(i, 4));
                        break;
                    case "gradient":
                        // At 64 by 17 the values stay within a byte: red ends at 252, green at
                        // 240, blue at 237, and alpha falls from 255 to 66. The changing alpha
                        // would show up a writer or decoder that premultiplies colour.
                        rgba[i] = (byte)(x * 4);
                        rgba[i + 1] = (byte)(y * 15);
                        rgba[i + 2] = (byte)((x + y) * 3);
                        rgba[i + 3] = (byte)(255 - (x * 3));
                        break;
                    // "flat" and "one pixel" both end up here, with one opaque colour throughout.
                    default:
                        rgba[i] = 200;
                        rgba[i + 1] = 90;
                        rgba[i + 2] = 60;
                        rgba[i + 3] = 255;
                        break;
                }
            }
        }

        return rgba;
    }

    /// <summary>CRC-32 bit by bit, straight from the polynomial, to check the writer's table-driven one.</summary>
    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                // The subtraction makes a mask from the lowest bit: 1 gives all ones and applies
                // the polynomial, 0 gives zero and leaves only the shift.
                crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1u)));
            }
        }

        return ~crc;
    }
}
