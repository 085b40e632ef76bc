using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The hero's thrown potato: a plump brown tuber, a little lumpy, with a few dimpled eyes. It
/// tumbles as it flies, so each frame turns the tuber a quarter further while the light stays
/// on its upper left; it is drawn round the middle of its frame, where its pivot is.
/// </summary>
internal static class Potato
{
    public const int Width = 36;
    public const int Height = 30;

    /// <summary>How many frames one full turn takes.</summary>
    public const int SpinFrames = 4;

    private static readonly Rgba Skin = Rgba.Hex("b07a45");
    private static readonly Rgba SkinShade = Rgba.Hex("8a5a32");
    private static readonly Rgba SkinLight = Rgba.Hex("dcae74");
    private static readonly Rgba Dimple = Rgba.Hex("6b4226");

    /// <summary>The tuber turned by <paramref name="turn"/> quarter turns clockwise (it rolls forward, to the right).</summary>
    public static Canvas Draw(int turn)
    {
        Canvas c = new(Width, Height);
        Vector2 o = new(Width / 2f, Height / 2f);
        float angle = turn * MathF.PI / 2f;
        Shape Turned(Shape s) => s.Rotate(angle, o);

        // Two overlapping lobes and a knob make it a potato rather than an egg; the lumps are what
        // show the turn from frame to frame.
        Shape tuber = Turned(Shape.Ellipse(o + new Vector2(-2f, 0.5f), new Vector2(9.5f, 8.5f))
            .Union(Shape.Ellipse(o + new Vector2(4f, -0.5f), new Vector2(8f, 7.5f)))
            .Union(Shape.Circle(o + new Vector2(-6.5f, -3.5f), 4.5f)));
        c.FillOutlined(tuber, Paint.Radial(o + new Vector2(-5f, -5f), 16f, SkinLight, Skin), P.Ink, 2f);
        using (c.Clip(tuber))
        {
            c.Fill(tuber.Subtract(tuber.Translate(new Vector2(-2.5f, -2.5f))), SkinShade);
        }

        // The eyes of the potato: small dimples, each with a lighter rim on its lower side.
        Vector2[] eyes = [new(-6f, 2f), new(1.5f, -3.5f), new(6.5f, 2.5f), new(-1f, 4.5f)];
        foreach (Vector2 e in eyes)
        {
            Vector2 at = Vector2.Transform(o + e, Matrix3x2.CreateRotation(angle, o));
            c.Fill(Shape.Circle(at + new Vector2(0.4f, 0.6f), 1.6f), SkinLight, 0.8f);
            c.Fill(Shape.Circle(at, 1.3f), Dimple);
        }

        c.Fill(Shape.Ellipse(o + new Vector2(-5f, -4.5f), new Vector2(3f, 1.7f)).Rotate(-0.6f, o + new Vector2(-5f, -4.5f)), P.White.WithAlpha(0.85f));
        return c;
    }
}
