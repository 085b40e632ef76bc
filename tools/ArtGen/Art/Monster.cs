using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The monster: a round purple grump with soft spikes down its back, half-lidded eyes under a
/// frowning brow and one small tooth over its pout. Grumpy, never frightening: the shapes are
/// round, the colours sweet, and the spikes end in blunt tips. It faces right like the hero and
/// stands on its feet, where its pivot is.
/// </summary>
internal static class Monster
{
    public const int FrameWidth = 150;
    public const int FrameHeight = 140;

    /// <summary>The row of the soles, leaving room below for the outline.</summary>
    public const float Ground = 135f;

    private const float Outline = 4f;
    private const float InnerLine = 2f;

    private static readonly Rgba Body = Rgba.Hex("8d5ccc");
    private static readonly Rgba BodyShade = Rgba.Hex("6c3fab");
    private static readonly Rgba BodyLight = Rgba.Hex("b48ceb");
    private static readonly Rgba Belly = Rgba.Hex("d9c2f5");
    private static readonly Rgba Spike = Rgba.Hex("5d3597");
    private static readonly Rgba SpikeTip = Rgba.Hex("e58bd0");
    private static readonly Rgba Feet = Rgba.Hex("5a3390");

    /// <summary>The animations of the sheet, in sheet order.</summary>
    public static IReadOnlyList<(string Name, float FrameTime, bool Loop, MonsterPose[] Poses)> Animations { get; } =
    [
        ("Idle", 0.2f, true, [new(0f, 0f, 0f, 0f, 0f, false), new(1.5f, 0f, 0f, 0f, 0.3f, false), new(2.5f, 0f, 0f, 0f, 0.5f, false), new(1.5f, 0f, 0f, 0f, 0.3f, true)]),
        ("Walk", 0.11f, true,
        [
            new(1f, -0.06f, 9f, 0f, 1f, false), new(-2f, -0.03f, 4f, 0f, 0.5f, false), new(1.5f, 0f, 0f, 0f, 0f, false),
            new(1f, 0.06f, 0f, 9f, -1f, false), new(-2f, 0.03f, 0f, 4f, -0.5f, false), new(1.5f, 0f, 0f, 0f, 0f, false),
        ]),
    ];

    public static Canvas Draw(MonsterPose pose)
    {
        (float bob, float tilt, float backLift, float frontLift, float swing, bool blink) = pose;
        Canvas canvas = new(FrameWidth, FrameHeight);
        Figure figure = new();
        Vector2 hips = new(75f, 126f);
        float squash = bob * 0.01f;
        Shape B(Shape s) => s.Translate(new Vector2(0f, bob)).Scale(new Vector2(1f + squash, 1f - squash), hips).Rotate(tilt, hips);

        // Feet first, the far one darker; each lifts and leans forward when it steps.
        foreach ((float x, float lift, bool back) in new[] { (58f, backLift, true), (92f, frontLift, false) })
        {
            Vector2 at = new(x, Ground - 7f - lift);
            figure.Part(Shape.Ellipse(at, new Vector2(15f, 7f)).Rotate(-lift * 0.02f, at), back ? Feet.Mix(P.Ink, 0.25f) : Feet);
        }

        figure.Part(B(Shape.Capsule(new Vector2(38f, 104f), new Vector2(27f + (swing * 3f), 114f - (swing * 2f)), 6.5f)), BodyShade);

        // Spikes fan over the back and crown, tucked behind the body so only their points show.
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI * (1.1f - (i * 0.1f));
            Vector2 dir = new(MathF.Cos(a), -MathF.Sin(a));
            Vector2 side = new(-dir.Y, dir.X);
            Vector2 root = new Vector2(72f, 88f) + (dir * 30f);
            float length = i is 2 or 3 or 4 or 5 ? 38f : 30f;
            Vector2 point = root + (dir * length);
            Shape spike = B(Shape.Polygon([root + (side * 9f), point, root - (side * 9f)], 3.5f));
            figure.Part(spike, Spike);
            figure.Detail(B(Shape.Circle(point - (dir * 3f), 6f)), SpikeTip, spike);
        }

        Shape body = B(Shape.Ellipse(new Vector2(74f, 88f), new Vector2(44f, 38f)));
        figure.Part(body, Paint.Radial(new Vector2(64f, 72f), 60f, BodyLight, Body));
        figure.Detail(B(Shape.Ellipse(new Vector2(84f, 104f), new Vector2(26f, 19f))), Belly, body);
        figure.Detail(body.Subtract(body.Translate(new Vector2(-5f, -4f))), BodyShade, body);

        // Eyes half hidden by a heavy frowning brow.
        foreach ((float x, float inner) in new[] { (86f, 1f), (108f, -1f) })
        {
            Vector2 e = new(x, 80f);
            Shape eye = B(Shape.Ellipse(e, new Vector2(9.5f, 11f)));
            if (blink)
            {
                figure.Detail(B(Shape.Curve(e + new Vector2(-7f, 1f), e + new Vector2(0f, 5f), e + new Vector2(7f, 1f), 3f, 3f)), P.Ink);
            }
            else
            {
                figure.Part(eye, P.CondorWhite);
                figure.Detail(B(Shape.Circle(e + new Vector2(2f, 2.5f), 5f)), P.Ink, eye);
                figure.Detail(B(Shape.Circle(e + new Vector2(3.5f, 0.5f), 1.8f)), P.White, eye);
                figure.Detail(B(Shape.Rect(e.X - 14f, e.Y - 22f, 28f, 16f).Rotate(0.38f * inner, e)), Body.Mix(BodyShade, 0.5f), eye.Grow(1f));
            }

            Vector2 a = e + new Vector2(-11f, -10f + (inner > 0 ? -3f : 2f));
            Vector2 b = e + new Vector2(10f, -10f + (inner > 0 ? 2f : -3f));
            figure.Detail(B(Shape.Capsule(a, b, 3.2f)), P.Ink);
        }

        // A pout with one small tooth, and a blush that says it is not so fierce after all.
        Vector2 m = new(100f, 103f);
        figure.Detail(B(Shape.Curve(m + new Vector2(-9f, 3f), m + new Vector2(0f, -3f), m + new Vector2(9f, 3f), 3f, 3f)), P.Ink);
        figure.Detail(B(Shape.Polygon([m + new Vector2(1f, -1.2f), m + new Vector2(6f, -0.2f), m + new Vector2(3.5f, 5f)], 0.6f)), P.CondorWhite);
        figure.Detail(B(Shape.Ellipse(new Vector2(78f, 98f), new Vector2(5f, 3f))), P.Cheek, body, 0.55f);
        figure.Part(B(Shape.Capsule(new Vector2(110f, 110f), new Vector2(124f - (swing * 3f), 116f + (swing * 2f)), 6.5f)), Body);
        figure.Draw(canvas, P.Ink, Outline, InnerLine);
        return canvas;
    }
}
