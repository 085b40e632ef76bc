/*
 * Draws a card pixel by pixel and packs it as a PNG using only the base library. Card fills an RGB
 * buffer, asking InStar for each pixel whether it takes the star's colour or the shaded
 * background. Encode then compresses the rows and writes the header, data and end chunks in that
 * order, each closed by a checksum from the shared table.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Starword.Service.Media;

/// <summary>
/// Draws the placeholder pictures of the recommended games (a coloured card with a star) and
/// encodes them as PNG, so the client's picture download has something real to fetch.
/// </summary>
internal static class PngPicture
{
    private static readonly uint[] s_crcTable = BuildCrcTable();

    public static byte[] Card(int width, int height, byte red, byte green, byte blue)
    {
        // Three bytes per pixel, row by row: in a 512-wide card, pixel (1, 1) starts at (512 + 1)
        // * 3 = 1539.
        var pixels = new byte[width * height * 3];
        double cx = width / 2.0;
        double cy = height / 2.0;
        double radius = Math.Min(width, height) * 0.32;
        for (int y = 0; y < height; y++)
        {
            // A gentle vertical gradient, lighter at the top.
            double shade = 1.15 - (0.3 * y / height);
            for (int x = 0; x < width; x++)
            {
                int i = ((y * width) + x) * 3;
                // The half steps test the pixel's centre, relative to the middle of the card.
                bool star = InStar(x + 0.5 - cx, y + 0.5 - cy, radius);
                pixels[i] = star ? (byte)255 : Scale(red, shade);
                pixels[i + 1] = star ? (byte)224 : Scale(green, shade);
                pixels[i + 2] = star ? (byte)96 : Scale(blue, shade);
            }
        }

        return Encode(width, height, pixels);
    }

    /// <summary>
    /// The clamp matters near the top, where the shade exceeds 1: 240 * 1.15 is 276 and becomes
    /// 255.
    /// </summary>
    private static byte Scale(byte channel, double factor) => (byte)Math.Clamp(channel * factor, 0, 255);

    // A five-pointed star: an even-odd test against its ten corners, the top point first.
    private static bool InStar(double dx, double dy, double radius)
    {
        // Nothing outside the outer circle can be in the star, so most corner work is skipped
        // there.
        if ((dx * dx) + (dy * dy) > radius * radius)
        {
            return false;
        }

        Span<double> xs = stackalloc double[10];
        Span<double> ys = stackalloc double[10];
        for (int k = 0; k < 10; k++)
        {
            // Even corners are the points, odd ones the notches between them.
            double r = k % 2 == 0 ? radius : radius * 0.42;
            double angle = k * Math.PI / 5;
            xs[k] = r * Math.Sin(angle);
            // Negative because y grows downwards: k = 0 gives (0, -radius), the top point.
            ys[k] = -r * Math.Cos(angle);
        }

        bool inside = false;
        // b trails a by one and starts at 9, so the last corner joins the first and the outline is
        // closed.
        for (int a = 0, b = 9; a < 10; b = a++)
        {
            // Counts edges crossed to the right of the point; an odd count means inside. The first
            // test also ensures the two heights differ, so the division is never by zero.
            if ((ys[a] > dy) != (ys[b] > dy)
                && dx < ((xs[b] - xs[a]) * (dy - ys[a]) / (ys[b] - ys[a])) + xs[a])
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static byte[] Encode(int width, int height, byte[] rgb)
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 2; // colour type: RGB
        WriteChunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        // The inner using must end before raw is read, because disposing writes the last
        // compressed data and checksum. leaveOpen keeps raw usable afterwards.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 3;
            for (int y = 0; y < height; y++)
            {
                // Each row needs its own filter byte, so a 128-wide row takes 385 bytes before
                // compression.
                zlib.WriteByte(0); // no filter
                zlib.Write(rgb, y * stride, stride);
            }
        }

        WriteChunk(output, "IDAT", raw.ToArray());
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>
    /// The length counts only the data, while the checksum covers type and data.
    /// </summary>
    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        output.Write(number);
    }

    /// <summary>
    /// Takes and returns the running value, so calls can be chained over several arrays; the caller
    /// does the starting value and final inversion.
    /// </summary>
    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    /// <summary>
    /// Precomputes the effect of eight single-bit steps for each byte value, using the reflected
    /// CRC-32 polynomial that PNG requires.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
