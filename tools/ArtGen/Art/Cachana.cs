using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The word token: a golden sun-seed, a round coin with little rays round its rim and a seed
/// at its heart, with a bright shine so it catches the eye among the scenery.
/// </summary>
internal static class Cachana
{
    public const int Size = 40;

    public static Canvas Draw()
    {
        Canvas c = new(Size, Size);
        Vector2 o = new(Size / 2f, Size / 2f);
        Shape rim = Shape.Star(o, 10, 17f, 14.5f, 1.2f);
        c.FillOutlined(rim, P.MaizeShade, P.Ink, 2.5f);
        Shape coin = Shape.Circle(o, 13f);
        c.Fill(coin, Paint.Radial(o + new Vector2(-4f, -5f), 18f, P.MaizeLight, P.Maize));
        c.StrokeEdge(Shape.Circle(o, 10.5f), P.MaizeShade, 1.3f);

        // The seed: a plump amber bean with its groove, lit from the upper left.
        Vector2 at = o + new Vector2(0.5f, 0.5f);
        Shape seed = Shape.Ellipse(at, new Vector2(5f, 7.5f)).Rotate(0.45f, at);
        c.FillOutlined(seed, Paint.Radial(at + new Vector2(-2f, -3f), 9f, P.TerracottaLight.Mix(P.Maize, 0.4f), P.Terracotta.Mix(P.MaizeShade, 0.35f)), P.Ink, 1.5f);
        c.Fill(Shape.Curve(at + new Vector2(-1.5f, -5.5f), at + new Vector2(1.8f, 0f), at + new Vector2(1.5f, 5.5f), 1.2f, 0.8f), P.TerracottaShade);
        c.Fill(Shape.Ellipse(at + new Vector2(-2f, -2.5f), new Vector2(1.2f, 2.2f)).Rotate(0.45f, at), P.MaizeLight);
        c.Fill(Shape.Ellipse(o + new Vector2(-6f, -7f), new Vector2(3f, 1.8f)).Rotate(-0.7f, o + new Vector2(-6f, -7f)), P.White.WithAlpha(0.9f));
        return c;
    }
}
