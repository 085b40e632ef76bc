/*
 * Builds small panels with an Ok button, a Back button and a name field, and feeds them key
 * presses through a headless backend. Every button adds its panel's name to one shared list, so
 * comparing the whole list shows both which button reacted and that no other did. The world has to
 * exist before the first scene object is made, and the order in which the panels are activated
 * decides which one owns the keys.
 */
using System.Numerics;
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Starword.Game.Tests.Platform.UI;

/// <summary>The keyboard of the client's panels: Enter and Escape belong to the panel shown last, and go back when it leaves.</summary>
public sealed class JovPanelKeysTests : IDisposable
{
    private readonly HeadlessBackend _keys = new();
    private readonly World _world;
    private readonly List<string> _pressed = [];

    public JovPanelKeysTests()
    {
        _world = new World(new WorldOptions { Backend = _keys });
        // The focus checks go through EventSystem.Current, so an event system is added once the
        // world is there to hold it.
        new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(KeyCode.Return, "ok")]
    [InlineData(KeyCode.Escape, "back")]
    public void The_key_presses_the_button_of_the_panel_shown_last_and_then_of_the_one_below(KeyCode key, string button)
    {
        // Login is activated first and Confirm second, which puts Confirm on top.
        SceneObject login = Panel("Login", focusField: true);
        SceneObject confirm = Panel("Confirm", focusField: false);
        _world.Step();

        Press(key);
        Assert.Equal(["Confirm " + button], _pressed);

        // The panel on top leaves: the keys are the login's again, and only its button is pressed.
        confirm.SetActive(false);
        _pressed.Clear();
        Press(key);
        Assert.Equal(["Login " + button], _pressed);

        // With no panel left, the keys press nothing.
        login.SetActive(false);
        _pressed.Clear();
        Press(key);
        Assert.Empty(_pressed);
    }

    [Fact]
    public void The_first_control_has_the_focus_when_the_panel_opens_and_a_gated_button_ignores_its_key()
    {
        SceneObject login = Panel("Login", focusField: true);
        // Closing and reopening the panel tests the focus on a later opening, not only on the
        // first one.
        login.SetActive(false);
        _world.Step();
        login.SetActive(true);
        _world.Step();
        Assert.IsType<InputField>(EventSystem.Current!.Selected);

        // While an alert gates the panel's controls, Enter after its field presses nothing.
        login.GetComponent<ControlGroup>()!.Interactable = false;
        Press(KeyCode.Return);
        Assert.Empty(_pressed);
        login.GetComponent<ControlGroup>()!.Interactable = true;
        // The focus is put back into the field by hand, so the second Enter starts from the same
        // place as the gated one and the gate is the only difference.
        EventSystem.Current!.SetSelected(login.FindChild("Name")!.GetComponent<InputField>());
        Press(KeyCode.Return);
        Assert.Equal(["Login ok"], _pressed);
    }

    /// <summary>
    /// The panel is assembled while inactive and activated at the end, so JovPanelKeys already has
    /// its buttons when it registers for the keys. With focusField false, first stays null and the
    /// panel names no control to focus.
    /// </summary>
    private SceneObject Panel(string name, bool focusField)
    {
        var panel = new SceneObject(name);
        panel.SetActive(false);
        panel.AddComponent<ControlGroup>();
        Button ok = Child<Button>(panel, "Ok", 0f);
        Button back = Child<Button>(panel, "Back", -60f);
        ok.OnClick.AddListener(() => _pressed.Add(name + " ok"));
        back.OnClick.AddListener(() => _pressed.Add(name + " back"));
        InputField field = Child<InputField>(panel, "Name", 60f);
        JovPanelKeys keys = panel.AddComponent<JovPanelKeys>();
        keys.submit = ok;
        keys.cancel = back;
        keys.first = focusField ? field : null;
        panel.SetActive(true);
        return panel;
    }

    /// <summary>
    /// The y offsets stack the controls: the name field at 60, Ok at 0 and Back at -60 relative to
    /// the panel.
    /// </summary>
    private static T Child<T>(SceneObject parent, string name, float y)
        where T : Control, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Three steps give the press time to arrive and the button time to react before the list is
    /// read.
    /// </summary>
    private void Press(KeyCode key)
    {
        _keys.Press(key);
        _world.Step(3);
    }
}
