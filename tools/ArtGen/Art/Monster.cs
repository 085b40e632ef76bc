using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The monster: a round purple grump with soft spikes down its back, half-lidded eyes under a
/// frowning brow and one small tooth over its pout. Grumpy, never frightening: the shapes are
/// round, the colours sweet, and the spikes end in blunt tips. It faces right like the hero and
/// stands on its feet, where its pivot is. When a potato knocks it out it swells up, surprised,
/// and bursts into a puff of petals and sparkles, so the moment reads as a harmless pop.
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

        // Waiting between walks it sulks: leans back to glance behind, huffs, leans forward to
        // peer ahead, and blinks as it settles.
        ("Stand", 0.22f, true,
        [
            new(0.5f, 0f, 0f, 0f, 0f, false), new(1f, -0.05f, 0f, 0f, 0.6f, false, Look: -1f), new(1.5f, -0.07f, 0f, 0f, 0.8f, false, Look: -1f),
            new(2.5f, 0f, 0f, 0f, 0.3f, false), new(1f, 0.05f, 0f, 0f, -0.6f, false, Look: 1f), new(1.5f, 0.07f, 0f, 0f, -0.8f, false, Look: 1f),
            new(2f, 0f, 0f, 0f, 0f, true),
        ]),
        ("Die", 0.09f, false,
        [
            new(0f, 0f, 0f, 0f, 0f, false, Puff: 0.4f), new(-1f, 0f, 0f, 0f, -0.6f, false, Puff: 0.75f), new(-2f, 0f, 0f, 0f, -1f, true, Puff: 1f),
            new(0f, 0f, 0f, 0f, 0f, false, Pop: 0.2f), new(0f, 0f, 0f, 0f, 0f, false, Pop: 0.4f), new(0f, 0f, 0f, 0f, 0f, false, Pop: 0.6f),
            new(0f, 0f, 0f, 0f, 0f, false, Pop: 0.8f), new(0f, 0f, 0f, 0f, 0f, false, Pop: 1f),
        ]),
    ];

    /// <summary>The middle of the body, which the swelling grows from and the pop bursts out of.</summary>
    private static readonly Vector2 Heart = new(74f, 86f);

    public static Canvas Draw(MonsterPose pose)
    {
        if (pose.Pop > 0f)
        {
            return Burst(pose.Pop);
        }

        (float bob, float tilt, float backLift, float frontLift, float swing, bool blink, float look, float puff, _) = pose;
        Canvas canvas = new(FrameWidth, FrameHeight);
        Figure figure = new();
        Vector2 hips = new(75f, 126f);
        float squash = bob * 0.01f;
        Vector2 swell = new(1f + (0.15f * puff), 1f + (0.12f * puff));
        Shape B(Shape s) => Swell(s.Translate(new Vector2(0f, bob)).Scale(new Vector2(1f + squash, 1f - squash), hips).Rotate(tilt, hips));
        Shape Swell(Shape s) => puff > 0f ? s.Scale(swell, Heart) : s;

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
            else if (puff > 0f)
            {
                // Swelling, the grump is startled out of its frown: wide eyes, small pupils.
                figure.Part(eye, P.CondorWhite);
                figure.Detail(B(Shape.Circle(e + new Vector2(1f, 0.5f), 3.2f)), P.Ink, eye);
                figure.Detail(B(Shape.Circle(e + new Vector2(2f, -0.8f), 1.2f)), P.White, eye);
            }
            else
            {
                figure.Part(eye, P.CondorWhite);
                figure.Detail(B(Shape.Circle(e + new Vector2(2f + (look * 3f), 2.5f), 5f)), P.Ink, eye);
                figure.Detail(B(Shape.Circle(e + new Vector2(3.5f + (look * 3f), 0.5f), 1.8f)), P.White, eye);
                figure.Detail(B(Shape.Rect(e.X - 14f, e.Y - 22f, 28f, 16f).Rotate(0.38f * inner, e)), Body.Mix(BodyShade, 0.5f), eye.Grow(1f));
            }

            // The brows frown, or, while it swells, jump up in surprise.
            float raise = puff > 0f ? -5f : 0f;
            float slant = puff > 0f ? 0f : 1f;
            Vector2 a = e + new Vector2(-11f, -10f + raise + ((inner > 0 ? -3f : 2f) * slant));
            Vector2 b = e + new Vector2(10f, -10f + raise + ((inner > 0 ? 2f : -3f) * slant));
            figure.Detail(B(Shape.Capsule(a, b, 3.2f)), P.Ink);
        }

        // A pout with one small tooth, and a blush that says it is not so fierce after all.
        Vector2 m = new(100f, 103f);
        if (puff > 0f)
        {
            // Cheeks full of air: a small round "oo" and a deeper blush.
            figure.Detail(B(Shape.Ellipse(m + new Vector2(0f, 1f), new Vector2(3.5f, 4.5f))), P.Ink);
            figure.Detail(B(Shape.Ellipse(new Vector2(78f, 98f), new Vector2(6f, 3.6f))), P.Cheek, body, 0.55f + (0.3f * puff));
        }
        else
        {
            figure.Detail(B(Shape.Curve(m + new Vector2(-9f, 3f), m + new Vector2(0f, -3f), m + new Vector2(9f, 3f), 3f, 3f)), P.Ink);
            figure.Detail(B(Shape.Polygon([m + new Vector2(1f, -1.2f), m + new Vector2(6f, -0.2f), m + new Vector2(3.5f, 5f)], 0.6f)), P.CondorWhite);
            figure.Detail(B(Shape.Ellipse(new Vector2(78f, 98f), new Vector2(5f, 3f))), P.Cheek, body, 0.55f);
        }

        figure.Part(B(Shape.Capsule(new Vector2(110f, 110f), new Vector2(124f - (swing * 3f), 116f + (swing * 2f)), 6.5f)), Body);
        figure.Draw(canvas, P.Ink, Outline, InnerLine);
        return canvas;
    }

    /// <summary>
    /// The pop at <paramref name="t"/> (0 to 1): a soft lilac cloud that swells and thins away,
    /// purple petals flung out that flutter down and shrink, and sparkles that twinkle out last,
    /// leaving only a few tiny ones.
    /// </summary>
    private static Canvas Burst(float t)
    {
        Canvas canvas = new(FrameWidth, FrameHeight);
        Vector2 o = Heart;

        // The cloud: a heap of puffs, biggest right after the burst, spreading and thinning away.
        if (t < 0.7f)
        {
            float spread = 24f + (30f * t);
            float fade = t < 0.5f ? 1f : 1f - ((t - 0.5f) / 0.25f);
            Shape puffs = Shape.Circle(o, 30f * (1f - (1.2f * t)));
            for (int i = 0; i < 7; i++)
            {
                float a = (i * MathF.Tau / 7f) + 0.3f;
                Vector2 at = o + (new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f) * spread);
                puffs = puffs.Union(Shape.Circle(at, (17f + (3f * (i % 3))) * (1f - (0.5f * t))));
            }

            canvas.Fill(puffs.Grow(2f), Rgba.Lerp(P.Ink, BodyShade, 0.4f), 0.8f * fade);
            canvas.Fill(puffs, Paint.Radial(o + new Vector2(-10f, -12f), spread + 24f, P.White, Belly), 0.9f * fade);
        }

        // Petals: the same flight on every run, each one curling as it goes.
        Dice dice = new(2024);
        Rgba[] colours = [Body, SpikeTip, BodyLight, Spike];
        float petalSize = t < 0.6f ? 1f : 1f - ((t - 0.6f) / 0.45f);
        for (int i = 0; i < 12; i++)
        {
            float a = (i * MathF.Tau / 12f) + dice.Range(-0.2f, 0.2f);
            float reach = dice.Range(40f, 52f);
            float spin = dice.Range(-3f, 3f);
            bool kept = i % 4 == 0;
            if (petalSize <= 0.05f || (t >= 1f && !kept))
            {
                continue;
            }

            Vector2 dir = new(MathF.Cos(a), MathF.Sin(a) * 0.75f);
            float flown = MathF.Sqrt(t);
            Vector2 at = o + (dir * reach * flown) + new Vector2(0f, 10f * t * t);
            float size = MathF.Max(petalSize, 0.35f);
            Shape petal = Shape.Ellipse(at, new Vector2(7f, 3.8f) * size).Rotate(a + (spin * t), at);
            canvas.FillOutlined(petal, colours[i % colours.Length], P.Ink, 1.3f);
        }

        // Sparkles: little four-pointed stars, white and pink, that outlast the rest.
        for (int i = 0; i < 6; i++)
        {
            float a = (i * MathF.Tau / 6f) + 0.5f;
            float reach = 20f + (i % 2 * 14f) + (24f * t);
            Vector2 at = o + (new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f) * reach);
            float twinkle = t >= 1f ? (i % 2 == 0 ? 3.5f : 0f) : 7f - (3f * t) + ((i + (int)(t * 5f)) % 2 * 2f);
            if (twinkle <= 0f)
            {
                continue;
            }

            Shape star = Shape.Star(at, 4, twinkle, twinkle * 0.35f, 0.4f);
            canvas.Fill(star.Grow(1f), SpikeTip);
            canvas.Fill(star, P.White);
        }

        return canvas;
    }
}
