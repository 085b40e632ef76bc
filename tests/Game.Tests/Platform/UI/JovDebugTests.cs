/*
 * Checks the on-screen debug overlay: which lines it keeps and where it puts them, how it takes
 * over as the client's overlay and hands back, and when the up arrow toggles it. Most tests build
 * it with Overlay inside a PanelWorld, then step frames and read its lines or its scroll view. The
 * last test swaps that world for a ClientHarness, because it needs a client with its debug switch
 * on.
 */
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Platform.UI;

public sealed class JovDebugTests : IDisposable
{
    private readonly PanelWorld _w = new();
    private readonly OverlayRecorder _before = new();

    public JovDebugTests()
    {
        // The run begins before _before is installed, so that the recorder belongs to this run and
        // is what an overlay created later finds in place.
        RunScope.BeginRun();
        JovApp.DebugOverlay = _before;
    }

    public void Dispose()
    {
        _w.Dispose();
        RunScope.BeginRun();
    }

    /// <summary>
    /// The fields are set before the component comes alive. The line template is inactive, so it
    /// does not show as a line itself, and its height of 20 sets the line spacing.
    /// </summary>
    private JovDebug Overlay(bool onlyWithClientDebug = true) => _w.Add<JovDebug>("JovDebug", d =>
    {
        d.scrollView = _w.Object("ScrollView", d.SceneObject);
        d.content = _w.Object("Content", d.scrollView);
        d.lineTemplate = _w.Object("Line", d.SceneObject, active: false);
        d.lineTemplate.AddComponent<Text>().Size = new System.Numerics.Vector2(600f, 20f);
        d.onlyWithClientDebug = onlyWithClientDebug;
    });

    [Fact]
    public void The_overlay_keeps_the_newest_lines_in_order_up_to_its_limit()
    {
        JovDebug overlay = Overlay();
        for (int i = 1; i <= 30; i++)
        {
            JovDebug.Log("line " + i);
        }

        _w.Frames(1);
        Assert.Equal(Enumerable.Range(6, 25).Select(i => "line " + i), overlay.Lines);
        List<Transform> shown = [.. overlay.content!.Transform.Children];
        Assert.Equal(25, shown.Count);
        Assert.Equal("line 30", shown[^1].SceneObject.GetComponent<Text>()!.Value);
        // The first line sits at 0 and each next one 20 lower, so the 25th is at -480.
        Assert.Equal(-24 * 20f, shown[^1].LocalPosition.Y);
        Assert.All(shown, t => Assert.Equal(System.Numerics.Vector3.One, t.LocalScale));
    }

    [Fact]
    public void While_it_lives_it_is_the_clients_overlay_and_afterwards_the_one_before_returns()
    {
        using var log = new LogCapture();
        JovDebug.Log("before the overlay");
        Assert.True(log.Has(JovLogDebugOverlay.Prefix + "before the overlay"));

        JovDebug overlay = Overlay();
        JovApp.DebugOverlay.Log("Session started: 2019-05-03 10:00:00");
        // Only the line logged during the overlay's life is there; the earlier one is not filled
        // in afterwards.
        Assert.Equal(["Session started: 2019-05-03 10:00:00"], overlay.Lines);
        Assert.Empty(_before.Lines);

        SceneObject.Destroy(overlay.SceneObject);
        _w.Frames(1);
        Assert.Same(_before, JovApp.DebugOverlay);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Releasing_the_up_arrow_shows_and_hides_it(bool onlyWithClientDebug, bool toggles)
    {
        // This world has no client with debug on, so the overlay reacts only when
        // onlyWithClientDebug is false.
        JovDebug overlay = Overlay(onlyWithClientDebug);
        _w.Frames(1);
        Assert.False(overlay.scrollView!.ActiveSelf);

        _w.Backend.KeyDown(KeyCode.UpArrow);
        // Holding the key for two frames must change nothing, since the toggle waits for the
        // release.
        _w.Frames(2);
        Assert.False(overlay.scrollView.ActiveSelf);
        _w.Backend.KeyUp(KeyCode.UpArrow);
        _w.Frames(1);
        Assert.Equal(toggles, overlay.scrollView.ActiveSelf);
        Assert.Equal(toggles, overlay.visible);

        _w.Backend.Press(KeyCode.UpArrow);
        _w.Frames(3);
        Assert.False(overlay.scrollView.ActiveSelf);
    }

    [Fact]
    public void With_the_clients_debug_switch_on_the_up_arrow_works_by_default()
    {
        // The harness brings its own world, so this one is closed first. The class's Dispose calls
        // it again, which PanelWorld ignores through its _disposed flag.
        _w.Dispose();
        using var client = new ClientHarness();
        client.CreateClient(debug: true);
        var holder = new SceneObject("JovDebug");
        holder.SetActive(false);
        // onlyWithClientDebug is left untouched here, so the test covers its default value.
        JovDebug overlay = holder.AddComponent<JovDebug>();
        overlay.scrollView = new SceneObject("ScrollView");
        holder.SetActive(true);
        client.World.Step();
        Assert.False(overlay.scrollView.ActiveSelf);

        ((HeadlessBackend)client.World.Backend).Press(KeyCode.UpArrow);
        client.World.Step(3);
        Assert.True(overlay.scrollView.ActiveSelf);
    }
}
