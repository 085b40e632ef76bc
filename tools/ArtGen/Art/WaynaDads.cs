using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The hero's parents, a mother and a father of the Andes, standing side by side in one frame
/// and turned a little towards the right, where their son stands. The father wears a chullo like
/// Wayna's, a brown poncho with woven bands and dark trousers; the mother a pink lliclla shawl
/// pinned over her shoulders, a full red pollera skirt, a round felt hat and two long braids.
/// Both are drawn with Wayna's proportions (big round heads, short bodies), a head taller.
/// </summary>
internal static class WaynaDads
{
    public const int FrameWidth = 280;
    public const int FrameHeight = 250;

    /// <summary>The row of the soles, leaving room below for the outline.</summary>
    public const float Ground = 244f;

    public const float FeetX = FrameWidth / 2f;

    private const float Outline = 4f;
    private const float InnerLine = 2f;

    private static readonly Rgba Poncho = Rgba.Hex("8b4a2b");
    private static readonly Rgba PonchoShade = Rgba.Hex("6a3520");
    private static readonly Rgba Lliclla = Rgba.Hex("d83a78");
    private static readonly Rgba Pollera = Rgba.Hex("c23b32");
    private static readonly Rgba Felt = Rgba.Hex("5a3a2e");

    /// <summary>The animations of the sheet, in sheet order.</summary>
    public static IReadOnlyList<(string Name, float FrameTime, bool Loop, WaynaDadsPose[] Poses)> Animations { get; } =
    [
        ("Idle", 0.22f, true, [new(), new(Breath: 1f), new(Breath: 1.5f), new(Breath: 1f, Blink: true)]),
        ("Talk", 0.14f, true,
        [
            new(MotherTalks: true, MotherHand: 0.6f), new(Breath: 1f, MotherHand: 0.8f), new(Breath: 1f, FatherTalks: true, FatherHand: 0.5f),
            new(FatherHand: 0.7f), new(MotherTalks: true, FatherHand: 0.3f, MotherHand: 0.4f), new(Breath: 0.5f, FatherTalks: true, FatherHand: 0.2f),
        ]),
    ];

    public static Canvas Draw(WaynaDadsPose pose)
    {
        Canvas canvas = new(FrameWidth, FrameHeight);
        Father(canvas, new Vector2(FeetX - 58f, Ground), pose);
        Mother(canvas, new Vector2(FeetX + 58f, Ground), pose);
        return canvas;
    }

    private static void Father(Canvas canvas, Vector2 feet, WaynaDadsPose pose)
    {
        Vector2 O(float x, float y) => feet + new Vector2(x, -y);
        Vector2 U(float x, float y) => O(x, y + pose.Breath);
        Figure f = new();

        // Legs in dark trousers, sandals.
        foreach (float x in new[] { -12f, 12f })
        {
            f.Part(Shape.Capsule(O(x, 70f), O(x + 2f, 12f), 10f), x < 0 ? P.TrousersShade : P.Trousers);
            f.Part(Shape.RoundedRect(feet.X + x - 9f, feet.Y - 8f, 24f, 7f, 3f), P.Sandal);
        }

        // The poncho: a broad brown shape with maize and terracotta bands near the hem.
        Shape poncho = Shape.Polygon([U(-22f, 140f), U(26f, 140f), O(44f, 60f), O(-40f, 60f)], 8f);
        f.Part(poncho, Paint.Vertical(U(0f, 140f).Y, O(0f, 60f).Y, Poncho, PonchoShade));
        f.Detail(Shape.Rect(feet.X - 46f, feet.Y - 78f, 92f, 6f), P.Maize, poncho);
        f.Detail(Shape.Rect(feet.X - 46f, feet.Y - 71f, 92f, 4f), P.Terracotta, poncho);
        f.Detail(Shape.Rect(feet.X - 46f, feet.Y - 120f, 92f, 3f), P.Maize, poncho);

        // The near hand comes out from under the poncho, lifting as he talks.
        Vector2 hand = Vector2.Lerp(O(40f, 74f), U(52f, 112f), pose.FatherHand);
        f.Part(Shape.Stroke([U(30f, 118f), hand], 12f, 10f), PonchoShade);
        f.Part(Shape.Circle(hand, 8f), P.Skin);

        // Head, ears of the chullo, the chullo itself with its pompom.
        Vector2 head = U(4f, 170f);
        Shape face = Shape.Circle(head, 30f);
        f.Part(face, Paint.Radial(head + new Vector2(-8f, -10f), 40f, P.SkinLight, P.Skin));
        f.Detail(Shape.Ellipse(head + new Vector2(15f, 10f), new Vector2(6f, 4f)), P.Cheek, face, 0.5f);
        Shape hat = Shape.Circle(head, 31f).Intersect(Shape.Rect(head.X - 40f, head.Y - 40f, 80f, 34f))
            .Union(Shape.Polygon([head + new Vector2(-28f, -10f), head + new Vector2(28f, -10f), head + new Vector2(6f, -52f)], 8f));
        f.Part(hat, P.Sky);
        f.Detail(Shape.Rect(head.X - 40f, head.Y - 20f, 80f, 5f), P.Terracotta, hat);
        f.Detail(Shape.Rect(head.X - 40f, head.Y - 30f, 80f, 4f), P.Maize, hat);
        f.Part(Shape.Capsule(head + new Vector2(-26f, -8f), head + new Vector2(-26f, 18f), 6f), P.Sky);
        f.Part(Shape.Circle(head + new Vector2(6f, -52f), 7f), P.Maize);

        // A moustache marks him a grown man.
        f.Detail(Shape.Curve(head + new Vector2(10f, 14f), head + new Vector2(18f, 10f), head + new Vector2(26f, 14f), 4f, 2f), P.Hair);
        Face(f, head, pose.Blink, pose.FatherTalks);
        f.Draw(canvas, P.Ink, Outline, InnerLine);
    }

    private static void Mother(Canvas canvas, Vector2 feet, WaynaDadsPose pose)
    {
        Vector2 O(float x, float y) => feet + new Vector2(x, -y);
        Vector2 U(float x, float y) => O(x, y + pose.Breath);
        Figure f = new();

        Vector2 head = U(2f, 166f);

        // Two long braids down her back, behind everything else.
        f.Part(Shape.Stroke([head + new Vector2(-22f, 6f), head + new Vector2(-30f, 50f), head + new Vector2(-28f, 84f)], 9f, 6f), P.Hair);
        f.Part(Shape.Circle(head + new Vector2(-28f, 86f), 5f), P.Magenta);

        f.Part(Shape.RoundedRect(feet.X - 16f, feet.Y - 8f, 18f, 7f, 3f), P.Sandal);
        f.Part(Shape.RoundedRect(feet.X + 4f, feet.Y - 8f, 18f, 7f, 3f), P.Sandal);

        // The pollera: a full skirt with two bright bands at the hem.
        Shape skirt = Shape.Polygon([U(-24f, 108f), U(26f, 108f), O(50f, 8f), O(-48f, 8f)], 10f);
        f.Part(skirt, Paint.Vertical(U(0f, 108f).Y, O(0f, 8f).Y, Pollera, Pollera.Mix(P.Ink, 0.2f)));
        f.Detail(Shape.Rect(feet.X - 52f, feet.Y - 30f, 104f, 6f), P.Maize, skirt);
        f.Detail(Shape.Rect(feet.X - 52f, feet.Y - 22f, 104f, 4f), P.Leaf, skirt);

        // The lliclla: a woven pink shawl over the shoulders, pinned at the front with a tupu.
        Shape shawl = Shape.Polygon([U(-26f, 142f), U(28f, 142f), U(36f, 98f), U(-32f, 98f)], 10f);
        f.Part(shawl, Lliclla);
        f.Detail(Shape.Rect(feet.X - 40f, feet.Y - pose.Breath - 112f, 80f, 5f), P.Maize, shawl);
        f.Detail(Shape.Rect(feet.X - 40f, feet.Y - pose.Breath - 106f, 80f, 3f), P.Sky, shawl);
        f.Part(Shape.Circle(U(10f, 136f), 4.5f), P.MaizeLight);

        Vector2 hand = Vector2.Lerp(U(30f, 102f), U(46f, 128f), pose.MotherHand);
        f.Part(Shape.Stroke([U(22f, 126f), hand], 11f, 9f), Lliclla.Mix(P.Ink, 0.15f));
        f.Part(Shape.Circle(hand, 7.5f), P.Skin);

        Shape face = Shape.Circle(head, 28f);
        f.Part(face, Paint.Radial(head + new Vector2(-8f, -10f), 38f, P.SkinLight, P.Skin));
        f.Detail(Shape.Ellipse(head + new Vector2(14f, 10f), new Vector2(6f, 4f)), P.Cheek, face, 0.6f);
        f.Detail(Shape.Circle(head + new Vector2(-6f, -16f), 26f).Intersect(Shape.Rect(head.X - 30f, head.Y - 30f, 40f, 24f)), P.Hair, face);

        // The round felt hat with a ribbon.
        Shape brim = Shape.Ellipse(head + new Vector2(0f, -22f), new Vector2(38f, 7f));
        Shape crown = Shape.RoundedRect(head.X - 22f, head.Y - 50f, 44f, 30f, 12f);
        f.Part(brim, Felt);
        f.Part(crown, Felt);
        f.Detail(Shape.Rect(head.X - 24f, head.Y - 30f, 48f, 5f), P.Maize, crown);
        Face(f, head, pose.Blink, pose.MotherTalks);
        f.Draw(canvas, P.Ink, Outline, InnerLine);
    }

    /// <summary>Eyes and mouth, turned a little to the right like Wayna's three-quarter face.</summary>
    private static void Face(Figure f, Vector2 head, bool blink, bool talks)
    {
        foreach (float dx in new[] { 2f, 18f })
        {
            Vector2 eye = head + new Vector2(dx, -2f);
            if (blink)
            {
                f.Detail(Shape.Curve(eye + new Vector2(-4f, 0f), eye + new Vector2(0f, 2.5f), eye + new Vector2(4f, 0f), 2f, 2f), P.Ink);
            }
            else
            {
                f.Detail(Shape.Ellipse(eye, new Vector2(3.4f, 4.4f)), P.Ink);
                f.Detail(Shape.Circle(eye + new Vector2(-1f, -1.6f), 1.3f), P.White);
            }
        }

        Vector2 mouth = head + new Vector2(12f, 18f);
        f.Detail(
            talks ? Shape.Ellipse(mouth, new Vector2(5f, 4.5f)) : Shape.Curve(mouth + new Vector2(-6f, -1f), mouth + new Vector2(0f, 3f), mouth + new Vector2(6f, -1f), 2f, 2f),
            talks ? P.Cheek.Mix(P.Ink, 0.5f) : P.Ink);
    }
}
