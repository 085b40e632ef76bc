/*
 * Checks the touch widgets built on sgGUIElement: toggle, plain, radio and pop-up buttons, and the
 * progress bar. Widget builds an object with a touch area, a plane and an InputActor, then adds
 * the widget under test; a world step starts it. Tests feed touches through InputFixture.Frame,
 * one frame per phase, and read back the widget's state, its mesh and the events it raised. Touch
 * positions are screen pixels with y counted downwards, while objects sit in a world whose y runs
 * upwards, so ScreenOf converts between the two.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Tests.Toolkit.Input;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Widgets;

public sealed class WidgetTests : IDisposable
{
    private static readonly Vector2 ButtonAt = new(200f, 200f);
    /// <summary>
    /// Far from the areas the tests create, so a touch here counts as outside all of them.
    /// </summary>
    private static readonly Vector2 Nowhere = new(1200f, 650f);
    private static readonly Vector2 Box = new(80f, 80f);

    private readonly InputFixture _fx = new();
    /// <summary>
    /// The 200 by 100 size matters: the texture coordinates expected in IsPressed are pixels
    /// divided by it.
    /// </summary>
    private readonly Texture _sheet = new("sheet.png", 200, 100, null);
    private readonly Texture _pressed = new("pressed.png", 64, 64, null);

    public void Dispose() => _fx.Dispose();

    public enum Look
    {
        Sprite,
        Shader,
        Uv,
    }

    public static TheoryData<Look> Looks => new() { Look.Sprite, Look.Shader, Look.Uv };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_toggle_keeps_its_pressed_look_while_checked_and_drops_it_when_unchecked(Look look)
    {
        sgToggleButton toggle = Widget<sgToggleButton>("Toggle", ButtonAt, b => Dress(b, look));
        List<bool> changes = [];
        toggle.ToggleChange += (sender, value) =>
        {
            Assert.Same(toggle.SceneObject, sender);
            changes.Add(value);
        };
        // The step starts the widget, which must not look pressed before it is touched.
        _fx.World.Step();
        Assert.False(IsPressed(toggle, look));

        _fx.Frame((0, ButtonAt, TouchPhase.Began));
        _fx.Frame((0, ButtonAt, TouchPhase.Stationary));
        Assert.True(IsPressed(toggle, look));
        _fx.Frame((0, ButtonAt, TouchPhase.Ended));
        Assert.True(toggle.isChecked);
        Assert.True(IsPressed(toggle, look));

        // Sliding off a checked toggle leaves it pressed; the next tap unchecks it.
        _fx.Frame((0, ButtonAt, TouchPhase.Began));
        _fx.Frame((0, Nowhere, TouchPhase.Moved));
        Assert.True(IsPressed(toggle, look));
        _fx.Frame((0, Nowhere, TouchPhase.Ended));
        Assert.True(toggle.isChecked);
        Tap(ButtonAt);

        Assert.False(toggle.isChecked);
        Assert.False(IsPressed(toggle, look));
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_plain_button_is_pressed_only_while_the_finger_is_on_it_and_can_resize()
    {
        var eye = _fx.Camera;
        eye.OrthographicSize = 384f;
        sgButton button = Widget<sgButton>("Button", ButtonAt, b =>
        {
            Dress(b, Look.Uv);
            b.ResizeOnPress = true;
        });
        _fx.World.Step();

        _fx.Frame((0, ButtonAt, TouchPhase.Began));
        _fx.Frame((0, ButtonAt, TouchPhase.Stationary));
        Assert.True(IsPressed(button, Look.Uv));
        // The expected sizes equal the two parts Dress takes from the sheet: 50 by 50 while
        // pressed and 100 by 100 at rest.
        Assert.Equal(new Vector2(50f, 50f), button.planeMesh!.Size);
        _fx.Frame((0, ButtonAt, TouchPhase.Ended));

        Assert.False(IsPressed(button, Look.Uv));
        Assert.Equal(new Vector2(100f, 100f), button.planeMesh.Size);
    }

    [Fact]
    public void Copying_the_planes_bounds_makes_them_the_pressed_part()
    {
        // The plane gets its part of the sheet in the set-up, and UVPressed is left unset, so the
        // rectangle read back can only come from the copy.
        sgButton button = Widget<sgButton>("Button", ButtonAt, b => b.planeMesh!.SetSprite(_sheet, new Rect(10f, 20f, 30f, 40f), false));

        button.CopyUvfromPlane();

        Assert.Equal(new Rect(10f, 20f, 30f, 40f), button.UVPressed);
    }

    [Fact]
    public void Touching_a_checked_radio_keeps_it_checked_and_unchecks_its_group_mates()
    {
        var row = new SceneObject("Row");
        // A and B share a group and both start checked, which the start itself does not correct.
        // The fourth radio has the same parent but another group, so it must stay out of the
        // others' changes.
        sgRadioButton[] radios =
        [
            Widget<sgRadioButton>("A", new Vector2(100f, 100f), r => r.isChecked = true, row),
            Widget<sgRadioButton>("B", new Vector2(300f, 100f), r => r.isChecked = true, row),
            Widget<sgRadioButton>("C", new Vector2(500f, 100f), null, row),
            Widget<sgRadioButton>("Other group", new Vector2(700f, 100f), r => (r.RadioGroup, r.isChecked) = (1, true), row),
        ];
        List<string> changes = [];
        foreach (sgRadioButton r in radios)
        {
            r.ToggleChange += (sender, value) => changes.Add($"{sender.Name}:{value}");
        }

        _fx.World.Step();
        // The group mates are the radios with the same parent and group number, without the radio
        // itself.
        Assert.Equal(["B", "C"], radios[0].RadioCollection.Select(r => r.Name));

        Tap(new Vector2(100f, 100f));

        Assert.Equal([true, false, false, true], radios.Select(r => r.isChecked));
        // A checked radio first toggles off like any toggle and is then set again, hence two
        // entries for A. Its mates are then unchecked in turn, and C reports False although it was
        // not checked before.
        Assert.Equal(["A:False", "A:True", "B:False", "C:False"], changes);
    }

    [Fact]
    public void A_pop_up_from_a_template_is_copied_under_the_button_and_destroyed_on_hiding()
    {
        SceneObject template = PopUpTemplate();
        sgPopUpButton button = Widget<sgPopUpButton>("Open", ButtonAt, b => b.PopUp = template.GetComponent<InputActor>());
        List<string> events = [];
        button.PopUpShow += (sender, popup) => events.Add("show:" + (popup.SceneObject == template ? "template" : "copy"));
        button.PopUpHide += (sender, popup) => events.Add("hide:" + (popup.SceneObject == template ? "template" : "copy"));
        _fx.World.Step();

        Tap(ButtonAt);
        InputActor copy = Assert.IsType<InputActor>(button.Instance);
        Assert.Same(button.Transform, copy.Transform.Parent);
        Assert.True(copy.SceneObject.ActiveInHierarchy);
        Assert.False(template.ActiveSelf);

        Tap(ButtonAt);
        // Destruction completes in the step, so IsDestroyed is read only after it.
        _fx.World.Step();

        Assert.False(button.isChecked);
        Assert.Null(button.Instance);
        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.Equal(["show:copy", "hide:copy"], events);
    }

    public static TheoryData<string, bool> TouchesWhileOpen => new()
    {
        { "a touch that begins outside the pop-up hides it", true },
        { "a touch on the pop-up's own area keeps it", false },
    };

    [Theory]
    [MemberData(nameof(TouchesWhileOpen))]
    public void A_touch_outside_the_pop_up_hides_it(string name, bool outside)
    {
        // The name is there only to label the case in the test results.
        _ = name;
        SceneObject template = PopUpTemplate();
        sgPopUpButton button = Widget<sgPopUpButton>("Open", ButtonAt, b => b.PopUp = template.GetComponent<InputActor>());
        _fx.World.Step();
        Tap(ButtonAt);
        InputActor copy = button.Instance!;

        // The inside touch lands 100 pixels left of the copy's position, still on its 300 pixel
        // wide area.
        Vector2 at = outside ? Nowhere : ScreenOf(copy.SceneObject) + new Vector2(-100f, 0f);
        // No Ended phase follows: the pop-up has to hide as soon as a touch begins outside.
        _fx.Frame((0, at, TouchPhase.Began));
        _fx.World.Step();

        Assert.Equal(!outside, button.isChecked);
        Assert.Equal(outside, copy.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Touching_a_button_inside_the_pop_up_hides_it_when_asked_to()
    {
        SceneObject template = PopUpTemplate();
        sgPopUpButton button = Widget<sgPopUpButton>("Open", ButtonAt, b => (b.PopUp, b.HideOnTouchButton) = (template.GetComponent<InputActor>(), true));
        _fx.World.Step();
        Tap(ButtonAt);
        // Looked up in the copy, since the template's own Inner stays inactive and takes no
        // touches.
        SceneObject inner = button.Instance!.SceneObject.FindChild("Inner")!;

        // The tap lands on a button of the pop-up, not outside it, so only HideOnTouchButton can
        // make it hide.
        Tap(ScreenOf(inner));
        _fx.World.Step();

        Assert.False(button.isChecked);
        Assert.Null(button.Instance);
    }

    [Fact]
    public void A_pop_up_of_the_scene_plays_its_clip_forward_to_show_and_back_to_hide()
    {
        SceneObject panel = _fx.Touchable("Panel", new Vector2(800f, 400f), new Vector2(300f, 200f));
        InputActor panelInput = panel.AddComponent<InputActor>();
        AnimationManager anim = panel.AddComponent<AnimationManager>();
        anim.AddClip("Open");
        sgPopUpButton button = Widget<sgPopUpButton>("Open", ButtonAt, b => (b.PopUp, b.PopUpClip) = (panelInput, "Open"));
        List<string> events = [];
        button.PopUpShow += (_, p) => events.Add("show:" + p.Name);
        button.PopUpHide += (_, p) => events.Add("hide:" + p.Name);
        _fx.World.Step();
        Assert.Same(anim, button.PopUpAnimation);

        Tap(ButtonAt);
        // The sign of the speed carries the direction: positive plays the clip forward to show,
        // negative plays it back to hide.
        Assert.True(anim.PlayClip!.Speed > 0f);
        _fx.Frame((0, Nowhere, TouchPhase.Began));

        Assert.False(button.isChecked);
        Assert.True(anim.PlayClip!.Speed < 0f);
        Assert.Equal(["show:Panel", "hide:Panel"], events);
        Assert.False(panel.IsDestroyed);
    }

    [Fact]
    public void Destroying_the_button_destroys_the_copy_of_its_pop_up()
    {
        SceneObject template = PopUpTemplate();
        sgPopUpButton button = Widget<sgPopUpButton>("Open", ButtonAt, b => b.PopUp = template.GetComponent<InputActor>());
        _fx.World.Step();
        Tap(ButtonAt);
        // Fetched before the button is destroyed, as the copy can no longer be reached through it
        // afterwards. The copy is a child of the button and goes with it; the template is not and
        // stays.
        SceneObject copy = button.Instance!.SceneObject;

        SceneObject.Destroy(button.SceneObject);
        _fx.World.Step();

        Assert.True(copy.IsDestroyed);
        Assert.False(template.IsDestroyed);
    }

    /// <summary>
    /// The bar runs from 0 to 10 and is 4 wide when full, so width is shown / 10 * 4: 5 gives 2,
    /// and 12 is cut to 10 and gives 4. Completion is reported on reaching the maximum, not only on
    /// passing it.
    /// </summary>
    public static TheoryData<float, float, float, bool> Settings => new()
    {
        { 12f, 10f, 4f, true },
        { 10f, 10f, 4f, true },
        { 5f, 5f, 2f, false },
        { -3f, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Setting_a_bar_clamps_the_value_sizes_the_quad_and_reports_completion(float set, float shown, float width, bool complete)
    {
        sgProgressBar bar = Bar(ProgressType.Center);
        List<string> events = [];
        bar.ValueChanged += (sender, v) => events.Add($"changed:{v}");
        bar.ProgressComplete += (sender, v) => events.Add($"complete:{v}");

        bar.Value = set;

        Assert.Equal(shown, bar.Value);
        Assert.Equal(new Vector2(width, 1f), bar.planeMesh!.Size);
        // Both events carry the clamped value, the change before the completion. Setting -3 leaves
        // the bar at 0, where it started, and still reports a change.
        Assert.Equal(complete ? [$"changed:{shown}", $"complete:{shown}"] : [$"changed:{shown}"], events);
    }

    /// <summary>
    /// At half full the quad is 2 wide, within a full bar reaching from -2 to 2. Center spans -1 to
    /// 1, Left keeps the edge at -2 and ends at 0, and Right keeps the edge at 2 and starts at 0.
    /// </summary>
    public static TheoryData<ProgressType, float, float> Anchors => new()
    {
        { ProgressType.Center, 1f, -1f },
        { ProgressType.Left, 0f, -2f },
        { ProgressType.Right, 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void A_half_full_bar_is_anchored_at_its_centre_or_edge(ProgressType type, float right, float left)
    {
        sgProgressBar bar = Bar(type);

        bar.Value = 5f;

        // Corners come in the order top right, top left, bottom right, bottom left. The height
        // stays 1, so y is 0.5 or -0.5 whatever the value.
        Assert.Equal(
            [new(right, 0.5f, 0f), new(left, 0.5f, 0f), new(right, -0.5f, 0f), new(left, -0.5f, 0f)],
            bar.planeMesh!.Mesh!.Vertices);
    }

    private sgProgressBar Bar(ProgressType type)
    {
        sgProgressBar bar = Widget<sgProgressBar>("Bar", ButtonAt, b => (b.Progresstype, b.MaxValue, b.MaxSize) = (type, 10f, new Vector2(4f, 1f)));
        _fx.World.Step();
        Assert.Equal(0f, bar.Value);
        return bar;
    }

    private T Widget<T>(string name, Vector2 at, Action<T>? setUp, SceneObject? parent = null)
        where T : sgGUIElement, new()
    {
        SceneObject obj = _fx.Touchable(name, at, Box, parent);
        // Plane and InputActor are added before the widget, so the set-up action can already use
        // planeMesh. That action runs before any step, so its settings are in place when the
        // widget starts; null keeps the defaults.
        PlaneMesh plane = obj.AddComponent<PlaneMesh>();
        plane.Size = new Vector2(100f, 100f);
        obj.AddComponent<InputActor>();
        T widget = obj.AddComponent<T>();
        setUp?.Invoke(widget);
        return widget;
    }

    /// <summary>An inactive pop-up template 300 pixels to the right of the button, holding one button.</summary>
    private SceneObject PopUpTemplate()
    {
        SceneObject template = _fx.Touchable("Panel", ButtonAt + new Vector2(400f, 0f), new Vector2(300f, 200f));
        // Taking off the button's world position turns the panel's place into an offset, x going
        // from 600 to 400, which counts from the button once a copy hangs under it.
        template.Transform.Position -= new Vector3(ButtonAt.X, 720f - ButtonAt.Y, 0f);
        template.AddComponent<InputActor>();
        SceneObject inner = _fx.Touchable("Inner", ButtonAt + new Vector2(400f, 0f), new Vector2(40f, 40f), template);
        inner.AddComponent<PlaneMesh>();
        inner.AddComponent<InputActor>();
        inner.AddComponent<sgButton>();
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// Turns the y axis over on a screen 720 high: a world y of 520 is 200 on the screen.
    /// </summary>
    private static Vector2 ScreenOf(SceneObject obj) => new(obj.Transform.Position.X, 720f - obj.Transform.Position.Y);

    private void Tap(Vector2 at)
    {
        _fx.Frame((0, at, TouchPhase.Began));
        _fx.Frame((0, at, TouchPhase.Ended));
    }

    /// <summary>
    /// Sets just one of the three pressed settings, so each look is tested by itself. The resting
    /// part is the left half of the sheet.
    /// </summary>
    private void Dress(sgButton button, Look look)
    {
        button.planeMesh!.SetSprite(_sheet, new Rect(0f, 0f, 100f, 100f), false);
        switch (look)
        {
            case Look.Sprite:
                button.SpritePressed = _pressed;
                break;
            case Look.Shader:
                button.ShaderPressed = "Pressed";
                break;
            case Look.Uv:
                button.UVPressed = new Rect(100f, 50f, 50f, 50f);
                break;
        }
    }

    private static bool IsPressed(sgButton button, Look look)
    {
        PlaneMesh plane = button.planeMesh!;
        return look switch
        {
            Look.Sprite => ReferenceEquals(plane.Material!.Texture, button.SpritePressed),
            Look.Shader => plane.Material!.Shader == "Pressed" && ReferenceEquals(plane.Material.Texture, plane.Sprite),
            _ => plane.Mesh!.Uv[3] == new Vector2(0.75f, 0.5f),
        };
    }
}
