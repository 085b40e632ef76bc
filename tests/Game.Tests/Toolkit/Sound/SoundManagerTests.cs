/*
 * Checks how a SoundManager finds clips, starts and restarts its player, and derives the player's
 * volume. The fixture supplies clips and live managers; the tests then step the world so that
 * playback time passes, and read the AudioSource or the device's call list. The volume tests write
 * static properties of SoundManager that reach the registered managers, so they depend on the
 * fixture resetting those statics around each test. Expected volumes are the master volume times
 * the factor of the manager's category.
 */
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Two clips share the name Talk and differ only in folder, so the expected path shows that
    /// list order decides. Another letter case, a trailing space or an empty name gives null rather
    /// than a near match.
    /// </summary>
    [Theory]
    [InlineData("Talk", "a/Talk.wav")]
    [InlineData("Hit", "Hit.wav")]
    [InlineData("talk", null)]
    [InlineData("Talk ", null)]
    [InlineData("", null)]
    public void GetClip_finds_the_first_clip_of_exactly_that_name(string name, string? expectedPath)
    {
        AudioClip first = _f.Clip("a/Talk.wav", 0.5f);
        AudioClip hit = _f.Clip("Hit.wav", 0.5f);
        AudioClip second = _f.Clip("b/Talk.wav", 0.5f);
        SoundManager manager = _f.Manager(clips: [first, hit, second]);

        Assert.Equal(expectedPath, manager.GetClip(name)?.ContentPath);
    }

    /// <summary>
    /// Talk is still sounding when the unknown name is asked for, so the request has to clear the
    /// clip and end playback, not merely start nothing. The device hears of no second play.
    /// </summary>
    [Fact]
    public void An_unknown_name_leaves_the_player_silent_without_a_clip()
    {
        AudioClip talk = _f.Clip("Talk.wav", 1f);
        SoundManager manager = _f.Manager(clips: [talk]);
        manager.SoundPlay("Talk");
        _f.World.Step(3);

        manager.SoundPlay("GoodCachana");
        _f.World.Step();

        Assert.Null(manager.Player!.Clip);
        Assert.False(manager.Player.IsPlaying);
        Assert.Equal(["play Talk"], _f.Device.Calls);
    }

    /// <summary>
    /// Without overriding, a request for the clip already playing changes nothing. No step lies
    /// between reading the time and asserting it, so exact equality holds: either the old value or
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Playing_a_busy_clip_again_restarts_it_only_when_overriding(bool overrideSound, bool restarts)
    {
        AudioClip talk = _f.Clip("Talk.wav", 1f);
        SoundManager manager = _f.Manager(overrideSound: overrideSound, clips: [talk]);
        manager.SoundPlay("Talk");
        _f.World.Step(20);
        float before = manager.Player!.Time;

        manager.SoundPlay("Talk");

        Assert.True(before > 0.2f);
        Assert.Equal(restarts ? 0f : before, manager.Player.Time);
        Assert.True(manager.Player.IsPlaying);
    }

    /// <summary>
    /// The manager's own override flag is false, so a row that passes no override must leave the
    /// time alone, and a restart can come only from an argument.
    /// </summary>
    [Fact]
    public void Each_overload_takes_its_clip_and_flags_as_documented()
    {
        AudioClip music = _f.Clip("Music.wav", 1f);
        AudioClip talk = _f.Clip("Talk.wav", 1f);
        SoundManager manager = _f.Manager(overrideSound: false, clips: [music, talk]);
        AudioSource player = manager.Player!;
        // Flag order matters in the three-argument overload by name: the row ("Talk", true, false)
        // expects a restart without looping, so its first flag overrides and its second loops.
        // With two arguments the single flag means looping. Index rows count from 0 in the clip
        // list, so 1 is Talk.
        var cases = new (Action Play, AudioClip Clip, bool Loop, bool Restarts)[]
        {
            (() => manager.SoundPlay(talk, true, true), talk, true, true),
            (() => manager.SoundPlay(talk, true), talk, true, false),
            (() => manager.SoundPlay(talk), talk, false, false),
            (() => manager.SoundPlay("Talk", true, false), talk, false, true),
            (() => manager.SoundPlay("Talk", true), talk, true, false),
            (() => manager.SoundPlay("Talk"), talk, false, false),
            (() => manager.SoundPlay(1, true, true), talk, true, true),
            (() => manager.SoundPlay(0, true), music, true, false),
            (() => manager.SoundPlay(0), music, false, false),
        };

        foreach ((Action play, AudioClip clip, bool loop, bool restarts) in cases)
        {
            // Start the expected clip and let it run so that a restart shows as a reset of its time.
            manager.SoundPlay(clip, true, false);
            // The time has to move off 0, or a restart would look the same as no restart; five
            // frames are also far too few to finish a one-second clip.
            _f.World.Step(5);
            float before = player.Time;

            play();

            Assert.Same(clip, player.Clip);
            Assert.Equal(loop, player.Loop);
            Assert.Equal(restarts ? 0f : before, player.Time);
        }
    }

    /// <summary>
    /// Both clips last 0.25 s and sixty frames outlast them, so only looping can keep the stage
    /// player going. The explicit stop then shows that a looping player can still be ended.
    /// </summary>
    [Fact]
    public void Stage_music_by_index_loops_and_a_one_shot_ends_after_its_length()
    {
        AudioClip music = _f.Clip("Music.wav", 0.25f);
        AudioClip shot = _f.Clip("Shot.wav", 0.25f);
        SoundManager stage = _f.Manager(SoundType.Music, clips: [music]);
        SoundManager projectile = _f.Manager(SoundType.Fx, clips: [shot]);

        stage.SoundPlay(0, true);
        projectile.SoundPlay(0);
        _f.World.Step(60);

        Assert.True(stage.Player!.IsPlaying);
        Assert.False(projectile.Player!.IsPlaying);

        stage.SoundStop();
        Assert.False(stage.Player.IsPlaying);
    }

    /// <summary>
    /// The AudioSource is added before the object comes alive, so the manager finds it and adopts
    /// it. The fixture's holder has none, and there the manager adds one to its own object.
    /// </summary>
    [Fact]
    public void The_player_is_the_objects_own_or_a_new_one()
    {
        var withPlayer = new SceneObject("With");
        withPlayer.SetActive(false);
        AudioSource own = withPlayer.AddComponent<AudioSource>();
        SoundManager first = withPlayer.AddComponent<SoundManager>();
        withPlayer.SetActive(true);
        SoundManager second = _f.Manager();

        Assert.Same(own, first.Player);
        Assert.NotNull(second.Player);
        Assert.Same(second.SceneObject.GetComponent<AudioSource>(), second.Player);
    }

    /// <summary>
    /// Nothing has written a volume yet, so these are the defaults after the static reset, with the
    /// master leaving them unscaled.
    /// </summary>
    [Theory]
    [InlineData(SoundType.Music, 0.9f)]
    [InlineData(SoundType.Fx, 0.75f)]
    [InlineData(SoundType.Voice, 0.5f)]
    [InlineData(SoundType.Unknown, 0.65f)]
    public void A_new_player_starts_at_the_start_up_factor_of_its_category(SoundType type, float expected)
    {
        SoundManager manager = _f.Manager(type);

        Assert.Equal(expected, manager.Player!.Volume, 5);
    }

    /// <summary>
    /// The value 7 matches no category, so no factor applies: neither coming alive nor the master
    /// write may touch the 0.3 set beforehand.
    /// </summary>
    [Fact]
    public void A_category_outside_the_known_ones_keeps_its_players_volume()
    {
        var holder = new SceneObject("Odd");
        holder.SetActive(false);
        AudioSource player = holder.AddComponent<AudioSource>();
        player.Volume = 0.3f;
        holder.AddComponent<SoundManager>().Type = (SoundType)7;
        holder.SetActive(true);

        SoundManager.MasterVolume = 0.5f;

        Assert.Equal(0.3f, player.Volume, 5);
    }

    /// <summary>
    /// Two music managers show that the write reaches each registered player of the category, not
    /// just one. Restoring works because the volume is derived afresh; scaling the current volume
    /// could not bring a player back from 0.
    /// </summary>
    [Fact]
    public void Muting_the_music_touches_only_music_players_and_restoring_brings_them_back()
    {
        SoundManager music = _f.Manager(SoundType.Music);
        SoundManager otherMusic = _f.Manager(SoundType.Music);
        SoundManager fx = _f.Manager(SoundType.Fx);
        SoundManager voice = _f.Manager(SoundType.Voice);
        SoundManager unknown = _f.Manager(SoundType.Unknown);

        SoundManager.MusicVolume = 0f;

        Assert.Equal([0f, 0f, 0.75f, 0.5f, 0.65f], Volumes(music, otherMusic, fx, voice, unknown));

        SoundManager.MusicVolume = 0.9f;

        Assert.Equal([0.9f, 0.9f, 0.75f, 0.5f, 0.65f], Volumes(music, otherMusic, fx, voice, unknown));
    }

    /// <summary>
    /// Volumes are recomputed from master and factor, never accumulated. At master 0.5 the music
    /// player gets 0.5 × 0.9 = 0.45, and fx goes from 0.5 × 0.75 = 0.375 to 0.5 × 0.2 = 0.1 once
    /// its factor changes. Back at master 1 the bare factors reappear.
    /// </summary>
    [Fact]
    public void Every_player_stays_at_master_times_its_category_through_any_sequence_of_writes()
    {
        SoundManager music = _f.Manager(SoundType.Music);
        SoundManager fx = _f.Manager(SoundType.Fx);
        SoundManager voice = _f.Manager(SoundType.Voice);
        SoundManager unknown = _f.Manager(SoundType.Unknown);

        SoundManager.MasterVolume = 0.5f;
        Assert.Equal([0.45f, 0.375f, 0.25f, 0.325f], Volumes(music, fx, voice, unknown));

        SoundManager.FXVolume = 0.2f;
        SoundManager.VoiceVolume = 1f;
        SoundManager.UnknownVolume = 0.4f;
        Assert.Equal([0.45f, 0.1f, 0.5f, 0.2f], Volumes(music, fx, voice, unknown));

        SoundManager.MasterVolume = 1f;
        Assert.Equal([0.9f, 0.2f, 1f, 0.4f], Volumes(music, fx, voice, unknown));
        // The properties return the factors as written, not multiplied by the master.
        Assert.Equal((1f, 0.9f, 0.2f, 1f, 0.4f), (SoundManager.MasterVolume, SoundManager.MusicVolume, SoundManager.FXVolume, SoundManager.VoiceVolume, SoundManager.UnknownVolume));
    }

    /// <summary>
    /// The late manager must pick up the master in force when it comes alive: 0.5 × 0.75 = 0.375.
    /// </summary>
    [Fact]
    public void A_manager_created_late_starts_changed_and_a_destroyed_one_is_left_alone()
    {
        SoundManager early = _f.Manager(SoundType.Fx);
        SoundManager.MasterVolume = 0.5f;
        SoundManager late = _f.Manager(SoundType.Fx);
        Assert.Equal(0.375f, late.Player!.Volume, 5);

        // Only the manager component is destroyed, so its AudioSource remains to be inspected. It
        // keeps 0.375 while the live manager moves to 0.5 × 0.1 = 0.05.
        AudioSource earlyPlayer = early.Player!;
        SceneObject.Destroy(early);
        _f.World.Step();
        SoundManager.FXVolume = 0.1f;

        Assert.DoesNotContain(early, SoundManager.Registered);
        Assert.Equal(0.375f, earlyPlayer.Volume, 5);
        Assert.Equal(0.05f, late.Player.Volume, 5);
    }

    /// <summary>
    /// Rounding to four places lets products such as 0.5 × 0.65 compare equal to plain literals
    /// despite float error.
    /// </summary>
    private static float[] Volumes(params SoundManager[] managers) =>
        [.. managers.Select(m => MathF.Round(m.Player!.Volume, 4))];
}
