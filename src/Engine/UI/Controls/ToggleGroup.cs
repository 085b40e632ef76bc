namespace Starword.Engine.UI.Controls;

/// <summary>Makes its toggles a set of choices of which at most one is on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>When false, the toggle that is on cannot be turned off by pressing it again.</summary>
    public bool AllowSwitchOff;

    private readonly List<Toggle> _toggles = [];

    /// <summary>The toggles that have joined the group (each by naming it in its <see cref="Toggle.Group"/>).</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>True when some toggle of the group other than <paramref name="except"/> is on.</summary>
    public bool AnyOtherOn(Toggle? except)
    {
        foreach (Toggle t in _toggles)
        {
            if (t != except && t.Group == this && t.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    internal void Join(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Leave(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Turns off every toggle of the group but <paramref name="on"/>, each with its change notice.</summary>
    internal void TurnOffOthers(Toggle on)
    {
        // Copied: a change notice may make a toggle leave or join.
        foreach (Toggle t in _toggles.ToArray())
        {
            if (t != on && t.Group == this && t.IsOn)
            {
                t.SetIsOn(false, notify: true, fromGroup: true);
            }
        }
    }
}
