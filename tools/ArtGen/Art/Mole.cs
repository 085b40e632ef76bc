using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The harvest's mole: a round, velvety grey-brown digger with a big pink nose, tiny eyes, pink
/// spade paws and a cheeky grin, more rascal than pest. Every frame shows its hole in the soil; it
/// pops up out of it, looks about, ducks back in, and when a potato knocks it out it sits dazed
/// with swirly eyes while little stars circle its head. Its pivot is the middle of the hole.
/// </summary>
internal static class Mole
{
    public const int FrameWidth = 150;
    public const int FrameHeight = 170;

    /// <summary>The row of the soil line at the hole.</summary>
    public const float Ground = 150f;

    private const float Outline = 3.5f;

    private static readonly Rgba Fur = Rgba.Hex("6e5b52");
    private static readonly Rgba FurShade = Rgba.Hex("524038");
    private static readonly Rgba FurLight = Rgba.Hex("9a857a");
    private static readonly Rgba Nose = Rgba.Hex("f08fa8");
    private static readonly Rgba NoseLight = Rgba.Hex("ffc7d4");
    private static readonly Rgba Paw = Rgba.Hex("f3a9b8");

    /// <summary>The animations: name, frame time, loop, and per frame how far the mole is out (0 to 1), where it looks (-1 to 1) and whether it is dazed.</summary>
    public static IReadOnlyList<(string Name, float FrameTime, bool Loop, (float Out, float Look, bool Dazed, int Turn)[] Frames)> Animations { get; } =
    [
        ("Show", 0.07f, false, [(0.15f, 0f, false, 0), (0.45f, 0f, false, 0), (0.8f, 0f, false, 0), (1.06f, 0f, false, 0), (1f, 0f, false, 0)]),
        ("Idle", 0.3f, true, [(1f, 0f, false, 0), (1f, -1f, false, 0), (1f, 0f, false, 0), (1f, 1f, false, 0)]),
        ("Hide", 0.07f, false, [(0.9f, 0f, false, 0), (0.6f, 0f, false, 0), (0.3f, 0f, false, 0), (0.05f, 0f, false, 0), (0f, 0f, false, 0)]),
        ("Dizzy", 0.12f, true, [(0.95f, 0f, true, 0), (0.93f, 0f, true, 1), (0.95f, 0f, true, 2), (0.93f, 0f, true, 3)]),
    ];

    /// <summary>The mole's sheet: every animation in its own row, frames named after it, pivot in the middle of the hole.</summary>
    public static SheetBuilder Sheet()
    {
        SheetBuilder sheet = new(maxWidth: (5 * (FrameWidth + 2)) + 2);
        Vector2 hole = new(0.5f, 1f - (Ground / FrameHeight));
        foreach ((string name, float frameTime, bool loop, (float Out, float Look, bool Dazed, int Turn)[] poses) in Animations)
        {
            List<int> frames = [];
            for (int i = 0; i < poses.Length; i++)
            {
                frames.Add(sheet.Add($"{name}_{i}", Draw(poses[i].Out, poses[i].Look, poses[i].Dazed, poses[i].Turn), hole));
            }

            sheet.NewRow();
            sheet.Animate(name, frames, frameTime, loop);
        }

        return sheet;
    }

    /// <summary>One frame of the mole.</summary>
    public static Canvas Draw(float outOfHole, float look, bool dazed, int turn)
    {
        Canvas c = new(FrameWidth, FrameHeight);
        Vector2 hole = new(FrameWidth / 2f, Ground);

        // The back of the hole, then the mole, clipped at the soil line, then the front rim over it.
        c.FillOutlined(Shape.Ellipse(hole + new Vector2(0f, -2f), new Vector2(46f, 12f)), L.SoilDark.Mix(P.Ink, 0.5f), P.Ink, Outline);
        if (outOfHole > 0f)
        {
            using (c.Clip(Shape.Rect(0f, 0f, FrameWidth, Ground + 1f)))
            {
                Body(c, hole + new Vector2(0f, 86f * (1f - outOfHole)), look, dazed, turn);
            }
        }

        Shape rim = Shape.Ellipse(hole + new Vector2(0f, 6f), new Vector2(58f, 11f)).Subtract(Shape.Rect(0f, 0f, FrameWidth, Ground - 1f));
        c.FillOutlined(rim, L.Soil, P.Ink, Outline);
        c.Fill(Shape.Ellipse(hole + new Vector2(-30f, 6f), new Vector2(8f, 4f)), L.Earth);
        c.Fill(Shape.Ellipse(hole + new Vector2(28f, 8f), new Vector2(10f, 4f)), L.Earth);

        if (dazed)
        {
            // Little stars circle above the dazed head, a quarter turn further each frame.
            Vector2 centre = hole + new Vector2(0f, -100f);
            for (int i = 0; i < 3; i++)
            {
                float a = (turn * MathF.PI / 2f / 3f) + (i * MathF.PI * 2f / 3f);
                Vector2 at = centre + new Vector2(MathF.Cos(a) * 34f, MathF.Sin(a) * 9f);
                FieldProps.Star(c, at, 8f, i == 1 ? P.White : P.Maize, 1.6f);
            }
        }

        return c;
    }

    private static void Body(Canvas c, Vector2 hole, float look, bool dazed, int turn)
    {
        Vector2 middle = hole + new Vector2(0f, -42f);
        float tilt = dazed ? (turn % 2 == 0 ? -0.12f : 0.12f) : 0f;
        Shape body = Shape.Ellipse(middle, new Vector2(36f, 46f)).Union(Shape.Ellipse(middle + new Vector2(0f, 30f), new Vector2(40f, 30f))).Rotate(tilt, hole);
        c.FillOutlined(body, Paint.Radial(middle + new Vector2(-12f, -20f), 60f, FurLight, Fur), P.Ink, Outline);
        using (c.Clip(body))
        {
            c.Fill(body.Subtract(body.Translate(new Vector2(-6f, -5f))), FurShade);
            c.Fill(Shape.Ellipse(middle + new Vector2(0f, 26f), new Vector2(22f, 24f)).Rotate(tilt, hole), FurLight.Mix(L.Sand, 0.4f));
        }

        Vector2 face = Vector2.Transform(middle + new Vector2(look * 5f, -16f), Matrix3x2.CreateRotation(tilt, hole));
        if (dazed)
        {
            // Swirly eyes: a small spiral each.
            foreach (float side in new[] { -1f, 1f })
            {
                Vector2 eye = face + new Vector2(side * 13f, -6f);
                c.Fill(Shape.Circle(eye, 6f).Ring(1.8f), P.Ink);
                c.Fill(Shape.Circle(eye + new Vector2(0.5f, 0.5f), 2.6f).Ring(1.5f), P.Ink);
            }
        }
        else
        {
            foreach (float side in new[] { -1f, 1f })
            {
                Vector2 eye = face + new Vector2((side * 13f) + (look * 2f), -6f);
                c.Fill(Shape.Ellipse(eye, new Vector2(3.6f, 4.4f)), P.Ink);
                c.Fill(Shape.Circle(eye + new Vector2(-1f, -1.5f), 1.3f), P.White);
            }
        }

        // The big pink nose over a wide grin, and the whiskers.
        c.FillOutlined(Shape.Ellipse(face + new Vector2(0f, 8f), new Vector2(11f, 8f)), Nose, P.Ink, 2.5f);
        c.Fill(Shape.Ellipse(face + new Vector2(-3f, 5f), new Vector2(4f, 2.5f)), NoseLight);
        c.Fill(Shape.Curve(face + new Vector2(-10f, 20f), face + new Vector2(0f, dazed ? 22f : 28f), face + new Vector2(10f, 20f), 2.4f, 2.4f), P.Ink);
        foreach (float side in new[] { -1f, 1f })
        {
            for (int k = 0; k < 2; k++)
            {
                Vector2 from = face + new Vector2(side * 12f, 10f + (k * 5f));
                c.Fill(Shape.Capsule(from, from + new Vector2(side * 16f, (k * 6f) - 3f), 0.8f), P.Ink);
            }
        }

        // Spade paws resting on the rim, claws out.
        foreach (float side in new[] { -1f, 1f })
        {
            Vector2 paw = Vector2.Transform(middle + new Vector2(side * 30f, 36f), Matrix3x2.CreateRotation(tilt, hole));
            c.FillOutlined(Shape.Ellipse(paw, new Vector2(14f, 10f)), Paw, P.Ink, 2.5f);
            for (int k = -1; k <= 1; k++)
            {
                Vector2 claw = paw + new Vector2((k * 6f) + (side * 4f), -8f);
                c.Fill(Shape.Capsule(claw, claw + new Vector2(side * 2f, -5f), 1.6f), P.White);
            }
        }
    }
}
