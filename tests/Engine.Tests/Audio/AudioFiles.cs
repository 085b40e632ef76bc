/*
 * Locates the checkout's sound and fixture files and assembles small WAV files in memory for the
 * audio tests. Wav joins Fmt and Chunk results through Riff, and tests call the same builders
 * directly to make unusual or broken files. AudioTempFolder puts such bytes on disk, since the
 * loader under test takes a path.
 */
using System.Buffers.Binary;

namespace Starword.Engine.Tests.Audio;

/// <summary>The checkout's files that audio tests read, and small WAV files built byte by byte.</summary>
internal static class AudioFiles
{
    /// <summary>
    /// Searched once, when the class is first used.
    /// </summary>
    public static string RepositoryRoot { get; } = FindRoot();

    public static string ContentRoot => Path.Combine(RepositoryRoot, "content");

    public static string Sound(string name) => Path.Combine(ContentRoot, "sounds", name);

    public static string Fixture(string name) => Path.Combine(RepositoryRoot, "tests", "Engine.Tests", "Audio", "Fixtures", name);

    /// <summary>A canonical PCM WAV file of silence.</summary>
    public static byte[] Wav(int frames, int sampleRate = 44100, int channels = 1, int bits = 16) =>
        Riff(Fmt(1, channels, sampleRate, bits), Chunk("data", new byte[frames * channels * bits / 8]));

    public static byte[] Riff(params byte[][] chunks)
    {
        byte[] body = [.. "WAVE"u8, .. chunks.SelectMany(c => c)];
        byte[] head = [.. "RIFF"u8, 0, 0, 0, 0];
        // The size counts what follows these 8 bytes, including the WAVE tag: 236 for Wav(100),
        // from 4 + 24 + 8 + 200.
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), body.Length);
        return [.. head, .. body];
    }

    /// <summary>
    /// Returns a complete chunk with its 8-byte head. Passing blockAlign replaces the computed
    /// value, such as 4 for 16-bit stereo, so tests can write contradictory headers.
    /// </summary>
    public static byte[] Fmt(ushort tag, int channels, int sampleRate, int bits, int? blockAlign = null)
    {
        byte[] b = new byte[16];
        int align = blockAlign ?? (channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(b, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), sampleRate * align);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), (ushort)bits);
        return Chunk("fmt ", b);
    }

    /// <summary>A chunk with its id, size and body, padded to an even length as RIFF requires.</summary>
    public static byte[] Chunk(string id, byte[] body, uint? declaredSize = null)
    {
        byte[] head = new byte[8];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(head, 0);
        // The pad byte is left out of the size: a 7-byte body is stored as 8 but declares 7. A
        // given declaredSize is written unchecked.
        BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(4), declaredSize ?? (uint)body.Length);
        return [.. head, .. body, .. (body.Length % 2 == 1 ? new byte[1] : [])];
    }

    /// <summary>
    /// Climbs from the test binaries to the nearest folder with the solution file, so the build
    /// output must lie inside the checkout.
    /// </summary>
    private static string FindRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("the tests run outside the Starword checkout");
    }
}

/// <summary>A temporary folder for audio files a test writes; removed afterwards.</summary>
internal sealed class AudioTempFolder : IDisposable
{
    /// <summary>
    /// The system adds a unique suffix, so parallel tests do not share a folder.
    /// </summary>
    public string Root { get; } = Directory.CreateTempSubdirectory("starword-audio-").FullName;

    public string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(Root, name);
        // Lets a name include subfolders; an existing folder is left as it is.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        // A file that is still open must not turn a passed test into a failed one, so the folder
        // is then left behind.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
