using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// Chapter 1's ways in and out, played headless through the shipped scenes by keys and pointer
/// alone: the pause menu and its button to go on playing, game over and its buttons, the music
/// muted in play and switched on again from the menu, and the lake shore's last door into the
/// credits.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class Chapter1FlowTests : IDisposable
{
    // Interface points (origin at the screen's centre, y up) of the shipped buttons.
    private static readonly Vector2 ContinueAt = new(-172f, -90f);
    private static readonly Vector2 PauseMenuAt = new(172f, -90f);
    private static readonly Vector2 PauseMusicAt = new(282f, 140f);
    private static readonly Vector2 RetryAt = new(-172f, -150f);
    private static readonly Vector2 MenuMusicAt = new(272f, -262f);

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-chapter1-flow-").FullName;
    private readonly HeadlessBackend _input = new();

    public Chapter1FlowTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Theory]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.Escape)]
    public void The_pause_menus_play_button_goes_on_playing_and_the_pause_key_or_Esc_pauses_again(KeyCode key)
    {
        using World world = Open("00");
        PlayBot bot = new(world, _input);
        SceneObject menu = At(world, "Interface/Pause Menu")!;
        bot.StepUntil(() => InputController.CanMove && StageManager.Instance!.Current is not null, 300, "the hills are entered");

        _input.Press(key);
        world.Step(2);
        Assert.True(menu.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        bot.Click(ContinueAt);
        Assert.False(menu.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(InputController.Pause);

        // The game runs again: the hero walks.
        SceneObject hero = world.FindWithTag("Player")!;
        float from = hero.Transform.Position.X;
        _input.KeyDown(KeyCode.RightArrow);
        world.Step(20);
        _input.KeyUp(KeyCode.RightArrow);
        Assert.True(hero.Transform.Position.X > from + 50f, $"the hero stayed at {hero.Transform.Position.X}");

        _input.Press(key);
        world.Step(2);
        Assert.True(menu.ActiveSelf);
        _input.Press(key);
        world.Step(2);
        Assert.False(menu.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void At_game_over_the_pause_keys_do_nothing_and_the_retry_button_plays_the_stage_again()
    {
        using World world = Open("00");
        PlayBot bot = new(world, _input);
        SceneObject gameOver = At(world, "Interface/Game Over")!;
        bot.StepUntil(() => InputController.CanMove && StageManager.Instance!.Current is not null, 300, "the hills are entered");

        // Straight into the monsters on the path, three times.
        _input.KeyDown(KeyCode.RightArrow);
        bot.StepUntil(() => gameOver.ActiveSelf, 3000, "the hero runs into the monsters until the game is over");
        _input.KeyUp(KeyCode.RightArrow);
        world.Step(2);
        Assert.Equal(0f, Time.TimeScale);

        // Neither pause key opens the pause menu behind the panel or starts the clock again.
        SceneObject pauseMenu = At(world, "Interface/Pause Menu")!;
        foreach (KeyCode key in new[] { KeyCode.P, KeyCode.Escape, KeyCode.P })
        {
            _input.Press(key);
            world.Step(3);
            Assert.False(pauseMenu.ActiveSelf, $"{key} opened the pause menu after game over");
            Assert.Equal(0f, Time.TimeScale);
        }

        // The on-screen pause button drives the same key.
        bot.Click(new Vector2(580f, 300f));
        Assert.False(pauseMenu.ActiveSelf);

        // The retry button is the one a child sees on top: it plays the hills again with full life.
        Assert.Same(At(world, "Interface/Game Over/Retry"), UIInputDispatcher.Of(world).HitTest(new Vector2(640f + RetryAt.X, 360f - RetryAt.Y)));
        bot.Click(RetryAt);
        bot.StepUntil(() => StageManager.Instance?.Current is not null && At(world, "Interface/Game Over") is { ActiveSelf: false } panel && panel != gameOver, 600, "the chapter opens again");
        // Game over forgets the resume stage, so the chapter opens again where a new game does.
        Assert.Equal(GameProgress.DefaultScene, StageManager.Instance!.Current!.StageName);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PauseButton.EndGame);
        Assert.Equal(1f, At(world, "Interface/Life/Bar")!.GetComponent<UISlider>()!.Value);

        bot.StepUntil(() => InputController.CanMove, 300, "the controls are back");
        _input.Press(KeyCode.P);
        world.Step(2);
        Assert.True(At(world, "Interface/Pause Menu")!.ActiveSelf);
    }

    [Fact]
    public void Music_muted_in_play_shows_muted_in_the_menu_and_a_press_there_brings_it_back()
    {
        using World world = Open("00");
        PlayBot bot = new(world, _input);
        bot.StepUntil(() => InputController.CanMove && StageManager.Instance!.Current is not null, 300, "the hills are entered");

        // The pause menu's own switch turns the music off and on, then M turns it off.
        _input.Press(KeyCode.P);
        world.Step(2);
        UISprite pauseIcon = At(world, "Interface/Pause Menu/Music/Icon")!.GetComponent<UISprite>()!;
        Assert.Equal("icon_sound", pauseIcon.SpriteName);
        bot.Click(PauseMusicAt);
        Assert.Equal(0f, SoundManager.MusicVolume);
        Assert.Equal("icon_sound_off", pauseIcon.SpriteName);
        bot.Click(PauseMusicAt);
        Assert.NotEqual(0f, SoundManager.MusicVolume);
        Assert.Equal("icon_sound", pauseIcon.SpriteName);
        bot.Click(ContinueAt);
        _input.Press(KeyCode.M);
        world.Step(2);
        Assert.Equal(0f, SoundManager.MusicVolume);

        // Back to the menu through the pause menu.
        _input.Press(KeyCode.P);
        world.Step(2);
        bot.Click(PauseMenuAt);
        bot.StepUntil(() => world.Scenes.ActiveScene.Name == "Menu" && At(world, "Interface/Music") is not null, 600, "the menu opens");
        world.Step(2);
        UISprite icon = At(world, "Interface/Music/Icon")!.GetComponent<UISprite>()!;
        Assert.Equal("icon_sound_off", icon.SpriteName);

        bot.Click(MenuMusicAt);
        Assert.Equal(SoundManager.DefaultMusicVolume, SoundManager.MusicVolume);
        Assert.Equal("icon_sound", icon.SpriteName);
        bot.Click(MenuMusicAt);
        Assert.Equal(0f, SoundManager.MusicVolume);
        Assert.Equal("icon_sound_off", icon.SpriteName);
    }

    [Fact]
    public void After_the_lake_shores_last_sentence_a_gate_and_a_message_appear_and_walking_into_the_gate_opens_chapter_2()
    {
        using World world = Open("01");
        PlayBot bot = new(world, _input);
        StoryMode story = StoryMode.Instance!;
        Assert.Equal("01", StageManager.Instance!.Current!.StageName);
        SceneObject gate = At(world, "Stage Manager/Stage01/Door/Gate")!;
        SceneObject message = At(world, "Interface/Chapter End")!;
        Stage shore = StageManager.Instance!.Current!;
        int first = shore.Story;
        int count = shore.StorysCount;
        Assert.Equal((4, 5), (first, count));
        for (int n = 0; n < count; n++)
        {
            bot.StepUntil(() => story is { Locked: false, CanToggle: true } && CachanaGUI.Progress == n, 900, $"sentence {first + n} is typed");
            Assert.False(gate.ActiveInHierarchy);
            Assert.False(message.ActiveInHierarchy);
            StoryMode.RaiseEvaluation(1);
        }

        bot.StepUntil(() => CachanaGUI.Completed, 900, "the shore's tokens are handed over");
        world.Step();
        Assert.True(gate.ActiveInHierarchy);
        Assert.True(message.ActiveInHierarchy);
        Assert.Equal(StringTable.ReadString("system.gui.chapterend"), At(world, "Interface/Chapter End/Label")!.GetComponent<UILabel>()!.Text);

        List<string> opened = [];
        world.Scenes.SceneLoaded += (scene, _) => opened.Add(scene.Name);
        _input.KeyDown(KeyCode.RightArrow);
        bot.StepUntil(() => world.Scenes.GetSceneByName("Chapter2") is not null && world.FindFirst<Loader>() is null, 1500, "the gate leads on to chapter 2");
        _input.KeyUp(KeyCode.RightArrow);
        Assert.Equal(["Loader", "Chapter2"], opened);

        // The tale goes on in the potato field, which is where the game now resumes.
        bot.StepUntil(() => StageManager.Instance?.Current is { StageName: "10" }, 300, "the harvest field is entered");
        Assert.Equal("10", GameProgress.InitalScene);
        Assert.Equal("10", Settings.GetString(GameProgress.InitialSceneKey));
        for (int n = 0; n < first + count; n++)
        {
            Assert.Equal(0, GameProgress.CheckProgress(n));
        }

        Assert.Equal(-1, GameProgress.CheckProgress(first + count));
    }

    [Fact]
    public void Esc_in_the_menu_closes_the_storybook_and_on_the_bare_menu_changes_nothing()
    {
        using World world = GameWorlds.Open(_input, Path.Combine(_temp, "data"), "Menu");
        PlayBot bot = new(world, _input);
        world.Step(2);
        SceneObject book = At(world, "Interface/Book")!;
        bot.Click(new Vector2(412f, -262f));
        Assert.True(book.ActiveSelf);

        _input.Press(KeyCode.Escape);
        world.Step(2);
        Assert.False(book.ActiveSelf);

        _input.Press(KeyCode.Escape);
        world.Step(30);
        Assert.Equal("Menu", world.Scenes.ActiveScene.Name);
        Assert.False(book.ActiveSelf);
        Assert.False(world.HasQuit);
    }

    [Theory]
    [InlineData(SystemLanguage.Spanish)]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.French)]
    public void Every_word_on_the_pause_game_over_and_action_buttons_fits_its_button_on_one_line(SystemLanguage language)
    {
        using World world = Open("00");
        StringTable.CurrentLang = language;
        At(world, "Interface/Pause Menu")!.SetActive(true);
        At(world, "Interface/Game Over")!.SetActive(true);
        At(world, "Interface/Chapter End")!.SetActive(true);
        UIControlls.EnableControls = true;
        world.Step(2);

        // The room beside each icon, and inside the round face of an action button (its rim taken
        // off). Headless text is measured at half an em a letter, wider than the reading font's
        // letters, so what fits here fits in the window too.
        (string Path, float Room)[] labels =
        [
            ("Interface/Pause Menu/Continue/Label", 220f),
            ("Interface/Pause Menu/Menu/Label", 220f),
            ("Interface/Game Over/Retry/Label", 220f),
            ("Interface/Game Over/Menu/Label", 220f),
            ("Interface/Chapter End/Label", 760f),
            ("Interface/Controls/Right/Action1/Label", 88f),
            ("Interface/Controls/Right/Action2/Label", 88f),
        ];
        foreach ((string path, float room) in labels)
        {
            UILabel label = At(world, path)!.GetComponent<UILabel>()!;
            Assert.False(string.IsNullOrWhiteSpace(label.Text), $"{path} shows nothing in {language}");
            Assert.True(label.LineCount == 1 && label.PrintedSize.X <= room, $"{path} '{label.Text}' in {language}: {label.LineCount} lines, {label.PrintedSize.X} px wide for {room}");
        }
    }

    // An object by its path from a root, inactive ones included (the panels start hidden).
    private static SceneObject? At(World world, string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? world.Find(path) : world.Find(path[..slash])?.FindChild(path[(slash + 1)..]);
    }

    // Opens chapter 1 with the stored resume stage as the stage manager will find it.
    private World Open(string stage)
    {
        World world = GameWorlds.Create(_input, Path.Combine(_temp, "data"));
        world.Settings.SetString(GameProgress.InitialSceneKey, stage);
        SceneLoadOperation op = world.Scenes.LoadScene("Chapter1");
        world.Step();
        Assert.True(op.IsDone && op.Error is null, op.Error);
        world.Step();
        return world;
    }
}
