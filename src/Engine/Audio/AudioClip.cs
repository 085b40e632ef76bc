namespace Starword.Engine;

/// <summary>
/// A sound from a WAV or OGG content file: its name, length and sample format, read from the
/// file's headers when it is loaded, so timing works the same with or without an audio device.
/// Short clips are decoded whole by the device when first played; long ones (music, narration)
/// are streamed from the file by each voice that plays them. A file that cannot be played loads
/// as an invalid clip (logged once) that plays nothing, rather than stopping the scene that names it.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>Clips longer than this are streamed unless the loader is told otherwise.</summary>
    public const float StreamLongerThanSeconds = 5f;

    private AudioClip(string name, string? fullPath, AudioFileInfo info, bool streamed)
    {
        Name = name;
        FullPath = fullPath;
        Format = info.Format;
        Channels = info.Channels;
        SampleRate = info.SampleRate;
        FrameCount = info.FrameCount;
        Problem = info.Problem;
        Length = info.IsValid ? (float)((double)info.FrameCount / info.SampleRate) : 0f;
        IsStreamed = info.IsValid && streamed;
    }

    /// <summary>The file name without its extension ("pick_up_word"); what sound lists look clips up by.</summary>
    public string Name { get; }

    /// <summary>The file the samples are read from.</summary>
    public string? FullPath { get; }

    public AudioFileFormat Format { get; }

    /// <summary>Seconds of sound at normal pitch; 0 for an invalid clip.</summary>
    public float Length { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long FrameCount { get; }

    /// <summary>Read from the file while it plays instead of decoded whole in memory.</summary>
    public bool IsStreamed { get; }

    /// <summary>False when the file could not be read as audio; such a clip plays nothing.</summary>
    public bool IsValid => Problem is null;

    /// <summary>Why the clip is invalid, or null.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Reads a clip's headers from a file. <paramref name="streamed"/> chooses streaming; by default
    /// clips longer than <see cref="StreamLongerThanSeconds"/> stream. Never throws for bad files.
    /// </summary>
    public static AudioClip Load(string fullPath, bool? streamed = null)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        string name = Path.GetFileNameWithoutExtension(fullPath);
        AudioFileInfo info = File.Exists(fullPath)
            ? AudioFileInfo.Read(fullPath)
            : AudioFileInfo.Invalid(AudioFileFormat.Unknown, "file not found");
        if (!info.IsValid)
        {
            Log.Warn($"audio clip {fullPath}: {info.Problem}; it will play as silence");
        }
        else if (info.Warning is not null)
        {
            Log.Warn($"audio clip {fullPath}: {info.Warning}");
        }

        bool stream = streamed ?? (info.IsValid && (double)info.FrameCount / info.SampleRate > StreamLongerThanSeconds);
        return new AudioClip(name, fullPath, info, stream);
    }

    public override string ToString() => IsValid
        ? $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz{(IsStreamed ? ", streamed" : "")})"
        : $"{Name} (invalid: {Problem})";
}
