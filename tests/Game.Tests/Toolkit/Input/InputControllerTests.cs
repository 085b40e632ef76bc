/*
 * Drives one InputController in a headless world with scripted keys and fingers, and checks what
 * reaches a recording hero, the pause menu, the clock and the music volume. The constructor wires
 * hero and menu to the controller; tests then feed the fixture's backend, step the world and read
 * the results. Pause, EndGame, CanMove, the time scale and the music volume are reached through
 * static members, so they do not belong to one test's objects. The fixture therefore calls
 * RunScope.BeginRun when it is made and again when it is disposed.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Input;

public sealed class InputControllerTests : IDisposable
{
    private readonly InputFixture _fx = new();
    private readonly RecordingActor _hero;
    private readonly InputController _controller;
    private readonly SceneObject _menu;

    public InputControllerTests()
    {
        _hero = InputFixture.Hero();
        // Both axes start at 0.5, a value no key sets, so a test can see that a vertical key
        // replaces only Y and a horizontal key only X.
        _hero.Direction = new Vector2(0.5f, 0.5f);
        _menu = new SceneObject("PauseMenu");
        _menu.SetActive(false);
        var obj = new SceneObject("Controller");
        _controller = obj.AddComponent<InputController>();
        _controller.Character = _hero;
        _controller.Menu = _menu;
        // One frame passes before any key is scripted, so the controller has already lived through
        // a frame when the first press arrives.
        _fx.World.Step();
    }

    /// <summary>
    /// The fixture puts the time scale back to 1 first, so a test that ends while paused does not
    /// leave the clock stopped.
    /// </summary>
    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The key counts as held in just one of the two frames: a direction key pressed this way
    /// yields a single Move, although held directions act every frame. The other frame lets the
    /// release through, so calling this again with the same key is a new press.
    /// </summary>
    private void Press(KeyCode key)
    {
        _fx.Backend.Press(key);
        _fx.World.Step(2);
    }

    /// <summary>
    /// The facing is written down inside Move, so these strings also fix an order: the controller
    /// must turn the hero before it moves him. UpArrow from (0.5,0.5) sets Y to 1 and keeps X,
    /// hence "facing (0.5,1)".
    /// </summary>
    public static TheoryData<KeyCode, string> HeroKeys => new()
    {
        { KeyCode.UpArrow, "Move(0,1) facing (0.5,1)" },
        { KeyCode.W, "Move(0,1) facing (0.5,1)" },
        { KeyCode.DownArrow, "Move(0,-1) facing (0.5,-1)" },
        { KeyCode.S, "Move(0,-1) facing (0.5,-1)" },
        { KeyCode.RightArrow, "Move(1,0) facing (1,0.5)" },
        { KeyCode.D, "Move(1,0) facing (1,0.5)" },
        { KeyCode.LeftArrow, "Move(-1,0) facing (-1,0.5)" },
        { KeyCode.A, "Move(-1,0) facing (-1,0.5)" },
        { KeyCode.X, "Shoot" },
        { KeyCode.Space, "Jump" },
    };

    [Theory]
    [MemberData(nameof(HeroKeys))]
    public void Each_key_gives_its_command_and_turns_the_hero(KeyCode key, string command)
    {
        Press(key);

        // The whole list is compared, so an extra or repeated command fails as well as a wrong
        // one.
        Assert.Equal([command], _hero.Commands);
    }

    [Fact]
    public void Held_directions_act_every_frame_and_pressed_commands_once_per_press()
    {
        _fx.Backend.KeyDown(KeyCode.D);
        _fx.Backend.KeyDown(KeyCode.X);
        _fx.World.Step(3);
        _fx.Backend.KeyUp(KeyCode.D);
        _fx.Backend.KeyUp(KeyCode.X);
        _fx.World.Step(2);

        // D is down for three frames and gives three moves, while X is down as long and gives one
        // shot. The two frames after the release must add nothing.
        Assert.Equal(3, _hero.Commands.Count(c => c.StartsWith("Move(1,0)", StringComparison.Ordinal)));
        Assert.Equal(1, _hero.Commands.Count(c => c == "Shoot"));
    }

    [Fact]
    public void Several_keys_in_one_frame_act_in_the_map_order()
    {
        _fx.Backend.KeyDown(KeyCode.Space);
        _fx.Backend.KeyDown(KeyCode.LeftArrow);
        _fx.Backend.KeyDown(KeyCode.X);
        _fx.Backend.KeyDown(KeyCode.UpArrow);
        _fx.World.Step();

        // The keys went down as Space, Left, X, Up, yet the commands come out vertical,
        // horizontal, shoot, jump. Facing builds up on the way: Up makes it (0.5,1), then Left
        // makes it (-1,1).
        Assert.Equal(["Move(0,1) facing (0.5,1)", "Move(-1,0) facing (-1,1)", "Shoot", "Jump"], _hero.Commands);
        Assert.Equal(new Vector2(-1f, 1f), _hero.Direction);
    }

    [Fact]
    public void P_toggles_the_pause_once_per_press_and_shows_the_menu_exactly_while_paused()
    {
        _fx.Backend.KeyDown(KeyCode.P);
        // An even number of frames is deliberate in effect: a toggle on every held frame would
        // cancel itself out and end unpaused.
        _fx.World.Step(4);
        Assert.True(InputController.Pause);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(_menu.ActiveSelf);

        _fx.Backend.KeyUp(KeyCode.P);
        // The release needs a frame of its own, or the next P would not count as a new press.
        _fx.World.Step();
        Press(KeyCode.P);
        Assert.False(InputController.Pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_menu.ActiveSelf);
    }

    [Fact]
    public void A_controller_left_while_P_holds_the_game_releases_it_so_the_next_P_pauses_again()
    {
        Press(KeyCode.P);
        Assert.True(InputController.Pause);
        // The pause flag is static and outlives the controller, so the hold has to be given up
        // when its owner is destroyed.
        SceneObject.Destroy(_controller.SceneObject);
        _fx.World.Step();
        Assert.False(InputController.Pause);
        Assert.Equal(1f, Time.TimeScale);

        var next = new SceneObject("Next Controller").AddComponent<InputController>();
        next.Menu = _menu;
        _fx.World.Step();
        // Were the old hold still in force, this press would release it instead of pausing.
        Press(KeyCode.P);
        Assert.True(InputController.Pause);
        Assert.True(_menu.ActiveSelf);
    }

    [Fact]
    public void P_is_inert_once_the_game_has_ended()
    {
        InputController.EndGame = true;
        Press(KeyCode.P);

        Assert.False(InputController.Pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_menu.ActiveSelf);
    }

    [Theory]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.Escape)]
    public void P_and_Esc_each_hold_and_release_the_game(KeyCode key)
    {
        Press(key);
        Assert.True(InputController.Pause);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(_menu.ActiveSelf);

        Press(key);
        Assert.False(InputController.Pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_menu.ActiveSelf);
    }

    // The life panel and the end of the tale raise the pause button's flag only: before, P and
    // Esc still held the game after game over, opening the pause menu behind the game-over panel
    // and letting the frozen clock run again.
    [Theory]
    [InlineData(KeyCode.P, false)]
    [InlineData(KeyCode.Escape, false)]
    [InlineData(KeyCode.P, true)]
    [InlineData(KeyCode.Escape, true)]
    public void After_game_over_P_and_Esc_neither_open_the_pause_menu_nor_start_the_clock(KeyCode key, bool pausedBefore)
    {
        if (pausedBefore)
        {
            Press(key);
        }

        // Stands for the clock frozen by game over; without a pause beforehand it would still be
        // running here.
        Time.TimeScale = 0f;
        PauseButton.EndGame = true;
        // Taken as found, because both values are false for an unpaused start and true for a
        // paused one.
        bool held = InputController.Pause;
        bool shown = _menu.ActiveSelf;
        Press(key);
        // From an unpaused start, keys that still worked would hold on the first press and release
        // on the second, leaving the time scale at 1.
        Press(key);

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(held, InputController.Pause);
        Assert.Equal(shown, _menu.ActiveSelf);
    }

    [Fact]
    public void The_pause_menus_continue_button_releases_the_game_held_by_P()
    {
        UIButtonContinue resume = new SceneObject("Continue").AddComponent<UIButtonContinue>();
        resume.Controller = _controller;
        resume.Menu = _menu;
        _fx.World.Step();
        Press(KeyCode.P);
        Assert.True(_menu.ActiveSelf);

        // No frame runs between the click and the checks, so the release must be complete when
        // OnClick returns.
        resume.OnClick();
        Assert.False(InputController.Pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_menu.ActiveSelf);

        // The next P pauses again rather than undoing a hold that is gone.
        Press(KeyCode.P);
        Assert.True(InputController.Pause);
        Assert.True(_menu.ActiveSelf);
    }

    [Fact]
    public void M_mutes_and_unmutes_the_music()
    {
        // Any audible starting volume will do, but unmuting is expected to give exactly 1.
        Assert.NotEqual(0f, SoundManager.MusicVolume);
        Press(KeyCode.M);
        Assert.Equal(0f, SoundManager.MusicVolume);
        Press(KeyCode.M);
        Assert.Equal(1f, SoundManager.MusicVolume);
    }

    /// <summary>
    /// The ten keys of HeroKeys plus P and M. The two blocking tests see only this list, so a new
    /// hero key has to be added here too.
    /// </summary>
    public static TheoryData<KeyCode> EveryKey => new()
    {
        KeyCode.UpArrow, KeyCode.W, KeyCode.DownArrow, KeyCode.S, KeyCode.RightArrow, KeyCode.D,
        KeyCode.LeftArrow, KeyCode.A, KeyCode.X, KeyCode.Space, KeyCode.P, KeyCode.M,
    };

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void With_movement_forbidden_no_key_works(KeyCode key)
    {
        float music = SoundManager.MusicVolume;
        InputController.CanMove = false;
        Press(key);

        Assert.Empty(_hero.Commands);
        Assert.False(InputController.Pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(music, SoundManager.MusicVolume);

        // Allowed again, the same key acts.
        InputController.CanMove = true;
        Press(key);
        // Each key must show one of three effects: a command, a pause or a changed volume. This
        // proves that the silence above came from the ban and not from a dead key.
        Assert.True(_hero.Commands.Count > 0 || InputController.Pause || SoundManager.MusicVolume != music, $"{key} did nothing once allowed");
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void While_the_word_panel_is_open_no_key_works(KeyCode key)
    {
        var wordGame = new SceneObject("StoryMode");
        // The controller is given a live StoryMode before the static SetActive call opens the
        // panel.
        _controller.wMode = wordGame.AddComponent<StoryMode>();
        float music = SoundManager.MusicVolume;
        StoryMode.SetActive(true);
        Press(key);

        Assert.Empty(_hero.Commands);
        Assert.False(InputController.Pause);
        Assert.Equal(music, SoundManager.MusicVolume);

        StoryMode.SetActive(false);
        Press(key);
        Assert.True(_hero.Commands.Count > 0 || InputController.Pause || SoundManager.MusicVolume != music, $"{key} did nothing once the panel closed");
    }

    [Fact]
    public void An_on_screen_button_drives_the_hero_like_its_key_whichever_runs_first()
    {
        // The button is created after the controller here, so it runs after it within a frame;
        // the controller then sees the key go down one frame later, still exactly once.
        _fx.Button(KeyCode.Space, new Vector2(100f, 600f), new Vector2(80f, 80f));
        // The centres lie 200 pixels apart and each box reaches 40 to either side, so a finger on
        // one button cannot touch the other.
        _fx.Button(KeyCode.RightArrow, new Vector2(300f, 600f), new Vector2(80f, 80f));
        _fx.World.Step();

        _fx.Frame((0, new Vector2(100f, 600f), TouchPhase.Began), (1, new Vector2(300f, 600f), TouchPhase.Began));
        for (int i = 0; i < 4; i++)
        {
            _fx.Frame((0, new Vector2(100f, 600f), TouchPhase.Stationary), (1, new Vector2(300f, 600f), TouchPhase.Stationary));
        }

        _fx.Frame((0, new Vector2(100f, 600f), TouchPhase.Ended), (1, new Vector2(300f, 600f), TouchPhase.Ended));
        // Two idle frames let a late or repeated command show up before the counts are taken.
        _fx.World.Step(2);

        // Jump comes once for the whole touch, while Move repeats as long as its key is seen held.
        // The count of four depends on the frame order described above.
        Assert.Equal(1, _hero.Commands.Count(c => c == "Jump"));
        Assert.Equal(4, _hero.Commands.Count(c => c.StartsWith("Move(1,0)", StringComparison.Ordinal)));
    }
}
