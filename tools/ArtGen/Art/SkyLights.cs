using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The sun and the moon the day cycle moves across the sky. Inti, the sun, has a round smiling
/// face in a ring of rays; the moon is a sleepy crescent in a faint halo. Both are drawn in the
/// middle of their square so a centre pivot puts them where the day cycle aims.
/// </summary>
internal static class SkyLights
{
    public const int Size = 120;

    private const float Outline = 3f;

    public static Canvas Sun()
    {
        Canvas c = new(Size, Size);
        Vector2 o = new(Size / 2f, Size / 2f);
        c.Fill(Shape.Circle(o, 58f), Paint.Radial(o, 58f, P.MaizeLight.WithAlpha(0.55f), P.MaizeLight.WithAlpha(0f)));

        // Rays, long and short in turn, each a rounded spike.
        Shape rays = Shape.Circle(o, 36f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            float length = i % 2 == 0 ? 53f : 45f;
            Vector2 dir = new(MathF.Cos(a), MathF.Sin(a));
            Vector2 side = new(-dir.Y, dir.X);
            rays = rays.Union(Shape.Polygon([o + (dir * 30f) + (side * 9f), o + (dir * length), o + (dir * 30f) - (side * 9f)], 2.5f));
        }

        c.FillOutlined(rays, Paint.Radial(o, 54f, P.Maize, P.TerracottaLight), P.Ink, Outline);
        Shape disc = Shape.Circle(o, 34f);
        c.FillOutlined(disc, Paint.Radial(o + new Vector2(-8f, -10f), 44f, P.MaizeLight, P.Maize), P.Ink, Outline);
        using (c.Clip(disc))
        {
            c.Fill(disc.Subtract(disc.Translate(new Vector2(-4f, -5f))), P.MaizeShade);
        }

        // A gentle face: closed happy eyes, rosy cheeks and a smile.
        foreach (float x in new[] { -12f, 12f })
        {
            Vector2 e = o + new Vector2(x, -4f);
            c.Fill(Shape.Curve(e + new Vector2(-5f, 2f), e + new Vector2(0f, -5f), e + new Vector2(5f, 2f), 3f, 3f), P.Ink);
            c.Fill(Shape.Ellipse(o + new Vector2(x * 1.45f, 8f), new Vector2(5.5f, 3.5f)), P.Cheek, 0.6f);
        }

        c.Fill(Shape.Curve(o + new Vector2(-9f, 9f), o + new Vector2(0f, 19f), o + new Vector2(9f, 9f), 3f, 3f), P.Ink);
        c.Fill(Shape.Ellipse(o + new Vector2(-17f, -18f), new Vector2(6f, 3.5f)).Rotate(-0.6f, o + new Vector2(-17f, -18f)), P.White.WithAlpha(0.8f));
        return c;
    }

    public static Canvas Moon()
    {
        Canvas c = new(Size, Size);
        Vector2 o = new(Size / 2f, Size / 2f);
        c.Fill(Shape.Circle(o, 56f), Paint.Radial(o, 56f, P.LlamaCream.WithAlpha(0.45f), P.LlamaCream.WithAlpha(0f)));
        Rgba pale = Rgba.Hex("fdf3c8");
        Rgba shade = Rgba.Hex("e6d39a");
        Shape crescent = Shape.Circle(o + new Vector2(-4f, 0f), 42f).Subtract(Shape.Circle(o + new Vector2(20f, -12f), 36f));
        c.FillOutlined(crescent, Paint.Radial(o + new Vector2(-20f, -10f), 50f, P.White, pale), P.Ink, Outline);
        using (c.Clip(crescent))
        {
            c.Fill(Shape.Circle(o + new Vector2(-26f, 14f), 6f), shade);
            c.Fill(Shape.Circle(o + new Vector2(-30f, -10f), 4f), shade);
            c.Fill(Shape.Circle(o + new Vector2(-8f, 30f), 4.5f), shade);
            c.Fill(crescent.Subtract(crescent.Translate(new Vector2(4f, -3f))), shade);
        }

        // A sleepy face on the inner curve: one closed eye, a small smile.
        Vector2 eye = o + new Vector2(-14f, 4f);
        c.Fill(Shape.Curve(eye + new Vector2(-5f, -1f), eye + new Vector2(0f, 4f), eye + new Vector2(5f, -1f), 3f, 3f), P.Ink);
        c.Fill(Shape.Ellipse(o + new Vector2(-21f, 15f), new Vector2(4.5f, 3f)), P.Cheek, 0.55f);
        c.Fill(Shape.Curve(o + new Vector2(-11f, 19f), o + new Vector2(-5f, 24f), o + new Vector2(0f, 18f), 2.6f, 2.6f), P.Ink);

        // Two twinkles keep it company.
        foreach ((Vector2 at, float r) in new[] { (o + new Vector2(30f, 20f), 7f), (o + new Vector2(40f, -30f), 5f) })
        {
            Shape twinkle = Shape.Star(at, 4, r, r * 0.35f, 0.6f);
            c.FillOutlined(twinkle, P.MaizeLight, P.Ink, 2f);
        }

        return c;
    }
}
