/*
 * Tests the immediate-mode GUI by running real frames of a headless world and looking at what the
 * GUI calls return, what was drawn and what the controls underneath received. A test assigns its
 * GUI code to GuiProbe.Draw, and the world runs it through OnGui during a step. Values such as
 * text, scroll position and window rectangle live in the test's locals: the code passes them in
 * and stores the result for the next frame. UiFixture supplies the world and scripts the pointer
 * and keys, each helper stepping the frames it needs.
 */
using System.Numerics;
using Starword.Engine.Tests.UI.Controls;
using Starword.Engine.UI;
using Starword.Engine.UI.Controls;

namespace Starword.Engine.Tests.UI.Gui;

/// <summary>Runs a test's GUI code as its OnGui.</summary>
internal sealed class GuiProbe : Component, IGuiDrawer
{
    /// <summary>
    /// May be replaced between frames to change what is drawn. While it is null, OnGui does
    /// nothing.
    /// </summary>
    public Action? Draw;

    public void OnGui() => Draw?.Invoke();
}

public sealed class GuiTests : IDisposable
{
    private static readonly Rect ButtonArea = new(100, 100, 120, 30);
    private readonly UiFixture _ui = new();
    private readonly GuiSystem _gui;
    private readonly GuiProbe _probe;

    public GuiTests()
    {
        _gui = GuiSystem.Of(_ui.World);
        _probe = new SceneObject("Probe").AddComponent<GuiProbe>();
        // Runs one frame with no drawer code, so the scene objects are set up before a test sends
        // input.
        _ui.Ready();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// ButtonArea spans x 100 to 220 and y 100 to 130. (219, 129) is just inside its far corner, so
    /// a release there still counts, while x = 300 is outside. The last two cases cover leaving the
    /// button and arriving from elsewhere with the mouse held.
    /// </summary>
    [Theory]
    [InlineData(150, 110, 150, 110, 1)]
    [InlineData(150, 110, 219, 129, 1)]
    [InlineData(150, 110, 300, 110, 0)]
    [InlineData(300, 110, 150, 110, 0)]
    public void A_button_is_true_only_in_the_frame_a_press_that_began_on_it_is_released_over_it(float px, float py, float rx, float ry, int expected)
    {
        List<int> trueFrames = [];
        _probe.Draw = () =>
        {
            // The full name is needed because this file's namespace also ends in Gui, and the
            // short name would mean the namespace.
            if (Starword.Engine.UI.Gui.Button(ButtonArea, "Go"))
            {
                trueFrames.Add(_ui.World.Clock.FrameCount);
            }
        };

        // The steps are written out instead of calling PressRelease, so that the test can check
        // between press and release and note the release frame.
        _ui.Backend.MoveMouse(new Vector2(px, py));
        _ui.Backend.MouseButton(0, true);
        _ui.World.Step();
        _ui.Backend.MoveMouse(new Vector2(rx, ry));
        _ui.World.Step();
        Assert.Empty(trueFrames);
        _ui.Backend.MouseButton(0, false);
        _ui.World.Step();
        int releaseFrame = _ui.World.Clock.FrameCount;
        // Two idle frames show that the button does not stay true after the release.
        _ui.World.Step(2);

        Assert.Equal(expected == 1 ? [releaseFrame] : [], trueFrames);
    }

    [Fact]
    public void A_text_field_takes_the_keyboard_by_a_click_and_the_controls_below_get_no_keys()
    {
        InputField field = _ui.Add<InputField>("Field", new Rect(100, 400, 300, 40));
        string text = "";
        _probe.Draw = () => text = Starword.Engine.UI.Gui.TextField(new Rect(100, 100, 300, 24), text);
        _ui.Ready();

        // Gives the ordinary field the keyboard first, so the "a" it receives proves it would take
        // keys if the GUI did not claim them.
        field.Select();
        _ui.Type("a");
        Assert.Equal("a", field.Text);

        _ui.Click(new Vector2(150, 110));
        Assert.True(_gui.WantsKeyboard);
        _ui.Type("ñu");
        _ui.Key(KeyCode.Backspace);
        _ui.Type("o!");
        Assert.Equal("ño!", text);
        Assert.Equal("a", field.Text);

        // A press on nothing of the GUI gives the keyboard back.
        _ui.Click(new Vector2(900, 650));
        Assert.False(_gui.WantsKeyboard);
    }

    [Fact]
    public void Where_the_gui_draws_the_controls_below_do_not_get_the_pointer()
    {
        Button below = _ui.Add<Button>("Below", new Rect(100, 100, 200, 40));
        int clicks = 0;
        below.OnClick.AddListener(() => clicks++);
        bool boxShown = true;
        _probe.Draw = () =>
        {
            if (boxShown)
            {
                Starword.Engine.UI.Gui.Box(new Rect(90, 90, 100, 60), "");
            }
        };
        _ui.Ready();

        // The point lies in both the box (x 90 to 190) and the button (x 100 to 300). The later
        // click at x = 250 is on the button only.
        _ui.Click(new Vector2(120, 120));
        Assert.Equal(0, clicks);
        Assert.True(GuiSystem.WantsPointerIn(_ui.World, new Vector2(120, 120)));

        // A press on the GUI leaves the controls' focus where it was.
        InputField field = _ui.Add<InputField>("Field", new Rect(400, 400, 200, 40));
        _ui.Ready();
        field.Select();
        _ui.Click(new Vector2(120, 120));
        Assert.True(field.IsSelected);

        // Outside the box the button still answers, and once the box is gone it answers everywhere.
        _ui.Click(new Vector2(250, 120));
        boxShown = false;
        _ui.Ready();
        _ui.Click(new Vector2(120, 120));
        // One click came from outside the box and one from the covered spot after the box was
        // gone.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_window_is_dragged_by_its_title_bar_and_its_contents_move_with_it()
    {
        Rect window = new(100, 100, 300, 200);
        int clicks = 0;
        // Window returns the rectangle after any drag. Storing it is what makes the move last,
        // since the next frame passes it in again.
        _probe.Draw = () => window = Starword.Engine.UI.Gui.Window(7, window, "Debug", _ =>
        {
            if (Starword.Engine.UI.Gui.Button(new Rect(10, 40, 100, 30), "Inner"))
            {
                clicks++;
            }
        });
        _ui.Ready();

        // The press is 10 below the window's top edge, on the title bar. Moving by (100, 50) takes
        // the corner from (100, 100) to (200, 150).
        _ui.PressRelease(new Vector2(150, 110), new Vector2(250, 160));
        Assert.Equal(new Rect(200, 150, 300, 200), window);
        Assert.Contains(_ui.TextDraws, d => d.Text == "Inner" && new Rect(210, 190, 100, 30).Contains(d.Position));

        // The inner button is at its new place: (200 + 10, 150 + 40).
        _ui.Click(new Vector2(215, 200));
        Assert.Equal(1, clicks);
        Assert.Equal(new Rect(200, 150, 300, 200), window);
    }

    [Fact]
    public void A_window_on_top_keeps_the_pointer_from_a_button_under_it()
    {
        int clicks = 0;
        // The button is called before the window, so it must already know in its own call that a
        // window drawn later covers the pointer.
        _probe.Draw = () =>
        {
            if (Starword.Engine.UI.Gui.Button(ButtonArea, "Under"))
            {
                clicks++;
            }

            Starword.Engine.UI.Gui.Window(1, new Rect(80, 80, 200, 100), "Top", _ => { });
        };
        _ui.Ready();
        _ui.Click(ButtonArea.Center);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The content is 400 high and the view 100, so the position can run from 0 to 300: 500 is cut
    /// to 300 and -20 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(150f, 150f)]
    [InlineData(500f, 300f)]
    [InlineData(-20f, 0f)]
    public void A_scroll_view_keeps_its_position_within_the_content(float wanted, float expected)
    {
        Vector2 result = default;
        _probe.Draw = () =>
        {
            result = Starword.Engine.UI.Gui.BeginScrollView(new Rect(0, 0, 200, 100), new Vector2(0, wanted), new Rect(0, 0, 180, 400));
            Starword.Engine.UI.Gui.Label(new Rect(0, 350, 100, 20), "last");
            Starword.Engine.UI.Gui.EndScrollView();
        };
        _ui.Ready();
        Assert.Equal(expected, result.Y);

        // The label sits at 350 of the content, so it shows only when scrolled down to it.
        bool shown = _ui.Texts.Contains("last");
        // 270 is where the label's lower edge, at 350 + 20, meets the bottom of the 100 high view.
        // Of the tested positions only 300 passes it.
        Assert.Equal(expected >= 270f, shown);
    }

    [Fact]
    public void The_wheel_scrolls_a_scroll_view()
    {
        Vector2 scroll = default;
        _probe.Draw = () =>
        {
            scroll = Starword.Engine.UI.Gui.BeginScrollView(new Rect(0, 0, 200, 100), scroll, new Rect(0, 0, 180, 400));
            Starword.Engine.UI.Gui.EndScrollView();
        };
        // Two notches towards the user move the content by 80, so one notch is 40. The view is
        // first drawn in this same frame.
        _ui.Wheel(-2f, new Vector2(50, 50));
        Assert.Equal(80f, scroll.Y);
    }

    [Fact]
    public void Focus_by_name_reaches_a_field_drawn_after_the_call()
    {
        string command = "";
        _probe.Draw = () =>
        {
            // Focus is asked for before the name exists in the first frame, so the request has to
            // wait for the control that takes the name.
            Starword.Engine.UI.Gui.FocusControl("CommandInput");
            Starword.Engine.UI.Gui.SetNextControlName("CommandInput");
            command = Starword.Engine.UI.Gui.TextField(new Rect(0, 50, 1280, 25), command);
        };
        _ui.Ready();
        Assert.True(_gui.WantsKeyboard);
        _ui.Type("sum 2 3");
        Assert.Equal("sum 2 3", command);

        string focused = "";
        // This drawer no longer asks for focus, so the name it reads back shows that focus carried
        // over from earlier frames.
        _probe.Draw = () =>
        {
            Starword.Engine.UI.Gui.SetNextControlName("CommandInput");
            command = Starword.Engine.UI.Gui.TextField(new Rect(0, 50, 1280, 25), command);
            focused = Starword.Engine.UI.Gui.GetNameOfFocusedControl();
        };
        _ui.Ready();
        Assert.Equal("CommandInput", focused);
    }

    [Fact]
    public void A_name_set_for_a_label_stays_with_it_and_focus_can_rest_there()
    {
        string field = "";
        string focused = "";
        _probe.Draw = () =>
        {
            // The name belongs to the label, the very next control. If the label let it pass to
            // the text field, clicking the field would report "Number".
            Starword.Engine.UI.Gui.SetNextControlName("Number");
            Starword.Engine.UI.Gui.Label(new Rect(0, 0, 100, 20), "3/5");
            field = Starword.Engine.UI.Gui.TextField(new Rect(0, 30, 100, 20), field);
            if (Starword.Engine.UI.Gui.Button(new Rect(0, 60, 100, 20), ">"))
            {
                Starword.Engine.UI.Gui.FocusControl("Number");
            }

            focused = Starword.Engine.UI.Gui.GetNameOfFocusedControl();
        };
        _ui.Ready();
        _ui.Click(new Vector2(50, 40));
        Assert.Equal("", focused);
        Assert.True(_gui.WantsKeyboard);

        _ui.Click(new Vector2(50, 70));
        // The button calls FocusControl after the label was drawn in that frame, so another frame
        // runs before the focus is checked. A label takes no text, so the keyboard is released.
        _ui.Ready();
        Assert.Equal("Number", focused);
        Assert.False(_gui.WantsKeyboard);
    }

    [Fact]
    public void Gui_calls_outside_a_drawer_are_refused()
    {
        // Called from the test body, where no OnGui is running.
        Assert.Throws<InvalidOperationException>(() => Starword.Engine.UI.Gui.Label(new Rect(0, 0, 10, 10), "x"));
    }

    [Fact]
    public void A_drawer_that_throws_is_reported_and_the_others_still_draw()
    {
        GuiProbe second = new SceneObject("Second").AddComponent<GuiProbe>();
        _probe.Draw = () =>
        {
            // Leaves the group open when the exception is thrown, so the state it pushed must be
            // undone before the second drawer runs.
            Starword.Engine.UI.Gui.BeginGroup(new Rect(0, 0, 100, 100));
            throw new InvalidOperationException("broken drawer");
        };
        second.Draw = () => Starword.Engine.UI.Gui.Label(new Rect(10, 10, 100, 20), "still here");
        _ui.Ready();
        TextDraw label = Assert.Single(_ui.TextDraws);
        Assert.Equal("still here", label.Text);

        // The group the first drawer left open was closed: the label is not shifted or clipped by it.
        Assert.Equal(new Vector2(14, 14), label.Position);
        // The last clip command carries the default rectangle, not the group's 100 by 100 area.
        Assert.Equal(default, _ui.Drawn.Last(d => d.Kind == DrawKind.Clip).Destination);
    }
}
