using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The rainbow bridge the fox calls up for the star princess: seven soft bands arching from a
/// cloud on the left up and over to a cloud on the right. Its one animation, "RainbowBridge",
/// plays once in about two seconds: the bow grows from the left cloud across the sky with
/// sparkles at its tip, and the last frame holds the whole bridge. Pivot at the middle of its
/// feet.
/// </summary>
internal static class RainbowBridge
{
    public const int Width = 640;
    public const int Height = 340;

    public const int Frames = 12;

    public const float FrameTime = 0.17f;

    private const float Outline = 3f;
    private const float Band = 12f;

    /// <summary>The bands from the outside in, as the hills' weavers order their colours.</summary>
    private static readonly Rgba[] Bands =
    [
        P.Terracotta, Rgba.Hex("f28a3c"), P.Maize, P.Leaf, P.Sky, Rgba.Hex("5468c8"), Rgba.Hex("9a5cc8"),
    ];

    private static readonly Vector2 Centre = new(Width / 2f, Height - 26f);
    private static readonly float Outer = (Width / 2f) - 44f;

    public static SheetBuilder Build()
    {
        SheetBuilder sheet = new(maxWidth: (2 * (Width + 2)) + 2);
        Vector2 pivot = new(0.5f, 26f / Height);
        List<int> frames = [];
        for (int i = 0; i < Frames; i++)
        {
            frames.Add(sheet.Add($"RainbowBridge_{i}", Draw((i + 1f) / Frames), pivot));
        }

        sheet.Animate("RainbowBridge", frames, FrameTime, loop: false);
        return sheet;
    }

    /// <summary>The bridge grown <paramref name="grown"/> of the way across (0 none, 1 whole).</summary>
    public static Canvas Draw(float grown)
    {
        Canvas c = new(Width, Height);
        float inner = Outer - (Bands.Length * Band);

        // The part of the arch that has grown: a fan from the left foot round to the tip.
        float tipAngle = MathF.PI * (1f - grown);
        List<Vector2> fan = [Centre];
        const int Steps = 48;
        for (int i = 0; i <= Steps; i++)
        {
            float a = MathF.PI - ((MathF.PI - tipAngle) * i / Steps);
            fan.Add(Centre + (new Vector2(MathF.Cos(a), -MathF.Sin(a)) * (Outer + 20f)));
        }

        Shape grownPart = Shape.Polygon([.. fan]).Intersect(Shape.Rect(0f, 0f, Width, Centre.Y));
        Shape arch = Shape.Circle(Centre, Outer).Subtract(Shape.Circle(Centre, inner)).Intersect(grownPart);
        c.Fill(arch.Grow(Outline), P.Ink);
        for (int b = 0; b < Bands.Length; b++)
        {
            float r = Outer - (b * Band);
            c.Fill(Shape.Circle(Centre, r).Subtract(Shape.Circle(Centre, r - Band)).Intersect(grownPart), Bands[b]);
        }

        // A soft light along the top of the bow.
        c.Fill(Shape.Circle(Centre, Outer - 3f).Subtract(Shape.Circle(Centre, Outer - 6f)).Intersect(grownPart), P.White.WithAlpha(0.45f));

        Scenery.Cloud(c, new Vector2(Centre.X - Outer + (Bands.Length * Band / 2f), Centre.Y + 2f), 120f, 5, P.ParchmentShade);
        if (grown >= 1f)
        {
            Scenery.Cloud(c, new Vector2(Centre.X + Outer - (Bands.Length * Band / 2f), Centre.Y + 2f), 120f, 9, P.ParchmentShade);
        }

        // Sparkles dance round the growing tip, and over the finished bridge.
        float mid = Outer - (Bands.Length * Band / 2f);
        Vector2 tip = Centre + (new Vector2(MathF.Cos(tipAngle), -MathF.Sin(tipAngle)) * mid);
        int sparkles = grown >= 1f ? 5 : 3;
        for (int k = 0; k < sparkles; k++)
        {
            Vector2 at = grown >= 1f
                ? Centre + (new Vector2(MathF.Cos(0.5f + (k * 0.55f)), -MathF.Sin(0.5f + (k * 0.55f))) * (Outer + 10f))
                : tip + new Vector2(MathF.Cos(k * 2.1f + (grown * 9f)) * 30f, MathF.Sin(k * 2.1f + (grown * 9f)) * 30f);
            c.FillOutlined(Shape.Star(at, 4, 9f, 3.5f, 1f), P.MaizeLight, P.Ink, 1.5f);
        }

        return c;
    }
}
