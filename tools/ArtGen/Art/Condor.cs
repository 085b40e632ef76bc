using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// One frame of the condor: how high its wings are (1 up, 0 level, -1 down), a bob, the head's dip
/// to eat (negative lifts it), the open beak, and which way it faces (1 right, -1 left; values
/// between foreshorten it as it turns round).
/// </summary>
internal readonly record struct CondorPose(float Wings = 0f, float Bob = 0f, float Dip = 0f, bool Beak = false, float Face = 1f);

/// <summary>
/// The great Andean condor, Mallku: black plumage, the white collar round its neck, broad silver
/// patches on its wide wings, fingered wing tips, a bare grey-pink head with a comb and a hooked
/// beak. It flies to the right. Its rider is drawn on a sheet of its own, in the same frame, so the
/// two line up on the condor's back.
/// </summary>
internal static class Condor
{
    public const int FrameWidth = 400;
    public const int FrameHeight = 300;

    /// <summary>The pivot row: the bottom of the body, where the flight line runs.</summary>
    public const float Keel = 290f;

    /// <summary>Where the rider sits, in frame pixels.</summary>
    public static readonly Vector2 Back = new(200f, 190f);

    private static readonly Rgba Plume = P.CondorBlack;
    private static readonly Rgba PlumeLight = Rgba.Hex("4a4656");
    private static readonly Rgba Silver = Rgba.Hex("d8d6de");
    private static readonly Rgba Head = Rgba.Hex("c98f86");
    private static readonly Rgba Comb = Rgba.Hex("9b5a58");
    private static readonly Rgba Beak = Rgba.Hex("efe3c4");

    public static IReadOnlyList<CondorPose> Fly { get; } = [new(0.8f), new(0.35f, 2f), new(-0.4f, 5f), new(0.15f, 3f)];

    public static IReadOnlyList<CondorPose> Idle { get; } = [new(0.1f), new(0.05f, 1.5f), new(0.1f, 3f), new(0.15f, 1.5f)];

    public static IReadOnlyList<CondorPose> Eat { get; } = [new(0.1f, 0f, 0.3f), new(0.1f, 1f, 0.6f, true), new(0.1f, 2f, 0.6f), new(0.1f, 1f, 0.6f, true), new(0.1f, 0f, 0.3f)];

    /// <summary>
    /// "Turn", once: the condor turns round to look back over its shoulder at whoever is behind it,
    /// holds the look and turns forward again.
    /// </summary>
    public static IReadOnlyList<CondorPose> Turn { get; } =
    [
        new(0.1f), new(0.15f, 1f, 0f, false, 0.55f), new(0.2f, 2f, -0.1f, false, 0.1f), new(0.2f, 2f, -0.2f, false, -0.5f),
        new(0.15f, 1f, -0.25f, false, -1f), new(0.1f, 0f, -0.25f, false, -1f), new(0.1f, 1f, -0.2f, false, -1f),
        new(0.2f, 2f, -0.1f, false, -0.5f), new(0.2f, 2f, 0f, false, 0.1f), new(0.15f, 1f, 0f, false, 0.55f), new(0.1f),
    ];

    /// <summary>"Talk", looping: head lifted, the beak opening and shutting, the wings stirring.</summary>
    public static IReadOnlyList<CondorPose> Talk { get; } =
        [new(0.1f, 0f, -0.15f), new(0.15f, 1f, -0.25f, true), new(0.1f, 2f, -0.2f), new(0.05f, 1f, -0.3f, true)];

    public static Canvas Draw(CondorPose pose)
    {
        Canvas canvas = new(FrameWidth, FrameHeight);
        Vector2 keel = new(FrameWidth / 2f, Keel - pose.Bob);

        // Facing left mirrors every point about the keel; on the way round the figure is drawn
        // narrower, as seen end on, and its turns of head and wing go the other way.
        float face = Math.Clamp(pose.Face, -1f, 1f);
        float side = face < 0f ? -1f : 1f;
        float narrow = MathF.Max(MathF.Abs(face), 0.3f);
        Vector2 O(float x, float y) => keel + new Vector2(x * face, -y);
        Vector2 R(float rx, float ry) => new(rx * narrow, ry);
        Figure f = new();

        // The far wing first, darker, then the tail fan and the body.
        Wing(f, O(10f, 80f), pose.Wings, face, far: true);
        f.Part(Shape.Polygon([O(-70f, 70f), O(-150f, 86f), O(-152f, 60f), O(-70f, 46f)], 6f), Plume);
        Shape body = Shape.Ellipse(O(0f, 62f), R(92f, 44f));
        f.Part(body, Paint.Radial(O(0f, 90f), 100f, PlumeLight, Plume));

        // The neck, the white collar and the bare head with its comb, dipping when it eats.
        Vector2 neck = O(80f, 74f);
        Shape Dip(Shape s) => s.Rotate(pose.Dip * side, neck);
        f.Part(Dip(Shape.Capsule(neck, O(118f, 96f), 13f)), Head);
        f.Part(Shape.Ellipse(O(80f, 80f), R(16f, 24f)).Rotate(0.5f * side, O(80f, 80f)), P.CondorWhite);
        Shape head = Dip(Shape.Circle(O(126f, 102f), 17f));
        f.Part(Dip(Shape.Ellipse(O(122f, 122f), R(12f, 7f))), Comb);
        f.Part(head, Head);
        Shape beak = Dip(Shape.Polygon([O(136f, 110f), O(160f, 100f), O(156f, 88f), O(138f, 94f)], 3f));
        f.Part(beak, Beak);
        if (pose.Beak)
        {
            f.Detail(Dip(Shape.Capsule(O(140f, 98f), O(156f, 93f), 2.5f)), P.Ink);
        }

        f.Detail(Dip(Shape.Circle(O(130f, 106f), 4f)), P.Ink);
        f.Detail(Dip(Shape.Circle(O(131f, 107.5f), 1.3f)), P.White);

        // Feet tucked under the body, and the near wing over it all.
        f.Part(Shape.Ellipse(O(10f, 14f), R(16f, 8f)), Comb);
        Wing(f, O(30f, 84f), pose.Wings, face, far: false);
        f.Draw(canvas, P.Ink, 4f, 2f);
        return canvas;
    }

    /// <summary>
    /// A wing from its shoulder: a broad arm with the silver band, ending in five fingered feathers,
    /// raised or lowered about the shoulder.
    /// </summary>
    private static void Wing(Figure f, Vector2 shoulder, float lift, float face, bool far)
    {
        float angle = lift * 0.9f;
        Vector2 V(float x, float y)
        {
            Vector2 v = Vector2.Transform(new Vector2(x, -y) * 0.8f, Matrix3x2.CreateRotation(angle));
            return shoulder + new Vector2(v.X * face, v.Y);
        }

        Rgba plume = far ? Plume : PlumeLight.Mix(Plume, 0.5f);
        Shape arm = Shape.Polygon([V(-30f, 10f), V(-150f, 26f), V(-170f, -6f), V(-20f, -30f)], 10f);
        f.Part(arm, plume);
        f.Detail(Shape.Polygon([V(-40f, -8f), V(-150f, 4f), V(-160f, -8f), V(-36f, -26f)], 6f), far ? Silver.Mix(Plume, 0.35f) : Silver, arm);
        for (int i = 0; i < 5; i++)
        {
            float y = 22f - (i * 7f);
            f.Part(Shape.Capsule(V(-150f, y), V(-200f - (i * 3f), y + 8f - (i * 5f)), 5f), plume);
        }
    }
}
