/*
 * Checks a UISlider's value, its change notices and its pointer input. The constructor makes one
 * sprite serve as both track and fill, with a separate thumb object, and collects the notices in a
 * list. The tests then either write the value directly or move a simulated mouse, which takes
 * effect when the world is stepped.
 */
using System.Numerics;
using Starword.Engine.UI;

namespace Starword.Engine.Tests.UI;

public sealed class UISliderTests : IDisposable
{
    private readonly UITestWorld _ui = new();
    private readonly UISlider _slider;
    private readonly UISprite _bar;
    private readonly List<float> _notices = [];

    public UISliderTests()
    {
        // A 200-unit track from x = -100 to 100 that takes the pointer, its thumb at the end of the fill.
        SceneObject root = _ui.Object("Life");
        _bar = _ui.Box("Bar", default, new Vector2(200f, 20f), root);
        _bar.AttachCollider();
        SceneObject thumb = _ui.Object("Thumb", parent: root);
        _slider = _bar.SceneObject.AddComponent<UISlider>();
        _slider.Foreground = _bar;
        _slider.Thumb = thumb.Transform;
        _slider.OnValueChanged += _notices.Add;
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void The_value_is_clamped_to_zero_and_one(float set, float expected)
    {
        _slider.Value = set;
        Assert.Equal(expected, _slider.Value);
        Assert.Equal(expected, _bar.FillAmount);
        // The thumb follows the value along the track: 0.25 puts it at -100 + 200 × 0.25 = -50.
        Assert.Equal(-100f + (200f * expected), _slider.Thumb!.Position.X, 3);
    }

    [Fact]
    public void The_change_notice_comes_only_for_a_change_asked_with_notice()
    {
        // The slider already stands at 1, so this write is no change and must stay silent.
        _slider.Value = 1f;
        Assert.Empty(_notices);

        // The life panel lowers the slider by a third per hit without the notice.
        _slider.SetValue(_slider.Value - (1f / 3f), notify: false);
        Assert.Equal(2f / 3f, _slider.Value, 5);
        Assert.Empty(_notices);

        _slider.Value = 0.5f;
        _slider.Value = 0.5f;
        // The notice carries the clamped value, 0 rather than -4; the repeated 0.5 above adds
        // none.
        _slider.SetValue(-4f);
        Assert.Equal([0.5f, 0f], _notices);
    }

    [Fact]
    public void Pressing_and_dragging_the_pointer_along_the_track_sets_the_value()
    {
        // x = -50 lies 50 units into the 200-unit track, hence 0.25.
        _ui.Backend.MoveMouse(UITestWorld.Screen(-50f, 0f));
        _ui.Backend.MouseButton(0, true);
        _ui.World.Step();
        Assert.Equal(0.25f, _slider.Value, 4);

        _ui.Backend.MoveMouse(UITestWorld.Screen(300f, 5f));
        _ui.World.Step();
        Assert.Equal(1f, _slider.Value);

        // The release gets a step of its own before the pointer moves; a drag still running would
        // set 0.5 at x = 0.
        _ui.Backend.MouseButton(0, false);
        _ui.World.Step();
        _ui.Backend.MoveMouse(UITestWorld.Screen(0f, 0f));
        _ui.World.Step();
        Assert.Equal(1f, _slider.Value);
        Assert.Equal([0.25f, 1f], _notices);
    }
}
