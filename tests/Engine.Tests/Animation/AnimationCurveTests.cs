/*
 * Pins down the arithmetic of AnimationCurve: values at and between keys, the slopes its helper
 * constructors set, wrapping outside the keys, and editing of the key list. The curves are built
 * in code with numbers simple enough to work out the expected values by hand. No world or content
 * is needed, and each test builds its own curves, so tests that edit keys or slopes cannot disturb
 * the others.
 */
using Starword.Engine;

namespace Starword.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    // The panels' pop-in and pop-out scale curves: zero slopes at every key.
    private static AnimationCurve ShowCurve() => AnimationCurve.Flat((0f, 0f), (0.25f, 1.25f), (0.5f, 0.875f), (0.75f, 1.0625f), (1f, 1f));

    /// <summary>
    /// Two neighbouring keys share the value 1.25, which gives a flat stretch from 0.25 to 0.5
    /// before the fall to 0.
    /// </summary>
    private static AnimationCurve HideCurve() => AnimationCurve.Flat((0f, 1f), (0.25f, 1.25f), (0.5f, 1.25f), (1f, 0f));

    [Theory]
    // Exactly the key values at the keys.
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1.25f)]
    [InlineData(0.5f, 0.875f)]
    [InlineData(0.75f, 1.0625f)]
    [InlineData(1f, 1f)]
    // Zero-slope Hermite: halfway is the mean of the two keys...
    [InlineData(0.125f, 0.625f)]
    [InlineData(0.375f, 1.0625f)]
    [InlineData(0.875f, 1.03125f)]
    // ...and a quarter of the way is 3s² - 2s³ = 0.15625 of the step (1.25 - 0.375 × 0.15625).
    [InlineData(0.3125f, 1.19140625f)]
    // Outside the keys the end values hold.
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void The_show_curve_passes_its_keys_and_eases_between_them(float time, float expected)
    {
        Assert.Equal(expected, ShowCurve().Evaluate(time), precision: 5);
    }

    [Fact]
    public void Flat_keys_with_the_same_value_hold_it_and_the_hide_curve_ends_at_zero()
    {
        AnimationCurve hide = HideCurve();

        Assert.Equal(1.25f, hide.Evaluate(0.375f), precision: 6);
        // 0.75 lies midway between the keys at 0.5 and 1, so the result is the mean of 1.25 and 0.
        Assert.Equal(0.625f, hide.Evaluate(0.75f), precision: 5);
        Assert.Equal(0f, hide.Evaluate(1f));
        Assert.Equal(1f, hide.Evaluate(0f));
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(1.5f, 5f)]
    [InlineData(1.75f, 2.5f)]
    public void The_linear_helper_draws_straight_lines_through_its_points(float time, float expected)
    {
        AnimationCurve curve = AnimationCurve.Linear((0f, 0f), (1f, 10f), (2f, 0f));

        Assert.Equal(expected, curve.Evaluate(time), precision: 4);
        // The middle key is a corner: it keeps the slope of the line before it, 10, and of the
        // line after it, -10, as two separate tangents.
        Assert.Equal(10f, curve[1].InTangent);
        Assert.Equal(-10f, curve[1].OutTangent);
    }

    [Fact]
    public void Given_slopes_shape_the_segment_and_an_infinite_slope_holds_the_value()
    {
        // Leaving 0 at slope 4 over a 1 s segment to 0 with slope 0: h10(0.5) = 0.125 → 0.5.
        AnimationCurve sloped = new(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 0f));
        AnimationCurve step = AnimationCurve.Step((0f, 1f), (1f, 5f));

        Assert.Equal(0.5f, sloped.Evaluate(0.5f), precision: 5);
        // A step holds the earlier value right up to the next key and changes exactly on it.
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        // EvaluateStep ignores the slopes: it gives the last key's value, 2, where Evaluate on
        // this flat curve would already be near 7.8.
        Assert.Equal(2f, AnimationCurve.Flat((0f, 2f), (1f, 8f)).EvaluateStep(0.9f));
    }

    /// <summary>
    /// The keys span 2 s. Loop shifts the time by whole spans: 3.5 becomes 1.5, giving 15, and 0.5
    /// becomes 2.5, giving 25. PingPong mirrors it at the ends: 3.5 becomes 2.5, giving 25, and 5
    /// runs back to 1, giving 10.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Clamp, 0f, 10f)]
    [InlineData(CurveWrapMode.Clamp, 4f, 30f)]
    [InlineData(CurveWrapMode.Loop, 3.5f, 15f)]
    [InlineData(CurveWrapMode.Loop, 4f, 20f)]
    [InlineData(CurveWrapMode.Loop, 0f, 20f)]
    [InlineData(CurveWrapMode.Loop, 0.5f, 25f)]
    [InlineData(CurveWrapMode.PingPong, 3.5f, 25f)]
    [InlineData(CurveWrapMode.PingPong, 4f, 20f)]
    [InlineData(CurveWrapMode.PingPong, 5f, 10f)]
    [InlineData(CurveWrapMode.PingPong, 0.5f, 15f)]
    public void Wrap_modes_decide_the_value_before_the_first_and_after_the_last_key(CurveWrapMode mode, float time, float expected)
    {
        // Keys from 1 s to 3 s, a straight line from 10 to 30: the wrapped time can be read off the value.
        AnimationCurve curve = AnimationCurve.Linear((1f, 10f), (3f, 30f));
        // The pre mode rules times before the first key and the post mode those after the last.
        // Setting both lets each row name one mode for either side.
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;

        Assert.Equal(expected, curve.Evaluate(time), precision: 3);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_a_second_key_at_a_time_is_refused()
    {
        AnimationCurve curve = new();

        // AddKey returns the index where the key ends up, so the key at 0 s, added second, also
        // gets 0 and pushes the first one along.
        Assert.Equal(0, curve.AddKey(1f, 10f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(2, curve.AddKey(2f, 20f));
        // A taken time returns -1 and leaves the old key alone: the value at 1 s stays 10, not 99.
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(10f, curve.Evaluate(1f));

        // Moving onto another key's time keeps the moved key's own time.
        Assert.Equal(0, curve.MoveKey(0, new Keyframe(2f, 5f)));
        // The move is only partly carried out: the value 5 is taken over, the time stays 0.
        Assert.Equal(5f, curve.Evaluate(0f));

        // A move to a free time sorts the key again and returns its new index, so an index held
        // from before may now mean another key.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(3f, 7f)));
        Assert.Equal([1f, 2f, 3f], curve.Keys.Select(k => k.Time));

        curve.RemoveKey(0);
        Assert.Equal([2f, 3f], curve.Keys.Select(k => k.Time));
        // The constructor throws on a repeated time, where AddKey only returns -1.
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0f, 2f)));
    }

    [Fact]
    public void Smoothing_gives_a_key_one_slope_from_the_mean_of_its_slopes_to_the_gradient_of_its_neighbours()
    {
        AnimationCurve curve = new(new Keyframe(0f, 0f), new Keyframe(1f, 5f, 2f, 6f), new Keyframe(2f, 20f));

        // Weight 0 takes the mean of the key's own slopes, (2 + 6) / 2 = 4, and writes it to both
        // sides.
        curve.SmoothTangents(1, 0f);
        Assert.Equal((4f, 4f), (curve[1].InTangent, curve[1].OutTangent));

        // Weight 1 takes the line between the neighbours, (20 - 0) / (2 - 0) = 10; the key's own
        // value of 5 plays no part.
        curve.SmoothTangents(1, 1f);
        Assert.Equal((10f, 10f), (curve[1].InTangent, curve[1].OutTangent));

        curve.SmoothTangents(1, 5f);
        Assert.Equal(10f, curve[1].OutTangent);
    }

    [Fact]
    public void An_empty_curve_is_zero_and_a_single_key_is_a_constant()
    {
        // With no keys, Evaluate returns 0 and does not throw.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, AnimationCurve.Flat((1f, 4f)).Evaluate(-10f));
        Assert.Equal(4f, AnimationCurve.Flat((1f, 4f)).Evaluate(10f));
    }
}
