using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The harvest chapter in the real window, as a child sees it: the day's field with a plant just
/// pulled up and its word shown over the hole, and the robbed field at dusk with a mole up out of
/// its hole holding a word in its bubble.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class Chapter2WindowTests : IDisposable
{
    // The mole's fur and the white of a word bubble, as drawn (the day cycle tints them a little).
    private static readonly uint Fur = Picture.Pack(0x6e, 0x5b, 0x52);
    private static readonly uint BubbleWhite = Picture.Pack(0xff, 0xff, 0xff);

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-chapter2-window-").FullName;

    public Chapter2WindowTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [WindowFact]
    public void The_pulled_word_and_a_mole_with_its_word_are_drawn_in_both_fields()
    {
        HeadlessBackend input = new();
        using World world = GameWorlds.Open(new ScriptedWindowBackend(input), Path.Combine(_temp, "data"), "Chapter2");
        var window = (ScriptedWindowBackend)world.Backend;
        PlayBot bot = new(world, input);
        SceneObject hero = world.FindWithTag("Player")!;
        bot.StepUntil(() => StoryMode.Instance is { Locked: false, CanToggle: true }, 900, "the first sentence is typed");

        // The day's field: pull the nearest plant that hides a word and take the picture while its word shows.
        PotatoPlant plant = bot.WordPlants().OrderBy(p => p.Transform.Position.X).First();
        bot.WalkHeroTo(hero, plant.Transform.Position.X, 12f);
        bot.StepUntil(() => { input.Press(KeyCode.C); world.Step(4); return plant.Dialogo!.SceneObject.ActiveInHierarchy; }, 120, "the pulled plant shows its word");
        world.Step(10);
        string day = Path.Combine(_temp, "stage10.png");
        Shoot(world, window, day);
        Rect word = ScreenRect(world, plant.Dialogo!.Transform.Position, new Vector2(230f, 80f));
        Assert.True(Picture.Load(day).Count((int)word.X, (int)word.Y, (int)word.Width, (int)word.Height, BubbleWhite, 30) > 2000, $"the pulled word's bubble is not drawn at {word}");

        Stage field = StageManager.Instance!.Current!;
        int first = field.Story;
        int count = field.StorysCount;
        for (int n = 0; n < count; n++)
        {
            bot.StepUntil(() => CachanaGUI.Progress == n && StoryMode.Instance is { Locked: false, CanToggle: true }, 900, $"sentence {first + n} is typed");
            Assert.Equal(first + n, bot.SolveHarvestSentence());
        }

        bot.StepUntil(() => CachanaGUI.Progress == count, 900, "the day's field is complete");
        bot.WalkRightInto("11");
        bot.StepUntil(() => StoryMode.Instance is { Locked: false, CanToggle: true }, 900, "the robbed field's first sentence is typed");

        // The robbed field: wait for a mole to come up within the view, then take the picture.
        Mole? up = null;
        bot.StepUntil(() => (up = bot.WordMoles().FirstOrDefault(m => m.SceneObject.ActiveSelf && m.States!.State == "Idle" && InView(world, m.Transform.Position))) is not null || WalkToNextHole(bot, hero), 60 * 60, "a mole with a word pops up in view");
        world.Step(5);
        string dusk = Path.Combine(_temp, "stage11.png");
        Shoot(world, window, dusk);
        Picture picture = Picture.Load(dusk);
        Rect mole = ScreenRect(world, up!.Transform.Position + new Vector3(0f, 55f, 0f), new Vector2(90f, 110f));
        Assert.True(picture.Count((int)mole.X, (int)mole.Y, (int)mole.Width, (int)mole.Height, Fur, 60) > 600, $"the mole is not drawn at {mole}");

        Directory.CreateDirectory(ChapterWindowRun.ViewFolder);
        File.Copy(day, Path.Combine(ChapterWindowRun.ViewFolder, "stage10.png"), overwrite: true);
        File.Copy(dusk, Path.Combine(ChapterWindowRun.ViewFolder, "stage11.png"), overwrite: true);
    }

    // Holes lie along the whole field; the child walks on to the next stretch while none is up in view.
    private static bool WalkToNextHole(PlayBot bot, SceneObject hero)
    {
        float x = hero.Transform.Position.X;
        bot.WalkHeroTo(hero, x > 2400f ? 400f : x + 600f, 40f);
        return false;
    }

    private static bool InView(World world, Vector3 at)
    {
        Vector3 camera = world.FindWithTag("MainCamera")!.Transform.Position;
        return MathF.Abs(at.X - camera.X) < 500f;
    }

    // The world camera shows one world unit per screen pixel around its position.
    private static Rect ScreenRect(World world, Vector3 centre, Vector2 size)
    {
        Vector3 camera = world.FindWithTag("MainCamera")!.Transform.Position;
        float x = 640f + (centre.X - camera.X) - (size.X / 2f);
        float y = 360f - (centre.Y - camera.Y) - (size.Y / 2f);
        return new Rect(x, y, size.X, size.Y);
    }

    private static void Shoot(World world, ScriptedWindowBackend window, string path)
    {
        world.RequestScreenshot(path);
        world.Step();
        Assert.Equal(path, window.Window.LastScreenshotPath);
    }
}
