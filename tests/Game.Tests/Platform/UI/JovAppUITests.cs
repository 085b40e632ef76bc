/*
 * Tests the UI root object: its shared instance, its event system, the turning access icon and the
 * background dimmer. Root adds one to a frame-stepped world with an icon and an inactive dimmer,
 * and the tests then switch things on or off and run a set number of frames before looking. Log
 * lines are captured alongside, since one case is visible to a maintainer only through its
 * warning.
 */
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Platform.UI;

public sealed class JovAppUITests : IDisposable
{
    private readonly PanelWorld _w = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _w.Dispose();
    }

    /// <summary>
    /// The optional callback runs after the icon and dimmer are set, so a test can override fields
    /// such as activeEventSystem.
    /// </summary>
    private JovAppUI Root(Action<JovAppUI>? configure = null) =>
        _w.Add<JovAppUI>("JovAppUI", ui =>
        {
            ui.accessIcon = _w.Object("AccessIcon", ui.SceneObject).AddComponent<Image>();
            ui.backdroundDimmer = _w.Object("Dimmer", ui.SceneObject, active: false).AddComponent<Image>();
            configure?.Invoke(ui);
        });

    [Fact]
    public void Instance_with_none_in_the_scene_creates_one_named_after_the_full_type_with_an_event_system_that_survives_loads()
    {
        // The next scene holds just a floor object, so an event system found after the load must
        // be the one made with the instance.
        _w.World.Scenes.AddToBuild("Next", new CodeSceneSource(() => [SceneObject.CreateDetached("Floor")]));

        JovAppUI ui = JovAppUI.Instance!;
        Assert.Equal("Instance of Pelmo.Framework.UI.JovAppUI", ui.SceneObject.Name);
        Assert.NotNull(ui.eventSystem);
        Assert.Equal("EventSystem", ui.eventSystem.SceneObject.Name);

        _w.World.Scenes.LoadScene("Next");
        _w.Frames(2);
        Assert.False(ui.eventSystem.IsDestroyed);
        Assert.Same(ui, JovAppUI.Instance);
        Assert.Same(ui.eventSystem, EventSystem.Current);
    }

    [Fact]
    public void An_event_system_in_the_scene_is_used_and_none_is_made_when_the_client_leaves_it_to_the_scenes()
    {
        EventSystem scenes = _w.Object("SceneEvents").AddComponent<EventSystem>();
        JovAppUI ui = Root();
        Assert.Same(scenes, ui.eventSystem);
        // Both the root and the scene's event system go, and a frame passes, so that the second
        // root starts with no event system to find.
        SceneObject.Destroy(ui.SceneObject);
        SceneObject.Destroy(scenes.SceneObject);
        _w.Frames(1);

        JovAppUI off = Root(u => u.activeEventSystem = false);
        _w.Frames(1);
        Assert.Null(off.eventSystem);
        Assert.Null(_w.World.FindFirst<EventSystem>());
        Assert.True(_log.Has(JovAppUI.EventSystemDisabledWarning));
    }

    [Fact]
    public void The_access_indicator_starts_hidden_and_turns_while_shown()
    {
        JovAppUI ui = Root();
        Assert.False(ui.accessIcon!.SceneObject.ActiveSelf);

        ui.SetAccessIconEnabled(true);
        Assert.True(ui.accessIcon.SceneObject.ActiveSelf);
        _w.Frames(30);
        // 50 after 30 frames means the icon turns by 5/3 a frame.
        Assert.Equal(50f, ui.accessIcon.Transform.LocalRotation, 2);

        ui.SetAccessIconEnabled(false);
        Assert.False(ui.accessIcon.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The fade takes 30 frames for 0.75 alpha, or 0.025 a frame: 15 frames give 0.375, and 60
    /// frames still give 0.75. Fading out starts from 0.75, and the last row allows a 31st frame
    /// for the object to be deactivated after the alpha has reached 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0f, true)]
    [InlineData(true, 15, 0.375f, true)]
    [InlineData(true, 30, 0.75f, true)]
    [InlineData(true, 60, 0.75f, true)]
    [InlineData(false, 0, 0.75f, true)]
    [InlineData(false, 15, 0.375f, true)]
    [InlineData(false, 31, 0f, false)]
    public void The_dimmer_fades_linearly_to_three_quarters_black_and_back(bool enable, int frames, float alpha, bool active)
    {
        JovAppUI ui = Root();
        _w.Frames(1);
        if (!enable)
        {
            ui.EnableBackgroundDimmer();
            // Forty frames outlast the 30-frame fade-in, so the fade-out is measured from full
            // strength.
            _w.Frames(40);
            ui.DisableBackgroundDimmer();
        }
        else
        {
            ui.EnableBackgroundDimmer();
        }

        _w.Frames(frames);
        Image dimmer = ui.backdroundDimmer!;
        Assert.Equal(alpha, dimmer.Color.A, 3);
        Assert.Equal((0f, 0f, 0f), (dimmer.Color.R, dimmer.Color.G, dimmer.Color.B));
        Assert.Equal(active, dimmer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switching_the_dimmer_off_while_it_fades_in_leaves_it_off()
    {
        JovAppUI ui = Root();
        _w.Frames(1);
        ui.EnableBackgroundDimmer();
        // Ten frames leave the fade-in a third done. The 60 frames after switching off are longer
        // than either fade, so a fade-in still running would show up as a raised alpha.
        _w.Frames(10);
        ui.DisableBackgroundDimmer();
        _w.Frames(60);

        Assert.False(ui.backdroundDimmer!.SceneObject.ActiveSelf);
        Assert.Equal(0f, ui.backdroundDimmer.Color.A);
    }
}
