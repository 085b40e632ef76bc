/*
 * Drives the buttons from a simulated pointer click to the change in the story mode or storybook.
 * Button places a sprite with a collider, Click turns its position into screen pixels for the
 * headless backend, and a few world steps let the dispatcher deliver the click. A test links its
 * button to the target before clicking, then reads StoryMode.Active, SelectedIndex or OrderIndex.
 * The constructor starts the first sentence, so tests that need the tab to work first wait for
 * CanToggle.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Story;

namespace Starword.Game.Tests.Story;

/// <summary>
/// The word panel's and the storybook's touch controls, clicked through the interface's pointer
/// dispatcher: a world with the interface camera, the story mode with three option labels, a
/// storybook of three chapters, and each button a square sprite with a collider of its own, well
/// apart from the others.
/// </summary>
public sealed class WordModeButtonsTests : IDisposable
{
    /// <summary>
    /// Button squares are 100 units wide, so these centres and those of OptionAt leave gaps between
    /// them, and a click lands on one button at most.
    /// </summary>
    private static readonly Vector3 TabAt = new(-400f, 0f, 0f);
    private static readonly Vector3 NextAt = new(400f, 100f, 0f);
    private static readonly Vector3 PrevAt = new(400f, -100f, 0f);

    private readonly string _data = Directory.CreateTempSubdirectory("starword-buttons-").FullName;

    private readonly HeadlessBackend _backend = new(1f / 30f);
    private readonly World _world;
    private readonly StoryMode _mode;

    public WordModeButtonsTests()
    {
        RunScope.BeginRun();
        _world = new World(new WorldOptions { Backend = _backend, DataFolder = _data });
        UIToolkit.Install(_world);
        UIToolkit.CreateInterfaceCamera(_world);
        UIInputDispatcher.Of(_world).HoverEnabled = false;

        var panel = new SceneObject("Word Panel") { Layer = Layers.UI };
        // Stays inactive until the three option labels are assigned, so the story mode is first
        // active with its options present; SetupText runs after that.
        panel.SetActive(false);
        _mode = panel.AddComponent<StoryMode>();
        _mode.Options = [.. Enumerable.Range(0, 3).Select(i => Widget<UILabel>($"Option{i}", new Vector3(0f, 300f + i, 0f)))];
        panel.SetActive(true);
        _mode.SetupText(0, 0);
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _world.Dispose();
        RunScope.BeginRun();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void The_tab_opens_the_panel_and_closes_it_again_once_the_sentence_is_typed()
    {
        Button<UITabWordMode>(TabAt).wMode = _mode;
        Click(TabAt);
        // The sentence is still being typed here, so the click has no effect; the same click opens
        // the panel once CanToggle is true.
        Assert.False(StoryMode.Active);

        StepUntil(() => _mode.CanToggle);
        Click(TabAt);
        Assert.True(StoryMode.Active);
        Assert.Equal(0f, Time.TimeScale);

        // The open panel holds the time scale at 0, so this also shows that clicks are handled
        // while game time stands still.
        Click(TabAt);
        Assert.False(StoryMode.Active);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_option_button_selects_its_own_slot(int index)
    {
        for (int i = 0; i < 3; i++)
        {
            UIWordSelection option = Button<UIWordSelection>(OptionAt(i));
            (option.wMode, option.Index) = (_mode, i);
        }

        // Another slot is selected first, so the final check cannot pass merely because the slot
        // was selected already. For index 2 the other is (2 + 1) % 3 = 0.
        int other = (index + 1) % 3;
        Click(OptionAt(other));
        Assert.Equal(other, _mode.SelectedIndex);

        Click(OptionAt(index));
        Assert.Equal(index, _mode.SelectedIndex);
    }

    [Fact]
    public void The_page_buttons_turn_the_storybook_forward_and_back()
    {
        Storybook book = Book();
        Button<UIStoryButtonNext>(NextAt).StoryBook = book;
        Button<UIStoryButtonPrev>(PrevAt).StoryBook = book;
        List<int> pages = [];
        foreach (Vector3 at in new[] { NextAt, NextAt, PrevAt, PrevAt, PrevAt })
        {
            Click(at);
            pages.Add(book.OrderIndex);
        }

        // From page 0, two clicks forward give 1 and 2, two back give 1 and 0, and one more back
        // wraps round to the last page, 2.
        Assert.Equal([1, 2, 1, 0, 2], pages);
    }

    [Fact]
    public void A_disabled_page_button_ignores_clicks_until_it_is_enabled_again()
    {
        Storybook book = Book();
        UIStoryButtonNext next = Button<UIStoryButtonNext>(NextAt);
        UIStoryButtonPrev prev = Button<UIStoryButtonPrev>(PrevAt);
        (next.StoryBook, prev.StoryBook) = (book, book);
        (next.Enabled, prev.Enabled) = (false, false);

        Click(NextAt);
        Click(PrevAt);
        Assert.Equal(0, book.OrderIndex);

        next.Enabled = true;
        Click(NextAt);
        Assert.Equal(1, book.OrderIndex);
    }

    [Fact]
    public void A_disabled_tab_or_option_button_ignores_clicks_until_it_is_enabled_again()
    {
        UITabWordMode tab = Button<UITabWordMode>(TabAt);
        tab.wMode = _mode;
        UIWordSelection option = Button<UIWordSelection>(OptionAt(1));
        (option.wMode, option.Index) = (_mode, 1);
        // Waits until the tab could open the panel, so that the ignored click below is due to the
        // disabled button and not to unfinished typing.
        StepUntil(() => _mode.CanToggle);
        int selected = _mode.SelectedIndex;
        tab.Enabled = false;
        option.Enabled = false;

        Click(TabAt);
        Click(OptionAt(1));
        Assert.False(StoryMode.Active);
        Assert.Equal(selected, _mode.SelectedIndex);

        // The same clicks land once the buttons are enabled.
        option.Enabled = true;
        // The option is tried before the tab, which shows that a slot can be selected while the
        // panel is closed.
        Click(OptionAt(1));
        Assert.Equal(1, _mode.SelectedIndex);
        tab.Enabled = true;
        Click(TabAt);
        Assert.True(StoryMode.Active);
    }

    private static Storybook Book()
    {
        var obj = new SceneObject("Storybook");
        obj.SetActive(false);
        Storybook book = obj.AddComponent<Storybook>();
        // The chapters cover sentences 0 to 2, 3 to 5 and 6 to 8. The order is set while the
        // object is inactive, so the book becomes active with its chapters known.
        book.Order = [.. Enumerable.Range(0, 3).Select(i => new StoryOrder { StageName = $"Stage0{i}", StoryIndex = 3 * i, StoryCount = 3 })];
        obj.SetActive(true);
        return book;
    }

    /// <summary>
    /// Centres at x = -100, 50 and 200, which leaves 50 units between neighbouring squares.
    /// </summary>
    private static Vector3 OptionAt(int index) => new(-100f + (150f * index), -200f, 0f);

    /// <summary>
    /// Adds the control to the sprite's own object, so the collider that is hit and the component
    /// that answers sit together. The caller must still set the control's target, since the object
    /// is active from the start.
    /// </summary>
    private T Button<T>(Vector3 at)
        where T : Component, new()
    {
        UISprite sprite = Widget<UISprite>(typeof(T).Name, at);
        sprite.Size = new Vector2(100f, 100f);
        sprite.AttachCollider();
        return sprite.SceneObject.AddComponent<T>();
    }

    private static T Widget<T>(string name, Vector3 at)
        where T : Component, new()
    {
        var obj = new SceneObject(name) { Layer = Layers.UI };
        obj.Transform.LocalPosition = at;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// The centre of the surface is (640, 360) and y is flipped, so NextAt (400, 100) is clicked at
    /// (1040, 260). The three steps give the dispatcher time to handle the click before the caller
    /// asserts.
    /// </summary>
    private void Click(Vector3 at)
    {
        // Screen pixels (y down) of an interface point on the 1280 × 720 design surface.
        _backend.Click(new Vector2(640f + at.X, 360f - at.Y));
        _world.Step(3);
    }

    /// <summary>
    /// Tests the condition before the first step and gives up after 600 steps, 20 seconds at 30
    /// frames a second; the closing assertion turns a timeout into a failure.
    /// </summary>
    private void StepUntil(Func<bool> condition)
    {
        for (int i = 0; i < 600 && !condition(); i++)
        {
            _world.Step();
        }

        Assert.True(condition());
    }
}
