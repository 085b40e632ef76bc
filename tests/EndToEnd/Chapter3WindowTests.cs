using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// Chapter 3 in the real window, as a child sees it: the princess seated in the night field, the
/// princess walking the clouds with her followers, and her climb up the stairway. Each picture
/// must show her pale dress where she stands, lit on the dark sky.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class Chapter3WindowTests : IDisposable
{
    // The princess's dress, and how near a pixel must come to count as it.
    private static readonly uint Dress = Picture.Pack(0xee, 0xf2, 0xff);

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-chapter3-window-").FullName;

    public Chapter3WindowTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [WindowFact]
    public void Each_stage_shows_the_princess_in_her_pale_dress_where_she_stands()
    {
        HeadlessBackend input = new();
        using World world = GameWorlds.Create(new ScriptedWindowBackend(input), Path.Combine(_temp, "data"));
        ScriptedWindowBackend window = (ScriptedWindowBackend)world.Backend;
        world.Settings.SetString(GameProgress.InitialSceneKey, "20");
        world.Scenes.LoadScene("Chapter3");
        world.Step(2);
        PlayBot bot = new(world, input);

        // The night field, once the fifth star has sat down among the potato plants.
        bot.SolveFieldStarSentence();
        bot.SolveFieldStarSentence();
        FieldStar princess = Seated(world);
        bot.WalkToX(princess.Transform.Position.X + 180f);
        world.Step(40);
        AssertShows(world, window, "stage20", princess.Transform.Position);
        SolveTheRest(bot, 2);
        bot.StepUntil(() => CachanaGUI.Completed, 900, "the field's tokens are handed over");
        bot.WalkRightThroughCutSceneInto("c3s", "21");

        // The cloud path, the princess walking with Wayna and her little sister behind.
        Star star = world.FindFirst<Star>()!;
        bot.SolveFieldStarSentence();
        bot.StepUntil(() => star.States!.State == "Idle" && InputController.CanMove, 600, "the princess stands again after her cheer");
        input.KeyDown(KeyCode.RightArrow);
        world.Step(45);
        AssertShows(world, window, "stage21", star.Transform.Position);
        input.KeyUp(KeyCode.RightArrow);
        SolveTheRest(bot, 1);
        bot.StepUntil(() => CachanaGUI.Completed && star.States!.State == "Idle", 900, "the cloud path's tokens are handed over and the cloth taken");
        bot.WalkRightThroughCutSceneInto("c3f", "22");

        // The stairway, half way up to the light.
        ClimbStar climber = world.FindFirst<ClimbStar>()!;
        SolveTheRest(bot, 0);

        bot.StepUntil(() => CachanaGUI.Completed && climber.States!.State == "Stairs" && !climber.States.PendingState, 900, "the stairway's tokens are handed over");
        bot.WalkToX(640f);
        float start = climber.Transform.Position.Y;
        bot.HoldUntil(KeyCode.UpArrow, () => climber.Transform.Position.Y > start + 600f, 600, "she climbs half way");
        AssertShows(world, window, "stage22", climber.Transform.Position);
    }

    // Solves the stage's sentences after the first `solved`, as many as the stage has.
    private static void SolveTheRest(PlayBot bot, int solved)
    {
        int count = StageManager.Instance!.Current!.StorysCount;
        Assert.InRange(solved, 0, count - 1);
        for (int n = solved; n < count; n++)
        {
            bot.SolveFieldStarSentence();
        }
    }

    private static FieldStar Seated(World world)
    {
        var stars = new List<FieldStar>();
        world.CollectComponents(stars);
        return stars.Single(s => s.States?.State == "Sit");
    }

    // Takes the picture and looks for her dress in the rectangle her figure fills on the screen.
    private void AssertShows(World world, ScriptedWindowBackend window, string name, Vector3 feet)
    {
        string path = Path.Combine(_temp, name + ".png");
        world.RequestScreenshot(path);
        world.Step();
        Assert.Equal(path, window.Window.LastScreenshotPath);
        Directory.CreateDirectory(ChapterWindowRun.ViewFolder);
        File.Copy(path, Path.Combine(ChapterWindowRun.ViewFolder, name + ".png"), overwrite: true);

        Vector3 camera = GameCamera.Instance!.Transform.Position;
        int x = (int)(feet.X - camera.X + 640f);
        int y = (int)(camera.Y - feet.Y + 360f);
        Assert.InRange(x, 60, 1220);
        Assert.InRange(y, 150, 719);
        Picture picture = Picture.Load(path);
        int dress = picture.Count(x - 50, y - 150, 100, 150, Dress, 40);
        Assert.True(dress > 300, $"{name}: only {dress} pixels of her dress around her feet at ({x}, {y})");
    }
}
