using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>One frame of the llama: its stride, a bob, the head's nod and a spit.</summary>
internal readonly record struct LlamaPose(float Stride = 0f, float Bob = 0f, float Nod = 0f, float Spit = 0f, bool Blink = false);

/// <summary>
/// The llama of the puna: cream wool with tan shading, a long neck, banana ears, tassels of
/// coloured yarn in its ears and a woven blanket on its back. It faces right and stands on its
/// hooves. Ridden, Wayna sits on the blanket: he is drawn first and the llama's body over his legs.
/// The llama can be drawn at any size into any picture, so the condor's rider can hold a small one.
/// </summary>
internal static class Llama
{
    public const int FrameWidth = 260;
    public const int FrameHeight = 290;

    /// <summary>The row of the hooves.</summary>
    public const float Ground = 284f;

    /// <summary>The rider's hips, in frame pixels: the top of the blanket.</summary>
    public static readonly Vector2 Saddle = new(118f, 152f);

    private const float Outline = 4f;
    private const float InnerLine = 2f;

    private static readonly Rgba Wool = P.LlamaCream;
    private static readonly Rgba WoolShade = P.LlamaShade;
    private static readonly Rgba Hoof = Rgba.Hex("5a4032");
    private static readonly Rgba SpitBlue = Rgba.Hex("cfeefc");

    public static IReadOnlyList<LlamaPose> Idle { get; } = [new(), new(Bob: 1f), new(Bob: 2f, Nod: 0.05f), new(Bob: 1f, Blink: true)];

    public static IReadOnlyList<LlamaPose> Walk { get; } =
        [.. Enumerable.Range(0, 6).Select(i => new LlamaPose(Stride: MathF.Sin(i * MathF.PI / 3f), Bob: 2f * MathF.Abs(MathF.Cos(i * MathF.PI / 3f))))];

    /// <summary>The spit: it leans back, then throws its head forward with a puff.</summary>
    public static IReadOnlyList<LlamaPose> Action { get; } =
        [new(Nod: -0.15f), new(Nod: -0.25f, Bob: 2f), new(Nod: 0.2f, Spit: 0.5f), new(Nod: 0.25f, Spit: 1f), new(Nod: 0.1f, Spit: 0.6f), new()];

    public static Canvas Draw(LlamaPose pose, WaynaPose? rider = null)
    {
        Canvas canvas = new(FrameWidth, FrameHeight);
        if (rider is { } w)
        {
            // Hips on the blanket; the body drawn next hides his legs.
            Vector2 hip = Saddle - new Vector2(0f, pose.Bob);
            canvas.Draw(Wayna.Draw(w), (int)(hip.X - (Wayna.FrameWidth / 2f)), (int)(hip.Y - 163f));
        }

        DrawInto(canvas, new Vector2(FrameWidth / 2f, Ground), 1f, pose);
        return canvas;
    }

    /// <summary>Draws the llama standing on <paramref name="feet"/>, scaled by <paramref name="size"/>.</summary>
    public static void DrawInto(Canvas canvas, Vector2 feet, float size, LlamaPose pose)
    {
        Vector2 O(float x, float y) => feet + (new Vector2(x, -y) * size);
        float bob = pose.Bob * size;
        Shape T(Shape s) => s.Translate(new Vector2(0f, bob));
        Figure f = new();

        // Legs: far pair darker, near pair in front; the stride swings them against each other.
        float s = pose.Stride * 14f;
        foreach ((float x, float swing, bool far) in new[] { (-48f, -s, true), (42f, s, true), (-36f, s, false), (54f, -s, false) })
        {
            Rgba wool = far ? WoolShade : Wool;
            Vector2 hip = O(x, 84f);
            Vector2 hoof = O(x + swing, 6f);
            f.Part(Shape.Capsule(hip, hoof, 9f * size), wool);
            f.Part(Shape.Ellipse(hoof + new Vector2(2f * size, 0f), new Vector2(10f, 6f) * size), Hoof);
        }

        // The fluffy tail, the woolly body and the blanket.
        f.Part(T(Shape.Circle(O(-78f, 118f), 13f * size).Union(Shape.Circle(O(-84f, 106f), 10f * size))), Wool);
        Shape body = T(Shape.Ellipse(O(0f, 112f), new Vector2(84f, 38f) * size));
        f.Part(body, Paint.Radial(O(-10f, 132f), 90f * size, P.White, Wool));
        f.Detail(body.Subtract(body.Translate(new Vector2(0f, -6f * size))), WoolShade, body);
        Shape blanket = T(Shape.RoundedRect(O(-40f, 150f).X, O(-40f, 150f).Y, 88f * size, 54f * size, 8f * size));
        f.Part(blanket, P.Terracotta);
        for (int i = 0; i < 3; i++)
        {
            f.Detail(T(Shape.Rect(O(-40f, 138f - (i * 14f)).X, O(-40f, 138f - (i * 14f)).Y, 88f * size, 5f * size)), i == 1 ? P.Maize : P.Sky, blanket);
        }

        f.Detail(T(Shape.Star(O(4f, 126f), 4, 9f * size, 4f * size)), P.Maize, blanket);

        // The neck rises at the front and carries the head, which nods about the neck's root.
        Vector2 root = O(60f, 130f) + new Vector2(0f, bob);
        Shape Nod(Shape shape) => T(shape).Rotate(pose.Nod, root);
        f.Part(Nod(Shape.Capsule(O(62f, 126f), O(80f, 200f), 18f * size)), Wool);
        Shape head = Nod(Shape.Ellipse(O(88f, 214f), new Vector2(24f, 16f) * size).Union(Shape.Ellipse(O(104f, 206f), new Vector2(14f, 11f) * size)));
        foreach ((float x, float lean, Rgba tassel) in new[] { (74f, -0.35f, P.Magenta), (86f, 0.05f, P.Maize) })
        {
            Vector2 ear = O(x, 244f);
            f.Part(Nod(Shape.Ellipse(ear, new Vector2(6f, 15f) * size).Rotate(lean, ear)), Wool);
            f.Part(Nod(Shape.Circle(O(x, 230f), 5f * size)), tassel);
        }

        f.Part(head, Wool);
        f.Detail(Nod(Shape.Ellipse(O(112f, 208f), new Vector2(3f, 2.4f) * size)), P.Ink);
        Vector2 eye = O(94f, 220f);
        f.Detail(Nod(pose.Blink ? Shape.Capsule(eye - new Vector2(5f * size, 0f), eye + new Vector2(5f * size, 0f), 1.4f * size) : Shape.Circle(eye, 4.5f * size)), P.Ink);
        f.Detail(Nod(Shape.Ellipse(O(98f, 206f), new Vector2(5f, 3f) * size)), P.Cheek, head, 0.5f);
        f.Detail(Nod(pose.Spit > 0f ? Shape.Circle(O(114f, 198f), 3.5f * size) : Shape.Curve(O(104f, 198f), O(110f, 195f), O(116f, 199f), 1.6f * size, 1.2f * size)), P.Ink);
        f.Draw(canvas, P.Ink, Outline * size, InnerLine * size);

        if (pose.Spit > 0f)
        {
            // A round puff of spit flying off the lips, the one the game launches.
            Vector2 at = O(126f + (pose.Spit * 20f), 200f);
            canvas.FillOutlined(Shape.Circle(at, (6f + (pose.Spit * 6f)) * size), SpitBlue, P.SkyShade, 2f * size);
        }
    }
}
