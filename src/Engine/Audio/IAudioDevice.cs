namespace Starword.Engine;

/// <summary>
/// The audio side of a platform: plays clips as voices with a volume, a pitch and a loop flag.
/// Every device keeps the same timing rules, heard or not: a voice advances by the unscaled time
/// given to <see cref="Update"/> times its pitch, a one-shot voice ends when its clip's length has
/// passed, a looping one wraps, a paused one stands still, and a voice started since the last
/// update does not advance in it (it began at the end of that frame). Game logic that waits for
/// a clip to end therefore runs the same on a silent machine. Calls with an ended or unknown voice
/// do nothing.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Most voices one clip plays at once; a further play ends the clip's oldest voice.</summary>
    const int MaxVoicesPerClip = 8;

    /// <summary>True when sound reaches a speaker; false for a silent device.</summary>
    bool IsAudible { get; }

    /// <summary>Voices that are playing or paused.</summary>
    int VoiceCount { get; }

    /// <summary>Prepares a clip ahead of its first play (decodes a short clip); playing does it on demand.</summary>
    void Load(AudioClip clip);

    /// <summary>Ends the clip's voices and frees what the device holds for it.</summary>
    void Unload(AudioClip clip);

    /// <summary>Starts a voice at the start of the clip; <see cref="AudioVoice.None"/> for an invalid clip.</summary>
    AudioVoice Play(AudioClip clip, float volume = 1f, bool loop = false, float pitch = 1f);

    void Stop(AudioVoice voice);

    void Pause(AudioVoice voice);

    void Resume(AudioVoice voice);

    /// <summary>True from the play until the voice ends or is stopped, except while it is paused.</summary>
    bool IsPlaying(AudioVoice voice);

    bool IsPaused(AudioVoice voice);

    /// <summary>Seconds into the clip (0 for a voice that has ended).</summary>
    float GetTime(AudioVoice voice);

    float GetVolume(AudioVoice voice);

    /// <summary>Sets a voice's volume, clamped to 0..1 (NaN is 0).</summary>
    void SetVolume(AudioVoice voice, float volume);

    /// <summary>Sets a voice's pitch (speed) factor, clamped to 0.1..4 (NaN is 1).</summary>
    void SetPitch(AudioVoice voice, float pitch);

    void SetLoop(AudioVoice voice, bool loop);

    /// <summary>True while the device is held because the application is paused.</summary>
    bool IsSuspended => false;

    /// <summary>
    /// Holds every voice silent and still while the application is paused, and lets them go on when
    /// it resumes; to game code the voices keep the play state they had. A device without a
    /// speaker may ignore it.
    /// </summary>
    void SetSuspended(bool suspended)
    {
    }

    /// <summary>Advances the voices by a frame's unscaled seconds and feeds streams; once a frame.</summary>
    void Update(float unscaledDeltaTime);
}
