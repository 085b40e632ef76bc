namespace Starword.Engine;

/// <summary>
/// What an audio file's headers say about its samples, or why the file cannot be played. The
/// header readers fill it without decoding, so a clip knows its length before any device exists.
/// </summary>
internal readonly record struct AudioFileInfo(AudioFileFormat Format, int Channels, int SampleRate, long FrameCount, string? Problem, string? Warning)
{
    public bool IsValid => Problem is null;

    public static AudioFileInfo Invalid(AudioFileFormat format, string problem) => new(format, 0, 0, 0, problem, null);

    /// <summary>Reads the headers of a WAV or OGG file, telling the two apart by their first bytes.</summary>
    public static AudioFileInfo Read(string fullPath)
    {
        try
        {
            using FileStream stream = new(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096, FileOptions.RandomAccess);
            Span<byte> magic = stackalloc byte[4];
            if (stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4)
            {
                return Invalid(AudioFileFormat.Unknown, stream.Length == 0 ? "the file is empty" : "the file is too short to be audio");
            }

            stream.Position = 0;
            if (magic.SequenceEqual("RIFF"u8))
            {
                return WavHeader.Read(stream);
            }

            if (magic.SequenceEqual("OggS"u8))
            {
                return OggVorbisHeader.Read(stream);
            }

            return Invalid(AudioFileFormat.Unknown, "not a WAV (RIFF) or OGG file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Invalid(AudioFileFormat.Unknown, $"cannot be read: {e.Message}");
        }
    }
}
