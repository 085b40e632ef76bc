using System.Numerics;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// A check box with a caption (the terms and privacy agreement): pressing it, or Enter or Space
/// while focused, flips it. In a <see cref="ToggleGroup"/>, turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable
{
    /// <summary>The caption to the right of the box.</summary>
    public string Label = "";

    /// <summary>Letter height of the caption in design pixels, before the transform's scale.</summary>
    public float FontSize = 22f;

    public Color LabelColor = new(0.1f, 0.1f, 0.14f);

    /// <summary>The group the toggle belongs to, or null.</summary>
    public ToggleGroup? Group;

    [Serialized]
    private bool _isOn;

    /// <summary>Raised with the new state whenever it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => SetIsOn(value, notify: true, fromGroup: false);
    }

    /// <summary>Sets the state without the change notice (the group still turns the others off).</summary>
    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, notify: false, fromGroup: false);

    internal void SetIsOn(bool value, bool notify, bool fromGroup)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        if (!fromGroup && value && Group is { } group)
        {
            group.Join(this);
            group.TurnOffOthers(this);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value, this);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Group?.Join(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Group?.Leave(this);
    }

    protected internal override void OnPointerClick(PointerEvent e) => Flip();

    protected internal override bool OnSubmitPressed()
    {
        Flip();
        return true;
    }

    protected internal override void Draw(ControlPainter painter)
    {
        Rect r = ScreenRect;
        ControlTheme t = Theme;
        float side = r.Height;
        Rect box = new(r.X, r.Y, side, side);
        painter.Fill(box, IsHovered && Interactable ? t.ListHighlightColor : t.FieldColor);
        painter.Outline(box, t.BorderColor, t.BorderWidth);
        if (_isOn)
        {
            float inset = side * 0.22f;
            painter.Fill(new Rect(box.X + inset, box.Y + inset, side - (2f * inset), side - (2f * inset)), t.CheckColor);
        }

        if (Label.Length > 0)
        {
            float size = FontSize * ScreenScale;
            painter.Text(Label, new Vector2(box.XMax + t.Padding, r.Y + ((r.Height - size) / 2f)), size, LabelColor);
        }

        DrawFocus(painter, box);
    }

    private void Flip()
    {
        if (!CanBeSelected)
        {
            return;
        }

        // The one that is on in a group that must keep one on stays on.
        if (_isOn && Group is { AllowSwitchOff: false } group && !group.AnyOtherOn(this))
        {
            return;
        }

        IsOn = !_isOn;
    }
}
