namespace Starword.Engine.UI.Controls;

/// <summary>
/// A push button: clicked by a press and release on it, or by Enter or Space while it has the
/// focus. One that is not interactable shows dimmed and ignores both.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>The caption drawn on the button; empty when a child label carries it.</summary>
    public string Label = "";

    /// <summary>Letter height of the caption in design pixels, before the transform's scale.</summary>
    public float FontSize = 22f;

    /// <summary>The face's colour in place of the theme's, so one screen can tell its main button from the others; null uses the theme.</summary>
    public Color? FaceColor;

    /// <summary>The caption's colour in place of the theme's; null uses the theme.</summary>
    public Color? LabelColor;

    /// <summary>Raised at every click.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks the button as the pointer or Enter would; nothing when it cannot be used now.</summary>
    public void Press()
    {
        if (CanBeSelected)
        {
            OnClick.Invoke(this);
        }
    }

    protected internal override void OnPointerClick(PointerEvent e) => Press();

    protected internal override bool OnSubmitPressed()
    {
        Press();
        return true;
    }

    protected internal override void Draw(ControlPainter painter)
    {
        Rect r = ScreenRect;
        ControlTheme t = Theme;
        bool usable = Interactable;
        painter.Fill(r, usable ? Face(t) : t.DisabledColor);
        painter.Outline(r, t.BorderColor, t.BorderWidth);
        if (Label.Length > 0)
        {
            painter.TextIn(r, Label, FontSize * ScreenScale, LabelColor ?? t.ButtonTextColor, ControlTextAlign.Center, t.Padding);
        }

        DrawFocus(painter, r);
    }

    /// <summary>The face for the button's state: its own colour lightened under the pointer and darkened while pressed, or the theme's.</summary>
    private Color Face(ControlTheme t) => FaceColor is { } own
        ? StateColor(own, Color.Lerp(own, Color.White, 0.25f).WithAlpha(own.A), Color.Lerp(own, Color.Black, 0.25f).WithAlpha(own.A))
        : StateColor(t.ButtonColor, t.ButtonHighlightedColor, t.ButtonPressedColor);
}
