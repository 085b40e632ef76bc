using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The things that stand in the scenery: adobe houses under straw roofs, trees, llamas, fence
/// posts and potato plants. Each is drawn standing on <c>foot</c> (the middle of its base), in
/// the outline colour and width its layer passes, so the same house can sit on a far hill.
/// </summary>
internal static class Props
{
    /// <summary>
    /// An adobe house seen a little from the side: the gable end on the left catches the light,
    /// the long wall faces us with its door, and the straw roof hangs over both with a ragged eave.
    /// </summary>
    public static void House(Canvas c, Vector2 foot, float width, int seed, Rgba ink, float outline)
    {
        Dice dice = new((uint)seed * 97u + 1u);
        float x0 = foot.X - (width / 2f);
        float yb = foot.Y;
        float g = width * 0.36f;
        float h = width * 0.42f;
        float peak = width * 0.36f;
        Vector2 apex = new(x0 + (g / 2f), yb - h - peak);
        Shape gable = Shape.Polygon([new(x0, yb), new(x0 + g, yb), new(x0 + g, yb - h), apex, new(x0, yb - h)]);
        Shape front = Shape.Rect(x0 + g, yb - h, width - g, h);
        float eave = yb - h + (width * 0.05f);
        Vector2 ridgeEnd = new(x0 + width + (width * 0.02f) - (g / 2f), apex.Y);
        Shape roof = Shape.Polygon([apex + new Vector2(0f, -2f), ridgeEnd + new Vector2(0f, -2f), new(x0 + width + (width * 0.08f), eave), new(x0 + g - (width * 0.04f), eave)], 2f);
        Shape barge = Shape.Stroke([new(x0 - (width * 0.06f), yb - h + (width * 0.05f)), apex + new Vector2(0f, -3f), new(x0 + g + (width * 0.02f), eave)], width * 0.075f, width * 0.075f);

        Figure house = new();
        house.Part(gable, L.AdobeLight);
        house.Part(front, L.Adobe);

        // Adobe bricks show as faint staggered marks; a door and a small window are dark openings.
        for (int row = 0; row < 4; row++)
        {
            float y = yb - (h * (0.18f + (row * 0.22f)));
            for (int i = 0; i < 5; i++)
            {
                float x = x0 + g + ((width - g) * ((i + (row % 2 * 0.5f) + 0.3f) / 5f));
                house.Detail(Shape.Capsule(new Vector2(x, y), new Vector2(x + (width * 0.06f), y), 0.9f), L.AdobeShade, front, 0.6f);
            }
        }

        house.Detail(Shape.Rect(x0 + g, yb - (h * 0.16f), width - g, h * 0.16f), L.AdobeShade, front, 0.8f);
        house.Detail(Shape.Rect(x0, yb - (h * 0.16f), g, h * 0.16f), L.Adobe, gable, 0.8f);
        float doorX = x0 + g + ((width - g) * dice.Range(0.22f, 0.5f));
        Shape door = Shape.RoundedRect(doorX, yb - (h * 0.78f), width * 0.16f, h * 0.78f + 1f, width * 0.03f);
        house.Part(door, L.Doorway);
        house.Detail(Shape.Rect(doorX + (width * 0.07f), yb - (h * 0.78f), width * 0.02f, h * 0.8f), L.Wood, door, 0.7f);
        Shape window = Shape.Rect(x0 + (g * 0.32f), yb - (h * 0.72f), g * 0.36f, h * 0.3f);
        house.Part(window, L.Doorway);
        house.Detail(Shape.Rect(x0 + (g * 0.22f), yb - (h * 0.78f), g * 0.56f, h * 0.08f), L.Wood);
        house.Part(roof, Paint.Vertical(apex.Y, eave, L.StrawLight, L.Straw));
        house.Part(barge, L.Straw);

        // Straw strands down the roof and a fringe of tufts along the eave.
        for (int i = 0; i < 9; i++)
        {
            float t = (i + 0.5f) / 9f;
            Vector2 top = Vector2.Lerp(apex, ridgeEnd, t);
            Vector2 bottom = Vector2.Lerp(new Vector2(x0 + g, eave), new Vector2(x0 + width + (width * 0.06f), eave), t);
            house.Detail(Shape.Capsule(top, bottom, 0.9f), L.StrawShade, roof);
        }

        house.Detail(Shape.Rect(x0 - width, eave - (width * 0.05f), width * 3f, width * 0.05f), L.StrawShade, roof, 0.8f);
        house.Draw(c, ink, outline, outline * 0.5f);
    }

    /// <summary>A round, bushy tree: a short forked trunk under a crown of clustered clumps, darker on its right and underside.</summary>
    public static void Tree(Canvas c, Vector2 foot, float height, int seed, Rgba leaf, Rgba leafShade, Rgba ink, float outline)
    {
        Dice dice = new((uint)seed * 53u + 9u);
        float r = height * 0.2f;
        Vector2 crownAt = foot + new Vector2(0f, -height * 0.62f);
        Shape trunk = Shape.Stroke([foot, foot + new Vector2(dice.Range(-2f, 2f), -height * 0.35f), crownAt + new Vector2(-r * 0.5f, 0f)], height * 0.1f, height * 0.05f)
            .Union(Shape.Stroke([foot + new Vector2(0f, -height * 0.3f), crownAt + new Vector2(r * 0.6f, r * 0.2f)], height * 0.06f, height * 0.035f));
        Shape crown = Shape.Circle(crownAt, r * 1.15f);
        for (int i = 0; i < 7; i++)
        {
            float a = (i * MathF.Tau / 7f) + dice.Range(-0.3f, 0.3f);
            Vector2 at = crownAt + new Vector2(MathF.Cos(a) * r * 0.95f, MathF.Sin(a) * r * 0.75f);
            crown = crown.Union(Shape.Circle(at, r * dice.Range(0.55f, 0.75f)));
        }

        Figure tree = new();
        tree.Part(trunk, L.WoodLight);
        tree.Part(crown, leaf);
        tree.Detail(crown.Subtract(crown.Translate(new Vector2(-r * 0.3f, -r * 0.3f))), leafShade, crown);
        for (int i = 0; i < 3; i++)
        {
            Vector2 at = crownAt + new Vector2(dice.Range(-r, r * 0.2f), dice.Range(-r * 0.9f, -r * 0.1f));
            tree.Detail(Shape.Ellipse(at, new Vector2(r * 0.28f, r * 0.16f)), leaf.Mix(P.White, 0.3f), crown);
        }

        tree.Draw(c, ink, outline, outline * 0.5f);
    }

    /// <summary>A llama facing right: a woolly cream body under a woven blanket, a long neck, banana ears with pink tassels.</summary>
    public static void Llama(Canvas c, Vector2 foot, float height, Rgba ink, float outline)
    {
        float s = height / 66f;
        Vector2 O(float x, float y) => foot + new Vector2(x * s, -y * s);
        Figure llama = new();
        foreach ((float x, bool back) in new[] { (-12f, true), (8f, true), (-15f, false), (11f, false) })
        {
            llama.Part(Shape.Capsule(O(x, 28f), O(x + 0.5f, 2f), 2.2f * s), back ? P.LlamaShade : P.LlamaCream);
        }

        Shape body = Shape.Ellipse(O(-2f, 32f), new Vector2(18f * s, 9f * s));
        for (int i = 0; i < 5; i++)
        {
            body = body.Union(Shape.Circle(O(-16f + (i * 7f), 38.5f - (MathF.Abs(i - 2) * 0.8f)), 4.2f * s));
        }

        body = body.Union(Shape.Circle(O(-19f, 36f), 3.6f * s));
        llama.Part(body, P.LlamaCream);
        Shape neck = Shape.Stroke([O(11f, 33f), O(14f, 45f), O(16f, 54f)], 10f * s, 7.5f * s);
        llama.Part(neck, P.LlamaCream);
        llama.Part(Shape.Curve(O(14f, 57f), O(12f, 61f), O(12.5f, 66f), 3.6f * s, 2.4f * s), P.LlamaCream);
        llama.Part(Shape.Curve(O(18f, 57f), O(18.5f, 61f), O(19.5f, 66f), 3.6f * s, 2.4f * s), P.LlamaCream);
        Shape head = Shape.Ellipse(O(18f, 56f), new Vector2(6f * s, 4.8f * s)).Union(Shape.Ellipse(O(23f, 54f), new Vector2(4.5f * s, 3.4f * s)));
        llama.Part(head, P.LlamaCream);
        llama.Part(Shape.Circle(O(12.2f, 62f), 2f * s), P.Magenta);
        llama.Detail(Shape.Ellipse(O(19.5f, 57f), new Vector2(1.2f * s, 1.5f * s)), ink);
        llama.Detail(Shape.Ellipse(O(26.5f, 54.5f), new Vector2(0.8f * s, 0.6f * s)), ink);

        // The woven blanket on its back, in the stripes of the hero's poncho.
        Shape blanket = Shape.RoundedRect(O(-10f, 44f).X, O(0f, 44f).Y, 16f * s, 16f * s, 2f * s).Intersect(body.Grow(1f));
        llama.Detail(blanket, P.Magenta);
        llama.Detail(Shape.Rect(O(-10f, 0f).X, O(0f, 36f).Y, 16f * s, 2.5f * s), P.Maize, blanket);
        llama.Detail(Shape.Rect(O(-10f, 0f).X, O(0f, 31f).Y, 16f * s, 2f * s), P.Sky, blanket);
        llama.Detail(body.Subtract(body.Translate(new Vector2(0f, -2.5f * s))), P.LlamaShade, body);
        llama.Draw(c, ink, outline, outline * 0.5f);
    }
}
