using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>How the star girl looks out of her face.</summary>
internal enum StarEyes
{
    Open,
    Closed,
    Happy,
    Sad,
}

/// <summary>One drawing of the star girl: offsets from her rest pose, so every animation is data.</summary>
/// <param name="Bob">Up (negative) or down shift of the whole upper body, pixels.</param>
/// <param name="Lean">Tilt of the upper body about the hips, radians (positive leans forward).</param>
/// <param name="FrontFoot">Front ankle offset from its rest place.</param>
/// <param name="BackFoot">Back ankle offset from its rest place.</param>
/// <param name="FrontHand">Front hand offset from the shoulder.</param>
/// <param name="BackHand">Back hand offset from the shoulder.</param>
internal readonly record struct StarPose(
    float Bob,
    float Lean,
    Vector2 FrontFoot,
    Vector2 BackFoot,
    Vector2 FrontHand,
    Vector2 BackHand,
    StarEyes Eyes = StarEyes.Open,
    bool Smile = true,
    bool Tear = false,
    bool Back = false,
    bool Seated = false,
    float Cloth = 0f,
    float Sparkle = 0f)
{
    /// <summary>Standing at rest, arms by her sides.</summary>
    public static StarPose Rest { get; } = new(0f, 0f, Vector2.Zero, Vector2.Zero, new(6f, 30f), new(-6f, 30f));
}

/// <summary>
/// The star princess of the Andean tale: a small girl come down from the sky, in a pale dress with
/// a woven maize band at the hem, long black hair and a little star over her brow, facing right
/// (the engine mirrors her). One drawing serves every use: the playable princess, the small field
/// stars (the same girl drawn smaller) and, later, the cut-scenes; poses are data
/// (<see cref="StarPose"/>). Her glow is a separate picture of the same frame so the game can fade it.
/// </summary>
internal static class StarGirl
{
    public const int FrameWidth = 150;
    public const int FrameHeight = 200;

    /// <summary>The row of her soles, leaving room below for the outline.</summary>
    public const float Ground = 194f;

    private const float Outline = 4f;
    private const float InnerLine = 2f;

    private static readonly Vector2 Soles = new(75f, Ground);
    private static readonly Vector2 Hips = new(75f, 150f);
    private static readonly Vector2 FrontAnkle = new(82f, Ground - 6f);
    private static readonly Vector2 BackAnkle = new(68f, Ground - 6f);
    private static readonly Vector2 FrontShoulder = new(88f, 110f);
    private static readonly Vector2 BackShoulder = new(62f, 110f);
    private static readonly Vector2 HeadCentre = new(77f, 78f);

    public static readonly Rgba Dress = Rgba.Hex("eef2ff");
    public static readonly Rgba DressShade = Rgba.Hex("b9c4ee");
    public static readonly Rgba Skin = Rgba.Hex("f0c7a0");
    public static readonly Rgba SkinShade = Rgba.Hex("d7a47c");
    public static readonly Rgba GlowInner = Rgba.Hex("fff4b8");
    public static readonly Rgba GlowOuter = Rgba.Hex("ffd76a");

    /// <summary>Her figure in <paramref name="pose"/>, drawn <paramref name="scale"/> times her size about her soles.</summary>
    public static Canvas Draw(StarPose pose, float scale = 1f)
    {
        Canvas canvas = new(FrameWidth, FrameHeight);
        Figure figure = new();
        Vector2 hips = Hips + new Vector2(0f, pose.Bob);
        Vector2 Up(Vector2 p) => Vector2.Transform(p + new Vector2(0f, pose.Bob), Matrix3x2.CreateRotation(pose.Lean, hips));
        Shape Upper(Shape s) => s.Translate(new Vector2(0f, pose.Bob)).Rotate(pose.Lean, hips);

        if (pose.Seated)
        {
            // Sitting on the ground, knees up, hands in her lap or at her eyes.
            figure.Part(Shape.Stroke([new(70f, 176f), new(92f, 166f), new(104f, 186f)], 11f, 9f), Skin);
            figure.Part(Shape.RoundedRect(96f, 184f, 18f, 6f, 3f), P.Magenta);
        }
        else
        {
            Limb(figure, Up(new Vector2(70f, 150f)), BackAnkle + pose.BackFoot, SkinShade, 10f);
            Limb(figure, Up(new Vector2(80f, 150f)), FrontAnkle + pose.FrontFoot, Skin, 10f);
            figure.Part(Shape.RoundedRect(BackAnkle.X + pose.BackFoot.X - 6f, BackAnkle.Y + pose.BackFoot.Y + 1f, 17f, 6f, 3f), P.MagentaShade);
            figure.Part(Shape.RoundedRect(FrontAnkle.X + pose.FrontFoot.X - 6f, FrontAnkle.Y + pose.FrontFoot.Y + 1f, 17f, 6f, 3f), P.Magenta);
        }

        if (!pose.Back)
        {
            Hair(figure, Upper, behind: true);
        }

        Arm(figure, Up(BackShoulder), Up(BackShoulder) + pose.BackHand, SkinShade);
        float hem = pose.Seated ? 178f : 160f;
        Shape dress = Upper(Shape.Polygon([new(66f, 100f), new(88f, 100f), new(106f, hem), new(44f, hem)], 7f));
        figure.Part(dress, Paint.Vertical(100f, hem, Dress, DressShade));
        figure.Detail(Upper(Shape.Rect(30f, hem - 14f, 90f, 7f)), P.Maize, dress);
        for (int i = 0; i < 8; i++)
        {
            Vector2 c = new(48f + (i * 8f), hem - 10.5f);
            figure.Detail(Upper(Shape.Star(c, 4, 3.2f, 1.2f)), P.Magenta, dress);
        }

        figure.Detail(Upper(Shape.Rect(30f, hem - 5f, 90f, 3f)), P.Sky, dress);
        figure.Detail(Upper(Shape.Star(new Vector2(77f, 118f), 5, 6f, 2.6f, 0.5f)), GlowOuter, dress);

        Head(figure, pose, Upper, Up);
        if (pose.Cloth > 0f)
        {
            Cloth(figure, Up(FrontShoulder) + pose.FrontHand, Up(BackShoulder) + pose.BackHand, pose.Cloth);
        }

        Arm(figure, Up(FrontShoulder), Up(FrontShoulder) + pose.FrontHand, Skin);
        figure.Draw(canvas, P.Ink, Outline, InnerLine, Figure.Squash(new Vector2(scale), new Vector2(75f, Ground)));

        if (pose.Sparkle > 0f)
        {
            Sparkles(canvas, Soles + ((Up(HeadCentre) - Soles) * scale), pose.Sparkle * scale);
        }

        return canvas;
    }

    /// <summary>The soft light around her in <paramref name="pose"/>: a warm halo that fades out, with a few rays.</summary>
    public static Canvas Glow(StarPose pose, float scale = 1f)
    {
        Canvas canvas = new(FrameWidth, FrameHeight);
        Vector2 centre = Soles + ((new Vector2(77f, 112f + pose.Bob + (pose.Seated ? 30f : 0f)) - Soles) * scale);
        canvas.Fill(Shape.Ellipse(centre, new Vector2(70f, 92f) * scale), Paint.Radial(centre, 92f * scale, GlowInner.WithAlpha(0.6f), GlowOuter.WithAlpha(0f)));
        for (int i = 0; i < 8; i++)
        {
            float a = (i * MathF.PI / 4f) + (pose.Bob * 0.05f);
            Vector2 dir = new(MathF.Cos(a), MathF.Sin(a));
            canvas.Fill(Shape.Capsule(centre + (dir * 58f * scale), centre + (dir * 70f * scale), 2f), GlowInner.WithAlpha(0.5f));
        }

        // Two little twinkles at the tips of her rays, the only solid light in the glow.
        for (int i = 0; i < 2; i++)
        {
            float a = (i * MathF.PI) + 0.4f + (pose.Bob * 0.05f);
            Vector2 tip = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 74f * scale);
            canvas.FillOutlined(Shape.Star(tip, 4, 6f * scale, 2f * scale), GlowInner, P.MaizeShade, 1.2f);
        }

        return canvas;
    }

    /// <summary>Her cloud: a small puff under her feet while she walks the sky, <paramref name="phase"/> from 0 to 1.</summary>
    public static Canvas Cloud(float phase)
    {
        Canvas canvas = new(FrameWidth, 60);
        Figure cloud = new();
        float w = 3f * MathF.Sin(phase * MathF.Tau);
        cloud.Part(Shape.Ellipse(new Vector2(75f, 36f), new Vector2(56f + w, 16f)), Paint.Vertical(20f, 52f, P.White, LandPalette.CloudShade));
        cloud.Part(Shape.Circle(new Vector2(52f - w, 28f), 15f), P.White);
        cloud.Part(Shape.Circle(new Vector2(84f + w, 24f), 19f), P.White);
        cloud.Draw(canvas, P.Ink.Mix(P.SkyShade, 0.5f), 3f, 0f);
        return canvas;
    }

    /// <summary>The flash in which a field star comes or goes: a burst of light that grows (<paramref name="t"/> 0 to 1) and fades.</summary>
    public static Canvas Flash(float t)
    {
        Canvas canvas = new(FrameWidth, FrameHeight);
        Vector2 centre = new(75f, 120f);
        float r = 20f + (60f * t);
        float a = 1f - (t * t);
        canvas.Fill(Shape.Circle(centre, r), Paint.Radial(centre, r, GlowInner.WithAlpha(a), GlowOuter.WithAlpha(0f)));
        canvas.FillOutlined(Shape.Star(centre, 5, 14f + (30f * t), 6f + (12f * t), 1.5f, t), GlowInner.WithAlpha(a), P.MaizeShade.WithAlpha(a), 2f);
        Sparkles(canvas, centre, 0.3f + t);
        return canvas;
    }

    private static void Limb(Figure figure, Vector2 from, Vector2 to, Rgba colour, float width)
    {
        Vector2 knee = ((from + to) / 2f) + new Vector2(3f, 0f);
        figure.Part(Shape.Stroke([from, knee, to], width, width - 1.5f), colour);
    }

    private static void Arm(Figure figure, Vector2 shoulder, Vector2 hand, Rgba skin)
    {
        Vector2 elbow = ((shoulder + hand) / 2f) + new Vector2(-3f, 2f);
        figure.Part(Shape.Stroke([shoulder, elbow], 11f, 10f), Dress);
        figure.Part(Shape.Stroke([elbow, hand], 8f, 7f), skin);
        figure.Part(Shape.Circle(hand, 5.5f), skin);
    }

    private static void Hair(Figure figure, Func<Shape, Shape> upper, bool behind)
    {
        if (behind)
        {
            figure.Part(upper(Shape.Polygon([new(50f, 70f), new(90f, 60f), new(96f, 100f), new(84f, 128f), new(48f, 126f), new(44f, 96f)], 10f)), P.Hair);
        }
    }

    private static void Head(Figure figure, StarPose pose, Func<Shape, Shape> upper, Func<Vector2, Vector2> up)
    {
        Shape skull = upper(Shape.Ellipse(HeadCentre, new Vector2(27f, 26f)));
        if (pose.Back)
        {
            figure.Part(skull, P.Hair);
            figure.Part(upper(Shape.Polygon([new(52f, 80f), new(102f, 80f), new(96f, 126f), new(58f, 126f)], 10f)), P.Hair);
            figure.Detail(upper(Shape.Curve(new Vector2(62f, 64f), new Vector2(76f, 58f), new Vector2(92f, 66f), 3f, 2f)), P.NightLight, skull);
        }
        else
        {
            figure.Part(skull, Paint.Radial(HeadCentre + new Vector2(8f, 4f), 32f, Skin.Mix(P.White, 0.25f), Skin));

            // Hair over the crown and a straight fringe, longer on the far side.
            figure.Detail(upper(Shape.Ellipse(HeadCentre + new Vector2(-4f, -14f), new Vector2(29f, 16f))), P.Hair, skull.Grow(3f));
            figure.Detail(upper(Shape.Ellipse(HeadCentre + new Vector2(-20f, 2f), new Vector2(10f, 20f))), P.Hair, skull);
            Face(figure, pose, upper, skull);
        }

        // The little star over her brow, her sign.
        Vector2 star = up(HeadCentre + new Vector2(4f, -30f));
        figure.Part(Shape.Star(star, 5, 11f, 4.8f, 1f), Paint.Radial(star, 11f, GlowInner, P.Maize));
    }

    private static void Face(Figure figure, StarPose pose, Func<Shape, Shape> upper, Shape skull)
    {
        Vector2[] eyes = [new(80f, 80f), new(95f, 80f)];
        foreach (Vector2 e in eyes)
        {
            switch (pose.Eyes)
            {
                case StarEyes.Open:
                case StarEyes.Sad:
                    figure.Detail(upper(Shape.Ellipse(e, new Vector2(3.8f, 5.2f))), P.Ink);
                    figure.Detail(upper(Shape.Circle(e + new Vector2(1.2f, -2f), 1.6f)), P.White);
                    if (pose.Eyes == StarEyes.Sad)
                    {
                        figure.Detail(upper(Shape.Capsule(e + new Vector2(-4f, -9f), e + new Vector2(4f, -11f), 1.3f)), P.Hair, skull);
                    }

                    break;
                case StarEyes.Closed:
                    figure.Detail(upper(Shape.Curve(e + new Vector2(-4f, 0f), e + new Vector2(0f, 3.5f), e + new Vector2(4f, 0f), 2.2f, 2.2f)), P.Ink);
                    break;
                case StarEyes.Happy:
                    figure.Detail(upper(Shape.Curve(e + new Vector2(-4f, 2f), e + new Vector2(0f, -4f), e + new Vector2(4f, 2f), 2.4f, 2.4f)), P.Ink);
                    break;
            }
        }

        figure.Detail(upper(Shape.Ellipse(new Vector2(76f, 90f), new Vector2(4.5f, 2.8f))), P.Cheek, skull, 0.6f);
        figure.Detail(upper(Shape.Ellipse(new Vector2(99f, 90f), new Vector2(3.5f, 2.8f))), P.Cheek, skull, 0.6f);
        Vector2 m = new(89f, 93f);
        Shape mouth = pose.Smile
            ? Shape.Curve(m + new Vector2(-4f, -1f), m + new Vector2(0f, 3.5f), m + new Vector2(4f, -1f), 2f, 2f)
            : Shape.Curve(m + new Vector2(-4f, 2.5f), m + new Vector2(0f, -1.5f), m + new Vector2(4f, 2.5f), 2f, 2f);
        figure.Detail(upper(mouth), P.Ink);
        if (pose.Tear)
        {
            figure.Detail(upper(Shape.Ellipse(new Vector2(82f, 90f), new Vector2(2.4f, 3.6f))), P.SkyLight);
        }
    }

    private static void Cloth(Figure figure, Vector2 front, Vector2 back, float amount)
    {
        // The starry cloth she takes back: a dark-blue shawl sprinkled with stars, held between her hands.
        Vector2 low = new(0f, 40f * amount);
        Shape shawl = Shape.Polygon([back + new Vector2(-4f, -4f), front + new Vector2(4f, -4f), front + low + new Vector2(6f, 0f), back + low + new Vector2(-6f, 0f)], 5f);
        figure.Part(shawl, Paint.Vertical(back.Y, back.Y + low.Y, P.NightLight, P.Night));
        for (int i = 0; i < 6; i++)
        {
            Vector2 c = Vector2.Lerp(back, front, (i + 0.5f) / 6f) + (low * (0.3f + (0.4f * (i % 2))));
            figure.Detail(Shape.Star(c, 5, 4f, 1.7f), P.MaizeLight, shawl);
        }
    }

    private static void Sparkles(Canvas canvas, Vector2 around, float amount)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = (i * 1.3f) + amount;
            Vector2 at = around + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * (34f + (20f * amount)));
            canvas.FillOutlined(Shape.Star(at, 4, 6f, 2f), GlowInner, P.MaizeShade, 1.5f);
        }
    }
}
