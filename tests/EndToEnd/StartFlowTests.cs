using System.Diagnostics;
using System.Numerics;
using JovAppExamples;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.App;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The shipped start of the game played headless in this process with the mouse: the boot scene
/// waits for the service client (offline, its probe refused on a closed loopback port), the menu's
/// language, mode and play buttons, the loading scene on the way to the game, and the credits with
/// their way back.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class StartFlowTests : IDisposable
{
    // Button centres in interface units, as the menu lays them out (origin at the screen's centre, y up).
    private static readonly Vector2 LanguageButton = new(-415f, -262f);
    private static readonly Vector2 ModeButton = new(-20f, -262f);
    private static readonly Vector2 PlayButtonAt = new(0f, -5f);
    private static readonly Vector2 MusicButtonAt = new(272f, -262f);
    private static readonly Vector2 StorybookButton = new(412f, -262f);
    private static readonly Vector2 CreditsButton = new(552f, -262f);

    // The open book's buttons, in interface units.
    private static readonly Vector2 ChapterPicture = new(-215f, 55f);
    private static readonly Vector2 NextPage = new(420f, -240f);
    private static readonly Vector2 PreviousPage = new(-420f, -240f);
    private static readonly Vector2 CloseBook = new(470f, 250f);
    private static readonly Vector2 BackButton = new(-540f, -280f);

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-start-").FullName;
    private readonly IReadOnlyList<string> _commandLine = JovClientSettings.CommandLine;
    private readonly HeadlessBackend _mouse = new();

    public StartFlowTests()
    {
        RunScope.BeginRun();
        JovClientSettings.CommandLine = ["--jov-probe-url", "http://127.0.0.1:9/"];
        JovAppPluginBridge.FolderOverride = Path.Combine(_temp, "shared");

        // A Spanish device: a first start chooses the first language slot.
        StringTable.DeviceLanguageSource = () => DeviceLanguage.FromCode("es");
    }

    /// <summary>The menu's language slots: the table language each one shows in mode 1 and in mode 2.</summary>
    public static TheoryData<int, SystemLanguage, SystemLanguage> Slots => new()
    {
        { 0, SystemLanguage.Spanish, SystemLanguage.English },
        { 1, SystemLanguage.English, SystemLanguage.Spanish },
        { 2, SystemLanguage.French, SystemLanguage.Spanish },
    };

    public void Dispose()
    {
        JovClientSettings.CommandLine = _commandLine;
        JovAppPluginBridge.FolderOverride = null;
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Fact]
    public void The_boot_scene_stays_until_the_client_has_started_offline_and_then_opens_the_menu()
    {
        using World world = OpenWorld();
        world.Scenes.LoadScene("Boot");
        world.Step();
        Assert.Equal("Boot", world.Scenes.ActiveScene.Name);

        // Every frame before the client is up still shows the boot scene.
        bool leftEarly = false;
        Assert.True(StepUntil(world, () =>
        {
            leftEarly |= !JovApp.isInitialized && world.Scenes.ActiveScene.Name != "Boot";
            return JovApp.isInitialized;
        }));
        Assert.False(leftEarly, "the boot scene was left before the client had started");

        // The check runs in the routines of the next frame; the load takes effect at its end.
        world.Step(2);
        Assert.Equal("Menu", world.Scenes.ActiveScene.Name);
        Assert.Null(world.Find("Boot"));
        Assert.NotNull(world.Find("Interface/Play"));
        Assert.NotNull(world.FindFirst<JovApp>());
    }

    [Fact]
    public void Each_press_on_the_language_moves_to_the_next_slot_which_is_remembered_for_the_next_menu()
    {
        using World world = OpenWorld();
        OpenMenu(world);
        UILabel language = Label(world, "Interface/Language/Label");
        UILabel play = Label(world, "Interface/Play/Label");
        Assert.Equal(SystemLanguage.Spanish, StringTable.CurrentLang);
        Assert.Equal(0, Settings.GetInt("CurrentLanguage", -1));
        Assert.Equal(StringTable.ReadString("system.main.lang", SystemLanguage.Spanish), language.Text);

        (SystemLanguage Lang, int Slot)[] presses = [(SystemLanguage.English, 1), (SystemLanguage.French, 2), (SystemLanguage.Spanish, 0), (SystemLanguage.English, 1)];
        foreach ((SystemLanguage lang, int slot) in presses)
        {
            Click(world, LanguageButton);
            Assert.Equal(lang, StringTable.CurrentLang);
            Assert.Equal(slot, Settings.GetInt("CurrentLanguage", -1));

            // Every label of the menu follows, not only the button's own.
            Assert.Equal(StringTable.ReadString("system.main.lang", lang), language.Text);
            Assert.Equal(StringTable.ReadString("system.main.play", lang), play.Text);
        }

        // The three languages have three different names on the button.
        Assert.Equal(3, new[] { SystemLanguage.Spanish, SystemLanguage.English, SystemLanguage.French }.Select(l => StringTable.ReadString("system.main.lang", l)).Distinct().Count());

        // A menu opened again starts in the remembered slot.
        OpenMenu(world);
        Assert.Equal(SystemLanguage.English, StringTable.CurrentLang);
        Assert.Equal(StringTable.ReadString("system.main.lang", SystemLanguage.English), Label(world, "Interface/Language/Label").Text);
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void The_mode_button_switches_the_slot_between_its_two_languages_and_names_the_mode(int slot, SystemLanguage mode1, SystemLanguage mode2)
    {
        using World world = OpenWorld();
        OpenMenu(world);
        for (int i = 0; i < slot; i++)
        {
            Click(world, LanguageButton);
        }

        UILabel mode = Label(world, "Interface/Mode/Label");
        Assert.Equal(mode1, StringTable.CurrentLang);
        Assert.Equal(StringTable.ReadString("system.main.mode1", mode1), mode.Text);

        Click(world, ModeButton);
        Assert.Equal(1, UILang.Mode);
        Assert.Equal(mode2, StringTable.CurrentLang);
        Assert.Equal(StringTable.ReadString("system.main.mode2", mode2), mode.Text);
        Assert.NotEqual(StringTable.ReadString("system.main.mode1", mode2), mode.Text);

        Click(world, ModeButton);
        Assert.Equal(0, UILang.Mode);
        Assert.Equal(mode1, StringTable.CurrentLang);
        Assert.Equal(StringTable.ReadString("system.main.mode1", mode1), mode.Text);

        // The mode is not what the chooser remembers: the slot is.
        Assert.Equal(slot, Settings.GetInt("CurrentLanguage", -1));
    }

    [Fact]
    public void Play_goes_through_the_loading_scene_to_chapter_1_with_the_clock_running()
    {
        using World world = OpenWorld();
        OpenMenu(world);
        List<string> opened = [];
        world.Scenes.SceneLoaded += (scene, _) => opened.Add(scene.Name);

        // A held clock must not carry over into the game.
        Time.TimeScale = 0f;
        Click(world, PlayButtonAt);
        Assert.True(StepUntil(world, () => StageManager.Instance?.Current is not null));

        Assert.Equal(new[] { "Loader", "Chapter1" }, opened);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(world.Find("Interface/Play"));

        // A new game opens on the tale's first cut-scene, the parents at home.
        Assert.Equal("c1h", StageManager.Instance!.Current!.StageName);

        // The loading picture goes with the loader once the game is open.
        Assert.True(StepUntil(world, () => world.FindFirst<Loader>() is null));
        Assert.Null(world.Find("Loading"));
        Assert.NotNull(world.FindWithTag("Player"));
    }

    [Fact]
    public void The_credits_roll_up_and_their_arrow_goes_back_to_the_menu()
    {
        using World world = OpenWorld();
        OpenMenu(world);

        Click(world, CreditsButton);
        Assert.True(StepUntil(world, () => world.Scenes.ActiveScene.Name == "Credits"));
        world.Step();
        Transform roll = world.Find("Interface/Roll")!.Transform;
        Assert.NotEqual("", Label(world, "Interface/Roll/Title").Text);
        Assert.NotEqual("", Label(world, "Interface/Roll/Text").Text);
        float start = roll.Position.Y;

        // Two seconds of game time at 60 frames a second.
        world.Step(120);
        Assert.InRange(roll.Position.Y - start, 15f, 25f);

        Click(world, BackButton);
        Assert.True(StepUntil(world, () => world.Scenes.ActiveScene.Name == "Menu"));
        world.Step();
        Assert.NotNull(world.Find("Interface/Play"));
        Assert.Null(world.Find("Interface/Roll"));
    }

    [Fact]
    public void After_the_credits_were_opened_through_the_loading_scene_play_still_opens_the_game()
    {
        using World world = OpenWorld();
        OpenMenu(world);

        // The story's last cut-scene asks for the credits by name.
        Loader.LoadLevel("Credits");
        Assert.True(StepUntil(world, () => world.Scenes.GetSceneByName("Credits") is not null && world.FindFirst<Loader>() is null));
        world.Step();
        Click(world, BackButton);
        Assert.True(StepUntil(world, () => world.Scenes.ActiveScene.Name == "Menu"));
        world.Step();

        Click(world, PlayButtonAt);
        Assert.True(StepUntil(world, () => StageManager.Instance?.Current is not null));
        Assert.Null(world.Scenes.GetSceneByName("Credits"));
    }

    [Fact]
    public void The_music_button_mutes_the_music_and_brings_back_the_volume_it_was_at()
    {
        using World world = OpenWorld();
        SoundManager.MusicVolume = 0.6f;
        OpenMenu(world);

        Click(world, MusicButtonAt);
        Assert.Equal(0f, SoundManager.MusicVolume);
        Click(world, MusicButtonAt);
        Assert.Equal(0.6f, SoundManager.MusicVolume);
    }

    [Fact]
    public void The_storybook_opens_over_the_menu_turns_its_pages_closes_and_starts_a_reached_chapter()
    {
        using World world = OpenWorld();
        OpenMenu(world);

        // The first two sentences of chapter one solved, the first at once and the second at the second try.
        GameProgress.SaveProgress(0, 0);
        GameProgress.SaveProgress(1, 1);
        SceneObject book = world.Find("Interface")!.FindChild("Book")!;
        Assert.False(book.ActiveSelf);

        Click(world, StorybookButton);
        Assert.True(book.ActiveSelf);
        UILabel story = book.FindChild("Story")!.GetComponent<UILabel>()!;
        UIButtonScene chapter = book.FindChild("Chapter")!.GetComponent<UIButtonScene>()!;
        string first = StringTable.ReadString("gameplay.story0").Replace("[ff0000][-]", StringTable.ReadString("gameplay.word0a"), StringComparison.Ordinal);
        Assert.StartsWith(first + "\n", story.Text, StringComparison.Ordinal);
        Assert.Equal(StringTable.ReadString("system.gui.score") + ": 170", book.FindChild("Score")!.GetComponent<UILabel>()!.Text);
        Assert.True(chapter.Enabled);

        // The open book takes the clicks meant for the menu under it.
        Click(world, ModeButton);
        Assert.Equal(0, UILang.Mode);
        Assert.Equal(SystemLanguage.Spanish, StringTable.CurrentLang);

        // The second chapter has not been reached: no text, and its picture starts nothing.
        Click(world, NextPage);
        Assert.Equal("", story.Text);
        Assert.False(chapter.Enabled);
        Assert.True(book.FindChild("Prev")!.ActiveSelf);
        Assert.True(book.FindChild("Next")!.ActiveSelf);

        // The later chapters follow, page by page, to the condor's, the last.
        Storybook pages = book.GetComponent<Storybook>()!;
        for (int page = 2; page < pages.Order.Length; page++)
        {
            Click(world, NextPage);
            Assert.Equal("", story.Text);
        }

        Assert.Equal(pages.Order.Length - 1, pages.OrderIndex);
        Assert.Equal("41", pages.Order[^1].StageName);
        Assert.False(book.FindChild("Next")!.ActiveSelf);
        for (int page = pages.Order.Length - 1; page > 0; page--)
        {
            Click(world, PreviousPage);
        }

        Assert.StartsWith(first, story.Text, StringComparison.Ordinal);
        Assert.False(book.FindChild("Prev")!.ActiveSelf);
        Assert.True(chapter.Enabled);

        Click(world, CloseBook);
        Assert.False(book.ActiveSelf);

        // Opened again, the reached chapter's picture starts the game there, through the loading scene.
        Click(world, StorybookButton);
        List<string> opened = [];
        world.Scenes.SceneLoaded += (scene, _) => opened.Add(scene.Name);
        Click(world, ChapterPicture);
        Assert.True(StepUntil(world, () => StageManager.Instance?.Current is not null));
        Assert.Equal(new[] { "Loader", "Chapter1" }, opened);
        Assert.Equal("00", StageManager.Instance!.Current!.StageName);
    }

    private static UILabel Label(World world, string path) =>
        world.Find(path)?.GetComponent<UILabel>() ?? throw new InvalidOperationException($"no label at {path}");

    /// <summary>Steps until the condition holds, at most 10 s (the client's probe and background reads finish on the thread pool).</summary>
    private static bool StepUntil(World world, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                return false;
            }

            world.Step();
            Thread.Sleep(1);
        }

        return true;
    }

    private World OpenWorld()
    {
        return GameWorlds.Create(_mouse, Path.Combine(_temp, "data"));
    }

    private static void OpenMenu(World world)
    {
        SceneLoadOperation op = world.Scenes.LoadScene("Menu");

        // The scene opens at the end of the first frame; the chooser picks its slot in the second.
        world.Step(2);
        Assert.True(op.IsDone && op.Error is null, op.Error);
    }

    /// <summary>A press and a release of the left button over an interface point, then a frame for the click to act.</summary>
    private void Click(World world, Vector2 at)
    {
        _mouse.Click(new Vector2(640f + at.X, 360f - at.Y));
        world.Step(4);
    }
}
