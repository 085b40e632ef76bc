/*
 * Tests the press and change effects attached to controls: a button that grows, a button that
 * clicks and a field that ticks. Most presses go through the simulated pointer and the event
 * system made in the constructor. Some tests raise Pressed directly instead, to reach the effect
 * on a button that takes no input. Frames last a sixtieth of a second, so the frame counts below
 * stand for exact durations.
 */
using System.Numerics;
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Starword.Game.Tests.Platform.UI;

public sealed class ControlEffectsTests : IDisposable
{
    /// <summary>
    /// The point where the simulated pointer presses. CentredButton sets no position, so a button
    /// left where it was created must cover it.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);
    private readonly PanelWorld _w = new();

    public ControlEffectsTests() => _w.Object("EventSystem").AddComponent<EventSystem>();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The callback adds the effect while the button is being set up; the frame afterwards lets
    /// both start before a pointer event arrives.
    /// </summary>
    private Button CentredButton(Action<SceneObject> configure)
    {
        Button button = _w.Add<Button>("Login", b => configure(b.SceneObject));
        _w.Frames(1);
        return button;
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(2f)]
    [InlineData(0f)]
    public void A_press_grows_the_button_in_an_eighth_of_a_second_and_the_release_brings_it_back(float duration)
    {
        ButtonScale scale = null!;
        Button button = CentredButton(o =>
        {
            scale = o.AddComponent<ButtonScale>();
            // The three durations share the same expected values, so this field must not alter the
            // timing.
            scale.duration = duration;
        });

        _w.PointerDown(Centre);
        Assert.True(button.IsPressed);
        _w.Frames(3);

        // 0.05 s of 0.125 s: smooth-step of 0.4 is 0.352.
        Assert.Equal(1f + (0.125f * 0.352f), button.Transform.LocalScale.X, 3);
        // Eight frames in all are 0.133 seconds, just past the 0.125 that the growth takes, so the
        // scale has landed exactly on its end value.
        _w.Frames(5);
        Assert.Equal(scale.to, button.Transform.LocalScale);

        _w.PointerUp();
        _w.Frames(8);
        Assert.Equal(scale.from, button.Transform.LocalScale);
    }

    [Fact]
    public void A_release_midway_turns_back_from_where_the_growth_had_got_to()
    {
        Button button = CentredButton(o => o.AddComponent<ButtonScale>());
        _w.PointerDown(Centre);
        _w.Frames(2);
        float reached = button.Transform.LocalScale.X;
        // Two frames are 0.033 of 0.125 seconds, which smooth-step turns into a scale of about
        // 1.022: clearly started and far from done.
        Assert.InRange(reached, 1.001f, 1.1f);

        _w.PointerUp();
        // No frame has passed since the release, so a jump to either end of the range would show
        // here.
        Assert.Equal(reached, button.Transform.LocalScale.X, 4);
        _w.Frames(8);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_button_that_takes_no_input_does_not_grow_and_one_switched_off_while_pressed_still_shrinks_back()
    {
        Button button = CentredButton(o => o.AddComponent<ButtonScale>());
        button.Interactable = false;
        // Raising the event by hand skips the pointer's own check, so the effect itself must see
        // that the button takes no input.
        button.Pressed.Invoke(button);
        _w.Frames(10);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        button.Interactable = true;
        _w.PointerDown(Centre);
        _w.Frames(10);
        // Switched off between press and release: if the effect ignored the release for that
        // reason, the button would stay enlarged.
        button.Interactable = false;
        _w.PointerUp();
        _w.Frames(10);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 14)]
    public void A_press_plays_the_click_at_its_volume_after_its_delay(float delay, int silentFrames)
    {
        ButtonSound sound = null!;
        Button button = CentredButton(o =>
        {
            sound = o.AddComponent<ButtonSound>();
            sound.audioClip = _w.Clip("Click");
            sound.volume = 0.4f;
            sound.delay = delay;
        });

        _w.PointerDown(Centre);
        if (silentFrames > 0)
        {
            // A delay of 0.25 seconds is 15 frames, so 14 must be silent and three more are sure
            // to pass it.
            _w.Frames(silentFrames);
            Assert.Equal(0, _w.Plays("Click"));
            _w.Frames(3);
        }

        Assert.Equal(1, _w.Plays("Click"));
        Assert.Equal(0.4f, sound.cachedAudioSource.Volume);
        // The effect uses a single audio source on the button and does not add another one for the
        // play.
        Assert.Single(button.SceneObject.GetComponents<AudioSource>());

        _w.PointerUp();
        button.Interactable = false;
        button.Pressed.Invoke(button);
        // Twenty frames outlast the longest delay of 15, so a click wrongly scheduled by the
        // disabled button would have been counted.
        _w.Frames(20);
        Assert.Equal(1, _w.Plays("Click"));
    }

    [Fact]
    public void Every_change_of_the_field_plays_the_tick()
    {
        InputField field = _w.Add<InputField>("User", f =>
        {
            InputFieldOnValueChangeSound tick = f.SceneObject.AddComponent<InputFieldOnValueChangeSound>();
            tick.audioClip = _w.Clip("Tick");
        });
        _w.Frames(1);

        field.Text = "a";
        field.Text = "ab";
        field.SetTextWithoutNotify("abc");
        // Three changes but two ticks: SetTextWithoutNotify raises no change event, so it stays
        // silent.
        Assert.Equal(2, _w.Plays("Tick"));
    }
}
