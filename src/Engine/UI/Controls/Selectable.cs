namespace Starword.Engine.UI.Controls;

/// <summary>
/// A control that can hold the keyboard focus and be pressed: buttons, toggles, fields, lists,
/// scroll bars. Only an active, enabled and interactable one (no <see cref="ControlGroup"/> above
/// it switched off) takes focus; one that stops being so while focused loses it. A control that is
/// not interactable is drawn dimmed and ignores the pointer and keys.
/// </summary>
public abstract class Selectable : Control
{
    /// <summary>Whether the control answers the pointer and keys.</summary>
    public bool Interactable = true;

    /// <summary>Tab goes through controls by this number first (lower first), then in hierarchy order.</summary>
    public int TabOrder;

    /// <summary>Raised when a press begins on the control while it can be used (a button's grow-on-press look, its sound).</summary>
    public UiEvent Pressed { get; } = new();

    /// <summary>Raised when that press ends, wherever the pointer is then (and when it turns into a drag of what is around it).</summary>
    public UiEvent Released { get; } = new();

    /// <summary>True while this control holds the keyboard focus.</summary>
    public bool IsSelected => Events?.Selected == this;

    /// <summary>True while the pointer is over the control (and nothing above it).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while a press that began on the control is held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable itself and not switched off by a <see cref="ControlGroup"/> above it.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable)
            {
                return false;
            }

            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                IReadOnlyList<Component> components = t.SceneObject.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is ControlGroup { Enabled: true } g)
                    {
                        if (!g.Interactable)
                        {
                            return false;
                        }

                        if (g.IgnoreParentGroups)
                        {
                            return true;
                        }
                    }
                }
            }

            return true;
        }
    }

    /// <summary>Whether the control can take the focus now.</summary>
    public bool CanBeSelected => IsActiveAndEnabled && !IsQueuedForDestruction && IsInteractableInHierarchy;

    /// <summary>True when Space acts like Enter on this control (buttons, toggles, lists; not text fields).</summary>
    protected internal virtual bool SubmitsOnSpace => true;

    /// <summary>True when, after this control took Enter, the screen's default button is pressed too (text fields).</summary>
    protected internal virtual bool SubmitPassesToDefault => false;

    /// <summary>Gives this control the focus, when it can take it.</summary>
    public void Select() => Events?.SetSelected(this);

    protected override void OnDisable()
    {
        base.OnDisable();
        IsPressed = false;
        IsHovered = false;
        Events?.ForgetSelected(this);
    }

    /// <summary>The control took the focus, by the keyboard (Tab) or the pointer.</summary>
    protected internal virtual void OnSelect(bool byKeyboard)
    {
    }

    /// <summary>The control lost the focus.</summary>
    protected internal virtual void OnDeselect()
    {
    }

    /// <summary>Enter (or Space, see <see cref="SubmitsOnSpace"/>) while focused; true when the control used it.</summary>
    protected internal virtual bool OnSubmitPressed() => false;

    /// <summary>Escape while focused; true when the control used it (closing its list) and the screen should not hear it.</summary>
    protected internal virtual bool OnCancelPressed() => false;

    /// <summary>Every frame while focused, before Tab, Escape and Enter are looked at: typing, arrows.</summary>
    protected internal virtual void OnKeyboard(InputState input)
    {
    }

    /// <summary>The background colour for the control's state: pressed, hovered, or normal.</summary>
    protected Color StateColor(Color normal, Color highlighted, Color pressed) =>
        IsPressed ? pressed : IsHovered ? highlighted : normal;

    /// <summary>The ring that shows which control has the keyboard focus.</summary>
    protected void DrawFocus(ControlPainter painter, Rect area)
    {
        if (IsSelected)
        {
            float w = Theme.FocusWidth;
            painter.Outline(new Rect(area.X - w, area.Y - w, area.Width + (2f * w), area.Height + (2f * w)), Theme.FocusColor, w);
        }
    }
}
