using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The main menu's art: the game's name hand-lettered in fat round strokes, each letter its own
/// Andean colour and bouncing a little off the line, cut out like a sticker with a white edge,
/// a shooting star sailing over it; and the parchment panel the menu's buttons sit on, with the
/// woven border of the word panel so the two read as one set.
/// </summary>
internal static class Title
{
    public const int LogoWidth = 620;
    public const int LogoHeight = 200;
    public const int PanelWidth = 560;
    public const int PanelHeight = 420;

    /// <summary>The row the letters stand on.</summary>
    public const float Baseline = 166f;

    private const float Stroke = 19f;
    private const float LetterScale = 1.12f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SheetBuilder Build()
    {
        SheetBuilder sheet = new(maxWidth: LogoWidth + 4);
        sheet.Add("logo", Logo(), Centre);
        sheet.Add("menu_panel", WordUi.Woven(PanelWidth, PanelHeight, P.ParchmentBorder, P.ParchmentBorder.Mix(P.Ink, 0.3f)), Centre, (WordUi.PanelBorder, WordUi.PanelBorder, WordUi.PanelBorder, WordUi.PanelBorder));
        return sheet;
    }

    /// <summary>The letters of the name, each drawn at the origin of its own box (baseline at 0, up negative) with its width.</summary>
    private static readonly (Func<Shape> Draw, float Width)[] Letters =
    [
        (LetterS, 60f), (LetterT, 38f), (LetterA, 62f), (LetterR, 46f), (LetterW, 84f), (LetterO, 62f), (LetterR, 46f), (LetterD, 64f),
    ];

    private static readonly Rgba[] Colours = [P.Terracotta, P.Maize, P.Sky, P.Leaf, P.Magenta, P.Maize, P.Sky, P.Terracotta];

    /// <summary>How far each letter hops off the line and leans, so the word looks written by hand.</summary>
    private static readonly (float Lift, float Lean)[] Bounce = [(0f, -0.06f), (6f, 0.05f), (-2f, -0.04f), (4f, 0.06f), (-3f, -0.03f), (5f, 0.05f), (-1f, -0.05f), (3f, 0.04f)];

    private const float Gap = 6f;

    private static Canvas Logo()
    {
        Canvas c = new(LogoWidth, LogoHeight);
        float total = (Letters.Sum(l => l.Width) + (Gap * (Letters.Length - 1))) * LetterScale;
        float x = (LogoWidth - total) / 2f;
        List<Shape> letters = [];
        for (int i = 0; i < Letters.Length; i++)
        {
            float w = Letters[i].Width * LetterScale;
            Vector2 at = new(x, Baseline - Bounce[i].Lift);
            Shape letter = Letters[i].Draw().Scale(new Vector2(LetterScale), Vector2.Zero).Translate(at).Rotate(Bounce[i].Lean, at + new Vector2(w / 2f, -40f));
            letters.Add(letter);
            x += w + (Gap * LetterScale);
        }

        Shape word = letters.Aggregate((a, b) => a.Union(b));

        // The shooting star's trail goes under the sticker edge, the star over everything.
        Vector2 star = new(452f, 46f);
        Shape trail = Shape.Curve(new Vector2(150f, 64f), new Vector2(300f, 20f), star + new Vector2(-20f, 2f), 3f, 16f);
        c.Fill(trail.Grow(3f), P.Ink);
        c.Fill(trail, Paint.Linear(new Vector2(150f, 60f), star, P.MaizeLight.WithAlpha(0.2f), P.MaizeLight));

        c.Fill(word.Grow(11f).Translate(new Vector2(0f, 6f)), P.Ink.WithAlpha(0.35f));
        c.Fill(word.Grow(11f), P.Ink);
        c.Fill(word.Grow(8f), P.CondorWhite);
        for (int i = 0; i < letters.Count; i++)
        {
            Shape l = letters[i];
            Rgba colour = Colours[i];
            c.Fill(l.Grow(3f), P.Ink);
            c.Fill(l, colour);
            using (c.Clip(l))
            {
                // Light along the top edges, shade along the bottom, lit from the top left.
                c.Fill(l.Subtract(l.Translate(new Vector2(1.5f, 4f))), colour.Mix(P.White, 0.5f));
                c.Fill(l.Subtract(l.Translate(new Vector2(0f, -5f))), colour.Mix(P.Ink, 0.3f));
            }
        }

        Shape starShape = Shape.Star(star, 5, 34f, 16f, 4f, turn: 0.2f);
        c.Fill(Shape.Circle(star, 42f), Paint.Radial(star, 42f, P.MaizeLight.WithAlpha(0.8f), P.MaizeLight.WithAlpha(0f)));
        c.FillOutlined(starShape, Paint.Radial(star + new Vector2(-8f, -10f), 40f, P.MaizeLight, P.Maize), P.Ink, 4f);
        using (c.Clip(starShape))
        {
            c.Fill(starShape.Subtract(starShape.Translate(new Vector2(0f, -4f))), P.MaizeShade);
        }

        c.Fill(Shape.Ellipse(star + new Vector2(-8f, -12f), new Vector2(3f, 6f)).Rotate(0.5f, star + new Vector2(-8f, -12f)), P.White.WithAlpha(0.9f));
        foreach ((Vector2 at, float size) in new[] { (new Vector2(500f, 22f), 8f), (new Vector2(404f, 18f), 6f), (new Vector2(250f, 30f), 5f) })
        {
            c.FillOutlined(Shape.Star(at, 4, size, size * 0.3f, 0.5f), P.White, P.Ink, 2f);
        }

        return c;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static Shape Bowl(float cx) => Shape.Ellipse(V(cx, -32f), V(24f, 29f)).Ring(Stroke);

    private static Shape Stem(Vector2 a, Vector2 b) => Shape.Capsule(a, b, Stroke / 2f);

    private static Shape LetterS()
    {
        Vector2[] top = Bezier.Cubic(V(54f, -84f), V(44f, -104f), V(0f, -102f), V(6f, -72f), 14);
        Vector2[] middle = Bezier.Cubic(V(6f, -72f), V(10f, -50f), V(56f, -56f), V(54f, -26f), 14);
        Vector2[] bottom = Bezier.Cubic(V(54f, -26f), V(52f, 6f), V(6f, 6f), V(2f, -18f), 14);
        return Shape.Stroke([.. top, .. middle.Skip(1), .. bottom.Skip(1)], Stroke, Stroke);
    }

    private static Shape LetterT() =>
        Shape.Curve(V(14f, -94f), V(12f, 4f), V(36f, -6f), Stroke, Stroke * 0.85f).Union(Stem(V(0f, -62f), V(34f, -65f)));

    private static Shape LetterA() => Bowl(29f).Union(Stem(V(54f, -58f), V(56f, -6f)));

    private static Shape LetterR() =>
        Stem(V(9f, -62f), V(9f, -6f)).Union(Shape.Curve(V(9f, -36f), V(12f, -66f), V(42f, -58f), Stroke, Stroke * 0.8f));

    private static Shape LetterW() => Shape.Stroke([V(2f, -62f), V(20f, -6f), V(42f, -46f), V(62f, -6f), V(82f, -62f)], Stroke, Stroke);

    private static Shape LetterO() => Shape.Ellipse(V(31f, -32f), V(25f, 29f)).Ring(Stroke);

    private static Shape LetterD() => Bowl(29f).Union(Stem(V(55f, -102f), V(56f, -6f)));
}
