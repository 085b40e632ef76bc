using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Toolkit;

/// <summary>
/// The two on-screen control panels of a game scene: shown and hidden together, with the labels and
/// the virtual key of the action buttons set by the control scheme. The panels stay hidden until a
/// stage shows them; only the further control button is up from the start.
/// </summary>
public sealed class UIControlls : Component
{
    private static UIControlls? _instance;
    private static ControlScheme _scheme = ControlScheme.TypeA;

    /// <summary>The left control panel.</summary>
    public SceneObject? ControlsLeft;

    /// <summary>The right control panel.</summary>
    public SceneObject? ControlsRight;

    /// <summary>The further control button, shown before the first frame.</summary>
    public SceneObject? ControlButton;

    /// <summary>Label of the first action button.</summary>
    public UILabel? Button1;

    /// <summary>Label of the second action button.</summary>
    public UILabel? Button2;

    /// <summary>The first action button.</summary>
    public UIInputTouch? Button1Action;

    /// <summary>The second action button; its key follows the scheme.</summary>
    public UIInputTouch? Button2Action;

    /// <summary>
    /// The current control scheme. Selecting the scheme already in force changes nothing, so a
    /// stage that repeats it leaves the labels alone; <see cref="ControlScheme.TypeA"/> makes the
    /// second button pick things up (C), <see cref="ControlScheme.TypeB"/> makes it jump (Space).
    /// </summary>
    public static ControlScheme Scheme
    {
        get => _scheme;
        set
        {
            if (value == _scheme)
            {
                return;
            }

            switch (value)
            {
                case ControlScheme.TypeA:
                    _instance?.ShowActions("movil.button1.action1", "movil.button2.action1", KeyCode.C);
                    break;
                case ControlScheme.TypeB:
                    _instance?.ShowActions("movil.button1.action1", "movil.button1.action2", KeyCode.Space);
                    break;
            }

            _scheme = value;
        }
    }

    /// <summary>Whether the control panels are shown; setting shows or hides both.</summary>
    public static bool EnableControls
    {
        get => _instance?.ControlsRight is { ActiveSelf: true };
        set
        {
            _instance?.ControlsLeft?.SetActive(value);
            _instance?.ControlsRight?.SetActive(value);
        }
    }

    /// <summary>Forgets the scene's controls and returns to the first scheme (tests run many worlds in one process).</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        _scheme = ControlScheme.TypeA;
    }

    /// <inheritdoc/>
    protected override void Awake() => _instance = this;

    /// <inheritdoc/>
    protected override void Start()
    {
        ControlsLeft?.SetActive(false);
        ControlsRight?.SetActive(false);
        ControlButton?.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // A later scene's calls must not reach panels that went with this one.
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private void ShowActions(string label1, string label2, KeyCode action2)
    {
        if (Button1 is not null)
        {
            Button1.Text = StringTable.ReadString(label1);
        }

        if (Button2 is not null)
        {
            Button2.Text = StringTable.ReadString(label2);
        }

        if (Button2Action is not null)
        {
            Button2Action.Key = action2;
        }
    }
}
