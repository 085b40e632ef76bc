/*
 * Checks that, without a touch screen, the mouse is reported through the toolkit's touch queries
 * as a single finger with id 0. Each test queues mouse activity on the fixture's backend, steps
 * the world so that the frame takes it in, and then reads wInput, ExtendedInput or the events of
 * an InputActor. The step must come between the two, because the answers describe the last frame
 * that ran.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Input;

/// <summary>Without a touch screen the first mouse button plays finger 0.</summary>
public sealed class MouseInputTests : IDisposable
{
    private static readonly Vector2 On = new(300f, 400f);
    private static readonly Vector2 Off = new(1000f, 100f);

    private readonly InputFixture _fx = new(touchScreen: false);

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void The_mouse_is_one_touch_whose_phase_follows_the_first_button()
    {
        // One entry per frame: the touch count, the phase of finger 0 and the number of touch
        // records.
        var seen = new List<(int Count, TouchPhase Phase, int Records)>();
        void Record()
        {
            seen.Add((wInput.TouchCount(), wInput.Touchphase(0), wInput.Touches().Count));
        }

        _fx.Backend.MoveMouse(On);
        _fx.World.Step();
        Record();
        _fx.Backend.MouseButton(0, true);
        _fx.World.Step();
        Record();
        _fx.World.Step();
        Record();
        _fx.Backend.MouseButton(0, false);
        _fx.World.Step();
        Record();
        _fx.World.Step();
        Record();

        // The count and the record list differ on purpose. While hovering, the mouse still has one
        // record, but it is Canceled and not counted. In the release frame the phase is Ended and
        // the count has already dropped to 0.
        Assert.Equal(
            [(0, TouchPhase.Canceled, 1), (1, TouchPhase.Began, 1), (1, TouchPhase.Moved, 1), (0, TouchPhase.Ended, 1), (0, TouchPhase.Canceled, 1)],
            seen);
        Assert.Equal(0, wInput.Touches()[0].FingerId);
        Assert.Equal(On, wInput.TouchPosition(0));
        // With the mouse the id is not checked: finger 7 gets the same position as finger 0.
        Assert.Equal(On, wInput.TouchPosition(7));
        Assert.Equal(0, wInput.TapCount(0));
    }

    [Fact]
    public void A_click_on_a_button_is_a_one_finger_touch()
    {
        _fx.Button(KeyCode.C, On, new Vector2(100f, 100f));
        _fx.World.Step();

        _fx.Backend.Click(On);
        _fx.World.Step();
        Assert.True(ExtendedInput.GetKeyDown(KeyCode.C));
        _fx.World.Step();
        // One Click covers press and release, so the second step already finds the key neither
        // down nor held.
        Assert.False(ExtendedInput.GetKeyDown(KeyCode.C));
        Assert.False(ExtendedInput.GetKey(KeyCode.C));
    }

    [Fact]
    public void Holding_the_button_down_over_it_keeps_the_key_held_and_a_click_elsewhere_does_nothing()
    {
        _fx.Button(KeyCode.C, On, new Vector2(100f, 100f));
        _fx.Backend.MoveMouse(On);
        _fx.Backend.MouseButton(0, true);
        // The first of the four steps is the down frame; by the fourth the key has settled into
        // held.
        _fx.World.Step(4);
        Assert.False(ExtendedInput.GetKeyDown(KeyCode.C));
        Assert.True(ExtendedInput.GetKey(KeyCode.C));

        _fx.Backend.MouseButton(0, false);
        _fx.World.Step();
        _fx.Backend.Click(Off);
        _fx.World.Step();
        Assert.False(ExtendedInput.GetKeyDown(KeyCode.C));
        Assert.False(ExtendedInput.GetKey(KeyCode.C));
    }

    [Fact]
    public void Hovering_over_an_input_actor_raises_nothing_and_a_click_is_a_tap()
    {
        SceneObject obj = _fx.Touchable("Target", On, new Vector2(100f, 100f));
        InputActor actor = obj.AddComponent<InputActor>();
        var events = new List<string>();
        actor.TouchBegan += (_, id, _) => events.Add("TouchBegan" + id);
        actor.Touched += (_, id, _) => events.Add("Touched" + id);
        actor.TouchMoveNE += (_, _, _) => events.Add("TouchMoveNE");
        actor.TouchBeganOut += (_, _, _) => events.Add("TouchBeganOut");

        _fx.Backend.MoveMouse(On);
        _fx.World.Step(3);
        Assert.Empty(events);

        _fx.Backend.Click(On);
        _fx.World.Step(3);
        // Comparing the whole list also proves that no TouchMoveNE or TouchBeganOut was raised.
        Assert.Equal(["TouchBegan0", "Touched0"], events);
    }
}
