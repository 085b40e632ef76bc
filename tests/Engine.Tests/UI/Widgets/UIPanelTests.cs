/*
 * Checks that a UIPanel's alpha reaches the widgets below it, in their FinalColor as well as in
 * what is drawn. Both tests build objects in a fresh UITestWorld, step one frame and read back
 * what was recorded. Rectangles and lines of text are recorded in separate lists, so each has to
 * be checked on its own.
 */
using System.Numerics;
using Starword.Engine.UI;

namespace Starword.Engine.Tests.UI;

public sealed class UIPanelTests : IDisposable
{
    private readonly UITestWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Panel_alpha_multiplies_into_every_widget_below_it_through_nested_panels()
    {
        UIPanel outer = _ui.Object("Outer").AddComponent<UIPanel>();
        UIPanel inner = _ui.Object("Inner", parent: outer.SceneObject).AddComponent<UIPanel>();
        outer.Alpha = 0.5f;
        inner.Alpha = 0.5f;
        UISprite box = _ui.Box("Box", default, new Vector2(10f, 10f), _ui.Object("Group", parent: inner.SceneObject));
        box.Color = new Color(1f, 0.5f, 0f, 0.8f);
        UILabel label = _ui.Label("a [00ff00]b[-]", parent: inner.SceneObject);
        UISprite outside = _ui.Box("Outside", default, new Vector2(10f, 10f), outer.SceneObject);
        _ui.World.Step();

        // The box's own 0.8 times both panels gives 0.8 × 0.5 × 0.5 = 0.2, although the plain
        // Group object stands between box and panel.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.2f), box.FinalColor);
        // The inner panel draws after the outer one's own widgets.
        Assert.Equal([0.5f, 0.2f], _ui.Drawn.Select(d => d.Color.A).ToArray());
        Assert.Equal([("a ", new Color(1f, 1f, 1f, 0.25f)), ("b", new Color(0f, 1f, 0f, 0.25f))], _ui.Text.Draws.Select(d => (d.Text, d.Color)).ToArray());
        Assert.Equal(1f, outside.Color.A);
    }

    [Fact]
    public void A_transparent_panel_draws_nothing_and_its_alpha_is_clamped()
    {
        UIPanel panel = _ui.Object("Panel").AddComponent<UIPanel>();
        UISprite box = _ui.Box("Box", default, new Vector2(10f, 10f), panel.SceneObject);
        _ui.Label("hidden", parent: panel.SceneObject);

        panel.Alpha = 0f;
        _ui.World.Step();
        Assert.Empty(_ui.Drawn);
        Assert.Empty(_ui.Text.Draws);

        // No step follows these writes, so FinalColor has to reflect the panel's alpha as it is
        // now: 3 becomes 1 and NaN becomes 0.
        panel.Alpha = 3f;
        Assert.Equal(1f, box.FinalColor.A);
        panel.Alpha = float.NaN;
        Assert.Equal(0f, box.FinalColor.A);
    }
}
