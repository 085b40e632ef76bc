/*
 * Checks how the silent device keeps voices, their playing time and their handles when no sound
 * comes out. Each test gets a new world from the constructor, plays clips through the device that
 * the world's audio system holds, steps the world to let time pass and reads the result back
 * through the voice handles. Tests that never step see the voices just as the calls left them. The
 * clips are wave files in a temporary folder, which Dispose removes after the world.
 */
namespace Starword.Engine.Tests.Audio;

/// <summary>
/// The device of a machine without sound, driven by the world's frames: each frame lasts an
/// eighth of a second, so a half-second clip lasts four frames after the frame it started in.
/// </summary>
public sealed class SilentAudioDeviceTests : IDisposable
{
    private readonly AudioTempFolder _folder = new();
    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend(0.125f) });
    private readonly IAudioDevice _device;
    private readonly AudioClip _halfSecond;

    public SilentAudioDeviceTests()
    {
        _device = AudioSystem.Of(_world).Device;
        _halfSecond = AudioClip.Load(_folder.Write("half.wav", AudioFiles.Wav(22050)));
    }

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_world_without_audio_gets_one_silent_system()
    {
        Assert.IsType<SilentAudioDevice>(_device);
        Assert.False(_device.IsAudible);
        Assert.Same(AudioSystem.Of(_world), _world.GetSystem<AudioSystem>());
    }

    /// <summary>
    /// The first Step is the frame the voice starts in and adds no time; each later frame adds
    /// 0.125 times the pitch. At pitch 0.5, seven frames give 7 x 0.0625 = 0.4375 and the eighth
    /// reaches 0.5, which ends the voice and makes its time read 0. A loop wraps instead: ten
    /// frames give 1.25, two full rounds of 0.5 and 0.25 left.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 3, true, 0.375f)]
    [InlineData(1f, false, 4, false, 0f)]
    [InlineData(2f, false, 1, true, 0.25f)]
    [InlineData(2f, false, 2, false, 0f)]
    [InlineData(0.5f, false, 7, true, 0.4375f)]
    [InlineData(0.5f, false, 8, false, 0f)]
    [InlineData(1f, true, 4, true, 0f)]
    [InlineData(1f, true, 10, true, 0.25f)]
    public void A_voice_plays_for_its_clip_length_in_unscaled_time_and_a_loop_wraps(float pitch, bool loop, int frames, bool playing, float time)
    {
        // If the device counted scaled time, a scale of zero would hold the voice at 0 and fail
        // the rows that expect progress.
        Time.TimeScale = 0f;
        AudioVoice voice = _device.Play(_halfSecond, 1f, loop, pitch);

        _world.Step();
        _world.Step(frames);

        Assert.Equal(playing, _device.IsPlaying(voice));
        Assert.Equal(time, _device.GetTime(voice), 5);
        Assert.Equal(playing ? 1 : 0, _device.VoiceCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_voice_played_after_one_ended_starts_fresh_and_the_old_handle_reaches_nothing(bool stopped)
    {
        AudioVoice first = _device.Play(_halfSecond, 0.5f, loop: true, pitch: 2f);
        _world.Step(2);
        _device.Pause(first);
        if (stopped)
        {
            _device.Stop(first);
        }
        else
        {
            // The loop must be off for the voice to end by itself: paused at 0.25 and moving 0.25
            // a frame at pitch 2, it reaches 0.5 in the first of the six frames.
            _device.SetLoop(first, false);
            _device.Resume(first);
            _world.Step(6);
        }

        AudioVoice second = _device.Play(_halfSecond);
        _device.Pause(first);
        _device.SetVolume(first, 0f);

        Assert.False(_device.IsPlaying(first));
        Assert.True(_device.IsPlaying(second));
        Assert.False(_device.IsPaused(second));
        Assert.Equal(1f, _device.GetVolume(second));
        Assert.Equal(0f, _device.GetTime(second));
        // Shows that the first voice's pitch and loop are gone too: at pitch 1 the second stands
        // at 0.375 after these frames and ends with the next, where pitch 2 would end it sooner
        // and a loop not at all.
        _world.Step();
        _world.Step(3);
        Assert.True(_device.IsPlaying(second));
        _world.Step();
        Assert.False(_device.IsPlaying(second));
        Assert.Equal(0, _device.VoiceCount);
    }

    [Fact]
    public void A_paused_voice_stands_still_then_goes_on_where_it_was()
    {
        AudioVoice voice = _device.Play(_halfSecond);
        _world.Step(2);

        _device.Pause(voice);
        _world.Step(10);
        Assert.Equal((false, true, 0.125f), (_device.IsPlaying(voice), _device.IsPaused(voice), _device.GetTime(voice)));

        _device.Resume(voice);
        // Unlike a start, a resume loses no frame: 0.125 + 2 x 0.125 = 0.375.
        _world.Step(2);
        Assert.Equal((true, 0.375f), (_device.IsPlaying(voice), _device.GetTime(voice)));
        _world.Step();
        Assert.False(_device.IsPlaying(voice));
    }

    [Fact]
    public void Stop_ends_a_voice_at_once_and_an_old_handle_never_reaches_a_newer_voice()
    {
        AudioVoice first = _device.Play(_halfSecond, loop: true);
        _world.Step(2);

        _device.Stop(first);
        Assert.Equal((false, 0f, 0), (_device.IsPlaying(first), _device.GetTime(first), _device.VoiceCount));

        AudioVoice second = _device.Play(_halfSecond, loop: true);
        _device.Stop(first);
        _device.Pause(first);
        _device.SetVolume(first, 0f);
        Assert.NotEqual(first, second);
        Assert.Equal((true, 1f), (_device.IsPlaying(second), _device.GetVolume(second)));
    }

    [Fact]
    public void Plays_of_one_clip_overlap_up_to_the_limit_and_then_the_oldest_gives_way()
    {
        // The spread runs the lazy query once and in order, so voices[0] is the oldest.
        List<AudioVoice> voices = [.. Enumerable.Range(0, IAudioDevice.MaxVoicesPerClip).Select(_ => _device.Play(_halfSecond))];
        Assert.All(voices, v => Assert.True(_device.IsPlaying(v)));
        AudioClip other = AudioClip.Load(_folder.Write("other.wav", AudioFiles.Wav(4410)));
        AudioVoice otherVoice = _device.Play(other);

        AudioVoice extra = _device.Play(_halfSecond);

        Assert.False(_device.IsPlaying(voices[0]));
        Assert.All(voices.Skip(1).Append(extra).Append(otherVoice), v => Assert.True(_device.IsPlaying(v)));
        // The limit counts per clip: the extra play replaced a voice of its own clip, and the one
        // above the limit is the other clip's.
        Assert.Equal(IAudioDevice.MaxVoicesPerClip + 1, _device.VoiceCount);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Voice_volumes_are_kept_between_0_and_1(float given, float kept)
    {
        AudioVoice played = _device.Play(_halfSecond, given);
        AudioVoice set = _device.Play(_halfSecond);
        _device.SetVolume(set, given);

        Assert.Equal(kept, _device.GetVolume(played));
        Assert.Equal(kept, _device.GetVolume(set));
    }

    [Fact]
    public void Unloading_a_clip_ends_its_voices_only()
    {
        AudioClip other = AudioClip.Load(_folder.Write("other.wav", AudioFiles.Wav(4410)));
        AudioVoice a = _device.Play(_halfSecond, loop: true);
        AudioVoice b = _device.Play(other, loop: true);

        _device.Unload(_halfSecond);

        Assert.Equal((false, true), (_device.IsPlaying(a), _device.IsPlaying(b)));
    }
}
