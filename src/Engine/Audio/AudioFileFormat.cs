namespace Starword.Engine;

/// <summary>The container of an audio clip's file, recognised from its first bytes rather than its name.</summary>
public enum AudioFileFormat
{
    /// <summary>Not a file this engine can play (or no file at all).</summary>
    Unknown,

    /// <summary>RIFF/WAVE with PCM or floating-point samples.</summary>
    Wav,

    /// <summary>Ogg with a Vorbis stream.</summary>
    OggVorbis,
}
