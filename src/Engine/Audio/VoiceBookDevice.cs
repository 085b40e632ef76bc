namespace Starword.Engine;

/// <summary>
/// What the silent and the raylib devices share: voices kept in one voice book, so play state and
/// timing are the same whether or not anything is heard. A device gives the book its native output
/// (or none) and says whether it can be heard.
/// </summary>
public abstract class VoiceBookDevice : IAudioDevice
{
    private bool _disposed;

    private protected VoiceBookDevice(IVoiceOutput? output)
    {
        Voices = new VoiceBook(output);
    }

    public abstract bool IsAudible { get; }

    public int VoiceCount => Voices.Count;

    /// <summary>True once the device has been disposed: it plays nothing more.</summary>
    protected bool IsDisposed => _disposed;

    private protected VoiceBook Voices { get; }

    public void Load(AudioClip clip) => Voices.Load(clip);

    public void Unload(AudioClip clip) => Voices.Unload(clip);

    public AudioVoice Play(AudioClip clip, float volume = 1f, bool loop = false, float pitch = 1f) =>
        _disposed ? AudioVoice.None : Voices.Play(clip, volume, loop, pitch);

    public void Stop(AudioVoice voice) => Voices.Stop(voice);

    public void Pause(AudioVoice voice) => Voices.Pause(voice);

    public void Resume(AudioVoice voice) => Voices.Resume(voice);

    public bool IsPlaying(AudioVoice voice) => Voices.IsPlaying(voice);

    public bool IsPaused(AudioVoice voice) => Voices.IsPaused(voice);

    public float GetTime(AudioVoice voice) => Voices.GetTime(voice);

    public float GetVolume(AudioVoice voice) => Voices.GetVolume(voice);

    public void SetVolume(AudioVoice voice, float volume) => Voices.SetVolume(voice, volume);

    public void SetPitch(AudioVoice voice, float pitch) => Voices.SetPitch(voice, pitch);

    public void SetLoop(AudioVoice voice, bool loop) => Voices.SetLoop(voice, loop);

    public bool IsSuspended => Voices.IsSuspended;

    public void SetSuspended(bool suspended) => Voices.SetSuspended(suspended);

    public void Update(float unscaledDeltaTime) => Voices.Update(unscaledDeltaTime);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Voices.Clear();
        ReleaseDevice();
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees what the device holds natively, once, after its voices have ended.</summary>
    protected virtual void ReleaseDevice()
    {
    }
}
