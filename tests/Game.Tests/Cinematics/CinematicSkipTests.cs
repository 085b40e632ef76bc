using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Cinematics;

namespace Starword.Game.Tests.Cinematics;

public sealed class CinematicSkipTests : IDisposable
{
    private readonly CinematicFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<string, float, bool> Presses => new()
    {
        { "pointer", 1f / 60f, false },
        { "pointer", 1.5f, false },
        { "pointer", 2.1f, true },
        { "Return", 1.9f, false },
        { "Return", 2.1f, true },

        // Escape is the pause key: holding it must never also skip the scene.
        { "Escape", 2.1f, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Only_a_press_held_for_two_seconds_skips_the_script_to_its_stage_change(string input, float seconds, bool skips)
    {
        (CinematicAnimation script, SceneObject bubble, UISprite ring) = LongScene();
        _f.StepSeconds(0.5f);
        Assert.True(bubble.ActiveSelf);
        var fills = new List<float>();

        Hold(input, true);
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            _f.World.Step();
            if (ring.SceneObject.ActiveSelf)
            {
                fills.Add(ring.FillAmount);
            }
        }

        Hold(input, false);
        _f.World.Step(2);

        Assert.Equal(skips, script.Ended);
        Assert.Equal(skips ? 1 : 0, _f.Next.StartCount);
        Assert.Equal(!skips, bubble.ActiveSelf);
        Assert.False(ring.SceneObject.ActiveSelf);
        Assert.Equal(fills.Order(), fills);
        if (input == "Escape")
        {
            Assert.Empty(fills);
        }
        else if (seconds > 1f)
        {
            Assert.InRange(fills.Max(), Math.Min(seconds, 2f) / 2f - 0.05f, 1f);
        }
    }

    [Fact]
    public void A_press_that_began_before_the_scene_skips_nothing_until_it_is_let_go()
    {
        // The child still holds the walk arrow that brought the hero through the door.
        Hold("pointer", true);
        _f.World.Step();
        (CinematicAnimation script, _, UISprite ring) = LongScene();
        _f.StepSeconds(3f);
        Assert.False(script.Ended);
        Assert.False(ring.SceneObject.ActiveSelf);

        // Let go and pressed anew, the press counts.
        Hold("pointer", false);
        _f.World.Step(2);
        Hold("pointer", true);
        _f.StepSeconds(2.2f);
        Assert.True(script.Ended);
    }

    [Fact]
    public void Letting_go_starts_the_count_again()
    {
        (CinematicAnimation script, _, _) = LongScene();

        for (int i = 0; i < 3; i++)
        {
            Hold("pointer", true);
            _f.StepSeconds(1.5f);
            Hold("pointer", false);
            _f.World.Step(2);
        }

        Assert.False(script.Ended);
    }

    private (CinematicAnimation Script, SceneObject Bubble, UISprite Ring) LongScene()
    {
        SceneObject bubble = _f.Bubble();
        CinematicAnimation script = _f.Script(
            0.5f,
            new AnimationActor { Dialog = bubble, Key = "hello", LineLenght = 20, Still = 5f },
            new AnimationActor { Dialog = bubble, Key = "last", LineLenght = 20, Still = 5f });
        CinematicSkip skip = script.SceneObject.AddComponent<CinematicSkip>();
        SceneObject ringObject = _f.Root("Ring");
        UISprite ring = ringObject.AddComponent<UISprite>();
        skip.Ring = ring;
        script.SceneObject.SetActive(true);
        _f.World.Step();
        return (script, bubble, ring);
    }

    private void Hold(string input, bool down)
    {
        switch (input)
        {
            case "pointer":
                _f.Backend.MouseButton(0, down);
                break;
            default:
                KeyCode key = input == "Escape" ? KeyCode.Escape : KeyCode.Return;
                if (down)
                {
                    _f.Backend.KeyDown(key);
                }
                else
                {
                    _f.Backend.KeyUp(key);
                }

                break;
        }
    }
}
