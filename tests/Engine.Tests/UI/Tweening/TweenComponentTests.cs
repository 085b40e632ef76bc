/*
 * Checks tween components set up through properties: playing both ways, starting on activation,
 * and giving way to a tween started from code. The world advances 0.1 s per step, so the step
 * counts in the tests are what fix the elapsed time.
 */
using System.Numerics;
using Starword.Engine.UI;

namespace Starword.Engine.Tests.UI;

public sealed class TweenComponentTests : IDisposable
{
    private readonly UITestWorld _ui = new(frameSeconds: 0.1f);

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void An_authored_tween_plays_forward_and_back_and_says_when_it_has_finished()
    {
        SceneObject fox = _ui.Object("Fox");
        TweenScale grow = fox.AddComponent<TweenScale>();
        grow.From = new Vector3(0.5f, 0.5f, 1f);
        grow.To = Vector3.One;
        grow.Duration = 0.4f;
        grow.Ease = Ease.OutQuad;
        int finished = 0;
        grow.Finished += () => finished++;

        grow.PlayForward();
        // The start value is applied by PlayForward itself, before any frame runs.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), fox.Transform.LocalScale);
        _ui.World.Step(2);
        // Halfway through 0.4 s, OutQuad gives 1 - 0.5² = 0.75, and 0.5 + 0.75 × 0.5 = 0.875.
        Assert.Equal(0.875f, fox.Transform.LocalScale.X, 0.01f);
        // This reaches 0.5 s, past the end, so the scale must stop exactly at To and Finished be
        // raised once.
        _ui.World.Step(3);
        Assert.Equal(Vector3.One, fox.Transform.LocalScale);
        Assert.Equal(1, finished);

        grow.PlayReverse();
        _ui.World.Step(5);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), fox.Transform.LocalScale);
        Assert.Equal((2, false), (finished, grow.IsForward));
    }

    [Fact]
    public void Play_on_enable_starts_with_each_activation_and_disabling_stops_it()
    {
        SceneObject arrow = _ui.Object("Arrow");
        // The object is inactive while the tween is set up, so that activating it later is what
        // starts the play.
        arrow.SetActive(false);
        TweenPosition bob = arrow.AddComponent<TweenPosition>();
        bob.From = Vector3.Zero;
        bob.To = new Vector3(0f, 10f, 0f);
        bob.Loops = 0;
        bob.LoopType = LoopType.PingPong;
        bob.PlayOnEnable = true;
        Assert.False(bob.IsPlaying);

        arrow.SetActive(true);
        _ui.World.Step(3);
        Assert.True(bob.IsPlaying);
        Assert.Equal(3f, arrow.Transform.LocalPosition.Y, 0.01f);

        bob.Enabled = false;
        _ui.World.Step(3);
        Assert.False(bob.IsPlaying);
        // Disabling leaves the position where the tween had brought it.
        Assert.Equal(3f, arrow.Transform.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void An_authored_tween_and_a_code_tween_on_the_same_property_replace_each_other()
    {
        UIPanel panel = _ui.Object("Panel").AddComponent<UIPanel>();
        TweenAlpha fade = panel.SceneObject.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        fade.PlayForward();

        Tween<float> code = Tween.Alpha(panel, 0.5f, 0.2f).Start();
        // The authored tween stops as soon as the other starts, without waiting for a frame.
        Assert.False(fade.IsPlaying);
        _ui.World.Step(3);
        Assert.Equal(0.5f, panel.Alpha);
        Assert.True(code.IsCompleted);
    }
}
