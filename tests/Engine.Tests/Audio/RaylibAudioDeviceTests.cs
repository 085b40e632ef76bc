/*
 * Runs the raylib-backed device against two ALSA set-ups, one where opening fails and one that
 * discards samples. Each test opens its own device through NativeAudioEnvironment, plays clips and
 * calls Update by hand; the last one lets a world's frames do this through an audio system. The
 * first Update after a play does not move the voice, so a clip ends at the Frames count of updates
 * after that one. Native sound instances and open streams are counted beside the voices, because a
 * voice can run without either.
 */
using Starword.Engine.Tests.Storage;

namespace Starword.Engine.Tests.Audio;

/// <summary>
/// The window's audio device, opened for real: on a default output that does not exist (as on
/// a machine without a sound card) and on ALSA's null output, which plays everything instantly
/// into nothing. Timing is the device's own bookkeeping either way, so it is checked by frames.
/// </summary>
[Collection(NativeAudioCollection.Name)]
public sealed class RaylibAudioDeviceTests : IDisposable
{
    private readonly AudioTempFolder _folder = new();
    /// <summary>
    /// The effect is played from native sounds held in memory and the music through a stream, so
    /// the two clips take different paths in the device. Both are loaded before a device is open.
    /// </summary>
    private readonly AudioClip _effect = AudioClip.Load(AudioFiles.Sound("pick_up_word.wav"));
    private readonly AudioClip _music = AudioClip.Load(AudioFiles.Sound("andean_loop.wav"));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Without_an_audio_output_the_device_says_so_once_and_keeps_silent_timing()
    {
        using LogCapture log = new("no audio device");
        using RaylibAudioDevice device = NativeAudioEnvironment.Open(NativeAudioEnvironment.MissingCard);
        Assert.False(device.IsAudible, "a default output on a missing card opened: this machine's audio does not go through ALSA alone");

        // Overlapping plays are where a native alias of the unloaded sound would crash.
        AudioVoice a = device.Play(_effect);
        AudioVoice b = device.Play(_effect);
        AudioVoice music = device.Play(_music, loop: true);
        // Without an output the voices exist as timing alone: nothing native may be created for
        // the effect or for the music.
        Assert.Equal(0, device.SoundInstancesOf(_effect));
        Assert.Equal(0, device.OpenStreams);

        device.Update(0.125f);
        // The count is rounded up to whole updates. A clip of 0.3 s, for example, gives ceil(2.4)
        // = 3: after two counted updates it stands at 0.25 s and still plays, and the third ends
        // it. The loop therefore stops one update short.
        int frames = Frames(_effect.Length, 0.125f);
        for (int i = 0; i < frames - 1; i++)
        {
            device.Update(0.125f);
        }

        Assert.True(device.IsPlaying(a) && device.IsPlaying(b));
        device.Update(0.125f);
        Assert.Equal((false, false, true), (device.IsPlaying(a), device.IsPlaying(b), device.IsPlaying(music)));
        // The log line belongs to opening the device, so the three plays must not add to it. The
        // capture starts before the device is opened in order to catch it.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void On_a_working_output_overlapping_plays_of_a_clip_get_their_own_native_sounds()
    {
        using RaylibAudioDevice device = NativeAudioEnvironment.Open(NativeAudioEnvironment.NullOutput);
        Assert.True(device.IsAudible, "ALSA's null output did not open");

        // All three loop, so none can end during the ten updates and free its instance before the
        // count is taken.
        AudioVoice[] voices = [device.Play(_effect, loop: true), device.Play(_effect, loop: true), device.Play(_effect, 0.5f, loop: true)];
        for (int i = 0; i < 10; i++)
        {
            device.Update(0.125f);
        }

        Assert.All(voices, v => Assert.True(device.IsPlaying(v)));
        Assert.Equal(3, device.SoundInstancesOf(_effect));

        // Freed instances are reused rather than new aliases made.
        device.Stop(voices[0]);
        // The stopped voice has left one instance free, and this play has to take it; a new alias
        // would raise the count to 4.
        device.Play(_effect);
        Assert.Equal(3, device.SoundInstancesOf(_effect));
    }

    /// <summary>
    /// The null output swallows samples at once, so a device that asked the native side whether the
    /// sound was still playing would end the voice far too early.
    /// </summary>
    [Fact]
    public void On_a_working_output_a_voice_ends_by_its_clip_length_not_by_how_fast_the_output_drains()
    {
        using RaylibAudioDevice device = NativeAudioEnvironment.Open(NativeAudioEnvironment.NullOutput);
        Assert.True(device.IsAudible, "ALSA's null output did not open");

        AudioVoice voice = device.Play(_effect);
        device.Update(0.125f);
        int frames = Frames(_effect.Length, 0.125f);
        for (int i = 0; i < frames - 1; i++)
        {
            device.Update(0.125f);
        }

        Assert.True(device.IsPlaying(voice));
        device.Update(0.125f);
        Assert.False(device.IsPlaying(voice));
    }

    [Fact]
    public void On_a_working_output_each_streamed_voice_opens_a_stream_and_closes_it_when_it_ends()
    {
        using RaylibAudioDevice device = NativeAudioEnvironment.Open(NativeAudioEnvironment.NullOutput);
        Assert.True(device.IsAudible, "ALSA's null output did not open");
        Assert.True(_music.IsStreamed);

        AudioVoice first = device.Play(_music, loop: true);
        AudioVoice second = device.Play(_music, 0.3f);
        // Five updates move the voices by 4 * 0.125 = 0.5 s. The second voice does not loop, so
        // the music file has to be longer than that.
        for (int i = 0; i < 5; i++)
        {
            device.Update(0.125f);
        }

        Assert.Equal((2, true, true), (device.OpenStreams, device.IsPlaying(first), device.IsPlaying(second)));
        device.Pause(first);
        device.Update(0.125f);
        device.Stop(second);
        // A paused voice keeps its stream open and a stopped one closes it, which leaves one.
        Assert.Equal((1, true), (device.OpenStreams, device.IsPaused(first)));

        // Unloading the clip must also end the voice that is merely paused, closing its stream and
        // removing it from the voice count.
        device.Unload(_music);
        Assert.Equal((0, 0), (device.OpenStreams, device.VoiceCount));
    }

    [Fact]
    public void On_a_working_output_a_clip_the_mixer_cannot_decode_plays_silently_without_a_crash()
    {
        string path = _folder.Write("spoiled.wav", AudioFiles.Wav(22050));
        AudioClip clip = AudioClip.Load(path);
        // Loading reads enough of the file to call the clip valid, so the failure cannot show
        // before the first play.
        Assert.True(clip.IsValid);

        // Spoiled after its header was read: the native loader now fails on it.
        File.WriteAllBytes(path, [.. "RIFF"u8, .. new byte[100]]);
        using LogCapture log = new(path);
        using RaylibAudioDevice device = NativeAudioEnvironment.Open(NativeAudioEnvironment.NullOutput);
        Assert.True(device.IsAudible, "ALSA's null output did not open");

        AudioVoice a = device.Play(clip);
        AudioVoice b = device.Play(clip);
        device.Update(0.125f);
        device.Update(0.125f);

        // Two updates put both voices at 0.125 s of a half-second clip, so they keep their timing
        // although there is no native sound behind them.
        Assert.True(device.IsPlaying(a) && device.IsPlaying(b));
        Assert.Equal(0, device.SoundInstancesOf(clip));
        // The second play of the same clip must not report the failure again.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void The_audio_system_drives_a_raylib_device_through_the_frames()
    {
        using World world = new(new WorldOptions { Backend = new HeadlessBackend(0.125f) });
        using AudioSystem audio = world.AddSystem(new AudioSystem(NativeAudioEnvironment.Open(NativeAudioEnvironment.NullOutput)));
        AudioSource source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Clip = _music;
        source.Loop = true;

        source.Play();
        world.Step(3);
        // The component gives the same times here as on the silent device: three steps, of which
        // two count, make 0.25 s.
        Assert.Equal((true, 0.25f), (source.IsPlaying, source.Time));

        source.SceneObject.SetActive(false);
        // Deactivating the object has to reach the native side and close the music's stream, not
        // just drop the voice.
        Assert.Equal(0, ((RaylibAudioDevice)audio.Device).OpenStreams);
    }

    /// <summary>Updates after the one in which a voice started that it takes for the voice to end.</summary>
    private static int Frames(float length, float delta) => (int)Math.Ceiling(length / delta);
}
