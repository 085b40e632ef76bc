using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The sky's spider: a round, fuzzy night-blue spider with eight bendy legs, big shiny eyes and a
/// woven maize band on her back, more funny than frightening, facing right. She patrols the
/// clouds and the stairway's landing; touching her costs a life.
/// </summary>
internal static class Spider
{
    public const int FrameWidth = 150;
    public const int FrameHeight = 120;

    /// <summary>The row of her feet, leaving room below for the outline.</summary>
    public const float Ground = 114f;

    private static readonly Rgba Body = Rgba.Hex("3b3f7a");
    private static readonly Rgba BodyLight = Rgba.Hex("5d63a8");
    private static readonly Rgba Leg = Rgba.Hex("2c2f5e");

    /// <summary>The spider with her legs at <paramref name="step"/> (radians of the walk cycle), her body <paramref name="bob"/> pixels down, and a blink.</summary>
    public static Canvas Draw(float step, float bob, bool blink, float lean = 0f)
    {
        Canvas canvas = new(FrameWidth, FrameHeight);
        Figure figure = new();
        Vector2 centre = new(75f, 70f + bob);
        for (int side = 0; side < 2; side++)
        {
            for (int i = 0; i < 4; i++)
            {
                float phase = step + (i * MathF.PI / 2f) + (side * MathF.PI);
                float reach = (side == 0 ? -1f : 1f) * (24f + (i * 8f));
                Vector2 hip = centre + new Vector2(reach * 0.35f, 4f);
                Vector2 knee = centre + new Vector2(reach * 0.95f, -24f + (4f * MathF.Sin(phase)));
                Vector2 foot = new(75f + (reach * 1.2f) + (5f * MathF.Cos(phase)), Ground - 3f - (6f * MathF.Max(0f, MathF.Sin(phase))));
                figure.Part(Shape.Stroke([hip, knee, foot], 7f, 5f), side == 0 ? Leg.Mix(P.Ink, 0.25f) : Leg);
            }
        }

        Shape body = Shape.Ellipse(centre, new Vector2(36f, 30f)).Rotate(lean, centre);
        figure.Part(body, Paint.Radial(centre + new Vector2(-10f, -12f), 44f, BodyLight, Body));
        figure.Detail(Shape.Rect(30f, centre.Y - 12f, 90f, 8f).Rotate(lean, centre), P.Maize, body);
        for (int i = 0; i < 6; i++)
        {
            figure.Detail(Shape.Star(new Vector2(50f + (i * 10f), centre.Y - 8f), 4, 3f, 1.2f).Rotate(lean, centre), P.Magenta, body);
        }

        foreach (float dx in new[] { 12f, 26f })
        {
            Vector2 e = centre + new Vector2(dx, 2f);
            if (blink)
            {
                figure.Detail(Shape.Capsule(e + new Vector2(-6f, 0f), e + new Vector2(6f, 0f), 1.6f), P.Ink);
            }
            else
            {
                figure.Detail(Shape.Circle(e, 7f), P.White);
                figure.Detail(Shape.Circle(e + new Vector2(2f, 1f), 4f), P.Ink);
                figure.Detail(Shape.Circle(e + new Vector2(3.5f, -1f), 1.4f), P.White);
            }
        }

        figure.Detail(Shape.Curve(centre + new Vector2(14f, 14f), centre + new Vector2(20f, 19f), centre + new Vector2(27f, 14f), 2f, 2f), P.Ink);
        figure.Draw(canvas, P.Ink, 3.5f, 1.5f);
        return canvas;
    }

    /// <summary>Knocked out: she curls up and vanishes in a puff of stars, <paramref name="t"/> from 0 to 1.</summary>
    public static Canvas Puff(float t)
    {
        Canvas canvas = t < 0.3f ? Draw(0f, 6f, blink: true) : new Canvas(FrameWidth, FrameHeight);
        Vector2 centre = new(75f, 70f);
        float r = 20f + (40f * t);
        canvas.Fill(Shape.Circle(centre, r), Paint.Radial(centre, r, StarGirl.GlowInner.WithAlpha(1f - t), P.Magenta.WithAlpha(0f)));
        for (int i = 0; i < 6; i++)
        {
            float a = (i * MathF.Tau / 6f) + t;
            canvas.FillOutlined(Shape.Star(centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r), 4, 7f - (4f * t), 2.5f - (1.2f * t)), StarGirl.GlowInner, P.MaizeShade, 1.5f);
        }

        return canvas;
    }
}
