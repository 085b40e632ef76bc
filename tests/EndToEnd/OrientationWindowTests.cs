using System.Numerics;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Toolkit.Layout;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The real window resized under Xvfb: the menu follows it from landscape to portrait and back
/// (the design surface turns, the title stays pinned a fifth of the way down, the buttons and the
/// book take their portrait places), while a chapter, drawn for landscape only, keeps its surface.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class OrientationWindowTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-orientation-").FullName;

    public OrientationWindowTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [WindowFact]
    public void Resizing_the_window_turns_the_menu_to_portrait_and_back_while_a_chapter_stays_landscape()
    {
        RaylibBackend window = new(1280, 720, "Starword orientation", 1280, 720);
        using World world = GameWorlds.Create(window, Path.Combine(_temp, "data"));
        SceneLoadOperation op = world.Scenes.LoadScene("Menu");
        world.Step(10);
        Assert.True(op.IsDone && op.Error is null, op.Error);
        Camera ui = world.Find("Interface/UI Camera")!.GetComponent<Camera>()!;
        OrientationLayout layout = world.Find("Layout")!.GetComponent<OrientationLayout>()!;

        Vector2 OnScreen(string path)
        {
            Vector3 s = ui.WorldToScreenPoint(world.Find(path)!.Transform.Position);
            return new Vector2(MathF.Round(s.X), MathF.Round(s.Y));
        }

        void Landscape()
        {
            Assert.Equal((1280, 720), (world.Screen.DesignWidth, world.Screen.DesignHeight));
            Assert.False(layout.Portrait);
            Assert.Equal(new Vector2(640f, 145f), OnScreen("Interface/Title"));
            Assert.Equal(new Vector2(640f, 365f), OnScreen("Interface/Play"));
            Assert.Equal(new Vector2(1052f, 622f), OnScreen("Interface/Storybook"));
        }

        Landscape();
        Shot(world, "menu_landscape.png");

        ResizeTo(world, window, 720, 1280);
        Assert.Equal((720, 1280), (world.Screen.DesignWidth, world.Screen.DesignHeight));
        Assert.True(layout.Portrait);
        Assert.Equal(640f, ui.OrthographicSize);
        Assert.Equal(new Vector2(360f, 258f), OnScreen("Interface/Title"));
        Assert.Equal(new Vector2(360f, 520f), OnScreen("Interface/Play"));
        Assert.Equal(new Vector2(360f, 1120f), OnScreen("Interface/Storybook"));
        string portrait = Shot(world, "menu_portrait.png");
        Picture picture = Picture.Load(portrait);
        Assert.Equal((720, 1280), (picture.Width, picture.Height));

        // The storybook opens smaller in the middle, its close button pinned to the top right.
        world.Find("Interface")!.FindChild("Book")!.SetActive(true);
        world.Step(3);
        Assert.Equal(new Vector2(580f, 78f), OnScreen("Interface/Book/Close"));
        Shot(world, "storybook_portrait.png");
        world.Find("Interface/Book")!.SetActive(false);

        ResizeTo(world, window, 1280, 720);
        Landscape();

        // The tale is drawn for landscape: opened from the portrait menu in a tall window, its
        // surface turns back to landscape, and it keeps that shape through further resizes.
        ResizeTo(world, window, 720, 1280);
        Assert.Equal((720, 1280), (world.Screen.DesignWidth, world.Screen.DesignHeight));
        op = world.Scenes.LoadScene("Chapter1");
        world.Step(5);
        Assert.True(op.IsDone && op.Error is null, op.Error);
        Assert.Equal((1280, 720), (world.Screen.DesignWidth, world.Screen.DesignHeight));
        ResizeTo(world, window, 1280, 720);
        ResizeTo(world, window, 720, 1280);
        Assert.Equal((1280, 720), (world.Screen.DesignWidth, world.Screen.DesignHeight));
        ResizeTo(world, window, 1280, 720);
    }

    private static void ResizeTo(World world, RaylibBackend window, int width, int height)
    {
        window.ResizeWindow(width, height);
        for (int n = 0; n < 60 && (world.Screen.WindowWidth, world.Screen.WindowHeight) != (width, height); n++)
        {
            world.Step();
        }

        Assert.Equal((width, height), (world.Screen.WindowWidth, world.Screen.WindowHeight));
        world.Step(3);
    }

    private string Shot(World world, string name)
    {
        string path = Path.Combine(_temp, name);
        Assert.True(world.RequestScreenshot(path));
        world.Step(2);
        Assert.True(File.Exists(path), $"no screenshot {name}");
        File.Copy(path, Path.Combine(AppProcess.RepositoryRoot, "docs", "screens", name), overwrite: true);
        return path;
    }
}
