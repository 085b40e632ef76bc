/*
 * Checks which widgets hear presses, clicks and hovering when mouse or touch input is fed to the
 * test world's backend. MakeButton creates a widget with a collider and a Button component that
 * counts its clicks and writes each event to the shared journal. Input only takes effect when the
 * world is stepped, so each test queues input, steps, and then compares the journal or the
 * counters.
 */
using System.Numerics;
using Starword.Engine.UI;

namespace Starword.Engine.Tests.UI;

public sealed class UIInputDispatcherTests : IDisposable
{
    private readonly UITestWorld _ui = new();
    /// <summary>
    /// Shared by all buttons from MakeButton, so it also records the order of events between
    /// different widgets.
    /// </summary>
    private readonly List<string> _journal = [];

    // Hovering is journaled only by the test about it, so the others read presses and clicks alone.
    public UIInputDispatcherTests() => UIInputDispatcher.Of(_ui.World).HoverEnabled = false;

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_click_is_reported_when_press_and_release_hit_the_same_widget()
    {
        Button play = MakeButton("Play", new Vector3(-200f, 0f, 0f));
        MakeButton("Pause", new Vector3(200f, 0f, 0f));

        _ui.Backend.Click(UITestWorld.Screen(-200f, 10f));
        _ui.World.Step(3);
        // The release is reported before the click it completes.
        Assert.Equal(["Play.press", "Play.release", "Play.click"], _journal);
        Assert.Equal(1, play.Clicks);
    }

    [Fact]
    public void A_press_released_over_another_widget_or_over_nothing_clicks_nothing()
    {
        MakeButton("Play", new Vector3(-200f, 0f, 0f));
        MakeButton("Pause", new Vector3(200f, 0f, 0f));

        // The release goes to the widget that was pressed, not to the one under the pointer: Play
        // hears it although the pointer is over Pause. The second pair ends over nothing, and
        // Pause still hears its release, so no widget is left in a pressed state.
        Press(UITestWorld.Screen(-200f, 0f));
        Release(UITestWorld.Screen(200f, 0f));
        Press(UITestWorld.Screen(200f, 0f));
        Release(UITestWorld.Screen(0f, 300f));

        Assert.Equal(["Play.press", "Play.release", "Pause.press", "Pause.release"], _journal);
    }

    [Fact]
    public void Only_enabled_handlers_hear_the_click_and_every_one_of_them_does()
    {
        Button first = MakeButton("Tab", default);
        // Added by hand and given no journal, so these two handlers are checked through their
        // counters alone.
        Button second = first.SceneObject.AddComponent<Button>();
        second.Label = "Tab2";
        Button disabled = first.SceneObject.AddComponent<Button>();
        disabled.Label = "Off";
        disabled.Enabled = false;

        _ui.Backend.Click(UITestWorld.Screen(0f, 0f));
        _ui.World.Step(3);

        Assert.Equal((1, 1, 0), (first.Clicks, second.Clicks, disabled.Clicks));
    }

    [Fact]
    public void The_widget_drawn_on_top_takes_the_click_and_hidden_ones_take_none()
    {
        SceneObject panel = _ui.Object("Panel");
        panel.AddComponent<UIPanel>();
        Button front = MakeButton("Front", default, panel);
        Button back = MakeButton("Back", default, panel);
        // Front is created before Back, so its win must come from the higher depth and not from
        // the order of creation. Hidden has the highest depth and would win if inactive objects
        // were considered.
        front.GetComponent<UISprite>()!.Depth = 2;
        back.GetComponent<UISprite>()!.Depth = 1;
        Button hidden = MakeButton("Hidden", default, panel);
        hidden.GetComponent<UISprite>()!.Depth = 3;
        hidden.SceneObject.SetActive(false);

        _ui.Backend.Click(UITestWorld.Screen(5f, 5f));
        _ui.World.Step(3);
        Assert.Equal((0, 1, 0), (back.Clicks, front.Clicks, hidden.Clicks));

        // Outside panels the camera's order decides: nearer z, then the later in the hierarchy.
        Button loose = MakeButton("Loose", new Vector3(0f, 0f, -1f));
        _ui.Backend.Click(UITestWorld.Screen(5f, 5f));
        _ui.World.Step(3);
        Assert.Equal((0, 1, 1), (back.Clicks, front.Clicks, loose.Clicks));

        // With the two upper widgets inactive, the same point falls through to Back.
        loose.SceneObject.SetActive(false);
        front.SceneObject.SetActive(false);
        _ui.Backend.Click(UITestWorld.Screen(5f, 5f));
        _ui.World.Step(3);
        Assert.Equal((1, 1, 1), (back.Clicks, front.Clicks, loose.Clicks));
    }

    [Fact]
    public void Only_colliders_under_the_interface_camera_take_clicks()
    {
        Button plain = MakeButton("Plain", new Vector3(-200f, 0f, 0f));
        // The sprite remains, but without its collider there is nothing for the pointer to hit.
        SceneObject.Destroy(plain.GetComponent<BoxCollider>());
        Button world = MakeButton("World", new Vector3(200f, 0f, 0f));
        // Keeps its collider but leaves the layer that the interface camera handles.
        world.SceneObject.Layer = Layers.Default;
        // Lets a frame pass with both changes made before any input arrives.
        _ui.World.Step();

        _ui.Backend.Click(UITestWorld.Screen(-200f, 0f));
        _ui.World.Step(3);
        _ui.Backend.Click(UITestWorld.Screen(200f, 0f));
        _ui.World.Step(3);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Each_finger_is_followed_on_its_own()
    {
        Button left = MakeButton("Left", new Vector3(-200f, 0f, 0f));
        Button right = MakeButton("Right", new Vector3(200f, 0f, 0f));

        Vector2 l = UITestWorld.Screen(-200f, 0f);
        Vector2 r = UITestWorld.Screen(200f, 0f);
        _ui.Backend.AddTouch(new Touch(1, l, Vector2.Zero, TouchPhase.Began));
        _ui.Backend.AddTouch(new Touch(2, r, Vector2.Zero, TouchPhase.Began));
        _ui.World.Step();
        // The fingers lift in the opposite order to their landing, and each is matched to its
        // press by its id. A cancelled touch still reports the release to Left, but no click.
        _ui.Backend.AddTouch(new Touch(2, r, Vector2.Zero, TouchPhase.Ended));
        _ui.Backend.AddTouch(new Touch(1, l, Vector2.Zero, TouchPhase.Canceled));
        _ui.World.Step();

        Assert.Equal((0, 1), (left.Clicks, right.Clicks));
        Assert.Equal(["Left.press", "Right.press", "Right.release", "Right.click", "Left.release"], _journal);
    }

    [Fact]
    public void The_mouse_reports_hovering_on_and_off()
    {
        // Undoes the constructor's setting for this test alone.
        UIInputDispatcher.Of(_ui.World).HoverEnabled = true;
        MakeButton("Play", default);
        _ui.Backend.MoveMouse(UITestWorld.Screen(0f, 0f));
        _ui.World.Step();
        // The button is 100 wide, so x = 400 is well clear of it and the hover must end.
        _ui.Backend.MoveMouse(UITestWorld.Screen(400f, 0f));
        _ui.World.Step();

        Assert.Equal(["Play.hover", "Play.leave"], _journal);
    }

    /// <summary>
    /// Moves and presses within one frame, so the press counts at the new position. The button
    /// stays down until Release is called.
    /// </summary>
    private void Press(Vector2 at)
    {
        _ui.Backend.MoveMouse(at);
        _ui.Backend.MouseButton(0, true);
        _ui.World.Step();
    }

    /// <summary>
    /// The pointer has already moved when the button comes up, which lets a test press over one
    /// widget and let go over another.
    /// </summary>
    private void Release(Vector2 at)
    {
        _ui.Backend.MoveMouse(at);
        _ui.Backend.MouseButton(0, false);
        _ui.World.Step();
    }

    private Button MakeButton(string name, Vector3 position, SceneObject? parent = null)
    {
        UISprite sprite = _ui.Box(name, position, new Vector2(100f, 60f), parent);
        // The dispatcher finds widgets by their colliders, so a sprite alone would get no events.
        sprite.AttachCollider();
        Button button = sprite.SceneObject.AddComponent<Button>();
        button.Label = name;
        button.Journal = _journal;
        return button;
    }

    private sealed class Button : Component, IClickHandler, IPressHandler, IHoverHandler
    {
        public string Label = "";
        /// <summary>
        /// May be null: handlers that a test adds by hand only count their clicks.
        /// </summary>
        public List<string>? Journal;

        public int Clicks { get; private set; }

        public void OnClick()
        {
            Clicks++;
            Journal?.Add($"{Label}.click");
        }

        public void OnPress(bool pressed) => Journal?.Add($"{Label}.{(pressed ? "press" : "release")}");

        public void OnHover(bool over) => Journal?.Add($"{Label}.{(over ? "hover" : "leave")}");
    }
}
