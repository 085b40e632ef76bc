namespace Starword.Engine.UI.Controls;

/// <summary>
/// Fades and gates every control on its object and below: a panel made non-interactive while an
/// alert shows, or faded in as a whole.
/// </summary>
public sealed class ControlGroup : Component
{
    /// <summary>Multiplies the alpha of everything drawn below.</summary>
    public float Alpha = 1f;

    /// <summary>When false, no control below can be pressed, typed into or take focus.</summary>
    public bool Interactable = true;

    /// <summary>When false, the pointer passes through the controls below as if they were not there.</summary>
    public bool BlocksPointer = true;

    /// <summary>When true, groups further up do not gate the controls below this one.</summary>
    public bool IgnoreParentGroups;
}
