/*
 * Tests how UIControlls shows and hides the on-screen control panels and how a control scheme
 * rewrites two button captions and the key of the second button. The constructor loads a small
 * string table, builds the scene objects and wires them into the component. The tests then work
 * through the static members EnableControls and Scheme, which act on that wired component. Panel
 * visibility is settled by the first world step, while a scheme takes effect as soon as it is
 * assigned.
 */
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Input;

public sealed class UIControllsTests : IDisposable
{
    /// <summary>
    /// Each row of Values belongs to the key at the same position, and each column to the language
    /// at the same position. So movil.button1.action2 is the third row, and its English caption is
    /// the second entry, "Jump".
    /// </summary>
    private const string Captions = """
        <StringTableData>
          <Langs><SystemLanguage>Spanish</SystemLanguage><SystemLanguage>English</SystemLanguage></Langs>
          <Keys><string>movil.button1.action1</string><string>movil.button2.action1</string><string>movil.button1.action2</string></Keys>
          <Values>
            <ArrayOfString><string>Lanzar</string><string>Throw</string></ArrayOfString>
            <ArrayOfString><string>Recoger</string><string>Pick up</string></ArrayOfString>
            <ArrayOfString><string>Saltar</string><string>Jump</string></ArrayOfString>
          </Values>
        </StringTableData>
        """;

    /// <summary>
    /// Field initialisers run in textual order, so the fixture has to stay above the scene objects
    /// that are created below it.
    /// </summary>
    private readonly InputFixture _fx = new();
    private readonly UIControlls _controls;
    private readonly SceneObject _left = new("ControlsLeft");
    private readonly SceneObject _right = new("ControlsRight");
    private readonly SceneObject _controlButton = new("ControlButton");
    private readonly UILabel _label1;
    private readonly UILabel _label2;
    private readonly UIInputTouch _action2;

    public UIControllsTests()
    {
        Assert.True(StringTable.Load(Captions));
        // Selects the second column, which is why the tests expect "Throw" and not "Lanzar".
        StringTable.CurrentLang = SystemLanguage.English;
        // Starts hidden so that the first frame has something to change.
        _controlButton.SetActive(false);
        _label1 = new SceneObject("Button1").AddComponent<UILabel>();
        _label2 = new SceneObject("Button2").AddComponent<UILabel>();
        // These texts match no caption in the table, so a label that was left alone can be told
        // from one that was rewritten.
        _label1.Text = "authored 1";
        _label2.Text = "authored 2";
        _action2 = new SceneObject("Button2Action").AddComponent<UIInputTouch>();
        // F1 is assigned by neither scheme, so it marks an untouched key in the same way.
        _action2.Key = KeyCode.F1;

        _controls = new SceneObject("Controls").AddComponent<UIControlls>();
        _controls.ControlsLeft = _left;
        _controls.ControlsRight = _right;
        _controls.ControlButton = _controlButton;
        _controls.Button1 = _label1;
        _controls.Button2 = _label2;
        _controls.Button2Action = _action2;
    }

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Before_the_first_frame_the_panels_hide_and_the_control_button_shows()
    {
        Assert.True(_right.ActiveSelf);
        _fx.World.Step();

        Assert.False(_left.ActiveSelf);
        Assert.False(_right.ActiveSelf);
        Assert.True(_controlButton.ActiveSelf);
        Assert.False(UIControlls.EnableControls);

        // One assignment must switch both panels, and it shows at once without a step.
        UIControlls.EnableControls = true;
        Assert.True(_left.ActiveSelf && _right.ActiveSelf);
        Assert.True(UIControlls.EnableControls);

        // The right panel is the one asked.
        _left.SetActive(false);
        Assert.True(UIControlls.EnableControls);
    }

    /// <summary>
    /// Schemes are assigned in turn, then both labels and the key are compared. TypeA alone changes
    /// nothing, but after another scheme it writes "Pick up" and C. The undefined value 7 writes
    /// nothing itself, yet it counts as a change of scheme, so a following TypeA does write.
    /// </summary>
    public static TheoryData<ControlScheme[], string, string, KeyCode> Schemes => new()
    {
        { [ControlScheme.TypeA], "authored 1", "authored 2", KeyCode.F1 },
        { [ControlScheme.TypeB], "Throw", "Jump", KeyCode.Space },
        { [ControlScheme.TypeB, ControlScheme.TypeA], "Throw", "Pick up", KeyCode.C },
        { [(ControlScheme)7], "authored 1", "authored 2", KeyCode.F1 },
        { [(ControlScheme)7, ControlScheme.TypeA], "Throw", "Pick up", KeyCode.C },
    };

    [Theory]
    [MemberData(nameof(Schemes))]
    public void The_scheme_sets_the_action_labels_and_the_second_key(ControlScheme[] chosen, string label1, string label2, KeyCode key2)
    {
        _fx.World.Step();
        foreach (ControlScheme scheme in chosen)
        {
            UIControlls.Scheme = scheme;
        }

        // Even the undefined value is stored and read back.
        Assert.Equal(chosen[^1], UIControlls.Scheme);
        Assert.Equal((label1, label2, key2), (_label1.Text, _label2.Text, _action2.Key));
    }

    [Fact]
    public void Choosing_the_scheme_in_force_again_leaves_the_labels_alone()
    {
        // Puts TypeB in force first, so that the later assignment is a repeat. The edits in
        // between would be overwritten if a repeat applied the scheme again.
        UIControlls.Scheme = ControlScheme.TypeB;
        _label1.Text = "edited";
        _action2.Key = KeyCode.F2;

        UIControlls.Scheme = ControlScheme.TypeB;

        Assert.Equal("edited", _label1.Text);
        Assert.Equal(KeyCode.F2, _action2.Key);
    }
}
