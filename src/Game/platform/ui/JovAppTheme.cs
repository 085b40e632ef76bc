using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// The look of the client's screens, set on the world's controls when it comes alive: the game's
/// maize buttons with dark ink letters and outlines, white fields, a thick sky-blue focus ring
/// that shows a keyboard user where they are, and a dimmed grey for what cannot be used yet. The
/// colours are scene data, so the screens follow the game's palette.
/// </summary>
public sealed class JovAppTheme : Component
{
    public Color textColor = Color.FromBytes(0x2b, 0x1a, 0x0e);
    public Color placeholderColor = Color.FromBytes(0x7a, 0x68, 0x58);
    public Color fieldColor = Color.White;
    public Color borderColor = Color.FromBytes(0x2b, 0x1a, 0x1f);
    public Color focusColor = Color.FromBytes(0x2a, 0x7f, 0xc0);
    public Color buttonColor = Color.FromBytes(0xf7, 0xc5, 0x31);
    public Color buttonHighlightedColor = Color.FromBytes(0xff, 0xe5, 0x8a);
    public Color buttonPressedColor = Color.FromBytes(0xd9, 0x9a, 0x16);
    public Color buttonTextColor = Color.FromBytes(0x2b, 0x1a, 0x0e);
    public Color disabledColor = Color.FromBytes(0x8c, 0x82, 0x73);
    public Color checkColor = Color.FromBytes(0x34, 0x8a, 0x45);
    public Color listColor = Color.FromBytes(0xff, 0xfb, 0xf0);
    public Color listHighlightColor = Color.FromBytes(0xff, 0xe5, 0x8a);
    public float disabledAlpha = 0.7f;
    public float borderWidth = 3f;
    public float focusWidth = 5f;
    public float padding = 12f;

    protected override void Awake()
    {
        if (World is not { } world)
        {
            return;
        }

        ControlTheme t = ControlSystem.Of(world).Theme;
        t.TextColor = textColor;
        t.PlaceholderColor = placeholderColor;
        t.FieldColor = fieldColor;
        t.BorderColor = borderColor;
        t.CaretColor = textColor;
        t.FocusColor = focusColor;
        t.ButtonColor = buttonColor;
        t.ButtonHighlightedColor = buttonHighlightedColor;
        t.ButtonPressedColor = buttonPressedColor;
        t.ButtonTextColor = buttonTextColor;
        t.DisabledColor = disabledColor;
        t.DisabledAlpha = disabledAlpha;
        t.CheckColor = checkColor;
        t.ListColor = listColor;
        t.ListHighlightColor = listHighlightColor;
        t.BorderWidth = borderWidth;
        t.FocusWidth = focusWidth;
        t.Padding = padding;
    }
}
