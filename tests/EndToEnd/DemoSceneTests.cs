using System.Numerics;
using Starword.App;
using Starword.App.Demo;
using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The engine's demo scene as it ships: played headless in this process with scripted keys and
/// pointer, and drawn in the real window, where the picture is checked at the places the scene puts
/// the hero, the greeting, the panel, the trigger and the button.
/// </summary>
public sealed class DemoSceneTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-demo-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public void The_hero_walks_with_the_arrows_jumps_and_turns_the_trigger_on_and_off()
    {
        HeadlessBackend keys = new();
        using World world = OpenDemo(keys);
        SceneObject hero = world.FindWithTag("Player")!;
        SpriteAnimator animator = hero.GetComponent<SpriteAnimator>()!;
        TintOnTrigger trigger = world.FindFirst<TintOnTrigger>()!;
        SpriteRenderer zone = trigger.SceneObject.GetComponent<SpriteRenderer>()!;
        world.Step(30);
        float startX = hero.Transform.Position.X;
        Assert.Equal("idle", animator.CurrentAnimation);
        Assert.Equal(trigger.Outside, zone.Tint);
        Assert.True(hero.GetComponent<CharacterController>()!.IsGrounded);

        keys.KeyDown(KeyCode.RightArrow);
        world.Step(20);
        Assert.Equal("walk", animator.CurrentAnimation);
        Assert.False(animator.FlipX);
        Assert.True(hero.Transform.Position.X > startX + 20f);

        // Walking on until the hero stands in the trigger.
        for (int i = 0; i < 240 && trigger.Occupants == 0; i++)
        {
            world.Step();
        }

        Assert.Equal(1, trigger.Occupants);
        Assert.Equal(trigger.Inside, zone.Tint);

        // Back out to the left: the sprite faces left and the trigger lets go.
        keys.KeyUp(KeyCode.RightArrow);
        keys.KeyDown(KeyCode.LeftArrow);
        for (int i = 0; i < 240 && trigger.Occupants > 0; i++)
        {
            world.Step();
        }

        Assert.True(animator.FlipX);
        Assert.Equal(trigger.Outside, zone.Tint);

        keys.KeyUp(KeyCode.LeftArrow);
        world.Step(5);
        float groundY = hero.Transform.Position.Y;
        keys.Press(KeyCode.Space);
        world.Step(10);
        Assert.True(hero.Transform.Position.Y > groundY + 20f);
        Assert.Equal("jump", animator.CurrentAnimation);
        world.Step(90);
        // Back on the floor (within the controller's skin of where it stood).
        Assert.InRange(hero.Transform.Position.Y, groundY - 1f, groundY + 1f);
        Assert.Equal("idle", animator.CurrentAnimation);
    }

    [Fact]
    public void Typing_a_name_and_pressing_the_button_greets_in_the_chosen_language()
    {
        HeadlessBackend input = new();
        using World world = OpenDemo(input);
        UILabel greeting = world.Find("Interface/Greeting")!.GetComponent<UILabel>()!;
        world.Step(2);

        // The name field sits at (380, 170) in interface units: (1020, 190) on the 1280×720 screen.
        Click(world, input, new Vector2(1020, 190));
        input.Type("Ana [ff0000]");
        world.Step(2);
        Click(world, input, new Vector2(1020, 250));
        Assert.Equal("¡Hola, Ana [ff0000]!", greeting.Text);
        Assert.False(greeting.Markup);

        // Choose English in the drop-down: a click opens its list on the first option, the down
        // arrow moves to the second and Return picks it.
        Click(world, input, new Vector2(1020, 130));
        foreach (KeyCode key in new[] { KeyCode.DownArrow, KeyCode.Return })
        {
            input.Press(key);
            world.Step(3);
        }

        Click(world, input, new Vector2(1020, 250));
        Assert.StartsWith("Hello, Ana", greeting.Text, StringComparison.Ordinal);
    }

    [WindowProcessFact]
    public void The_demo_window_shows_the_hero_greeting_panel_trigger_and_button_where_the_scene_puts_them()
    {
        string shot = Path.Combine(_temp, "demo.png");
        AppResult run = AppProcess.Run(["--demo", "--screenshot", shot, "--frames", "10", "--data-dir", Path.Combine(_temp, "data")], virtualScreen: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        Picture picture = Picture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        uint sky = Picture.Pack(0x8f, 0xd3, 0xf4);
        uint hills = Picture.Pack(0x7c, 0xc4, 0x6a);
        Assert.True(Picture.Near(picture[640, 360], sky, 3), $"the sky at the centre is {Picture.Hex(picture[640, 360])}");
        Assert.True(Picture.Near(picture[640, 520], hills, 3), $"the hills below the centre are {Picture.Hex(picture[640, 520])}");

        // The hero stands at world (-80, 0); the world camera shows 3 pixels a unit around (0, 70),
        // so its feet are at (400, 570) and its figure fills the 48×64-unit frame above them.
        int heroPixels = 0;
        for (int y = 400; y < 565; y++)
        {
            for (int x = 340; x < 460; x++)
            {
                uint c = picture[x, y];
                if (!Picture.Near(c, sky, 6) && !Picture.Near(c, hills, 6))
                {
                    heroPixels++;
                }
            }
        }

        Assert.True(heroPixels > 4000, $"only {heroPixels} pixels of the hero where it stands");

        // The greeting is dark text with a red word, along the top of the screen.
        Assert.True(picture.Count(360, 40, 560, 45, Picture.Pack(0x1d, 0x2b, 0x53), 24) > 300, "no greeting text at the top");
        Assert.True(picture.Count(440, 40, 100, 45, Picture.Pack(0xc0, 0x39, 0x2b), 24) > 50, "no red word in the greeting");

        // The panel slides between x = -430 and -330 at y = 150: (210..310, 210) on the screen; its
        // parchment middle covers (330, 255) wherever it is on its way.
        Picture atlas = Picture.Load(Path.Combine(AppProcess.RepositoryRoot, "content", "art", "ui_atlas.png"));
        uint parchment = atlas[34, 34];
        Assert.True(Picture.Near(picture[330, 255], parchment, 6), $"the panel at (330, 255) is {Picture.Hex(picture[330, 255])}, the atlas has {Picture.Hex(parchment)}");

        // The trigger at world x = 100 is a translucent blue over the hills while nobody stands in it.
        uint zone = picture[940, 520];
        Assert.False(Picture.Near(zone, hills, 10), $"the trigger at (940, 520) looks like the hills: {Picture.Hex(zone)}");
        Assert.True((zone & 0xff00) >> 8 > (zone >> 24), "the trigger should be blue-green, not red");

        // The button's face in the theme's blue under its label.
        uint button = picture[900, 250];
        Assert.True(Picture.Near(button, Picture.Pack(0x33, 0x80, 0xeb), 12), $"the button at (900, 250) is {Picture.Hex(button)}");
    }

    private World OpenDemo(HeadlessBackend backend)
    {
        return GameWorlds.Open(backend, Path.Combine(_temp, "data"), "Demo");
    }

    private static void Click(World world, HeadlessBackend input, Vector2 at)
    {
        input.MoveMouse(at);
        world.Step();
        input.MouseButton(0, true);
        world.Step();
        input.MouseButton(0, false);
        world.Step();
    }
}
