/*
 * Wraps a SilentAudioDevice and writes "play" and "unload" lines with the clip name into Calls
 * before passing those two requests on. Nearly everything else is forwarded unchanged, so voices,
 * times and volumes behave as the inner device has them, and tests can check both the call order
 * and the playback state.
 */
using Starword.Engine;

namespace Starword.Game.Tests.Toolkit.Sound;

/// <summary>A silent device that notes every clip played and unloaded, in order.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly SilentAudioDevice _inner = new();

    /// <summary>
    /// One shared list for both kinds of call, which is what preserves their relative order.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Answered here and not by the inner device.
    /// </summary>
    public bool IsAudible => false;

    public int VoiceCount => _inner.VoiceCount;

    /// <summary>
    /// Loading leaves no entry, so a test that expects an exact list need not account for it.
    /// </summary>
    public void Load(AudioClip clip) => _inner.Load(clip);

    public void Unload(AudioClip clip)
    {
        Calls.Add("unload " + clip.Name);
        _inner.Unload(clip);
    }

    public AudioVoice Play(AudioClip clip, float volume = 1, bool loop = false, float pitch = 1)
    {
        // Noted before forwarding, so the attempt is on record even if the inner device throws.
        Calls.Add("play " + clip.Name);
        return _inner.Play(clip, volume, loop, pitch);
    }

    public void Stop(AudioVoice voice) => _inner.Stop(voice);

    public void Pause(AudioVoice voice) => _inner.Pause(voice);

    public void Resume(AudioVoice voice) => _inner.Resume(voice);

    public bool IsPlaying(AudioVoice voice) => _inner.IsPlaying(voice);

    public bool IsPaused(AudioVoice voice) => _inner.IsPaused(voice);

    public float GetTime(AudioVoice voice) => _inner.GetTime(voice);

    public float GetVolume(AudioVoice voice) => _inner.GetVolume(voice);

    public void SetVolume(AudioVoice voice, float volume) => _inner.SetVolume(voice, volume);

    public void SetPitch(AudioVoice voice, float pitch) => _inner.SetPitch(voice, pitch);

    public void SetLoop(AudioVoice voice, bool loop) => _inner.SetLoop(voice, loop);

    public void Update(float unscaledDeltaTime) => _inner.Update(unscaledDeltaTime);

    public void Dispose() => _inner.Dispose();
}
