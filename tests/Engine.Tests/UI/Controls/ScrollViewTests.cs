/*
 * Checks a ScrollView whose content is taller than its viewport: offset limits, the link with its
 * scrollbar, wheel and drag input, clipping and scrolling to a selected field. The constructor
 * builds the view, content, page and bar that the tests share, then runs a frame so they can be
 * drawn and hit. Tests scroll through a property, the bar or the pointer, and compare offsets and
 * screen rectangles.
 */
using System.Numerics;
using Starword.Engine.UI.Controls;

namespace Starword.Engine.Tests.UI.Controls;

public sealed class ScrollViewTests : IDisposable
{
    private static readonly Rect Viewport = new(100, 100, 400, 200);
    private readonly UiFixture _ui = new();
    private readonly ScrollView _view;
    private readonly Transform _content;
    private readonly Image _page;
    private readonly Scrollbar _bar;

    /// <summary>A 400×200 view over a 400×800 page (600 pixels to scroll), with a bar beside it.</summary>
    public ScrollViewTests()
    {
        _view = _ui.Add<ScrollView>("Terms", Viewport);
        SceneObject content = new("Content");
        content.Transform.SetParent(_view.Transform, worldPositionStays: false);
        _content = content.Transform;
        _page = _ui.Add<Image>("Page", new Rect(100, 100, 400, 800), _content);
        // The page covers the whole viewport, so it must not take the pointer itself, or the wheel
        // and drags would land on it.
        _page.RaycastTarget = false;
        _view.Content = _content;
        _bar = _ui.Add<Scrollbar>("Bar", new Rect(500, 100, 20, 200));
        _view.VerticalScrollbar = _bar;
        _ui.Ready();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Values past either end stop at 0 or 600, and NaN becomes 0. The normalized position is the
    /// offset over 600, so 250 gives about 0.4167.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(250f, 250f)]
    [InlineData(600f, 600f)]
    [InlineData(900f, 600f)]
    [InlineData(-50f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_offset_is_kept_between_the_top_and_the_end_of_the_content(float wanted, float expected)
    {
        _view.ScrollOffset = new Vector2(0f, wanted);
        Assert.Equal(expected, _view.ScrollOffset.Y);
        Assert.Equal(600f, _view.MaxOffset.Y);
        Assert.Equal(expected / 600f, _view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Scrolling_moves_the_content_up_and_the_bar_with_it()
    {
        _view.VerticalNormalizedPosition = 0.5f;
        _ui.Ready();
        Assert.Equal(300f, _view.ScrollOffset.Y);
        // Half of 600 is 300, which moves the page's top from 100 to -200.
        Assert.Equal(new Rect(100, -200, 400, 800), _page.ScreenRect);
        Assert.Equal(0.5f, _bar.Value, 4);
        // The handle shows the visible share of the content: 200 of 800.
        Assert.Equal(0.25f, _bar.HandleSize, 4);

        _view.ScrollToTop();
        // No frame runs in between, so the page and the bar must follow the call at once.
        Assert.Equal(new Rect(100, 100, 400, 800), _page.ScreenRect);
        Assert.Equal(0f, _bar.Value);
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_it_and_the_bar_drives_it()
    {
        // One wheel notch down over the view scrolls 40 pixels; over nothing it scrolls nothing.
        _ui.Wheel(-1f, Viewport.Center);
        Assert.Equal(40f, _view.ScrollOffset.Y);
        _ui.Wheel(-1f, new Vector2(900, 600));
        Assert.Equal(40f, _view.ScrollOffset.Y);

        // Dragging the content up by 100 pixels scrolls 100 further.
        _ui.PressRelease(Viewport.Center, Viewport.Center - new Vector2(0, 100));
        Assert.Equal(140f, _view.ScrollOffset.Y);

        _bar.Value = 1f;
        Assert.Equal(600f, _view.ScrollOffset.Y);
    }

    [Fact]
    public void Content_outside_the_view_is_cut_to_it()
    {
        // A colour of its own lets Single pick the page out of the frame's rectangles.
        _page.Color = new Color(0.2f, 0.4f, 0.6f);
        _ui.Ready();
        DrawCommand page = _ui.Drawn.Single(d => d.Kind == DrawKind.Rectangle && d.Color == _page.Color);
        Assert.Equal(Viewport, page.Destination);

        // The content is drawn inside a clip of the viewport, which ends with it.
        List<DrawCommand> clips = [.. _ui.Drawn.Where(d => d.Kind == DrawKind.Clip)];
        // A clip command with a default rectangle marks the end of clipping.
        Assert.Equal([Viewport, default], clips.Select(c => c.Destination));
        int pageAt = _ui.Drawn.ToList().IndexOf(page);
        Assert.True(_ui.Drawn.ToList().IndexOf(clips[0]) < pageAt && pageAt < _ui.Drawn.ToList().IndexOf(clips[1]));
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_view_scrolls_and_does_not_click()
    {
        Button inside = _ui.Add<Button>("Inside", new Rect(150, 150, 200, 40), _content);
        int clicks = 0;
        inside.OnClick.AddListener(() => clicks++);
        _ui.Ready();

        // After scrolling 50 pixels the button spans 100 to 140, so the release at 120 is still
        // over it. No click is counted because the press became a drag.
        _ui.PressRelease(new Vector2(200, 170), new Vector2(200, 120));
        Assert.Equal(0, clicks);
        Assert.Equal(50f, _view.ScrollOffset.Y);

        // Scrolled out of the view, it can be neither seen nor pressed there.
        _view.ScrollOffset = new Vector2(0, 300);
        _ui.Ready();
        _ui.Click(new Vector2(200, 170));
        Assert.Equal(0, clicks);
        Assert.DoesNotContain(_ui.Drawn, d => d.Kind == DrawKind.Rectangle && d.Color == _ui.Controls.Theme.ButtonColor);
    }

    [Fact]
    public void Tab_to_a_field_below_the_view_scrolls_it_into_view()
    {
        InputField low = _ui.Add<InputField>("Low", new Rect(150, 600, 200, 40), _content);
        _ui.Ready();
        _ui.Events.SelectNext();
        Assert.Same(low, _ui.Events.Selected);
        // The field's bottom edge is at 640 and the viewport's at 300, so 340 is the smallest
        // scroll that shows all of it.
        Assert.Equal(340f, _view.ScrollOffset.Y);
    }
}
