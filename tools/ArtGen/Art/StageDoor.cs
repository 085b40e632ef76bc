using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The door between stages: a carved stone gateway in the manner of the Gate of the Sun, a single
/// block with a frieze of carved squares round a sun face above the opening, and a glow filling
/// the opening that brightens when the door is open. It stands on its bottom-centre pivot.
/// </summary>
internal static class StageDoor
{
    public const int Width = 220;
    public const int Height = 280;

    private const float Outline = 3f;

    private static readonly Rgba Stone = Rgba.Hex("a49d8e");
    private static readonly Rgba StoneLight = Rgba.Hex("c8c1ae");
    private static readonly Rgba StoneShade = Rgba.Hex("7d776c");
    private static readonly Rgba Carving = Rgba.Hex("5f5a52");

    /// <summary>The gateway; <paramref name="glow"/> 0 is the closed door's soft shine, 1 and more the open door's blaze.</summary>
    public static Canvas Draw(float glow)
    {
        Canvas c = new(Width, Height);
        const float Left = 8f;
        const float Right = Width - 8f;
        const float Top = 12f;
        const float Bottom = Height - 5f;
        Shape block = Shape.RoundedRect(Left, Top, Right - Left, Bottom - Top, 6f);
        Shape opening = Shape.Rect(80f, 128f, 60f, Bottom - 128f + 4f)
            .Union(Shape.Polygon([new(80f, 130f), new(140f, 130f), new(132f, 118f), new(88f, 118f)]));
        Shape gate = block.Subtract(opening);

        // The glow first, so the stone frames it; it spills a little light round the opening.
        Rgba core = Rgba.Lerp(P.MaizeLight, P.White, Math.Clamp(glow * 0.7f, 0f, 1f));
        Rgba edge = Rgba.Lerp(P.TerracottaLight.Mix(P.Maize, 0.2f), P.Maize, Math.Clamp(glow * 0.6f, 0f, 1f));
        c.Fill(opening.Grow(2f), Paint.Radial(new Vector2(110f, 200f), 95f - (glow * 10f), core, edge));
        c.Fill(Shape.Ellipse(new Vector2(110f, 205f), new Vector2(22f + (glow * 6f), 48f + (glow * 10f))), core, 0.55f + (glow * 0.3f));

        c.FillOutlined(gate, Paint.Vertical(Top, Bottom, StoneLight, Stone), P.Ink, Outline);
        using (c.Clip(gate))
        {
            // Shade on the right side and under the lintel; light along the top edge.
            c.Fill(Shape.Rect(Right - 16f, 0f, 20f, Height), StoneShade, 0.7f);
            c.Fill(Shape.Rect(140f, 128f, 8f, Height), StoneShade, 0.8f);
            c.Fill(Shape.Rect(0f, Top, Width, 6f), P.White, 0.35f);

            // The frieze: a sun face in the middle, rows of carved squares to either side.
            Vector2 face = new(110f, 72f);
            c.FillOutlined(Shape.RoundedRect(face.X - 26f, face.Y - 28f, 52f, 52f, 6f), Stone.Mix(StoneLight, 0.3f), Carving, 2.5f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8f;
                Vector2 d = new(MathF.Cos(a), MathF.Sin(a));
                c.Fill(Shape.Capsule(face + (d * 16f), face + (d * 22f), 2.2f), Carving);
            }

            c.Fill(Shape.Circle(face, 13f).Ring(2.5f), Carving);
            c.Fill(Shape.Circle(face + new Vector2(-5f, -3f), 2.5f), Carving);
            c.Fill(Shape.Circle(face + new Vector2(5f, -3f), 2.5f), Carving);
            c.Fill(Shape.Curve(face + new Vector2(-5f, 5f), face + new Vector2(0f, 9f), face + new Vector2(5f, 5f), 2.2f, 2.2f), Carving);
            for (int row = 0; row < 3; row++)
            {
                for (int col = 0; col < 3; col++)
                {
                    foreach (float side in new[] { -1f, 1f })
                    {
                        float x = face.X + (side * (38f + (col * 20f)));
                        float y = 40f + (row * 22f);
                        Vector2 at = new(x, y);
                        c.FillOutlined(Shape.RoundedRect(x - 8f, y - 8f, 16f, 16f, 2f), Stone.Mix(StoneLight, 0.2f), Carving, 2f);
                        c.Fill(Shape.Polygon([at + new Vector2(-4f, 4f), at + new Vector2(-4f, 0f), at + new Vector2(0f, 0f), at + new Vector2(0f, -4f), at + new Vector2(4f, -4f), at + new Vector2(4f, 4f)]), Carving, 0.85f);
                    }
                }
            }

            // A band of steps under the frieze and over the opening, the stairs of the Andes.
            for (int i = 0; i < 9; i++)
            {
                float x = 22f + (i * 20f);
                c.Fill(Shape.Polygon([new(x, 112f), new(x, 104f), new(x + 5f, 104f), new(x + 5f, 99f), new(x + 10f, 99f), new(x + 10f, 112f)]), Carving, 0.7f);
            }

            c.Fill(Shape.Capsule(new Vector2(20f, 116f), new Vector2(200f, 116f), 1.5f), Carving, 0.8f);

            // Weathering: a crack down one side and a few chips.
            c.Fill(Shape.Stroke([new(38f, 150f), new(44f, 176f), new(40f, 198f), new(47f, 224f)], 2.2f, 1f), Carving, 0.8f);
            c.Fill(Shape.Stroke([new(176f, 196f), new(170f, 214f), new(175f, 236f)], 2f, 0.8f), Carving, 0.7f);
            c.Fill(Shape.Circle(new Vector2(30f, 252f), 3f), StoneShade);
            c.Fill(Shape.Circle(new Vector2(190f, 160f), 2.5f), StoneShade);
        }

        c.StrokeEdge(opening, P.Ink, Outline * 2f);
        if (glow > 0.5f)
        {
            // Sparkles drifting out of the open door.
            Vector2[] sparks = [new(96f, 170f), new(124f, 150f), new(110f, 226f), new(92f, 248f), new(128f, 200f), new(118f, 262f), new(66f, 236f), new(156f, 222f)];
            for (int i = 0; i < sparks.Length; i++)
            {
                float r = (i % 2 == 0 ? 7f : 5f) * (0.8f + (0.2f * glow));
                Shape spark = Shape.Star(sparks[i], 4, r, r * 0.32f, 0.4f);
                c.FillOutlined(spark, P.Maize, P.MaizeShade, 1.2f);
                c.Fill(Shape.Circle(sparks[i], r * 0.25f), P.White);
            }
        }

        return c;
    }
}
