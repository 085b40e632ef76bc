namespace Starword.Engine.UI.Controls;

/// <summary>
/// The shared look of the controls of one world: plain, high-contrast colours that a child can
/// tell apart at a glance, and a thick focus ring so keyboard users always see where they are.
/// </summary>
public sealed class ControlTheme
{
    public Color TextColor = new(0.1f, 0.1f, 0.14f);
    public Color PlaceholderColor = new(0.45f, 0.45f, 0.5f);
    public Color FieldColor = Color.White;
    public Color BorderColor = new(0.25f, 0.27f, 0.33f);
    public Color SelectionColor = new(0.55f, 0.78f, 1f);
    public Color CaretColor = new(0.05f, 0.05f, 0.1f);
    public Color FocusColor = new(1f, 0.55f, 0.05f);

    public Color ButtonColor = new(0.2f, 0.5f, 0.92f);
    public Color ButtonHighlightedColor = new(0.32f, 0.6f, 1f);
    public Color ButtonPressedColor = new(0.12f, 0.36f, 0.72f);
    public Color ButtonTextColor = Color.White;

    public Color DisabledColor = new(0.7f, 0.7f, 0.72f);

    /// <summary>Multiplies the alpha of a control that is not interactable, so it shows dimmed.</summary>
    public float DisabledAlpha = 0.5f;

    public Color CheckColor = new(0.1f, 0.62f, 0.25f);
    public Color ListColor = new(0.97f, 0.97f, 0.99f);
    public Color ListHighlightColor = new(0.78f, 0.88f, 1f);
    public Color TrackColor = new(0.85f, 0.86f, 0.9f);
    public Color HandleColor = new(0.45f, 0.48f, 0.56f);

    public float BorderWidth = 2f;
    public float FocusWidth = 3f;

    /// <summary>Space between a control's edge and its text, in design pixels.</summary>
    public float Padding = 8f;

    /// <summary>How long the caret stays shown, then hidden, in real seconds.</summary>
    public float CaretBlink = 0.5f;
}
