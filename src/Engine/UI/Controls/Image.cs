namespace Starword.Engine.UI.Controls;

/// <summary>
/// A picture or a plain coloured rectangle of the account screens: panel backgrounds, the screen
/// dimmer, icons. Without a picture it fills its rectangle with <see cref="Color"/>. A picture
/// turns with its transform's rotation about its centre (a spinning progress icon); the rectangle
/// and the pointer's hit area stay upright. It catches the pointer, so a panel's background keeps
/// presses from reaching what lies behind the panel.
/// </summary>
public sealed class Image : Control
{
    /// <summary>The picture; null for a plain rectangle.</summary>
    public Texture? Picture;

    /// <summary>The part of the picture to show, in its pixels; empty for all of it.</summary>
    public Rect Source;

    /// <summary>The tint of the picture, or the colour of the plain rectangle.</summary>
    public Color Color = Color.White;

    protected internal override void Draw(ControlPainter painter)
    {
        Rect r = ScreenRect;
        if (Picture is { IsValid: true } picture)
        {
            Rect source = Source.Width > 0f && Source.Height > 0f ? Source : new Rect(0f, 0f, picture.Width, picture.Height);

            // World rotation is counter-clockwise with y up, which is clockwise turned around on the screen.
            float turn = -Transform.Rotation;
            if (MathF.Abs(turn % 360f) > 0.001f)
            {
                painter.PictureTurned(picture, source, r, Color, turn);
            }
            else
            {
                painter.Picture(picture, source, r, Color);
            }
        }
        else
        {
            painter.Fill(r, Color);
        }
    }
}
