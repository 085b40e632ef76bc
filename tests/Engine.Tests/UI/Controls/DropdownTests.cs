/*
 * Drives a dropdown with simulated clicks and keys and checks its value, its open state and the
 * notices it sends. The constructor gives each test the same list of three options with nothing
 * chosen, and attaches listeners that record announced values in _changes and count cancels in
 * _cancels. Tests then act through the fixture and compare those records with the list's state.
 * Option turns an index into a click position and relies on the open list hanging directly below
 * the caption in rows of the caption's height.
 */
using System.Numerics;
using Starword.Engine.UI.Controls;

namespace Starword.Engine.Tests.UI.Controls;

public sealed class DropdownTests : IDisposable
{
    private static readonly Rect Caption = new(100, 100, 300, 40);
    private readonly UiFixture _ui = new();
    private readonly Dropdown _list;
    /// <summary>
    /// Holds the values announced by OnValueChanged in order, so a test can tell a silent change
    /// from an announced one.
    /// </summary>
    private readonly List<int> _changes = [];
    /// <summary>
    /// Counts the Escapes that get past the list to the screen's cancel event.
    /// </summary>
    private int _cancels;

    public DropdownTests()
    {
        _list = _ui.Add<Dropdown>("Gender", Caption);
        _list.Placeholder = "Elige";
        _list.AddOptions(["Niño", "Niña", "Otro"]);
        _list.OnValueChanged.AddListener(_changes.Add);
        _ui.Events.OnCancel.AddListener(() => _cancels++);
        _ui.Ready();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>The centre of option <paramref name="i"/> in the open list, which hangs below the caption.</summary>
    private static Vector2 Option(int i) => new(Caption.Center.X, Caption.YMax + (Caption.Height * i) + (Caption.Height / 2f));

    [Fact]
    public void A_click_opens_the_list_above_everything_and_a_click_on_an_option_chooses_it()
    {
        Assert.Equal("Elige", _list.CaptionText);
        Assert.Contains("Elige", _ui.Texts);

        _ui.Click(Caption.Center);
        Assert.True(_list.IsExpanded);
        // The caption keeps showing the placeholder while the list is open, so it comes before the
        // three options in the drawn texts.
        Assert.Equal(["Elige", "Niño", "Niña", "Otro"], _ui.Texts);

        // Option 1 is centred at y = 140 + 40 + 20 = 200, with x = 250 in the middle of the
        // caption.
        _ui.Click(Option(1));
        Assert.False(_list.IsExpanded);
        Assert.Equal(1, _list.Value);
        Assert.Equal([1], _changes);
        Assert.Equal(["Niña"], _ui.Texts);
    }

    [Fact]
    public void Keys_open_move_and_choose_and_escape_closes_without_a_change()
    {
        _ui.Key(KeyCode.Tab);
        Assert.True(_list.IsSelected);

        _ui.Key(KeyCode.Return);
        Assert.True(_list.IsExpanded);
        // The highlight starts on the first option even though the value is still -1.
        Assert.Equal(0, _list.HighlightedIndex);
        // Three presses from index 0 go 1, 2, 2: the highlight stops at the last option and does
        // not wrap round.
        _ui.Key(KeyCode.DownArrow);
        _ui.Key(KeyCode.DownArrow);
        _ui.Key(KeyCode.DownArrow);
        Assert.Equal(2, _list.HighlightedIndex);
        _ui.Key(KeyCode.UpArrow);
        _ui.Key(KeyCode.Space);
        Assert.False(_list.IsExpanded);
        Assert.Equal(1, _list.Value);

        // Moving the highlight does not touch the value; only choosing does, so Escape leaves 1 in
        // place and adds no second notice.
        _ui.Key(KeyCode.Return);
        _ui.Key(KeyCode.DownArrow);
        _ui.Key(KeyCode.Escape);
        Assert.False(_list.IsExpanded);
        Assert.Equal(1, _list.Value);
        Assert.Equal([1], _changes);

        // The list took that Escape; the next one is the screen's.
        Assert.Equal(0, _cancels);
        _ui.Key(KeyCode.Escape);
        Assert.Equal(1, _cancels);
    }

    [Fact]
    public void A_click_outside_the_open_list_closes_it_and_clicks_nothing_else()
    {
        Button behind = _ui.Add<Button>("Behind", new Rect(600, 100, 200, 40));
        int clicks = 0;
        behind.OnClick.AddListener(() => clicks++);
        _ui.Ready();

        _ui.Click(Caption.Center);
        // The point is on the other button, yet this press is spent on closing the list; the same
        // click counts once the list is closed.
        _ui.Click(new Vector2(700, 120));
        Assert.False(_list.IsExpanded);
        Assert.Equal(0, clicks);
        Assert.Equal(-1, _list.Value);

        _ui.Click(new Vector2(700, 120));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_open_list_takes_the_press_over_a_control_it_covers()
    {
        Button covered = _ui.Add<Button>("Covered", new Rect(100, 180, 300, 40));
        int clicks = 0;
        covered.OnClick.AddListener(() => clicks++);
        _ui.Ready();

        _ui.Click(Caption.Center);
        _ui.Click(Option(2));
        Assert.Equal(2, _list.Value);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Too large a value falls back to the last index, 2, and anything negative becomes -1, which
    /// means no choice.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(10, 2)]
    [InlineData(-1, -1)]
    [InlineData(-7, -1)]
    public void Values_are_clamped_to_the_options(int set, int expected)
    {
        _list.Value = set;
        Assert.Equal(expected, _list.Value);
        // The -1 case is split off because it has no entry in Options; the caption shows the
        // placeholder instead.
        Assert.Equal(expected == -1 ? "Elige" : _list.Options[expected], _list.CaptionText);
    }

    [Fact]
    public void Setting_without_notice_is_silent_and_setting_the_same_value_announces_nothing()
    {
        _list.SetValueWithoutNotify(2);
        Assert.Equal(2, _list.Value);
        // The value is already 2 from the silent call, so this assignment changes nothing and
        // sends no notice.
        _list.Value = 2;
        Assert.Empty(_changes);
        _list.Value = 0;
        Assert.Equal([0], _changes);
    }

    [Fact]
    public void Clearing_the_options_leaves_no_choice_and_an_empty_list_does_not_open()
    {
        _list.Value = 1;
        _list.ClearOptions();
        Assert.Equal(-1, _list.Value);
        Assert.Equal("Elige", _list.CaptionText);
        _ui.Click(Caption.Center);
        Assert.False(_list.IsExpanded);

        _list.AddOptions(["Boy", "Girl"]);
        // Adding options does not choose one, so the value stays -1 until the user or code picks.
        Assert.Equal(-1, _list.Value);
        _ui.Click(Caption.Center);
        Assert.True(_list.IsExpanded);
    }

    [Fact]
    public void Deactivating_an_open_list_closes_it_and_the_next_press_is_not_swallowed()
    {
        Button other = _ui.Add<Button>("Other", new Rect(600, 100, 200, 40));
        int clicks = 0;
        other.OnClick.AddListener(() => clicks++);
        _ui.Ready();
        _ui.Click(Caption.Center);
        _list.SceneObject.SetActive(false);
        Assert.False(_list.IsExpanded);
        // The shared reference to the open list must be cleared too, or the next press would be
        // spent on closing a list that is gone.
        Assert.Null(_ui.Controls.OpenDropdown);

        _ui.Click(new Vector2(700, 120));
        Assert.Equal(1, clicks);
    }
}
