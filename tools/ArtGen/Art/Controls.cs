using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The on-screen controls for touch screens: big round buttons a small finger cannot miss, with
/// see-through faces so the stage shows behind them and a bold white sign on each. The action
/// button's face is left empty: the game writes its label on it.
/// </summary>
internal static class Controls
{
    public const int ArrowSize = 110;
    public const int ActionSize = 130;
    public const int PauseSize = 80;

    private const float Outline = 3f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SheetBuilder Build()
    {
        SheetBuilder sheet = new(maxWidth: 512);
        sheet.Add("arrow_left", Arrow(MathF.PI), Centre);
        sheet.Add("arrow_right", Arrow(0f), Centre);
        sheet.Add("arrow_up", Arrow(-MathF.PI / 2f), Centre);
        sheet.Add("arrow_down", Arrow(MathF.PI / 2f), Centre);
        sheet.Add("action", Action(pressed: false), Centre);
        sheet.Add("action_pressed", Action(pressed: true), Centre);
        sheet.Add("pause", Pause(), Centre);
        sheet.Add("fade", Fade(), Centre);
        return sheet;
    }

    /// <summary>A round button: a dark see-through face, a white rim and an ink line, lit along its top.</summary>
    private static Canvas Button(int size, Rgba face, float faceAlpha, out Vector2 centre, out float radius)
    {
        Canvas c = new(size, size);
        centre = new Vector2(size / 2f, size / 2f);
        radius = (size / 2f) - Outline - 1.5f;
        Shape disc = Shape.Circle(centre, radius);
        // Only the ring is inked: ink under the face would make it darker and less see-through.
        c.Fill(disc.Grow(Outline).Subtract(disc), P.Ink.WithAlpha(0.75f));
        c.Fill(disc, face.WithAlpha(faceAlpha));
        c.Fill(Shape.Circle(centre, radius - 2f).Ring(4f), P.White);
        using (c.Clip(Shape.Circle(centre, radius - 4f)))
        {
            c.Fill(Shape.Ellipse(centre + new Vector2(0f, -radius * 0.55f), new Vector2(radius * 0.6f, radius * 0.25f)), P.White.WithAlpha(0.22f));
        }

        return c;
    }

    private static Canvas Arrow(float turn)
    {
        Canvas c = Button(ArrowSize, P.Night, 0.5f, out Vector2 o, out float r);

        // A fat arrow pointing right, then turned: a head and a short stem.
        Shape arrow = Shape.Polygon([o + new Vector2(r * 0.52f, 0f), o + new Vector2(-r * 0.02f, -r * 0.5f), o + new Vector2(-r * 0.02f, r * 0.5f)], 5f)
            .Union(Shape.RoundedRect(o.X - (r * 0.46f), o.Y - (r * 0.17f), r * 0.6f, r * 0.34f, 4f))
            .Rotate(turn, o);
        c.Fill(arrow.Grow(Outline), P.Ink.WithAlpha(0.8f));
        c.Fill(arrow, P.White);
        return c;
    }

    private static Canvas Action(bool pressed)
    {
        // Nearly opaque, unlike the arrows: the game writes a dark label on this face, and it must read over
        // the darkest scenery (the lake at night) as well as over the sky.
        Canvas c = Button(ActionSize, pressed ? P.MaizeShade : P.Maize, pressed ? 0.9f : 0.85f, out Vector2 o, out float r);
        if (pressed)
        {
            // Pushed in: a shadow inside the top of the rim instead of the shine.
            using (c.Clip(Shape.Circle(o, r - 4f)))
            {
                c.Fill(Shape.Circle(o, r - 4f).Subtract(Shape.Circle(o + new Vector2(0f, 6f), r - 4f)), P.Ink.WithAlpha(0.35f));
            }
        }

        return c;
    }

    private static Canvas Pause()
    {
        Canvas c = Button(PauseSize, P.Night, 0.5f, out Vector2 o, out float r);
        Shape bars = Shape.RoundedRect(o.X - (r * 0.42f), o.Y - (r * 0.45f), r * 0.3f, r * 0.9f, 3f)
            .Union(Shape.RoundedRect(o.X + (r * 0.12f), o.Y - (r * 0.45f), r * 0.3f, r * 0.9f, 3f));
        c.Fill(bars.Grow(Outline), P.Ink.WithAlpha(0.8f));
        c.Fill(bars, P.White);
        return c;
    }

    private static Canvas Fade()
    {
        // Tinted black and stretched over the screen for fades; the gutter keeps its edges clean.
        Canvas c = new(4, 4);
        c.Fill(Shape.Rect(0f, 0f, 4f, 4f), P.White);
        return c;
    }
}
