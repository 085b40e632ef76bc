namespace Starword.Engine;

/// <summary>
/// The audio device of a machine with no sound card, of tests and of headless runs: nothing is
/// heard, but voices keep the same play state and timing as on a real device, so a routine that
/// waits for a clip to end behaves the same.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly VoiceBook _voices = new(null);

    public bool IsAudible => false;

    public int VoiceCount => _voices.Count;

    public void Load(AudioClip clip)
    {
    }

    public void Unload(AudioClip clip) => _voices.Unload(clip);

    public AudioVoice Play(AudioClip clip, float volume = 1f, bool loop = false, float pitch = 1f) => _voices.Play(clip, volume, loop, pitch);

    public void Stop(AudioVoice voice) => _voices.Stop(voice);

    public void Pause(AudioVoice voice) => _voices.Pause(voice);

    public void Resume(AudioVoice voice) => _voices.Resume(voice);

    public bool IsPlaying(AudioVoice voice) => _voices.IsPlaying(voice);

    public bool IsPaused(AudioVoice voice) => _voices.IsPaused(voice);

    public float GetTime(AudioVoice voice) => _voices.GetTime(voice);

    public float GetVolume(AudioVoice voice) => _voices.GetVolume(voice);

    public void SetVolume(AudioVoice voice, float volume) => _voices.SetVolume(voice, volume);

    public void SetPitch(AudioVoice voice, float pitch) => _voices.SetPitch(voice, pitch);

    public void SetLoop(AudioVoice voice, bool loop) => _voices.SetLoop(voice, loop);

    public void Update(float unscaledDeltaTime) => _voices.Update(unscaledDeltaTime);

    public void Dispose() => _voices.Clear();
}
