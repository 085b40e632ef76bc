/*
 * Checks that a press and a release reported in the same gap between frames reach each kind of
 * input reader as two separate frames. The first two tests drive InputState directly: BeginFrame
 * comes before a frame's reports and the edges are read after them, and it is BeginFrame that
 * brings a waiting change into view. The others queue a tap on a backend, step the world, and
 * count what keys, touches, a collider widget, a control and an immediate button make of it. They
 * step more frames than the two a tap needs, so a repeated click would show up in the count.
 */
using System.Numerics;
using Starword.Engine.Tests.UI;
using Starword.Engine.Tests.UI.Controls;
using Starword.Engine.Tests.UI.Gui;
using Starword.Engine.UI;
using ControlButton = Starword.Engine.UI.Controls.Button;

namespace Starword.Engine.Tests.Input;

/// <summary>
/// Presses and releases that arrive between the same two frames (a touchpad tap, a click sent by an
/// input tool, a key struck quickly) are each counted: the press shows in one frame and the release
/// in the next, so every reader sees a whole click.
/// </summary>
public sealed class QuickTapTests
{
    /// <summary>
    /// Each step is the changes reported before one frame ("d" down, "u" up); each expectation is what
    /// that frame then shows: "D" down edge, "U" up edge, "H" held, "-" nothing.
    /// </summary>
    [Theory]
    [InlineData("du,,", "DH,U,-")]
    [InlineData("d,u,", "DH,U,-")]
    [InlineData("dud,,", "DH,U,DH")]
    [InlineData("dudu,,,,", "DH,U,DH,U,-")]
    [InlineData("d,ud,,", "DH,U,DH,H")]
    [InlineData("dddd,uuu,", "DH,U,-")]
    [InlineData("du,du,", "DH,U,DH,U")]
    public void Every_reported_change_is_shown_one_per_frame_in_the_order_it_came(string reported, string expected)
    {
        var input = new InputState();
        var keys = new List<string>();
        var buttons = new List<string>();
        string[] frames = reported.Split(',');
        int frameCount = expected.Split(',').Length;
        // The expectation sets the number of frames, so the reports may run out first: "du,du,"
        // holds three steps against four expected frames, and the fourth gets no reports yet still
        // shows the second release, which was waiting.
        for (int f = 0; f < frameCount; f++)
        {
            input.BeginFrame();
            foreach (char c in f < frames.Length ? frames[f] : "")
            {
                // Key and button receive the same changes, so one expectation serves both. A
                // repeated level is no change: in "dddd" only the first report counts.
                input.SetKey(KeyCode.Space, c == 'd');
                input.SetMouseButton(0, c == 'd');
            }

            keys.Add(Shown(input.GetKeyDown(KeyCode.Space), input.GetKeyUp(KeyCode.Space), input.GetKey(KeyCode.Space)));
            buttons.Add(Shown(input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.GetMouseButton(0)));
        }

        string[] want = expected.Split(',');
        Assert.Equal(want, keys);
        Assert.Equal(want, buttons);
    }

    [Fact]
    public void A_backend_reporting_the_held_state_every_frame_does_not_undo_a_waiting_release()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetMouseButton(0, true);
        input.SetMouseButton(0, false);
        input.SetMouseButton(0, false); // the level read after the events: up

        // The frame still shows the press although the last report is already up; the two reads
        // differ until the waiting release has its frame.
        Assert.True(input.GetMouseButton(0));
        Assert.False(input.GetMouseButtonReported(0));
        input.BeginFrame();
        input.SetMouseButton(0, false);
        Assert.True(input.GetMouseButtonUp(0));
        input.BeginFrame();
        // A third frame with no edge and nothing held proves that the repeated up reports queued
        // no second release.
        Assert.False(input.GetMouseButtonUp(0) || input.GetMouseButtonDown(0) || input.GetMouseButton(0));
    }

    [Fact]
    public void A_key_tapped_within_one_frame_gives_exactly_one_key_down_and_one_key_up()
    {
        var backend = new HeadlessBackend();
        using var world = new World(new WorldOptions { Backend = backend });
        int downs = 0, ups = 0, heldFrames = 0;
        backend.Tap(KeyCode.P);
        for (int i = 0; i < 5; i++)
        {
            world.Step();
            downs += Engine.Input.GetKeyDown(KeyCode.P) ? 1 : 0;
            ups += Engine.Input.GetKeyUp(KeyCode.P) ? 1 : 0;
            heldFrames += Engine.Input.GetKey(KeyCode.P) ? 1 : 0;
        }

        // Frame 1 shows down and held, frame 2 shows up without held, and frames 3 to 5 show
        // nothing.
        Assert.Equal((1, 1, 1), (downs, ups, heldFrames));
    }

    [Fact]
    public void A_mouse_tap_within_one_frame_is_finger_zero_beginning_then_ending()
    {
        var backend = new HeadlessBackend();
        using var world = new World(new WorldOptions { Backend = backend });
        var phases = new List<TouchPhase>();
        backend.QuickClick(new Vector2(30, 40));
        for (int i = 0; i < 4; i++)
        {
            world.Step();
            phases.AddRange(Engine.Input.Touches.Select(t => t.Phase));
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], phases);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks_a_widget_once()
    {
        using var ui = new UITestWorld();
        UIInputDispatcher.Of(ui.World).HoverEnabled = false;
        UISprite sprite = ui.Box("Play", default, new Vector2(100f, 60f));
        sprite.AttachCollider();
        ClickCounter counter = sprite.SceneObject.AddComponent<ClickCounter>();
        ui.World.Step();

        ui.Backend.QuickClick(UITestWorld.Screen(0f, 0f));
        ui.World.Step(4);

        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks_a_control_once()
    {
        using var ui = new UiFixture();
        ControlButton login = ui.Add<ControlButton>("Login", new Rect(100, 100, 200, 40));
        int clicks = 0;
        login.OnClick.AddListener(() => clicks++);
        ui.Ready();

        // The button spans x 100 to 300 and y 100 to 140, so this point is inside it.
        ui.Backend.QuickClick(new Vector2(150, 120));
        ui.World.Step(4);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_tap_within_one_frame_makes_an_immediate_button_true_once()
    {
        using var ui = new UiFixture();
        GuiSystem.Of(ui.World);
        GuiProbe probe = new SceneObject("Probe").AddComponent<GuiProbe>();
        int clicks = 0;
        // Every true return is added up, so a button that answered true in a second frame would
        // give 2.
        probe.Draw = () => clicks += Starword.Engine.UI.Gui.Button(new Rect(100, 100, 120, 30), "Go") ? 1 : 0;
        ui.Ready();

        ui.Backend.QuickClick(new Vector2(150, 110));
        ui.World.Step(4);

        Assert.Equal(1, clicks);
    }

    private static string Shown(bool down, bool up, bool held)
    {
        // The letters are joined in a fixed order, so a frame showing both edges would read "DU"
        // or "DUH", which no expectation contains.
        string s = (down ? "D" : "") + (up ? "U" : "") + (held ? "H" : "");
        return s.Length == 0 ? "-" : s;
    }

    private sealed class ClickCounter : Component, IClickHandler
    {
        public int Clicks { get; private set; }

        public void OnClick() => Clicks++;
    }
}
