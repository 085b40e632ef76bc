using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The demo hero, a child of the Andes in a chullo (the knitted hat with ear flaps and a pompom)
/// and a poncho, facing right; the engine mirrors him for the left. A big round head and a short
/// body read as a child from across the room; the hat's bright stripes and the red poncho make
/// his silhouette unmistakable on any background. He is a small rig (hips, legs by two-bone
/// reach, arms from the shoulders, head) posed frame by frame, so every animation shares one
/// set of proportions.
/// </summary>
internal static class HeroDemo
{
    public const int FrameWidth = 48;
    public const int FrameHeight = 64;

    /// <summary>The row of the soles, leaving room below for the outline.</summary>
    public const float Ground = 61f;

    private const float Outline = 2f;
    private const float InnerLine = 1f;
    private const float HipY = 48.5f;
    private const float LegSegment = 6.5f;
    private const float LegWidth = 6f;

    private static readonly Vector2 BackHip = new(21f, HipY);
    private static readonly Vector2 FrontHip = new(25.5f, HipY);
    private static readonly Vector2 BackShoulder = new(18.5f, 38f);
    private static readonly Vector2 FrontShoulder = new(28.5f, 38f);
    private static readonly Vector2 Hips = new(23.5f, HipY);

    /// <summary>The animations of the sheet, in sheet order.</summary>
    public static IReadOnlyList<(string Name, float FrameTime, bool Loop, HeroPose[] Poses)> Animations { get; } =
    [
        ("idle", 0.25f, true, Idle()),
        ("walk", 0.1f, true, Walk()),
        ("jump", 0.12f, false, Jump()),
    ];

    public static Canvas Draw(HeroPose pose)
    {
        Canvas canvas = new(FrameWidth, FrameHeight);
        Figure figure = new();
        Vector2 down = new(0f, pose.Bob);

        // The upper body is drawn upright, then leaned and squashed about the hips as a whole.
        Vector2 hips = Hips + down;
        Shape Upper(Shape s) => s.Translate(down).Scale(pose.Squash, hips).Rotate(pose.Lean, hips);
        Vector2 UpperPoint(Vector2 p)
        {
            Vector2 q = hips + ((p + down - hips) * pose.Squash);
            return Vector2.Transform(q, Matrix3x2.CreateRotation(pose.Lean, hips));
        }

        Leg(figure, UpperPoint(BackHip), pose.BackFoot, back: true);
        Arm(figure, UpperPoint(BackShoulder), UpperPoint(BackShoulder + pose.BackHand), back: true);
        Leg(figure, UpperPoint(FrontHip), pose.FrontFoot, back: false);
        Poncho(figure, pose, Upper);
        Arm(figure, UpperPoint(FrontShoulder), UpperPoint(FrontShoulder + pose.FrontHand), back: false);
        Head(figure, pose, Upper);

        figure.Draw(canvas, P.Ink, Outline, InnerLine);
        return canvas;
    }

    private static void Leg(Figure figure, Vector2 hip, Vector2 ankle, bool back)
    {
        Vector2 knee = Knee(hip, ankle);
        Rgba cloth = back ? P.TrousersShade : P.Trousers;

        // The trouser leg ends a little above the ankle so its round end never pokes under the sole.
        Vector2 cuff = ankle - new Vector2(0f, 1f);
        figure.Part(Shape.Stroke([hip, knee, cuff], LegWidth, LegWidth - 0.5f), cloth);

        // A sandal with the toes forward; it stays flat on the ground and tilts only in the air.
        float lift = Math.Clamp((Ground - 2.5f - ankle.Y) / 6f, 0f, 1f);
        Shape sole = Shape.RoundedRect(ankle.X - 3f, ankle.Y - 0.5f, 8.5f, 3f, 1.5f)
            .Rotate(lift * 0.35f, ankle);
        figure.Part(sole, back ? P.Sandal.Mix(P.Ink, 0.3f) : P.Sandal);
    }

    /// <summary>Where the knee goes so both leg segments keep their length; knees always bend forward.</summary>
    private static Vector2 Knee(Vector2 hip, Vector2 ankle)
    {
        Vector2 span = ankle - hip;
        float d = span.Length();
        Vector2 mid = hip + (span / 2f);
        if (d >= 2f * LegSegment || d < 1e-3f)
        {
            return mid;
        }

        float rise = MathF.Sqrt((LegSegment * LegSegment) - (d * d / 4f));
        Vector2 dir = span / d;
        Vector2 forward = new(-dir.Y, dir.X);
        if (forward.X < 0f)
        {
            forward = -forward;
        }

        return mid + (forward * rise);
    }

    private static void Arm(Figure figure, Vector2 shoulder, Vector2 hand, bool back)
    {
        Rgba sleeve = back ? P.TerracottaShade.Mix(P.Ink, 0.15f) : P.TerracottaShade;
        Vector2 wrist = hand - (Vector2.Normalize(hand - shoulder) * 1.5f);
        figure.Part(Shape.Capsule(shoulder, wrist, 2.4f), sleeve);
        figure.Part(Shape.Circle(hand, 2.7f), back ? P.SkinShade : P.Skin);
    }

    private static void Poncho(Figure figure, HeroPose pose, Func<Shape, Shape> upper)
    {
        float h = pose.Hem;
        Shape poncho = upper(Shape.Polygon(
            [
                new(19.5f, 33f), new(28.5f, 33f),
                new(34f, 38f), new(38f - h, 47.5f),
                new(24f - h, 50f),
                new(9.5f - h, 47.5f), new(14f, 38f),
            ],
            2.5f));
        figure.Part(poncho, Paint.Vertical(34f, 48f, P.TerracottaLight.Mix(P.Terracotta, 0.55f), P.Terracotta));

        // Woven bands: a maize band with a row of green diamonds, and a thin sky line by the hem.
        figure.Detail(upper(Shape.Rect(0f, 40.5f, FrameWidth, 3.5f)), P.Maize, poncho);
        for (int i = 0; i < 7; i++)
        {
            Vector2 c = new(10.5f + (i * 4.5f), 42.25f);
            figure.Detail(upper(Shape.Polygon([c + new Vector2(0f, -1.4f), c + new Vector2(1.4f, 0f), c + new Vector2(0f, 1.4f), c + new Vector2(-1.4f, 0f)])), P.LeafShade, poncho);
        }

        figure.Detail(upper(Shape.Rect(0f, 45.3f, FrameWidth, 1.3f).Rotate(-0.02f * h, new Vector2(24f, 46f))), P.SkyLight, poncho);

        // The collar where the head sits.
        figure.Detail(upper(Shape.RoundedRect(18.5f, 32f, 11f, 3f, 1.5f)), P.MaizeShade, poncho.Grow(1f));
    }

    private static void Head(Figure figure, HeroPose pose, Func<Shape, Shape> upper)
    {
        // The ear flap's braid hangs in front of the poncho, behind the face.
        Vector2 braidTop = new(14.75f, 29.5f);
        Vector2 braidEnd = new(14f + pose.Tassel, 37.5f);
        figure.Part(upper(Shape.Curve(braidTop, new Vector2(14.5f + (pose.Tassel * 0.3f), 33.5f), braidEnd, 1.8f, 1.6f)), P.MaizeShade);
        figure.Part(upper(Shape.Circle(braidEnd + new Vector2(0f, 1.2f), 2.1f)), P.Maize);

        Shape head = upper(Shape.Ellipse(new Vector2(24.5f, 24f), new Vector2(13.5f, 12.5f)));
        figure.Part(head, Paint.Radial(new Vector2(29f, 25f), 16f, P.SkinLight.Mix(P.Skin, 0.45f), P.Skin));

        // Hair: a dark nape behind the ear flap and a fringe along the brim.
        figure.Detail(upper(Shape.Ellipse(new Vector2(12.5f, 24.5f), new Vector2(5.5f, 6.5f))), P.Hair, head);
        for (int i = 0; i < 6; i++)
        {
            figure.Detail(upper(Shape.Circle(new Vector2(17f + (i * 3.6f), 19.6f + (i % 2 * 0.5f)), 1.9f)), P.Hair, head);
        }

        Face(figure, pose, upper, head);
        Chullo(figure, pose, upper);
    }

    private static void Face(Figure figure, HeroPose pose, Func<Shape, Shape> upper, Shape head)
    {
        Vector2[] eyes = [new(27.5f, 26.5f), new(34f, 26.5f)];
        foreach (Vector2 e in eyes)
        {
            switch (pose.Eyes)
            {
                case HeroEyes.Open:
                    figure.Detail(upper(Shape.Ellipse(e, new Vector2(2.1f, 2.9f))), P.Ink);
                    figure.Detail(upper(Shape.Circle(e + new Vector2(0.7f, -1.2f), 1f)), P.White);
                    break;
                case HeroEyes.Closed:
                    figure.Detail(upper(Shape.Curve(e + new Vector2(-2f, 0.3f), e + new Vector2(0f, 1.6f), e + new Vector2(2f, 0.3f), 1.3f, 1.3f)), P.Ink);
                    break;
                case HeroEyes.Happy:
                    figure.Detail(upper(Shape.Curve(e + new Vector2(-2f, 1f), e + new Vector2(0f, -1.8f), e + new Vector2(2f, 1f), 1.3f, 1.3f)), P.Ink);
                    break;
            }
        }

        figure.Detail(upper(Shape.Ellipse(new Vector2(25f, 31f), new Vector2(2.2f, 1.4f))), P.Cheek, head, 0.75f);
        figure.Detail(upper(Shape.Ellipse(new Vector2(36.5f, 31f), new Vector2(2.2f, 1.4f))), P.Cheek, head, 0.75f);

        if (pose.Mouth == HeroMouth.Open)
        {
            Shape mouth = upper(Shape.Ellipse(new Vector2(31.5f, 32f), new Vector2(1.7f, 2f)));
            figure.Detail(mouth, P.Ink);
            figure.Detail(upper(Shape.Ellipse(new Vector2(31.5f, 33.3f), new Vector2(1.3f, 0.9f))), P.Cheek, mouth);
        }
        else
        {
            figure.Detail(upper(Shape.Curve(new Vector2(29.3f, 31f), new Vector2(31.5f, 33.5f), new Vector2(33.7f, 30.8f), 1.25f, 1.25f)), P.Ink);
        }
    }

    private static void Chullo(Figure figure, HeroPose pose, Func<Shape, Shape> upper)
    {
        Vector2 tip = new(15.5f, 7.8f - pose.Tip);
        Shape dome = Shape.Ellipse(new Vector2(24f, 19.5f), new Vector2(15f, 12.5f)).Intersect(Shape.Rect(-8f, -8f, 64f, 28f));
        Shape peak = Shape.Curve(new Vector2(22f, 10f), new Vector2(18.5f, 6.5f - (pose.Tip * 0.5f)), tip, 9f, 3f);
        Shape hat = upper(dome.Union(peak));
        figure.Part(hat, P.Sky);

        // Knitted bands: maize with a magenta zigzag, then the magenta brim with white teeth.
        figure.Detail(upper(Shape.Rect(0f, 10f, FrameWidth, 4.5f)), P.Maize, hat);
        figure.Detail(upper(Zigzag(0f, FrameWidth, 11.2f, 13.6f, 3f)), P.Magenta, hat);
        figure.Detail(upper(Shape.Rect(0f, 16f, FrameWidth, 5f)), P.Magenta, hat);
        figure.Detail(upper(Zigzag(0f, FrameWidth, 17.3f, 19.5f, 2.5f)), P.CondorWhite, hat);

        // The ear flap over the ear, and the pompom at the tip.
        Shape flap = upper(Shape.Polygon([new(9.5f, 18f), new(20f, 18f), new(17.5f, 30f), new(12f, 30f)], 3f));
        figure.Part(flap, P.Sky);
        figure.Detail(upper(Shape.Rect(0f, 22.5f, FrameWidth, 2.5f)), P.Maize, flap);
        figure.Detail(upper(Shape.Rect(0f, 27f, FrameWidth, 4f)), P.Magenta, flap);
        figure.Part(upper(Shape.Circle(tip + new Vector2(-0.5f, 0f), 3f)), Paint.Radial(tip + new Vector2(-1f, -1f), 4f, P.MaizeLight, P.Maize));
    }

    /// <summary>A band of triangles pointing up between two rows, for knitted patterns.</summary>
    private static Shape Zigzag(float left, float right, float top, float bottom, float step)
    {
        List<Vector2> points = [new(left, bottom)];
        for (float x = left; x < right; x += step)
        {
            points.Add(new Vector2(x + (step / 2f), top));
            points.Add(new Vector2(x + step, bottom));
        }

        points.Add(new Vector2(right, bottom + 0.01f));
        return Shape.Polygon(points.ToArray());
    }

    private static HeroPose[] Idle()
    {
        // Breathing: the body sinks half a pixel and back; the blink lands on the last frame.
        float[] bob = [0f, 0.5f, 1f, 0.5f];
        HeroPose[] poses = new HeroPose[bob.Length];
        for (int i = 0; i < bob.Length; i++)
        {
            poses[i] = new HeroPose
            {
                Bob = bob[i],
                Squash = new Vector2(1f + (bob[i] * 0.01f), 1f - (bob[i] * 0.012f)),
                Tip = -bob[i] * 0.5f,
                Tassel = bob[i] * 0.4f,
                Eyes = i == 3 ? HeroEyes.Closed : HeroEyes.Open,
            };
        }

        return poses;
    }

    private static HeroPose[] Walk()
    {
        const int Frames = 8;
        const float Stride = 5f;
        const float Lift = 3.5f;
        HeroPose[] poses = new HeroPose[Frames];
        for (int i = 0; i < Frames; i++)
        {
            float phase = i * MathF.Tau / Frames;
            poses[i] = new HeroPose
            {
                FrontFoot = Foot(phase, 26f),
                BackFoot = Foot(phase + MathF.PI, 21f),
                // Arms swing against the legs on the same side.
                FrontHand = new Vector2(1f - (4.5f * MathF.Cos(phase)), 8.5f - (0.8f * MathF.Abs(MathF.Cos(phase)))),
                BackHand = new Vector2(-1f + (4.5f * MathF.Cos(phase)), 8.5f - (0.8f * MathF.Abs(MathF.Cos(phase)))),
                // Lowest when both feet touch, highest as one leg passes the other.
                Bob = 1.5f * (1f - MathF.Abs(MathF.Sin(phase))),
                Lean = 0.06f,
                Hem = 1f + (0.5f * MathF.Sin(phase * 2f)),
                Tassel = 1f + (0.8f * MathF.Sin((phase * 2f) - 1f)),
                Tip = 0.8f * MathF.Sin((phase * 2f) - 1.2f),
            };
        }

        return poses;

        static Vector2 Foot(float phase, float x) => new(
            x + (Stride * MathF.Cos(phase)),
            Ground - 2.5f - (Lift * MathF.Max(0f, -MathF.Sin(phase))));
    }

    private static HeroPose[] Jump() =>
    [
        // Crouch: knees bent, body low and wide, arms back, eyes screwed shut with effort.
        new HeroPose
        {
            Bob = 4.5f,
            Squash = new Vector2(1.06f, 0.93f),
            Lean = 0.1f,
            BackFoot = new Vector2(19.5f, Ground - 2.5f),
            FrontFoot = new Vector2(27f, Ground - 2.5f),
            BackHand = new Vector2(-5f, 6.5f),
            FrontHand = new Vector2(-3.5f, 7f),
            Eyes = HeroEyes.Happy,
            Tip = -1.5f,
            Tassel = -0.5f,
        },
        // Take-off: stretched tall, arms flung up and forward, legs trailing.
        new HeroPose
        {
            Bob = 0.5f,
            Squash = new Vector2(0.95f, 1.05f),
            Lean = 0.04f,
            BackFoot = new Vector2(18f, Ground - 3.5f),
            FrontFoot = new Vector2(22.5f, Ground - 2.5f),
            BackHand = new Vector2(-9f, -5f),
            FrontHand = new Vector2(9.5f, -5.5f),
            Mouth = HeroMouth.Open,
            Tip = -1.5f,
            Tassel = 1f,
            Hem = -1f,
        },
        // Top of the leap: knees tucked, arms spread, hat and braid floating.
        new HeroPose
        {
            Bob = 0f,
            BackFoot = new Vector2(20.5f, Ground - 7.5f),
            FrontFoot = new Vector2(28.5f, Ground - 6.5f),
            BackHand = new Vector2(-9f, -1.5f),
            FrontHand = new Vector2(9f, -2f),
            Mouth = HeroMouth.Open,
            Tip = 0.5f,
            Tassel = 0f,
            Hem = 0.5f,
        },
        // Falling: legs reaching for the ground, arms raised, hat tip and braid lifted by the air.
        new HeroPose
        {
            Bob = 0.5f,
            BackFoot = new Vector2(17.5f, Ground - 3.5f),
            FrontFoot = new Vector2(29.5f, Ground - 2.5f),
            BackHand = new Vector2(-9f, -6.5f),
            FrontHand = new Vector2(9.5f, -7f),
            Tip = 1f,
            Tassel = -1.5f,
            Hem = -1.5f,
        },
    ];
}
