using System.Numerics;

namespace Starword.Tools.BootArt;

/// <summary>
/// The boot star: a chubby golden star with a thick warm outline, a shine, a smiling face and
/// rosy cheeks, on a faint glow with four sparkles. The picture's centre is plain star body,
/// between the eyes and the smile, so a screenshot check can find the star there.
/// </summary>
internal static class StarPicture
{
    private static readonly Vector4 Glow = Rgb(0xFFF3B0);
    private static readonly Vector4 Outline = Rgb(0xE07A10);
    private static readonly Vector4 BodyTop = Rgb(0xFFE066);
    private static readonly Vector4 BodyBottom = Rgb(0xFFB627);
    private static readonly Vector4 Shine = Rgb(0xFFFBE0);
    private static readonly Vector4 Eye = Rgb(0x3B2414);
    private static readonly Vector4 Glint = Rgb(0xFFFFFF);
    private static readonly Vector4 Cheek = Rgb(0xFF7F9E);
    private static readonly Vector4 Sparkle = Rgb(0xFFFFFF);

    public static void Paint(Canvas canvas)
    {
        float half = canvas.Size / 2f;
        Vector2 picture = new(half, half);
        Vector2 star = new(half, half + 8f);
        Vector2[] corners = Shapes.StarCorners(star, 5, 96f, 50f);
        const float Rounding = 12f;
        const float OutlineWidth = 7f;

        // A soft halo, strongest behind the star and gone before the picture's edge.
        canvas.Fill(
            p => MathF.Pow(Math.Clamp(1f - (Vector2.Distance(p, star) / (half - 4f)), 0f, 1f), 2f) * 0.45f,
            _ => Glow);

        // Rounded star: the polygon's distance minus a radius rounds every tip and notch.
        float Body(Vector2 p) => Shapes.Polygon(p, corners) - Rounding;
        canvas.Fill(p => Body(p) - OutlineWidth, Outline);
        float top = star.Y - 96f;
        float bottom = star.Y + 80f;
        canvas.Fill(
            p => Canvas.Edge(Body(p)),
            p => Vector4.Lerp(BodyTop, BodyBottom, Math.Clamp((p.Y - top) / (bottom - top), 0f, 1f)));

        // Shine on the upper-left arm, clipped to the body.
        canvas.Fill(
            p => Canvas.Edge(Shapes.Ellipse(p, star + new Vector2(-44f, -30f), new Vector2(15f, 8f))) * Canvas.Edge(Body(p) + 6f) * 0.8f,
            _ => Shine);
        canvas.Fill(p => Shapes.Circle(p, star + new Vector2(-20f, -62f), 5f), Shine with { W = 0.8f });

        // Face: the eyes sit above the picture's centre and the smile below it.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Vector2 eye = picture + new Vector2(side * 21f, -20f);
            canvas.Fill(p => Shapes.Ellipse(p, eye, new Vector2(8.5f, 12f)), Eye);
            canvas.Fill(p => Shapes.Circle(p, eye + new Vector2(-2.5f, -4.5f), 3.5f), Glint);
            canvas.Fill(p => Shapes.Ellipse(p, picture + new Vector2(side * 40f, 12f), new Vector2(10f, 6.5f)), Cheek with { W = 0.7f });
        }

        canvas.Fill(p => Shapes.Arc(p, picture + new Vector2(0f, 2f), 19f, 0.45f, MathF.PI - 0.45f, 3.2f), Eye);

        // Twinkles in the corners, clear of the star.
        Sparkles(canvas, new Vector2(30f, 36f), 14f);
        Sparkles(canvas, new Vector2(228f, 30f), 10f);
        Sparkles(canvas, new Vector2(226f, 214f), 12f);
        Sparkles(canvas, new Vector2(26f, 218f), 8f);
    }

    private static void Sparkles(Canvas canvas, Vector2 centre, float radius)
    {
        Vector2[] corners = Shapes.StarCorners(centre, 4, radius, radius * 0.28f);
        canvas.Fill(p => Shapes.Polygon(p, corners) - 1f, Sparkle);
    }

    private static Vector4 Rgb(int hex) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);
}
