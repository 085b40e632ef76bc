using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// Wiracocha, the creator: a tall old god in a long cream robe with woven bands, a white beard,
/// a crown of golden sun rays and a staff taller than himself. Asleep he is a grey stone statue
/// with closed eyes; waking, the colour flows back into him from the crown down, the rays light
/// up and he opens his eyes. He faces right, like every figure, and stands on his feet.
/// </summary>
internal static class Wiracocha
{
    public const int FrameWidth = 220;
    public const int FrameHeight = 330;

    /// <summary>The row of the soles, leaving room below for the outline.</summary>
    public const float Ground = 324f;

    public const float FeetX = FrameWidth / 2f;

    private const float Outline = 4f;
    private const float InnerLine = 2f;

    private static readonly Rgba StoneGrey = Rgba.Hex("9a9aa0");
    private static readonly Rgba Robe = Rgba.Hex("f1e6cc");
    private static readonly Rgba RobeShade = Rgba.Hex("d5c49f");
    private static readonly Rgba Beard = Rgba.Hex("f4f1ea");
    private static readonly Rgba Staff = Rgba.Hex("8a5a34");
    private static readonly Rgba Gold = Rgba.Hex("f5b921");

    /// <summary>The animations of the sheet, in sheet order: asleep in stone, waking (2 s), talking.</summary>
    public static IReadOnlyList<(string Name, float FrameTime, bool Loop, WiracochaPose[] Poses)> Animations { get; } =
    [
        ("Idle", 1f, false, [Asleep]),
        ("Animation", 0.2f, false, Awaken()),
        ("Talk", 0.15f, true, [new(), new(Mouth: true, Raise: 0.3f, Breath: 1f), new(Raise: 0.4f, Breath: 1f), new(Mouth: true, Raise: 0.2f)]),
    ];

    private static WiracochaPose Asleep => new(Stone: 1f, Glow: 0f, Eyes: false);

    private static WiracochaPose[] Awaken()
    {
        // Still stone, a first glow in the crown, colour flowing in, eyes opening, a hand raised.
        WiracochaPose[] poses = new WiracochaPose[10];
        for (int i = 0; i < poses.Length; i++)
        {
            float t = i / (poses.Length - 1f);
            poses[i] = new WiracochaPose(
                Stone: Math.Clamp(1f - ((t - 0.15f) / 0.55f), 0f, 1f),
                Glow: Math.Clamp(t / 0.5f, 0f, 1f),
                Eyes: t > 0.6f,
                Raise: Math.Clamp((t - 0.6f) / 0.3f, 0f, 1f),
                Breath: t > 0.6f ? 1f : 0f);
        }

        return poses;
    }

    public static Canvas Draw(WiracochaPose pose)
    {
        Canvas canvas = new(FrameWidth, FrameHeight);
        Vector2 feet = new(FeetX, Ground);
        Vector2 O(float x, float y) => feet + new Vector2(x, -y);
        Vector2 U(float x, float y) => O(x, y + pose.Breath);

        // Every colour runs through the stone: the statue is the same drawing in grey.
        Rgba S(Rgba c) => c.Mix(StoneGrey.Mix(c, 0.15f), pose.Stone);

        // The glow of the sun crown, behind him.
        if (pose.Glow > 0f)
        {
            canvas.Fill(Shape.Circle(U(6f, 262f), 62f), Paint.Radial(U(6f, 262f), 62f, P.MaizeLight.WithAlpha(0.7f * pose.Glow), P.MaizeLight.WithAlpha(0f)));
        }

        Figure f = new();

        // The crown's rays, between the glow and the head.
        Shape rays = Shape.Star(U(6f, 264f), 12, 50f, 30f, 3f);
        f.Part(rays, S(Gold.Mix(P.MaizeLight, 0.4f * pose.Glow)));

        // The staff, held in the far hand, behind the robe.
        Vector2 staffTop = O(-46f, 270f);
        f.Part(Shape.Capsule(O(-44f, 10f), staffTop, 5f), S(Staff));
        f.Part(Shape.Circle(staffTop, 10f), S(Gold));
        f.Detail(Shape.Star(staffTop, 4, 7f, 3f), S(P.MaizeLight));

        // The long robe, wide at the hem, with woven bands down the front and round the hem.
        Shape robe = Shape.Polygon([U(-26f, 200f), U(34f, 200f), O(54f, 10f), O(-52f, 10f)], 10f);
        f.Part(robe, S(Robe));
        f.Detail(Shape.Rect(feet.X - 56f, feet.Y - 34f, 112f, 14f), S(P.Terracotta), robe);
        f.Detail(Shape.Rect(feet.X - 56f, feet.Y - 38f, 112f, 4f), S(P.Maize), robe);
        f.Detail(Shape.Polygon([U(0f, 200f), U(16f, 200f), O(22f, 34f), O(-4f, 34f)]), S(P.Terracotta), robe);
        for (int i = 0; i < 5; i++)
        {
            Vector2 at = Vector2.Lerp(U(8f, 180f), O(9f, 50f), i / 4f);
            f.Detail(Shape.Polygon([at + new Vector2(0f, -6f), at + new Vector2(6f, 0f), at + new Vector2(0f, 6f), at + new Vector2(-6f, 0f)]), S(P.Maize), robe);
        }

        f.Detail(Shape.Polygon([O(34f, 120f), O(54f, 10f), O(30f, 10f)]), S(RobeShade), robe);
        f.Part(Shape.Ellipse(O(-22f, 8f), new Vector2(14f, 6f)), S(P.Sandal));
        f.Part(Shape.Ellipse(O(26f, 8f), new Vector2(14f, 6f)), S(P.Sandal));

        // The far arm holds the staff; the near one rests on the robe or rises in blessing.
        f.Part(Shape.Stroke([U(-20f, 190f), U(-40f, 150f), O(-44f, 150f)], 18f, 14f), S(RobeShade));
        f.Part(Shape.Circle(O(-44f, 150f), 9f), S(P.SkinShade));
        Vector2 hand = Vector2.Lerp(U(40f, 112f), U(66f, 196f), pose.Raise);
        Vector2 elbow = Vector2.Lerp(U(38f, 150f), U(56f, 160f), pose.Raise);
        f.Part(Shape.Stroke([U(26f, 190f), elbow, hand], 19f, 15f), S(Robe));
        f.Part(Shape.Circle(hand, 9.5f), S(P.Skin));

        // The head: a long face, a big white beard, the headband of the crown.
        Shape face = Shape.Ellipse(U(10f, 226f), new Vector2(25f, 30f));
        f.Part(face, S(P.Skin));
        f.Detail(Shape.Ellipse(U(24f, 216f), new Vector2(6f, 4f)), S(P.Cheek), face, 0.5f);
        Shape beard = Shape.Polygon([U(-10f, 222f), U(34f, 222f), U(28f, 176f), U(12f, 160f), U(-4f, 178f)], 12f);
        f.Part(beard, S(Beard));
        f.Detail(Shape.Curve(U(6f, 200f), U(12f, 186f), U(16f, 172f), 2f, 1f), S(RobeShade), beard);
        Shape band = Shape.RoundedRect(feet.X - 17f, feet.Y - pose.Breath - 262f, 54f, 12f, 4f);
        f.Part(band, S(Gold));
        f.Detail(Shape.Circle(U(10f, 256f), 4f), S(P.Terracotta), band);

        Shape nose = Shape.Ellipse(U(31f, 226f), new Vector2(5f, 6.5f));
        f.Part(nose, S(P.SkinShade));
        f.Detail(Shape.Curve(U(8f, 242f), U(18f, 246f), U(30f, 242f), 3f, 2f), S(Beard));

        Vector2 eye = U(24f, 234f);
        if (pose.Eyes)
        {
            f.Detail(Shape.Ellipse(eye, new Vector2(3.5f, 4.5f)), P.Ink);
            f.Detail(Shape.Circle(eye + new Vector2(-1f, -1.5f), 1.3f), P.White);
        }
        else
        {
            f.Detail(Shape.Curve(eye + new Vector2(-5f, 0f), eye + new Vector2(0f, 3f), eye + new Vector2(5f, 0f), 2f, 2f), P.Ink);
        }

        Vector2 mouth = U(26f, 212f);
        f.Detail(pose.Mouth ? Shape.Ellipse(mouth, new Vector2(5f, 4f)) : Shape.Curve(mouth + new Vector2(-5f, 0f), mouth + new Vector2(0f, 2f), mouth + new Vector2(5f, 0f), 2f, 2f), P.Ink.Mix(P.Cheek, pose.Mouth ? 0.3f : 0f));

        f.Draw(canvas, P.Ink, Outline, InnerLine);

        // Cracks in the stone, fading as he wakes.
        if (pose.Stone > 0.05f)
        {
            Rgba crack = P.Ink.WithAlpha(0.55f * pose.Stone);
            canvas.Fill(Shape.Stroke([O(-20f, 120f), O(-10f, 100f), O(-18f, 80f), O(-8f, 60f)], 2f, 1f), crack);
            canvas.Fill(Shape.Stroke([O(30f, 60f), O(20f, 46f), O(26f, 30f)], 2f, 1f), crack);
            canvas.Fill(Shape.Stroke([U(-6f, 240f), U(2f, 226f), U(-2f, 212f)], 1.8f, 1f), crack);
        }

        return canvas;
    }
}
