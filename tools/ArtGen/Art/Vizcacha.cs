using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The vizcacha, the rock rabbit of the high Andes: a round grey-beige rodent with long ears, a
/// dark stripe down its back, a cream belly and muzzle, long whiskers and a tail that curls up
/// behind it. It faces right like the hero and stands on its feet, where its pivot is. When its
/// word is taken it jumps, tumbles head over heels and scampers off, growing small as it goes,
/// so the moment reads as a fright, never as harm.
/// </summary>
internal static class Vizcacha
{
    public const int FrameWidth = 140;
    public const int FrameHeight = 124;

    /// <summary>The row of the soles, leaving room below for the outline.</summary>
    public const float Ground = 119f;

    /// <summary>The column the feet stand on: the middle, so the figure turns about its feet when the game mirrors it.</summary>
    public const float FeetX = FrameWidth / 2f;

    /// <summary>The drawing's scale: the parts are laid out for a bigger figure, shrunk to about 90 pixels from soles to ear tips.</summary>
    private const float Scale = 0.8f;

    private const float Outline = 3f;
    private const float InnerLine = 1.5f;

    private static readonly Rgba Fur = Rgba.Hex("b9ad9a");
    private static readonly Rgba FurShade = Rgba.Hex("94877a");
    private static readonly Rgba FurLight = Rgba.Hex("d9d0bf");
    private static readonly Rgba Cream = Rgba.Hex("f3ecdc");
    private static readonly Rgba Stripe = Rgba.Hex("4d423d");
    private static readonly Rgba EarPink = Rgba.Hex("e6a3a1");
    private static readonly Rgba Nose = Rgba.Hex("7a4a4a");
    private static readonly Rgba Dust = Rgba.Hex("e8dcc2");

    /// <summary>The animations of the sheet, in sheet order.</summary>
    public static IReadOnlyList<(string Name, float FrameTime, bool Loop, VizcachaPose[] Poses)> Animations { get; } =
    [
        ("Idle", 0.2f, true, [new(0f), new(1f, Tail: 0.05f), new(2f, Ears: -0.12f, Tail: 0.1f), new(1f, Tail: 0.05f, Blink: true)]),
        // A look round between hops: ears prick up, the tail flicks, a blink.
        ("Action", 0.16f, false, [new(0f), new(1f, Ears: -0.15f), new(2f, Ears: -0.25f, Tail: 0.12f), new(1f, Ears: -0.1f, Blink: true), new(0f)]),
        ("Walk", 0.09f, true,
        [
            new(1f, Turn: 0.04f, FrontLift: 5f, Tail: 0.05f), new(-2f, Turn: 0.02f, FrontLift: 2f, Ears: -0.1f), new(0f),
            new(1f, Turn: -0.04f, BackLift: 5f, Tail: -0.05f), new(-2f, Turn: -0.02f, BackLift: 2f, Ears: -0.1f), new(0f),
        ]),

        // Startled, it jumps up with its ears straight, tucks them back and tumbles head over
        // heels, lands in a puff of dust and scampers away to the right, smaller every step.
        ("Die", 0.08f, false,
        [
            new(-3f, Ears: -0.08f, Startled: true), new(-16f, Turn: MathF.PI / 2f, Size: 0.78f, Ears: -1.1f, Startled: true),
            new(-22f, Turn: MathF.PI, Size: 0.78f, Ears: -1.1f, Startled: true), new(-14f, Turn: 3f * MathF.PI / 2f, Size: 0.78f, Ears: -1.1f, Startled: true),
            new(3f, Ears: -0.3f, Dust: 0.6f), new(-2f, Run: new Vector2(18f, 0f), Size: 0.75f, FrontLift: 5f, Ears: -0.6f, Dust: 1f),
            new(-2f, Run: new Vector2(36f, 0f), Size: 0.5f, BackLift: 5f, Ears: -0.6f, Dust: 0.7f),
            new(-2f, Run: new Vector2(52f, 0f), Size: 0.25f, FrontLift: 5f, Ears: -0.6f, Dust: 0.35f),
        ]),
    ];

    public static Canvas Draw(VizcachaPose pose)
    {
        Canvas canvas = new(FrameWidth, FrameHeight);
        Vector2 feet = new(FeetX, Ground);
        Vector2 O(float x, float y) => feet + new Vector2(x, -y);
        Vector2 middle = feet + ((O(-2f, 38f) - feet) * Scale);
        // Airborne or tumbling it keeps its shape; only the small bobs of standing and walking squash it.
        float squash = pose.Turn == 0f ? Math.Clamp(pose.Bob * 0.012f, -0.04f, 0.04f) : 0f;

        // Squash on the feet, turn about the middle, shrink towards the feet and run: the same
        // for every part, so the finished figure moves as one.
        Shape T(Shape s)
        {
            // Sinking squashes it onto its feet; only a hop (a negative bob) lifts it off the ground.
            Shape t = s.Scale(new Vector2(Scale), feet).Translate(new Vector2(0f, MathF.Min(pose.Bob, 0f)));
            if (squash != 0f)
            {
                t = t.Scale(new Vector2(1f + (squash * 0.6f), 1f - squash), feet);
            }

            t = t.Rotate(pose.Turn, middle + new Vector2(0f, MathF.Min(pose.Bob, 0f)));
            if (pose.Size != 1f)
            {
                t = t.Scale(new Vector2(pose.Size), feet);
            }

            return pose.Run == Vector2.Zero ? t : t.Translate(pose.Run);
        }

        if (pose.Dust > 0f)
        {
            DustCloud(canvas, O(-24f + (pose.Run.X * 0.8f), 8f), pose.Dust);
        }

        Figure v = new();

        // The tail curls up behind, bushy, with a dark tip.
        float sway = pose.Tail * 30f;
        Vector2[] tailLine = Bezier.Cubic(O(-30f, 22f), O(-58f, 26f + sway), O(-58f + sway, 66f), O(-40f + sway, 64f), 16);
        Shape tail = Shape.Stroke(tailLine, 14f, 10f).Union(Shape.Curve(O(-40f + sway, 64f), O(-32f + sway, 63f), O(-34f + sway, 54f), 10f, 7f));
        v.Part(tail, Fur);
        v.Detail(Shape.Circle(O(-38f + sway, 62f), 8f).Union(Shape.Circle(O(-33f + sway, 56f), 5f)), Stripe, tail);

        Shape EarAt(Vector2 root, float lean, float length)
        {
            float a = lean + pose.Ears;
            Vector2 along = new(MathF.Sin(a), -MathF.Cos(a));
            Vector2 centre = root + (along * (length / 2f));
            return Shape.Ellipse(centre, new Vector2(7f, length / 2f)).Rotate(a, centre);
        }

        // The far ear behind the head, then the hind foot and the far front paw.
        Shape farEar = EarAt(O(10f, 68f), -0.45f, 38f);
        v.Part(farEar, FurShade);
        v.Part(Shape.Ellipse(O(-14f, 5.5f + pose.BackLift), new Vector2(16f, 5.5f)), FurShade);
        v.Part(Shape.Ellipse(O(24f, 4.5f + pose.FrontLift), new Vector2(7f, 4.5f)), FurShade);

        Shape body = Shape.Ellipse(O(-6f, 34f), new Vector2(33f, 28f));
        v.Part(body, Paint.Radial(O(-14f, 50f), 44f, FurLight, Fur));
        v.Detail(Shape.Ellipse(O(8f, 20f), new Vector2(20f, 14f)), Cream, body);
        v.Detail(body.Subtract(body.Translate(new Vector2(0f, -4f))), FurShade, body);
        v.Detail(Shape.Curve(O(-34f, 42f), O(-14f, 68f), O(10f, 58f), 6f, 4f), Stripe, body);
        v.Detail(Shape.Curve(O(-30f, 14f), O(-30f, 38f), O(-6f, 34f), 2f, 1.5f), FurShade, body);

        // The near front leg and paw.
        v.Part(Shape.Capsule(O(16f, 26f), O(17f, 8f + pose.FrontLift), 5f), Fur);
        v.Part(Shape.Ellipse(O(19f, 4.5f + pose.FrontLift), new Vector2(8f, 4.5f)), Fur);

        Shape head = Shape.Circle(O(20f, 58f), 20f);
        v.Part(head, Paint.Radial(O(14f, 66f), 26f, FurLight, Fur));
        Shape muzzle = Shape.Ellipse(O(34f, 50f), new Vector2(10f, 8.5f));
        v.Part(muzzle, Cream);
        v.Detail(Shape.Ellipse(O(43f, 54f), new Vector2(3.2f, 2.4f)), Nose);
        v.Detail(Shape.Curve(O(39f, 47f), O(41f, 44f), O(44f, 46f), 1.4f, 1.2f), P.Ink, muzzle);
        v.Detail(Shape.Ellipse(O(26f, 50f), new Vector2(4.5f, 3f)), P.Cheek, head, 0.55f);

        Vector2 eye = O(26f, 62f);
        if (pose.Blink)
        {
            v.Detail(Shape.Curve(eye + new Vector2(-4.5f, 0f), eye + new Vector2(0f, 3.5f), eye + new Vector2(4.5f, 0f), 2f, 2f), P.Ink);
        }
        else if (pose.Startled)
        {
            Shape white = Shape.Circle(eye, 6.5f);
            v.Part(white, P.CondorWhite);
            v.Detail(Shape.Circle(eye + new Vector2(1f, 0f), 2.6f), P.Ink, white);
        }
        else
        {
            v.Detail(Shape.Ellipse(eye, new Vector2(4.2f, 5.2f)), P.Ink);
            v.Detail(Shape.Circle(eye + new Vector2(-1.2f, -1.8f), 1.5f), P.White);
        }

        Shape nearEar = EarAt(O(20f, 72f), -0.2f, 40f);
        v.Part(nearEar, Fur);
        v.Detail(EarAt(O(20f, 72f), -0.2f, 40f).Grow(-3.5f), EarPink, nearEar);

        v.Draw(canvas, P.Ink, Outline, InnerLine, T);

        // Long dark whiskers, fine enough to go without an outline.
        foreach ((float y, float to) in new[] { (51f, 58f), (49f, 50f), (47f, 42f) })
        {
            canvas.Fill(T(Shape.Curve(O(40f, y), O(50f, (y + to) / 2f), O(58f, to), 1.4f, 0.6f)), P.Ink);
        }

        return canvas;
    }

    /// <summary>A puff of dust kicked up behind it, from a few round clouds.</summary>
    private static void DustCloud(Canvas c, Vector2 at, float size)
    {
        Shape cloud = Shape.Circle(at, 9f * size)
            .Union(Shape.Circle(at + new Vector2(-12f * size, 3f * size), 7f * size))
            .Union(Shape.Circle(at + new Vector2(10f * size, 2f * size), 6f * size))
            .Union(Shape.Circle(at + new Vector2(-2f * size, -8f * size), 7f * size));
        c.FillOutlined(cloud, Dust, P.Ink.WithAlpha(0.7f), 2f);
        c.Fill(Shape.Circle(at + new Vector2(-3f * size, -9f * size), 3f * size), P.White.WithAlpha(0.7f));
    }
}
