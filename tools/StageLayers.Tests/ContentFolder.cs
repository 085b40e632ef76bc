/*
 * Builds a throwaway content tree on disk for tests that need real files. The constructor makes
 * the folders, encodes a blank PNG by hand and stores the sheet that cuts it into frames. Tests
 * then add, replace and read files by paths relative to Root, and Dispose removes the whole tree.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Starword.Tools.StageLayers.Tests;

/// <summary>
/// A small content folder in a temporary directory: one sprite sheet (a 64 × 40 hill and a
/// 24 × 16 bush) and the scene files a test writes. Deleted when disposed.
/// </summary>
internal sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// Tests derive variants by replacing exact text such as "w": 64, so spacing and numbers matter
    /// here.
    /// </summary>
    public const string Sheet = """
        {
          "texture": "hills.png",
          "frames": [
            { "name": "hill", "x": 0, "y": 0, "w": 64, "h": 40 },
            { "name": "bush", "x": 0, "y": 40, "w": 24, "h": 16 }
          ],
          "animations": [ { "name": "bush", "frames": ["bush"], "frameTime": 0.1 } ]
        }
        """;

    public ContentFolder()
    {
        // The GUID gives each instance its own folder, so tests running in parallel cannot touch
        // each other's files.
        Root = Path.Combine(Path.GetTempPath(), "starword-stagelayers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "art"));
        // 64 × 64 covers both frames: the hill ends at row 40, the bush at 40 + 16 = 56.
        WritePng(Path.Combine(Root, "art", "hills.png"), 64, 64);
        Write("art/hills.sheet.json", Sheet);
    }

    public string Root { get; }

    public string PathOf(string contentPath) => Path.Combine(Root, contentPath);

    /// <summary>
    /// Creates missing parent folders, so a nested path works at once; an existing file is
    /// replaced. No byte order mark is written.
    /// </summary>
    public void Write(string contentPath, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(contentPath))!);
        File.WriteAllText(PathOf(contentPath), text, new UTF8Encoding(false));
    }

    public string Read(string contentPath) => File.ReadAllText(PathOf(contentPath));

    public byte[] Bytes(string contentPath) => File.ReadAllBytes(PathOf(contentPath));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }

    /// <summary>A transparent RGBA picture: signature, header, one compressed data chunk, end.</summary>
    private static void WritePng(string path, int width, int height)
    {
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 (RGBA); the three bytes after them stay zero.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);

        using var pixels = new MemoryStream();
        // The compressor must be disposed before ToArray, since that flushes its last bytes;
        // leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(pixels, CompressionLevel.Optimal, leaveOpen: true))
        {
            // One filter byte, then four per pixel: 257 bytes for width 64. All zeros means
            // unfiltered and transparent.
            byte[] row = new byte[1 + (width * 4)];
            for (int y = 0; y < height; y++)
            {
                z.Write(row);
            }
        }

        Chunk(file, "IDAT", pixels.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// The length counts only the data, while the checksum covers type and data together, hence the
    /// joined array.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        s.Write(number);
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        s.Write(number);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
