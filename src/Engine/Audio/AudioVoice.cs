namespace Starword.Engine;

/// <summary>
/// One play of a clip on an audio device. Ids are never reused, so a handle kept after its voice
/// ended can never reach a later voice; every device call on it is then a no-op.
/// </summary>
public readonly record struct AudioVoice(long Id)
{
    /// <summary>No voice: what a play that could not start returns.</summary>
    public static AudioVoice None => default;

    public bool IsNone => Id == 0;
}
