/*
 * Drives the play, scene, pause and music buttons inside small test scenes and checks their effect
 * on scene loading, the clock, the reported game info and the music volume. SceneFlowFixture
 * supplies the world, the scenes and the client; most tests call OnClick directly, and one sends a
 * pointer click through the whole interface. Time.TimeScale, PauseButton.Pause,
 * SoundManager.MusicVolume and JovApp.gameInfoStrings are static, so each test sets up the values
 * it relies on before it clicks. Scene loads finish over later frames, which is why tests step the
 * world before they look at the open scenes.
 */
using System.Numerics;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Platform;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Core;

public sealed class SceneFlowButtonTests : IDisposable
{
    /// <summary>
    /// Keys and Values run in parallel: the n-th ArrayOfString holds the texts of the n-th key, one
    /// for each entry of Langs. The closing quotes' indentation is stripped from every line, which
    /// puts the XML declaration at the very start of the text, where XML requires it.
    /// </summary>
    private const string Table = """
        <?xml version="1.0" encoding="utf-8"?>
        <StringTableData xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
          <Langs><SystemLanguage>Spanish</SystemLanguage></Langs>
          <Keys><string>system.main.lang</string><string>system.main.mode1</string><string>system.main.mode2</string></Keys>
          <Values>
            <ArrayOfString><string>Español</string></ArrayOfString>
            <ArrayOfString><string>Leer</string></ArrayOfString>
            <ArrayOfString><string>Escuchar</string></ArrayOfString>
          </Values>
        </StringTableData>
        """;

    private readonly SceneFlowFixture _f = new();

    public void Dispose()
    {
        _f.Dispose();
        // The table is static and would otherwise still be loaded for the next test.
        StringTable.Data = null;
    }

    [Theory]
    [InlineData(0, "[{}, Inicio Idioma:Español, Modo:Leer]")]
    [InlineData(1, "[{}, Inicio Idioma:Español, Modo:Escuchar]")]
    public void The_play_button_reports_the_start_once_lets_the_clock_run_and_replaces_the_menu(int mode, string line)
    {
        StartConnected();
        Assert.True(StringTable.Load(Table));
        // Mode 0 reports the text of system.main.mode1 (Leer) and mode 1 that of system.main.mode2
        // (Escuchar).
        UILang.Mode = mode;
        _f.Open("Menu");
        PlayButton play = _f.Add<PlayButton>(p => p.Scene = "Game");
        // Stopped beforehand, so that the 1 asserted below can only come from the click.
        Time.TimeScale = 0f;

        play.OnClick();
        // The second click comes before the load is done; the single reported line below shows
        // that it is ignored.
        play.OnClick();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(_f.StepUntil(() => _f.IsOpen("Game")));

        Assert.Equal([line], JovApp.gameInfoStrings);
        Assert.False(_f.IsOpen("Menu"));
    }

    [Fact]
    public void A_disabled_play_button_neither_reports_nor_loads()
    {
        // Connected here too, so that the empty report list is due to the disabled button and not
        // to a missing client.
        StartConnected();
        _f.Open("Menu");
        PlayButton play = _f.Add<PlayButton>(p => p.Scene = "Game");
        play.Enabled = false;
        Time.TimeScale = 0f;

        play.OnClick();
        // Thirty frames give a wrongly started load time to show itself before the scene is
        // checked.
        _f.World.Step(30);

        Assert.Empty(JovApp.gameInfoStrings);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(_f.IsOpen("Menu"));
    }

    [Fact]
    public void A_scene_button_lets_a_held_clock_run_and_replaces_the_open_scenes()
    {
        _f.Open("Menu");
        UIButtonScene button = _f.Add<UIButtonScene>(b => b.Scene = "Game");
        Time.TimeScale = 0f;

        button.OnClick();
        // Checked before any step: the click itself releases the clock, without waiting for the
        // load.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(_f.StepUntil(() => _f.IsOpen("Game")));
        Assert.False(_f.IsOpen("Menu"));
    }

    [Fact]
    public void A_scene_button_that_is_not_enabled_ignores_clicks()
    {
        _f.Open("Menu");
        UIButtonScene button = _f.Add<UIButtonScene>(b => b.Scene = "Game");
        button.Enabled = false;
        Time.TimeScale = 0f;

        button.OnClick();
        _f.World.Step(30);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(_f.IsOpen("Menu"));
        Assert.False(_f.IsOpen("Game"));
    }

    [Fact]
    public void Pause_clicks_hold_and_release_the_game_with_the_menu_shown_exactly_while_held()
    {
        _f.Open("Game");
        SceneObject menu = new("Pause Menu");
        menu.SetActive(false);
        PauseButton pause = _f.Add<PauseButton>(p => p.Menu = menu);

        pause.OnClick();
        Assert.True(PauseButton.Pause);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(menu.ActiveSelf);

        pause.OnClick();
        Assert.False(PauseButton.Pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(menu.ActiveSelf);
    }

    [Fact]
    public void A_pointer_click_on_the_pause_widget_holds_the_game_and_a_second_releases_it()
    {
        _f.Open("Game");
        UIToolkit.Install(_f.World);
        UIToolkit.CreateInterfaceCamera(_f.World);
        var widget = new SceneObject("Pause") { Layer = Layers.UI };
        // Interface coordinates have their origin at the screen's centre with y upwards: 640 + 580
        // = 1220 and 360 − 300 = 60.
        widget.Transform.LocalPosition = new Vector3(580f, 300f, 0f);
        UISprite sprite = widget.AddComponent<UISprite>();
        sprite.Size = new Vector2(80f, 80f);
        sprite.AttachCollider();
        widget.AddComponent<PauseButton>();
        var pointer = (HeadlessBackend)_f.World.Backend;

        // The interface's (580, 300) is the screen's (1220, 60) on the 1280 × 720 design surface.
        pointer.Click(new Vector2(1220f, 60f));
        // The click goes to the backend and not to the button, so frames must run before it
        // arrives as a press on the widget.
        _f.World.Step(3);
        Assert.True(PauseButton.Pause);
        Assert.Equal(0f, Time.TimeScale);

        pointer.Click(new Vector2(1220f, 60f));
        _f.World.Step(3);
        Assert.False(PauseButton.Pause);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_the_game_is_over_a_pause_click_changes_nothing(bool held)
    {
        _f.Open("Game");
        SceneObject menu = new("Pause Menu");
        menu.SetActive(false);
        PauseButton pause = _f.Add<PauseButton>(p => p.Menu = menu);
        // With held true the game is already paused when it ends; with held false it is running.
        // The click after EndGame must leave either state as it is.
        if (held)
        {
            pause.OnClick();
        }

        PauseButton.EndGame = true;
        pause.OnClick();

        Assert.Equal(held, PauseButton.Pause);
        Assert.Equal(held ? 0f : 1f, Time.TimeScale);
        Assert.Equal(held, menu.ActiveSelf);
    }

    [Fact]
    public void Leaving_a_scene_while_paused_lets_the_game_clock_run_again()
    {
        _f.Open("Game");
        // No Menu is assigned here: pausing works without one.
        PauseButton pause = _f.Add<PauseButton>();
        pause.OnClick();
        Assert.Equal(0f, Time.TimeScale);

        // Opening another scene destroys the button, and with it the only control that could
        // release the pause, so the pause has to end at the same moment.
        _f.Open("Menu");

        Assert.True(pause.IsDestroyed);
        Assert.False(PauseButton.Pause);
        Assert.Equal(1f, Time.TimeScale);
        // A time scale of 1 is only the setting; this shows that game time really moves on.
        float from = Time.Now;
        _f.World.Step(10);
        Assert.True(Time.Now > from);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(0.25f)]
    public void The_music_button_mutes_and_restores_the_volume_it_was_created_with_animating_while_music_plays(float volume)
    {
        _f.Open("Menu");
        SoundManager.MusicVolume = volume;
        // The button remembers the volume at its creation, so MusicVolume must be set before this
        // call.
        MusicButton button = MusicButtonWithAnimation();
        SoundManager.MusicVolume = 0.9f; // a later change is not what an unmute restores

        button.OnClick();
        Assert.Equal(0f, SoundManager.MusicVolume);
        Assert.False(button.SAnimation!.isPlaying);

        button.OnClick();
        Assert.Equal(volume, SoundManager.MusicVolume);
        Assert.True(button.SAnimation.isPlaying);

        button.OnClick();
        Assert.Equal(0f, SoundManager.MusicVolume);
        Assert.False(button.SAnimation.isPlaying);
    }

    [Fact]
    public void A_music_button_created_while_the_music_is_muted_unmutes_on_its_first_press_to_the_start_up_volume()
    {
        // Muted in play (the M key), then the menu's button is made: it must be able to bring the music back.
        _f.Open("Menu");
        SoundManager.MusicVolume = 0f;
        MusicButton button = MusicButtonWithAnimation();

        // The volume at creation was 0, and restoring that would keep the music silent; the button
        // falls back to DefaultMusicVolume instead.
        button.OnClick();
        Assert.Equal(SoundManager.DefaultMusicVolume, SoundManager.MusicVolume);
        Assert.True(button.SAnimation!.isPlaying);
        button.OnClick();
        Assert.Equal(0f, SoundManager.MusicVolume);
        Assert.False(button.SAnimation.isPlaying);
    }

    [Fact]
    public void The_music_button_icon_shows_the_real_music_state_after_every_press_and_every_change_elsewhere()
    {
        _f.Open("Menu");
        SoundManager.MusicVolume = 0f;
        MusicButton button = _f.Add<MusicButton>(b => b.Icon = b.SceneObject.AddComponent<UISprite>());
        UISprite icon = button.Icon!;
        // The icon is brought in line with the music during a frame, so one step is needed before
        // its first reading.
        _f.World.Step();
        Assert.Equal("icon_sound_off", icon.SpriteName);

        List<string> seen = [];
        // No step between presses: a click has to update the icon at once. Starting from muted,
        // the first press turns the music on.
        for (int press = 0; press < 4; press++)
        {
            button.OnClick();
            seen.Add(icon.SpriteName);
        }

        Assert.Equal(["icon_sound", "icon_sound_off", "icon_sound", "icon_sound_off"], seen);

        // The M key in play, or another button, changes the music: the icon follows on the next frame.
        SoundManager.MusicVolume = 1f;
        _f.World.Step();
        Assert.Equal("icon_sound", icon.SpriteName);
    }

    /// <summary>
    /// Adds a music button with a SpriteAnimation on the same object, whose isPlaying the tests
    /// read as the visible sign of playing music.
    /// </summary>
    private MusicButton MusicButtonWithAnimation() => _f.Add<MusicButton>(b =>
    {
        SpriteAnimation animation = b.SceneObject.AddComponent<SpriteAnimation>();
        animation.SpriteAnimationName = "music";
        b.SAnimation = animation;
    });

    /// <summary>
    /// Brings up an initialised client and a bridge in server mode, the state in which the play
    /// button's report can be observed. Tests call it before they open a scene.
    /// </summary>
    private void StartConnected()
    {
        _f.Client.CreateClient();
        Assert.True(_f.Client.StepUntil(() => JovApp.isInitialized));
        var bridge = new SceneObject("Bridge");
        // ServerVersion is set while the object is inactive, so activation already finds server
        // mode.
        bridge.SetActive(false);
        bridge.AddComponent<ZevOvuVavConect>().ServerVersion = true;
        bridge.SetActive(true);
        // Cleared last, because the tests compare the whole list and lines from start-up would
        // count as reports of the button.
        JovApp.gameInfoStrings.Clear();
    }
}
