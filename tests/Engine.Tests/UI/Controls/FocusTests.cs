/*
 * Checks which control has the focus, how it moves, and how presses and keys reach buttons,
 * toggles and fields. Tests add controls to a fresh fixture, call Ready, and then send Tab, Enter,
 * Escape or mouse input through it. Results are read from the event system's Selected and from
 * local lists to which listeners append, so both the number of notices and their order are
 * checked. Field creates the input fields, which differ only in name and height on the screen.
 */
using System.Numerics;
using Starword.Engine.UI.Controls;

namespace Starword.Engine.Tests.UI.Controls;

public sealed class FocusTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private InputField Field(string name, float y) => _ui.Add<InputField>(name, new Rect(100, y, 300, 40));

    [Fact]
    public void Tab_walks_the_usable_controls_in_order_and_shift_tab_walks_back()
    {
        // Of the seven controls, three cannot take the focus, each for a different reason: an
        // inactive object, Interactable off, and a disabled component. That leaves User, Password,
        // Terms and Login.
        InputField user = Field("User", 100);
        InputField hidden = Field("Hidden", 150);
        hidden.SceneObject.SetActive(false);
        InputField password = Field("Password", 200);
        Button locked = _ui.Add<Button>("Locked", new Rect(100, 250, 200, 40));
        locked.Interactable = false;
        Toggle terms = _ui.Add<Toggle>("Terms", new Rect(100, 300, 40, 40));
        InputField disabledComponent = Field("Disabled", 350);
        disabledComponent.Enabled = false;
        Button login = _ui.Add<Button>("Login", new Rect(100, 400, 200, 40));
        _ui.Ready();

        List<string> order = [];
        // Five presses over four usable controls, so the last one shows Tab wrapping from Login
        // back to User.
        for (int i = 0; i < 5; i++)
        {
            _ui.Key(KeyCode.Tab);
            order.Add(_ui.Events.Selected!.Name);
        }

        Assert.Equal(["User", "Password", "Terms", "Login", "User"], order);

        order.Clear();
        // The focus is on User, the first control, so the first step back wraps to Login.
        for (int i = 0; i < 3; i++)
        {
            _ui.Key(KeyCode.Tab, KeyCode.LeftShift);
            order.Add(_ui.Events.Selected!.Name);
        }

        Assert.Equal(["Login", "Terms", "Password"], order);
    }

    [Fact]
    public void Tab_order_numbers_come_before_hierarchy_order()
    {
        Field("A", 100).TabOrder = 2;
        // B and C share the number 1 and keep their hierarchy order; A comes last with 2 although
        // it was created first.
        Field("B", 150).TabOrder = 1;
        Field("C", 200).TabOrder = 1;
        _ui.Ready();

        List<string> order = [];
        for (int i = 0; i < 3; i++)
        {
            _ui.Key(KeyCode.Tab);
            order.Add(_ui.Events.Selected!.Name);
        }

        Assert.Equal(["B", "C", "A"], order);
    }

    [Fact]
    public void A_control_that_stops_being_usable_while_focused_loses_the_focus()
    {
        InputField a = Field("A", 100);
        InputField b = Field("B", 200);
        List<string> ends = [];
        a.OnEndEdit.AddListener(ends.Add);
        _ui.Ready();

        a.Select();
        Assert.True(a.IsSelected);
        // Deactivating takes the focus away at once, without a step, and the field still sends its
        // end-edit notice exactly once.
        a.SceneObject.SetActive(false);
        Assert.Null(_ui.Events.Selected);
        Assert.Equal([""], ends);

        b.Select();
        b.Interactable = false;
        // Unlike deactivation, this case is checked after a step has run.
        _ui.World.Step();
        Assert.Null(_ui.Events.Selected);

        // A group switched off above a control keeps it from taking the focus at all.
        b.Interactable = true;
        // The control's own Interactable is on again, so the refusal comes from the group alone;
        // it holds for SetSelected, which returns false, and for a click.
        b.SceneObject.AddComponent<ControlGroup>().Interactable = false;
        Assert.False(_ui.Events.SetSelected(b));
        _ui.Click(new Vector2(200, 220));
        Assert.Null(_ui.Events.Selected);
    }

    /// <summary>
    /// The button covers x from 100 to 300 and y from 100 to 140. The cases are a plain click, a
    /// release just inside the far corner at (299, 139), a release outside, and a press that starts
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(150, 120, 150, 120, 1)]
    [InlineData(150, 120, 299, 139, 1)]
    [InlineData(150, 120, 350, 120, 0)]
    [InlineData(350, 120, 150, 120, 0)]
    public void A_button_is_clicked_only_when_press_and_release_are_both_on_it(float px, float py, float rx, float ry, int expected)
    {
        Button b = _ui.Add<Button>("Ok", new Rect(100, 100, 200, 40));
        List<string> log = [];
        b.OnClick.AddListener(() => log.Add("click"));
        b.Pressed.AddListener(() => log.Add("pressed"));
        b.Released.AddListener(() => log.Add("released"));
        _ui.Ready();

        _ui.PressRelease(new Vector2(px, py), new Vector2(rx, ry));
        Assert.Equal(expected, log.Count(e => e == "click"));

        // A press that began on the button is released whatever follows; one that began elsewhere never reaches it.
        bool pressedOnIt = px < 300;
        // Click comes last, after released. A press dragged off the button still gets its released
        // notice, so a listener that reacts to pressed can count on the matching end.
        Assert.Equal(pressedOnIt ? (expected == 1 ? ["pressed", "released", "click"] : ["pressed", "released"]) : [], log);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_press_to_it_and_a_button_that_is_not_interactable_ignores_it()
    {
        Button b = _ui.Add<Button>("Ok", new Rect(100, 100, 200, 40));
        Text label = _ui.Add<Text>("Label", new Rect(110, 105, 100, 30), b.Transform);
        label.Value = "Vale";
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        _ui.Ready();

        // The point lies inside both the label and the button under it.
        _ui.Click(new Vector2(150, 120));
        Assert.Equal(1, clicks);
        Assert.True(b.IsSelected);

        b.Interactable = false;
        // Pointer, key and a direct call to Press are tried in turn; the count staying at 1 shows
        // that none of them gets through.
        _ui.Click(new Vector2(150, 120));
        _ui.Key(KeyCode.Return);
        b.Press();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_is_drawn_dimmed()
    {
        Button b = _ui.Add<Button>("Ok", new Rect(100, 100, 200, 40));
        b.Label = "Entrar";
        _ui.Ready();
        float bright = _ui.TextDraws.Single().Color.A;

        b.Interactable = false;
        _ui.Ready();
        // Read after a second Ready, while the first value was kept in a local to compare with.
        float dim = _ui.TextDraws.Single().Color.A;
        Assert.Equal(1f, bright);
        Assert.Equal(_ui.Controls.Theme.DisabledAlpha, dim);
    }

    [Fact]
    public void Enter_submits_the_focused_control_then_the_default_button_and_escape_is_the_screens_cancel()
    {
        InputField user = Field("User", 100);
        Button login = _ui.Add<Button>("Login", new Rect(100, 200, 200, 40));
        Button other = _ui.Add<Button>("Other", new Rect(100, 300, 200, 40));
        _ui.Events.DefaultSubmit = login;
        List<string> log = [];
        user.OnSubmit.AddListener(t => log.Add("submit " + t));
        login.OnClick.AddListener(() => log.Add("login"));
        other.OnClick.AddListener(() => log.Add("other"));
        _ui.Events.OnCancel.AddListener(() => log.Add("cancel"));
        _ui.Ready();

        _ui.Click(new Vector2(200, 120));
        _ui.Type("ana");
        // Enter in a field does two things in order: the field submits its text, then the default
        // button is clicked.
        _ui.Key(KeyCode.Return);
        Assert.Equal(["submit ana", "login"], log);

        // A focused button takes Enter (and Space) itself; the default is not pressed as well.
        log.Clear();
        other.Select();
        _ui.Key(KeyCode.Return);
        _ui.Key(KeyCode.Space);
        Assert.Equal(["other", "other"], log);

        // Nothing focused: Enter presses the default, unless it cannot be used.
        log.Clear();
        // Clearing the focus first matters, since a focused button would take Enter in place of
        // the default.
        _ui.Events.SetSelected(null);
        _ui.Key(KeyCode.KeypadEnter);
        login.Interactable = false;
        // Login is no longer usable, so this Enter adds nothing to the log and only the Escape
        // after it does.
        _ui.Key(KeyCode.Return);
        _ui.Key(KeyCode.Escape);
        Assert.Equal(["login", "cancel"], log);
    }

    [Fact]
    public void A_press_on_empty_space_takes_the_focus_away()
    {
        InputField user = Field("User", 100);
        _ui.Ready();
        _ui.Click(new Vector2(200, 120));
        Assert.True(user.IsSelected);
        // The point misses the only control, which spans x from 100 to 400 and y from 100 to 140.
        _ui.Click(new Vector2(900, 600));
        Assert.Null(_ui.Events.Selected);
    }

    [Fact]
    public void A_second_event_system_stays_idle()
    {
        EventSystem second = new SceneObject("Second").AddComponent<EventSystem>();
        _ui.Ready();
        Assert.Same(_ui.Events, EventSystem.Current);
        Assert.NotSame(second, EventSystem.Current);

        // Switching off the current event system lets the second take over once the world has been
        // advanced.
        _ui.Events.SceneObject.SetActive(false);
        _ui.Ready();
        Assert.Same(second, EventSystem.Current);
    }

    [Fact]
    public void Toggles_flip_with_notices_and_a_group_keeps_one_on()
    {
        ToggleGroup group = new SceneObject("Group").AddComponent<ToggleGroup>();
        Toggle a = _ui.Add<Toggle>("A", new Rect(100, 100, 40, 40));
        Toggle b = _ui.Add<Toggle>("B", new Rect(100, 200, 40, 40));
        a.Group = group;
        b.Group = group;
        List<string> log = [];
        a.OnValueChanged.AddListener(v => log.Add($"a {v}"));
        b.OnValueChanged.AddListener(v => log.Add($"b {v}"));
        _ui.Ready();

        _ui.Click(new Vector2(120, 120));
        _ui.Click(new Vector2(120, 220));
        // This click would switch off the only toggle that is on; the group refuses it, so the log
        // gains no entry.
        _ui.Click(new Vector2(120, 220));
        // The old toggle goes off before the new one announces itself, so the second click logs "a
        // False" and then "b True".
        Assert.Equal(["a True", "a False", "b True"], log);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);

        group.AllowSwitchOff = true;
        // Space acts on b because the earlier click left the focus there, and with AllowSwitchOff
        // set the last toggle may now go off.
        _ui.Key(KeyCode.Space);
        Assert.False(b.IsOn);

        // Sets the state silently, so the log still ends with "b False".
        a.SetIsOnWithoutNotify(true);
        Assert.Equal(["a True", "a False", "b True", "b False"], log);
    }
}
