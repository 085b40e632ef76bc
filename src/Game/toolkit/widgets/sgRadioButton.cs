using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// A toggle of a group of siblings (same parent, same <see cref="RadioGroup"/>) of which touching
/// one checks it and unchecks the others.
/// </summary>
public class sgRadioButton : sgToggleButton
{
    /// <summary>The group among the siblings.</summary>
    public int RadioGroup;

    /// <summary>The other buttons of the group, collected before the first frame.</summary>
    public List<sgRadioButton> RadioCollection = [];

    /// <summary>Checks this button and unchecks the rest of its group, telling each one's listeners.</summary>
    public void CheckRadio()
    {
        isChecked = true;
        pressedMaterial();
        RaiseToggleChange();
        foreach (sgRadioButton other in RadioCollection)
        {
            if (other.IsDestroyed)
            {
                continue;
            }

            other.isChecked = false;
            other.normalMaterial();
            other.RaiseToggleChange();
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        RadioCollection = [];
    }

    /// <inheritdoc/>
    protected override void Subscribe()
    {
        base.Subscribe();
        if (inputActor is { } input)
        {
            input.Touched += (_, _, _) => CheckRadio();
        }

        RadioCollection.Clear();
        if (SceneObject.Transform.Parent is not { } parent)
        {
            return;
        }

        for (int i = 0; i < parent.ChildCount; i++)
        {
            SceneObject sibling = parent.GetChild(i).SceneObject;
            if (sibling.GetComponent<sgRadioButton>() is { } radio && !ReferenceEquals(radio, this) && radio.RadioGroup == RadioGroup)
            {
                RadioCollection.Add(radio);
            }
        }
    }
}
