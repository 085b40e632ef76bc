/*
 * Checks how long a clip streamed from a path by LoadSoundPlay stays loaded. The constructor
 * writes two half-second files; the tests start streams, step the world and compare the device's
 * play and unload calls with the player's clip. A stream is released by the next stream or, when
 * not looping, once its length of game time has passed.
 */
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Sound;

public sealed class StreamedSoundTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public StreamedSoundTests()
    {
        _f.WriteWav("sounds/Narration1.wav", 0.5f);
        _f.WriteWav("sounds/Narration2.wav", 0.5f);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_second_stream_releases_the_first_before_it_loads()
    {
        SoundManager manager = _f.Manager(SoundType.Voice);

        manager.LoadSoundPlay("sounds/Narration1.wav");
        _f.World.Step(5);
        // The path has no extension here, yet it must find the same WAV file. The order of the
        // recorded calls matters: unload comes before the second play.
        manager.LoadSoundPlay("sounds/Narration2");

        Assert.Equal(["play Narration1", "unload Narration1", "play Narration2"], _f.Device.Calls);
        Assert.Equal("Narration2", manager.Player!.Clip?.Name);
        Assert.True(manager.Player.IsPlaying);
    }

    [Fact]
    public void A_stream_played_once_is_released_after_its_length_of_game_time()
    {
        SoundManager manager = _f.Manager(SoundType.Voice);

        manager.LoadSoundPlay("sounds/Narration1.wav");
        _f.World.Step(20);
        Assert.NotNull(manager.Player!.Clip);

        // With the time scale at 0, sixty frames pass but no game time does, so the release must
        // wait. Twenty frames on either side of the freeze together exceed the 0.5 s length.
        _f.World.Clock.TimeScale = 0f;
        _f.World.Step(60);
        Assert.NotNull(manager.Player.Clip);

        _f.World.Clock.TimeScale = 1f;
        _f.World.Step(20);
        Assert.Null(manager.Player.Clip);
        Assert.Equal(["play Narration1", "unload Narration1"], _f.Device.Calls);
    }

    [Fact]
    public void A_looping_stream_is_kept_until_the_next_stream()
    {
        SoundManager manager = _f.Manager(SoundType.Music);

        manager.LoadSoundPlay("sounds/Narration1.wav", true);
        // Far longer than the half-second clip, so a release timed by length would have shown.
        _f.World.Step(120);

        Assert.Equal("Narration1", manager.Player!.Clip?.Name);
        Assert.True(manager.Player.IsPlaying);
        Assert.DoesNotContain("unload Narration1", _f.Device.Calls);
    }

    [Fact]
    public void The_pending_release_of_an_earlier_stream_does_not_cut_the_next_one_short()
    {
        SoundManager manager = _f.Manager(SoundType.Voice);

        manager.LoadSoundPlay("sounds/Narration1.wav");
        _f.World.Step(20);
        manager.LoadSoundPlay("sounds/Narration2.wav");
        // By now forty frames have passed since the first stream began, enough for its release to
        // fall due, while the second has had only twenty. A release not tied to its own stream
        // would cut the second off.
        _f.World.Step(20);

        Assert.Equal("Narration2", manager.Player!.Clip?.Name);
        Assert.DoesNotContain("unload Narration2", _f.Device.Calls);
    }

    /// <summary>
    /// Releasing the stream must unload its own clip without clearing the player, which by then
    /// holds Talk. Talk lasts 2 s, so it is still sounding after the 45 frames.
    /// </summary>
    [Fact]
    public void A_named_clip_played_over_a_stream_keeps_sounding_when_the_stream_is_released()
    {
        AudioClip talk = _f.Clip("Talk.wav", 2f);
        SoundManager manager = _f.Manager(SoundType.Voice, overrideSound: true, clips: [talk]);

        manager.LoadSoundPlay("sounds/Narration1.wav");
        _f.World.Step(5);
        manager.SoundPlay("Talk");
        _f.World.Step(40);

        Assert.Same(talk, manager.Player!.Clip);
        Assert.True(manager.Player.IsPlaying);
        Assert.Contains("unload Narration1", _f.Device.Calls);
    }

    /// <summary>
    /// One path has no file and the other a file that is no sound. Either way the looping stream is
    /// released first, so a failed load leaves the player empty instead of keeping the old sound.
    /// </summary>
    [Theory]
    [InlineData("sounds/Missing.wav")]
    [InlineData("sounds/notes.txt")]
    public void A_path_that_gives_no_clip_plays_nothing(string path)
    {
        // The sounds folder already exists, because the constructor wrote the narration files into
        // it.
        File.WriteAllText(Path.Combine(_f.World.Content.Root!, "sounds", "notes.txt"), "not a sound");
        SoundManager manager = _f.Manager(SoundType.Voice);
        manager.LoadSoundPlay("sounds/Narration1.wav", true);

        manager.LoadSoundPlay(path);
        _f.World.Step(60);

        Assert.Null(manager.Player!.Clip);
        Assert.False(manager.Player.IsPlaying);
        Assert.Equal(["play Narration1", "unload Narration1"], _f.Device.Calls);
    }
}
