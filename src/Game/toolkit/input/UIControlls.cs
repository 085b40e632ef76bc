using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// The two on-screen control panels of a game scene: shown and hidden together, with the labels and
/// the virtual key of the action buttons set by the control scheme.
/// </summary>
public sealed class UIControlls : Component
{
    private static UIControlls? _instance;
    private static ControlScheme _scheme = ControlScheme.TypeA;

    /// <summary>The left control panel.</summary>
    public SceneObject? ControlsLeft;

    /// <summary>The right control panel.</summary>
    public SceneObject? ControlsRight;

    /// <summary>The current control scheme.</summary>
    public static ControlScheme Scheme
    {
        get => _scheme;
        set => _scheme = value;
    }

    /// <summary>Whether the control panels are shown.</summary>
    public static bool EnableControls
    {
        get => _instance?.ControlsRight is { ActiveSelf: true };
        set
        {
            _instance?.ControlsLeft?.SetActive(value);
            _instance?.ControlsRight?.SetActive(value);
        }
    }

    /// <inheritdoc/>
    protected override void Awake() => _instance = this;
}
