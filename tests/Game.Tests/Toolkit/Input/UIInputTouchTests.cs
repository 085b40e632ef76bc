/*
 * Tests how UIInputTouch turns a finger on a screen button into the state of a key in
 * ExtendedInput. The constructor places one Space button and runs a frame; each test then feeds
 * the fingers of one frame at a time through the fixture and reads the key after it. A press reads
 * as down for one frame and as held from the next, until the owning finger lifts or slides off.
 * One finger owns the button at a time, and the physical keyboard can hold the same key
 * independently.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Input;

public sealed class UIInputTouchTests : IDisposable
{
    /// <summary>
    /// On and AlsoOn both lie on the 120 by 80 button, 20 and 10 units apart, so a finger can move
    /// between them without leaving it. Off lies outside.
    /// </summary>
    private static readonly Vector2 On = new(200f, 600f);
    private static readonly Vector2 AlsoOn = new(220f, 610f);
    private static readonly Vector2 Off = new(900f, 100f);

    private readonly InputFixture _fx = new();
    private readonly UIInputTouch _button;

    public UIInputTouchTests()
    {
        _button = _fx.Button(KeyCode.Space, On, new Vector2(120f, 80f));
        // Gives the button a frame of its own before the first finger arrives.
        _fx.World.Step();
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// For a button press the two flags take turns: (true, false) in the down frame, (false, true)
    /// while held, (false, false) when released.
    /// </summary>
    private static (bool Down, bool Held) Read() =>
        (ExtendedInput.GetKeyDown(KeyCode.Space), ExtendedInput.GetKey(KeyCode.Space));

    [Fact]
    public void A_finger_that_stays_gives_one_down_frame_then_holds_until_it_lifts()
    {
        var seen = new List<(bool, bool)>();
        _fx.Frame((0, On, TouchPhase.Began));
        seen.Add(Read());
        _fx.Frame((0, On, TouchPhase.Stationary));
        seen.Add(Read());
        _fx.Frame((0, AlsoOn, TouchPhase.Moved));
        seen.Add(Read());
        _fx.Frame((0, AlsoOn, TouchPhase.Stationary));
        seen.Add(Read());
        _fx.Frame((0, AlsoOn, TouchPhase.Ended));
        seen.Add(Read());
        _fx.Frame();
        seen.Add(Read());

        // Began gives the down frame, the next three frames hold whether the finger rests or
        // moves, and the Ended frame already reads as released. The last entry is a frame without
        // fingers.
        Assert.Equal([(true, false), (false, true), (false, true), (false, true), (false, false), (false, false)], seen);
    }

    [Fact]
    public void A_finger_that_slides_off_releases_the_key_at_once()
    {
        _fx.Frame((0, On, TouchPhase.Began));
        _fx.Frame((0, On, TouchPhase.Moved));
        Assert.Equal((false, true), Read());

        // The finger is still on the screen; leaving the button is enough to release the key.
        _fx.Frame((0, Off, TouchPhase.Moved));
        Assert.Equal((false, false), Read());
        _fx.Frame((0, Off, TouchPhase.Stationary));
        Assert.Equal((false, false), Read());
    }

    [Fact]
    public void The_physical_key_and_the_button_together_still_read_as_held()
    {
        _fx.Backend.KeyDown(KeyCode.Space);
        _fx.Frame((0, On, TouchPhase.Began));
        // A button press alone would not read as held in its Began frame, so this answer comes
        // from the keyboard.
        Assert.True(ExtendedInput.GetKey(KeyCode.Space));
        _fx.Frame((0, On, TouchPhase.Stationary));
        Assert.Equal((false, true), Read());

        // The finger lifts; the keyboard still holds the key.
        _fx.Frame((0, On, TouchPhase.Ended));
        Assert.True(ExtendedInput.GetKey(KeyCode.Space));

        _fx.Backend.KeyUp(KeyCode.Space);
        _fx.Frame();
        Assert.False(ExtendedInput.GetKey(KeyCode.Space));
    }

    [Fact]
    public void A_second_finger_is_ignored_until_the_first_one_leaves()
    {
        // Counts the frames in which the key reads as newly pressed, so a second press by another
        // finger would show up here.
        var downs = 0;
        void Count()
        {
            if (ExtendedInput.GetKeyDown(KeyCode.Space))
            {
                downs++;
            }
        }

        _fx.Frame((0, On, TouchPhase.Began));
        Count();
        _fx.Frame((0, On, TouchPhase.Stationary), (1, AlsoOn, TouchPhase.Began));
        Count();
        _fx.Frame((0, On, TouchPhase.Stationary), (1, AlsoOn, TouchPhase.Stationary));
        Count();
        // The second finger's Began landed on an owned button and added no press.
        Assert.Equal(1, downs);
        Assert.True(ExtendedInput.GetKey(KeyCode.Space));

        // The first finger slides off: the key is released even though the second one is still on the button.
        _fx.Frame((0, Off, TouchPhase.Moved), (1, AlsoOn, TouchPhase.Stationary));
        Count();
        Assert.Equal((false, false), Read());

        // The free button is taken by the finger still on it, which now presses it afresh.
        _fx.Frame((0, Off, TouchPhase.Moved), (1, AlsoOn, TouchPhase.Stationary));
        Count();
        // Finger 1 is Stationary here, so taking a free button does not depend on seeing a Began
        // phase. The same input therefore gives three results in a row: release, new press, hold.
        Assert.Equal(2, downs);
        _fx.Frame((0, Off, TouchPhase.Moved), (1, AlsoOn, TouchPhase.Stationary));
        Assert.Equal((false, true), Read());

        // The first finger coming back cannot take the button from its owner, which lifts.
        _fx.Frame((0, On, TouchPhase.Moved), (1, AlsoOn, TouchPhase.Ended));
        Assert.Equal((false, false), Read());
    }

    [Fact]
    public void A_finger_elsewhere_leaves_the_key_released()
    {
        _fx.Frame((0, Off, TouchPhase.Began));
        _fx.Frame((0, Off, TouchPhase.Stationary));

        Assert.Equal((false, false), Read());
        // The key has an entry although the button was not touched; its resting status is Up.
        Assert.Equal(ExtendedInput.ExtendedInputStatus.Up, ExtendedInput.KeyStatus[KeyCode.Space]);
    }

    [Fact]
    public void A_button_with_a_different_key_leaves_this_key_alone()
    {
        // This button sits at Off, so the finger below presses X while staying clear of the Space
        // button.
        _fx.Button(KeyCode.X, Off, new Vector2(50f, 50f));
        _fx.World.Step();

        _fx.Frame((0, Off, TouchPhase.Began));
        Assert.True(ExtendedInput.GetKeyDown(KeyCode.X));
        Assert.False(ExtendedInput.GetKeyDown(KeyCode.Space));
    }
}
