/*
 * Checks when an AudioSource holds voices, how loud they are and how far the clip has played,
 * using a headless backend with a fixed frame length. Each test builds a player through a shared
 * helper or by hand, calls it, advances the world with Step, then compares the player's own
 * properties with what the audio device reports. Position moves only when the world steps, so
 * expected times follow from step counts: the first step adds nothing and each later one adds
 * 0.125 seconds. The scene file test runs in a second world with its own device and content
 * folder.
 */
using Starword.Engine.Tests.Content;
using Starword.Engine.Tests.Storage;

namespace Starword.Engine.Tests.Audio;

/// <summary>The audio player component on the silent device; frames last an eighth of a second.</summary>
public sealed class AudioSourceTests : IDisposable
{
    private readonly AudioTempFolder _folder = new();
    /// <summary>
    /// An eighth is exact in binary floating point, so sums such as 0.375 can be compared without a
    /// tolerance.
    /// </summary>
    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend(0.125f) });
    private readonly IAudioDevice _device;
    private readonly AudioClip _halfSecond;
    private readonly AudioClip _tick;

    public AudioSourceTests()
    {
        // Voices are counted on the world's own device, so a voice that a player lost track of
        // would still show up in VoiceCount.
        _device = AudioSystem.Of(_world).Device;
        _halfSecond = AudioClip.Load(_folder.Write("half.wav", AudioFiles.Wav(22050)));
        _tick = AudioClip.Load(_folder.Write("tick.wav", AudioFiles.Wav(11025)));
    }

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Play_sounds_the_clip_until_its_length_has_passed_even_with_the_game_clock_stopped()
    {
        AudioSource source = Player(loop: false);
        Time.TimeScale = 0f;

        source.Play();
        // Four steps give three counted frames, 3 × 0.125 = 0.375, one frame short of the clip's
        // end.
        _world.Step(4);
        Assert.Equal((true, 0.375f), (source.IsPlaying, source.Time));

        // The fifth step reaches 0.5, the clip's length. The play ends there and Time goes back to
        // 0 instead of staying at the end.
        _world.Step();
        Assert.Equal((false, 0f), (source.IsPlaying, source.Time));
    }

    [Fact]
    public void A_looping_player_keeps_playing_and_stop_ends_it()
    {
        AudioSource source = Player(loop: true);

        source.Play();
        // Twenty steps cover 19 × 0.125 = 2.375 seconds, more than four passes of the half-second
        // clip.
        _world.Step(20);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        // No step runs between Stop and this check, so the voice must be released inside the call.
        Assert.Equal(0, _device.VoiceCount);
    }

    [Fact]
    public void Turning_loop_off_lets_the_current_play_end_at_the_clip_end()
    {
        AudioSource source = Player(loop: true);
        source.Play();
        // Five counted frames make 0.625 seconds, which is 0.125 into the second pass. Two more
        // steps reach 0.375 and the third reaches 0.5, where the pass ends because Loop is now
        // off.
        _world.Step(6);

        source.Loop = false;
        _world.Step(2);
        Assert.True(source.IsPlaying);
        _world.Step(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_do_not_count_as_the_clip_playing()
    {
        AudioSource source = Player(loop: true);

        source.PlayOneShot(_tick);
        source.PlayOneShot(_tick, 0.5f);
        Assert.Equal((false, 2, 2), (source.IsPlaying, source.OneShotsPlaying, _device.VoiceCount));

        source.Play();
        source.PlayOneShot(_halfSecond);
        // The three one-shots and the clip each hold a voice of their own, hence four on the
        // device.
        Assert.Equal((true, 3, 4), (source.IsPlaying, source.OneShotsPlaying, _device.VoiceCount));

        // The quarter-second ticks end after two frames; the looping clip goes on.
        _world.Step(3);
        Assert.Equal((true, 1), (source.IsPlaying, source.OneShotsPlaying));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Deactivating_disabling_or_destroying_the_player_stops_every_voice_it_started(bool disableOnly, bool destroy)
    {
        AudioSource source = Player(loop: true);
        source.Play();
        source.PlayOneShot(_halfSecond);
        _world.Step();

        if (destroy)
        {
            SceneObject.Destroy(source.SceneObject);
            // Destruction is given a step to take effect, while disabling and deactivating must
            // silence the voices before the call returns.
            _world.Step();
        }
        else if (disableOnly)
        {
            source.Enabled = false;
        }
        else
        {
            source.SceneObject.SetActive(false);
        }

        Assert.Equal(0, _device.VoiceCount);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_on_awake_starts_the_clip_whenever_the_player_comes_alive(bool playOnAwake)
    {
        SceneObject holder = new("Radio");
        // The object is inactive before the component is added, so the clip and flags are already
        // set when SetActive(true) brings the player alive.
        holder.SetActive(false);
        AudioSource source = holder.AddComponent<AudioSource>();
        source.Clip = _halfSecond;
        source.Loop = true;
        source.PlayOnAwake = playOnAwake;

        holder.SetActive(true);
        Assert.Equal(playOnAwake, source.IsPlaying);

        // This moves a playing clip to 0.25, so the final check on Time shows that reactivation
        // starts from the beginning instead of resuming.
        _world.Step(3);
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.Equal(playOnAwake, source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_player_that_is_not_active_refuses_to_play_and_says_why()
    {
        // The random part makes the path unique, so the two captured lines belong to this player's
        // two refused calls, not to another object with the same name.
        AudioSource source = Player(loop: false, name: "Asleep-" + Guid.NewGuid().ToString("N"));
        source.SceneObject.SetActive(false);
        using LogCapture log = new(source.SceneObject.Path);

        source.Play();
        source.PlayOneShot(_tick);

        Assert.Equal(0, _device.VoiceCount);
        Assert.Equal(2, log.Lines.Count);
    }

    /// <summary>
    /// NaN needs its own row because an ordinary clamp passes it through; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(3f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_clamped_and_reaches_the_clip_and_the_one_shots_at_their_scale(float given, float kept)
    {
        AudioSource source = Player(loop: true);
        source.Play();
        source.PlayOneShot(_halfSecond, 0.5f);

        // Volume is set after both voices have started, so the setter must update running voices.
        // Clamping comes before the one-shot scale: 3 becomes 1 and the one-shot gets 0.5, not
        // 1.5.
        source.Volume = given;

        Assert.Equal(kept, source.Volume);
        Assert.Equal(kept, _device.GetVolume(source.Voice));
        Assert.Equal(kept * 0.5f, _device.GetVolume(source.OneShotVoices.Single()), 5);
    }

    [Fact]
    public void Mute_silences_without_stopping_and_unmuting_brings_the_volumes_back()
    {
        AudioSource source = Player(loop: true);
        source.Volume = 0.8f;
        source.Play();
        source.PlayOneShot(_halfSecond, 0.5f);

        source.Mute = true;
        _world.Step(2);
        Assert.Equal((true, 0f, 0f), (source.IsPlaying, _device.GetVolume(source.Voice), _device.GetVolume(source.OneShotVoices.Single())));

        source.Mute = false;
        Assert.Equal((0.8f, 0.4f), (_device.GetVolume(source.Voice), _device.GetVolume(source.OneShotVoices.Single())));
        // The clip kept advancing while muted: two steps, one of them counted.
        Assert.Equal(0.125f, source.Time);
    }

    [Fact]
    public void Assigning_another_clip_stops_the_play_but_assigning_the_same_one_does_not()
    {
        AudioSource source = Player(loop: true);
        source.Play();

        source.Clip = _halfSecond;
        Assert.True(source.IsPlaying);

        // A different clip ends the play without starting the new one, so Play has to be called
        // again.
        source.Clip = _tick;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_clip_and_un_pause_goes_on()
    {
        AudioSource source = Player(loop: false);
        source.Play();
        _world.Step(3);

        source.Pause();
        // Eight steps last a full second, longer than the clip, so a pause that let time run would
        // have ended it. The position stays at 0.25 and the step after UnPause takes it to 0.375.
        _world.Step(8);
        Assert.Equal((false, true, 0.25f), (source.IsPlaying, source.IsPaused, source.Time));

        source.UnPause();
        _world.Step(1);
        Assert.Equal((true, 0.375f), (source.IsPlaying, source.Time));
    }

    [Fact]
    public void A_copy_of_a_playing_player_carries_its_settings_but_not_its_voices()
    {
        AudioSource original = Player(loop: true);
        original.Volume = 0.3f;
        original.Play();

        AudioSource copy = _world.Instantiate(original.SceneObject).GetComponent<AudioSource>()!;
        Assert.Equal((_halfSecond, true, 0.3f, false), (copy.Clip, copy.Loop, copy.Volume, copy.PlayOnAwake));
        Assert.False(copy.IsPlaying);

        // If the copy had taken over the original's voice handle, stopping the copy would cut off
        // the original.
        copy.Play();
        copy.Stop();
        Assert.True(original.IsPlaying);
    }

    [Fact]
    public void A_scene_file_gives_a_player_its_clip_from_the_content_folder()
    {
        using ContentFolder content = new();
        File.Copy(AudioFiles.Sound("pick_up_word.wav"), Path.Combine(Directory.CreateDirectory(Path.Combine(content.Root, "sounds")).FullName, "pick_up_word.wav"));
        // Field keys are the component's underscored names, and the asset path is relative to the
        // content root. Play on awake is left out, and the clip still has to start by itself.
        content.Write("scenes/Chime.json", """
            { "objects": [ { "name": "Bell", "components": [ { "type": "AudioSource", "fields": {
                "_clip": { "asset": "sounds/pick_up_word.wav" }, "_loop": true, "_volume": 0.4 } } ] } ] }
            """);
        using World world = new(new WorldOptions { ContentRoot = content.Root, Backend = new HeadlessBackend(0.125f) });
        IAudioDevice device = AudioSystem.Of(world).Device;
        world.Scenes.AddToBuild("Chime", new FileSceneSource(world.Content, "scenes/Chime.json"));

        world.Scenes.LoadScene("Chime");
        world.Step(2);

        AudioSource source = world.Find("Bell")!.GetComponent<AudioSource>()!;
        Assert.Equal("pick_up_word", source.Clip!.Name);
        // The scene and a direct load of the same path must share one clip instance.
        Assert.Same(source.Clip, world.Content.Load<AudioClip>("sounds/pick_up_word.wav"));
        Assert.Equal((true, 0.4f), (source.IsPlaying, device.GetVolume(source.Voice)));
    }

    private AudioSource Player(bool loop, string name = "Player")
    {
        AudioSource source = new SceneObject(name).AddComponent<AudioSource>();
        // Switched off so that the clip starts only when a test calls Play, also after the object
        // is copied.
        source.PlayOnAwake = false;
        source.Clip = _halfSecond;
        source.Loop = loop;
        return source;
    }
}
