using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The atoq, the Andean fox of the tales: a slender tawny fox with a grizzled grey back, a white
/// throat and muzzle, tall pointed ears, long dark-socked legs and a big bushy tail with a black
/// tip. He faces right like the hero, stands on his paws where his pivot is, and carries a seed in
/// his mouth that he lets fall for the star princess.
/// </summary>
internal static class Fox
{
    public const int FrameWidth = 200;
    public const int FrameHeight = 130;

    /// <summary>The row of the paws, leaving room below for the outline.</summary>
    public const float Ground = 125f;

    /// <summary>The column the fox stands on: the middle, so he turns about his feet when mirrored.</summary>
    public const float FeetX = FrameWidth / 2f;

    private const float Outline = 3f;
    private const float InnerLine = 1.5f;

    private static readonly Rgba Tawny = Rgba.Hex("c9733a");
    private static readonly Rgba TawnyLight = Rgba.Hex("e39a5c");
    private static readonly Rgba TawnyShade = Rgba.Hex("9c5229");
    private static readonly Rgba Grizzle = Rgba.Hex("8d857c");
    private static readonly Rgba Sock = Rgba.Hex("4a3029");
    private static readonly Rgba Seed = Rgba.Hex("8a5a2b");

    /// <summary>The animations of the sheet, in sheet order.</summary>
    public static IReadOnlyList<(string Name, float FrameTime, bool Loop, FoxPose[] Poses)> Animations { get; } =
    [
        ("Idle", 0.2f, true, [new(), new(Bob: 1f, Tail: 0.06f), new(Bob: 1.5f, Tail: 0.1f), new(Bob: 1f, Tail: 0.06f, Blink: true)]),
        ("Walk", 0.1f, true, Walk()),

        // He lowers his head, opens his mouth and the seed drops to the ground before him.
        ("Seed", 0.12f, false,
        [
            new(Seed: 0.01f), new(Dip: 6f, Seed: 0.01f), new(Dip: 12f, Bob: 1f, Seed: 0.01f), new(Dip: 14f, Bob: 1f, Mouth: true, Seed: 0.2f),
            new(Dip: 14f, Bob: 1f, Mouth: true, Seed: 0.6f), new(Dip: 13f, Bob: 1f, Seed: 1f), new(Dip: 6f, Seed: 1f, Tail: 0.15f), new(Seed: 1f, Tail: 0.2f),
        ]),
        ("Talk", 0.14f, true, [new(), new(Mouth: true, Dip: -1f), new(Tail: 0.05f), new(Mouth: true, Dip: -2f, Tail: 0.08f)]),
    ];

    private static FoxPose[] Walk()
    {
        FoxPose[] poses = new FoxPose[6];
        for (int i = 0; i < poses.Length; i++)
        {
            float a = i * MathF.Tau / poses.Length;
            static float Lift(float phase) => 7f * MathF.Max(0f, MathF.Sin(phase));
            poses[i] = new FoxPose(
                Bob: -1.5f * MathF.Abs(MathF.Sin(a)),
                FrontNear: Lift(a),
                FrontFar: Lift(a + MathF.PI),
                HindNear: Lift(a + MathF.PI),
                HindFar: Lift(a),
                Tail: 0.08f * MathF.Sin(a),
                Stride: MathF.Cos(a));
        }

        return poses;
    }

    public static Canvas Draw(FoxPose pose)
    {
        Canvas canvas = new(FrameWidth, FrameHeight);
        Vector2 feet = new(FeetX, Ground);
        Vector2 O(float x, float y) => feet + new Vector2(x, -y);
        Vector2 B(float x, float y) => O(x, y - pose.Bob);
        Vector2 H(float x, float y) => O(x, y - pose.Bob - pose.Dip);
        Figure f = new();

        // The tail first, behind everything: a big brush curving down and up, a black tip.
        float sway = pose.Tail * 40f;
        Vector2[] tail = Bezier.Cubic(B(-34f, 50f), B(-62f, 48f), B(-80f + sway, 30f), B(-72f + sway, 16f), 16);
        Shape brush = Shape.Stroke(tail, 15f, 22f).Union(Shape.Circle(B(-72f + sway, 17f), 11f));
        f.Part(brush, Grizzle.Mix(Tawny, 0.35f));
        f.Detail(Shape.Circle(B(-73f + sway, 14f), 10f), P.CondorBlack, brush);

        // Far legs, darker.
        Leg(f, B(-24f, 40f), O(-30f - (pose.Stride * 6f), pose.HindFar), TawnyShade, hind: true);
        Leg(f, B(24f, 40f), O(26f + (pose.Stride * 6f), pose.FrontFar), TawnyShade, hind: false);

        Shape body = Shape.Ellipse(B(-2f, 50f), new Vector2(38f, 16f));
        f.Part(body, Paint.Vertical(B(0f, 66f).Y, B(0f, 34f).Y, TawnyLight, Tawny));
        f.Detail(Shape.Ellipse(B(-4f, 64f), new Vector2(32f, 7f)), Grizzle, body);
        f.Detail(Shape.Ellipse(B(8f, 36f), new Vector2(24f, 6f)), P.LlamaCream, body);

        // Near legs.
        Leg(f, B(-20f, 42f), O(-24f + (pose.Stride * 6f), pose.HindNear), Tawny, hind: true);
        Leg(f, B(28f, 42f), O(30f - (pose.Stride * 6f), pose.FrontNear), Tawny, hind: false);

        // Neck and head, dipping together.
        Shape neck = Shape.Stroke([B(26f, 52f), H(38f, 64f), H(44f, 72f)], 20f, 15f);
        f.Part(neck, Tawny);
        f.Detail(Shape.Stroke([B(32f, 48f), H(44f, 62f)], 10f, 8f), P.CondorWhite, neck);

        Shape farEar = Shape.Polygon([H(38f, 86f), H(40f, 106f), H(48f, 88f)], 2f);
        f.Part(farEar, TawnyShade);
        Shape head = Shape.Ellipse(H(48f, 78f), new Vector2(14f, 12f));
        f.Part(head, Paint.Radial(H(44f, 84f), 18f, TawnyLight, Tawny));

        // The long muzzle, white below, with the mouth opening as he talks or lets the seed go.
        float open = pose.Mouth ? 4f : 0f;
        Shape snout = Shape.Polygon([H(52f, 84f), H(76f, 76f), H(76f, 72f), H(54f, 68f)], 3f);
        f.Part(snout, Tawny);
        Shape jaw = Shape.Polygon([H(54f, 70f), H(73f, 71f - open), H(72f, 68f - open), H(52f, 66f)], 2f);
        f.Part(jaw, P.CondorWhite);
        if (pose.Mouth)
        {
            f.Detail(Shape.Polygon([H(56f, 70f), H(73f, 72f), H(72f, 69f - open)], 1f), P.Cheek.Mix(P.Ink, 0.3f));
        }

        f.Detail(Shape.Ellipse(H(76f, 75f), new Vector2(3.5f, 2.8f)), P.Ink);
        f.Detail(Shape.Ellipse(H(40f, 74f), new Vector2(7f, 5f)), P.CondorWhite, head);
        f.Detail(Shape.Ellipse(H(56f, 74f), new Vector2(4f, 2.5f)), P.Cheek, head, 0.4f);

        Vector2 eye = H(54f, 82f);
        if (pose.Blink)
        {
            f.Detail(Shape.Curve(eye + new Vector2(-4f, 0f), eye + new Vector2(0f, 2.5f), eye + new Vector2(4f, 0f), 1.8f, 1.8f), P.Ink);
        }
        else
        {
            f.Detail(Shape.Ellipse(eye, new Vector2(3.2f, 4f)).Rotate(-0.3f, eye), P.Ink);
            f.Detail(Shape.Circle(eye + new Vector2(-1f, -1.5f), 1.2f), P.White);
        }

        Shape ear = Shape.Polygon([H(42f, 86f), H(48f, 108f), H(56f, 86f)], 2f);
        f.Part(ear, Tawny);
        f.Detail(Shape.Polygon([H(45f, 88f), H(48f, 102f), H(53f, 88f)], 1.5f), P.Ink.Mix(Tawny, 0.4f), ear);

        f.Draw(canvas, P.Ink, Outline, InnerLine);

        if (pose.Seed > 0f)
        {
            // The seed falls from between the jaws to the ground in front of his front paws.
            Vector2 mouth = H(70f, 70f);
            Vector2 land = O(70f, 4f);
            Vector2 at = Vector2.Lerp(mouth, land, pose.Seed * pose.Seed);
            Shape seed = Shape.Ellipse(at, new Vector2(4.5f, 3.5f)).Rotate(pose.Seed * 3f, at);
            canvas.FillOutlined(seed, Seed, P.Ink, 1.5f);
            canvas.Fill(Shape.Circle(at + new Vector2(-1.5f, -1.2f), 1.2f), P.MaizeLight);
        }

        return canvas;
    }

    /// <summary>A long leg: a tawny upper part, a dark sock below, a small paw; hind legs bend back at the hock.</summary>
    private static void Leg(Figure f, Vector2 top, Vector2 paw, Rgba fur, bool hind)
    {
        Vector2 bend = Vector2.Lerp(top, paw, 0.5f) + new Vector2(hind ? -6f : 2f, 0f);
        Shape leg = Shape.Stroke([top, bend, paw + new Vector2(0f, -3f)], hind ? 14f : 10f, 6f);
        f.Part(leg, fur);
        f.Detail(Shape.Capsule(Vector2.Lerp(bend, paw, 0.3f), paw + new Vector2(0f, -3f), 3.4f), Sock, leg);
        f.Part(Shape.Ellipse(paw + new Vector2(3f, -2.5f), new Vector2(5.5f, 3f)), Sock);
    }
}
