/*
 * Checks how raw events from the headless backend turn into the per-frame state of the static
 * Input class: keys, touches and typed text. A test queues events on the backend, steps the world
 * so they are taken in, and then reads Input. Reading before the step would still show the
 * previous frame.
 */
using System.Numerics;
using Starword.Engine;

namespace Starword.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessBackend _backend = new();
    private readonly World _world;

    public InputTests()
    {
        _world = new World(new WorldOptions { Backend = _backend });
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_press_is_down_for_one_frame_held_while_down_and_up_for_one_frame()
    {
        _backend.Press(KeyCode.Return);
        _world.Step();
        // The full name is needed because inside this namespace a bare Input means the test
        // namespace, not the engine class.
        Assert.True(Starword.Engine.Input.GetKeyDown(KeyCode.Return));
        Assert.True(Starword.Engine.Input.GetKey(KeyCode.Return));

        // One Press covers both edges: it reads as down in the first frame and as released in the
        // second, with no further call.
        _world.Step();
        Assert.False(Starword.Engine.Input.GetKeyDown(KeyCode.Return));
        Assert.False(Starword.Engine.Input.GetKey(KeyCode.Return));
        Assert.True(Starword.Engine.Input.GetKeyUp(KeyCode.Return));

        _world.Step();
        Assert.False(Starword.Engine.Input.GetKeyUp(KeyCode.Return));
    }

    [Fact]
    public void Held_keys_stay_held_until_released()
    {
        _backend.KeyDown(KeyCode.RightArrow);
        // Unlike Press, KeyDown has no release of its own, so after ten frames the key is still
        // held while its down edge is long over.
        _world.Step(10);
        Assert.True(Starword.Engine.Input.GetKey(KeyCode.RightArrow));
        Assert.False(Starword.Engine.Input.GetKeyDown(KeyCode.RightArrow));
        _backend.KeyUp(KeyCode.RightArrow);
        _world.Step();
        Assert.True(Starword.Engine.Input.GetKeyUp(KeyCode.RightArrow));
    }

    [Fact]
    public void The_mouse_stands_in_for_finger_zero()
    {
        _backend.MoveMouse(new Vector2(100, 100));
        _world.Step();
        // A pointer that merely hovers is no finger; a touch exists only from the button press.
        Assert.Empty(Starword.Engine.Input.Touches);

        _backend.MouseButton(0, true);
        _world.Step();
        Assert.Equal(new Touch(0, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began), Assert.Single(Starword.Engine.Input.Touches));

        _backend.MoveMouse(new Vector2(110, 95));
        _world.Step();
        // The delta is measured from the previous frame's position: 110 - 100 = 10 and 95 - 100 =
        // -5.
        Assert.Equal(new Touch(0, new Vector2(110, 95), new Vector2(10, -5), TouchPhase.Moved), Assert.Single(Starword.Engine.Input.Touches));

        _world.Step();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Starword.Engine.Input.Touches).Phase);

        _backend.MouseButton(0, false);
        _world.Step();
        // The touch stays listed in the frame of its release, so that a reader can see it end.
        Assert.Equal(TouchPhase.Ended, Assert.Single(Starword.Engine.Input.Touches).Phase);
    }

    [Fact]
    public void Real_touches_are_kept_and_the_mouse_adds_none_then()
    {
        _backend.MouseButton(0, true);
        _backend.AddTouch(new Touch(0, new Vector2(5, 5), Vector2.Zero, TouchPhase.Began));
        _backend.AddTouch(new Touch(1, new Vector2(50, 5), Vector2.Zero, TouchPhase.Began));
        _world.Step();

        // The held mouse would also claim finger 0, so a second 0 in this list would mean it had
        // been added beside the real touches.
        Assert.Equal([0, 1], Starword.Engine.Input.Touches.Select(t => t.FingerId));
        Assert.Equal(new Vector2(50, 5), Starword.Engine.Input.Touches[1].Position);
    }

    [Fact]
    public void Typed_text_arrives_for_one_frame_with_accents_intact()
    {
        _backend.Type("ñandú ç");
        _world.Step();
        Assert.Equal("ñandú ç", Starword.Engine.Input.InputString);
        // With nothing new typed, the next frame yields an empty string, not the old text.
        _world.Step();
        Assert.Equal("", Starword.Engine.Input.InputString);
    }
}
