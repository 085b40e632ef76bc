/*
 * Checks the way from the window's state to paused components and held sound. The backend plays
 * the window, the world turns its state into pause and resume, and PauseProbe notes each call with
 * the frame number the test gave it. Two tests go below the world: one feeds WindowActivity times
 * by hand, the other drives a VoiceBook and reads from RecordingOutput which native calls it made.
 * Because a frame is one second long, frame counts in the data are also seconds.
 */
using Starword.Engine.Tests.Audio;

namespace Starword.Engine.Tests.Core;

/// <summary>
/// The desktop window's state as the application's pause: minimised, or left without the focus for
/// long enough, every component hears OnApplicationPause(true) and sound is held; back in view and
/// focused, OnApplicationPause(false) and sound goes on. Frames last one second here.
/// </summary>
public sealed class ApplicationPauseTests : IDisposable
{
    private readonly AudioTempFolder _folder = new();
    private readonly HeadlessBackend _backend = new(fixedDelta: 1f);
    private readonly World _world;
    private readonly PauseProbe _probe;

    public ApplicationPauseTests()
    {
        _world = new World(new WorldOptions { Backend = _backend });
        _probe = new SceneObject("Probe").AddComponent<PauseProbe>();
        // Lets one shown and focused frame pass before any test changes the window, so the probe
        // is running and the focus has been held once.
        _world.Step();
    }

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Window states, one a frame: "n" shown and focused, "m" minimised, "u" shown without the focus;
    /// a number before a letter repeats it. The calls are what the components heard.
    /// </summary>
    [Theory]
    [InlineData("m,m,n", "true@1,false@3")]
    [InlineData("29u,n", "")]
    [InlineData("30u,n", "")]
    [InlineData("31u,n", "true@31,false@32")]
    [InlineData("40u,u,n", "true@31,false@42")]
    [InlineData("20u,n,20u,n", "")]
    [InlineData("10u,m,n,25u,n", "true@11,false@12")]
    [InlineData("m,u,29u,n", "true@1,false@2")]
    public void Minimising_or_a_long_loss_of_focus_pauses_and_coming_back_resumes(string states, string expected)
    {
        int frame = 0;
        foreach (string step in states.Split(','))
        {
            // The last letter is the state and what stands before it the count, so "29u" gives 29
            // frames and a lone "m" gives one.
            int repeat = step.Length > 1 ? int.Parse(step[..^1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            for (int i = 0; i < repeat; i++)
            {
                // Set before the step, because the hook runs inside it and notes this number.
                _probe.Frame = ++frame;
                _backend.Minimize(step[^1] == 'm');
                // Only "n" has the focus, so a minimised window is unfocused as well.
                _backend.SetFocus(step[^1] == 'n');
                _world.Step();
            }
        }

        Assert.Equal(expected, string.Join(",", _probe.Calls));
    }

    [Fact]
    public void A_window_that_never_had_the_focus_is_not_paused_for_lacking_it_but_is_when_minimised()
    {
        // A virtual screen without a window manager never gives the focus.
        var activity = new WindowActivity();
        var events = new List<DeviceEvent>();
        for (int t = 0; t < 120; t++)
        {
            activity.Update(minimized: false, focused: false, now: t, events);
        }

        Assert.Empty(events);
        // Minimising needs no earlier focus and no waiting time, so one call gives the event.
        activity.Update(minimized: true, focused: false, now: 121, events);
        Assert.Equal([new DeviceEvent(DeviceEventKind.Pause)], events);
    }

    [Fact]
    public void Music_and_effects_are_held_while_the_window_is_minimised_and_go_on_after()
    {
        IAudioDevice device = AudioSystem.Of(_world).Device;
        AudioClip music = AudioClip.Load(_folder.Write("music.wav", AudioFiles.Wav(44100 * 10)));
        AudioClip effect = AudioClip.Load(_folder.Write("effect.wav", AudioFiles.Wav(44100 * 6)));
        AudioVoice song = device.Play(music, loop: true);
        AudioVoice shot = device.Play(effect);
        AudioVoice held = device.Play(effect);
        device.Pause(held);
        _world.Step(2);
        (float songAt, float shotAt) = (device.GetTime(song), device.GetTime(shot));

        _backend.Minimize();
        // Five seconds are enough to tell: the effect lasts six and has already played one, so
        // without the hold it would end here.
        _world.Step(5);
        Assert.True(device.IsSuspended);
        Assert.Equal((songAt, shotAt), (device.GetTime(song), device.GetTime(shot)));

        // To game code the voices are as they were: nothing it waits on has ended or changed state.
        Assert.Equal((true, true, true), (device.IsPlaying(song), device.IsPlaying(shot), device.IsPaused(held)));

        _backend.Minimize(false);
        _world.Step(2);
        Assert.False(device.IsSuspended);
        Assert.True(device.GetTime(song) > songAt && device.GetTime(shot) > shotAt);
        Assert.True(device.IsPaused(held));
    }

    [Fact]
    public void The_native_voices_are_paused_with_the_application_and_only_the_ones_not_paused_by_the_game_resume()
    {
        var output = new RecordingOutput();
        var book = new VoiceBook(output);
        AudioClip clip = AudioClip.Load(_folder.Write("clip.wav", AudioFiles.Wav(44100)));
        AudioVoice playing = book.Play(clip, 1f, loop: true, 1f);
        AudioVoice paused = book.Play(clip, 1f, loop: true, 1f);
        book.Pause(paused);
        // Drops the starts and the first pause, so the list holds only what happens from the
        // suspension on.
        output.Calls.Clear();

        book.SetSuspended(true);
        // A voice started during the suspension is given to the output and paused at once, so that
        // it has something to resume later.
        AudioVoice started = book.Play(clip, 1f, loop: false, 1f);
        // While suspended, the game's resume and pause change only what the book remembers. The
        // voice ends up paused, so lifting the suspension leaves it alone.
        book.Resume(paused);
        book.Pause(paused);
        // A whole clip length passes, and no recorded call may come of it.
        book.Update(1f);
        book.SetSuspended(false);

        Assert.Equal(
            [$"pause {playing.Id}", $"start {started.Id}", $"pause {started.Id}", $"resume {playing.Id}", $"resume {started.Id}"],
            output.Calls);
    }

    [Fact]
    public void A_system_whose_pause_hook_throws_does_not_keep_the_components_from_hearing_it()
    {
        _world.AddSystem(new ThrowingPauseSystem());

        _world.SetPaused(true);
        _world.SetPaused(false);

        // The probe's frame number was never set, hence 0; SetPaused reaches the hooks without a
        // step.
        Assert.Equal(["true@0", "false@0"], _probe.Calls);
    }

    private sealed class ThrowingPauseSystem : EngineSystem
    {
        protected override void OnApplicationPause(bool paused) => throw new InvalidOperationException("pause hook fails");
    }

    private sealed class PauseProbe : Component
    {
        public readonly List<string> Calls = [];
        public int Frame;

        protected override void OnApplicationPause(bool paused) => Calls.Add($"{(paused ? "true" : "false")}@{Frame}");
    }

    private sealed class RecordingOutput : IVoiceOutput
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Numbers the outputs from 1 in the order of their starts. The expected calls use voice
        /// ids in their place, so the test needs both to count alike.
        /// </summary>
        private long _next;

        public void Prepare(AudioClip clip)
        {
        }

        public void Release(AudioClip clip)
        {
        }

        public object? Start(AudioClip clip, float volume, float pitch, bool loop)
        {
            long id = ++_next;
            Calls.Add($"start {id}");
            return id;
        }

        public void Stop(object output) => Calls.Add($"stop {output}");

        public void Pause(object output) => Calls.Add($"pause {output}");

        public void Resume(object output) => Calls.Add($"resume {output}");

        public void SetVolume(object output, float volume)
        {
        }

        public void SetPitch(object output, float pitch)
        {
        }

        public void SetLoop(object output, bool loop)
        {
        }

        public void Feed(object output, bool loop)
        {
        }
    }
}
