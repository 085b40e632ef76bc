using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>A button that stays pressed once touched, until touched again.</summary>
public class sgToggleButton : sgButton
{
    /// <summary>Whether the toggle is on; a toggle that starts on shows the pressed look at once.</summary>
    public bool isChecked;

    /// <summary>Receives a toggle's new state.</summary>
    public delegate void ToggleHandler(SceneObject sender, bool value);

    /// <summary>The toggle was set, to the state given.</summary>
    public event ToggleHandler? ToggleChange;

    /// <summary>Sets the state, shows the matching look and tells the listeners.</summary>
    public void CheckButton(bool val)
    {
        isChecked = val;
        if (isChecked)
        {
            pressedMaterial();
        }
        else
        {
            normalMaterial();
        }

        RaiseToggleChange();
    }

    protected void RaiseToggleChange() => ToggleChange?.Invoke(SceneObject, isChecked);

    /// <inheritdoc/>
    protected override void Subscribe()
    {
        if (inputActor is { } input)
        {
            input.TouchStationary += ShowPressed;
            input.TouchMove += ShowPressed;
            input.Touched += Flip;
            input.TouchMoveOut += ShowNormalUnlessChecked;
            input.TouchEndOut += ShowNormalUnlessChecked;
        }

        if (isChecked)
        {
            pressedMaterial();
        }
    }

    private void Flip(SceneObject sender, int id, RaycastHit hit) => CheckButton(!isChecked);

    private void ShowNormalUnlessChecked(SceneObject sender, int id, RaycastHit hit)
    {
        if (!isChecked)
        {
            normalMaterial();
        }
    }
}
