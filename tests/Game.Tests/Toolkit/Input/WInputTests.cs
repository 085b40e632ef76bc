/*
 * Checks the wInput queries when the fixture uses its default device, whose fingers are looked up
 * by id. One frame with two fingers covers the lookups, the two-finger geometry and the answers
 * for an absent id; a second test covers the mouse filling in as finger 0.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Input;

/// <summary>Touch questions on a touch screen, where the device's fingers are the touches.</summary>
public sealed class WInputTests : IDisposable
{
    private readonly InputFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Fingers_are_answered_by_id_and_a_missing_finger_reads_as_absent()
    {
        // The ids 3 and 5 differ from the list positions 0 and 1, so a lookup by position would
        // fail.
        _fx.Frame((3, new Vector2(100f, 100f), TouchPhase.Stationary), (5, new Vector2(400f, 500f), TouchPhase.Began));

        Assert.Equal(2, wInput.TouchCount());
        Assert.Equal([3, 5], wInput.Touches().Select(t => t.FingerId));
        Assert.Equal(new Vector2(400f, 500f), wInput.TouchPosition(5));
        Assert.Equal(TouchPhase.Stationary, wInput.Touchphase(3));
        Assert.Equal(TouchPhase.Began, wInput.Touchphase(5));
        // The fingers are 300 apart in x and 400 in y, which gives 500. The last argument is the
        // number of decimals compared.
        Assert.Equal(500f, wInput.TouchDistance(3, 5), 3);
        Assert.Equal(new Vector2(250f, 300f), wInput.TouchMiddle(3, 5));
        Assert.Equal(1, wInput.TapCount(5));

        Assert.Equal(new Vector2(-1f, -1f), wInput.TouchPosition(4));
        Assert.Equal(TouchPhase.Canceled, wInput.Touchphase(4));
        Assert.Equal(0, wInput.TapCount(4));
        // A missing finger makes the distance 0; its (-1, -1) placeholder position is not
        // measured.
        Assert.Equal(0f, wInput.TouchDistance(3, 4));
    }

    [Fact]
    public void The_mouse_still_plays_finger_zero_when_no_finger_is_down()
    {
        // A touch screen that reports nothing this frame: the engine hands over the mouse as finger 0.
        _fx.Backend.Click(new Vector2(10f, 20f));
        _fx.World.Step();

        Assert.Equal(1, wInput.TouchCount());
        Assert.Equal(TouchPhase.Began, wInput.Touchphase(0));
        Assert.Equal(new Vector2(10f, 20f), wInput.TouchPosition(0));
    }
}
