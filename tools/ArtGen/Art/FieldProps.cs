/*
 * Draws roadside plants, fences and walls straight onto a canvas the caller supplies, building
 * each prop from shapes placed relative to a ground point, with y growing downwards so that up is
 * negative. Later fills cover earlier ones, so the order of calls sets what stands in front. Props
 * that take a seed make their own Dice from it, and the same arguments repeat the same scatter.
 * Every draw advances that Dice, so adding, removing or reordering one changes everything
 * scattered after it.
 */
using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// What grows and stands beside the walking path: potato plants in flower, Andean flowers,
/// fence posts with a rope, a dry-stone wall and reeds. Drawn at the ground layer's scale, in
/// ink like the characters, each standing on <c>foot</c>.
/// </summary>
internal static class FieldProps
{
    /// <summary>A potato plant: a mound of earth under a bush of oval leaflets, with pale purple flowers on top.</summary>
    public static void PotatoPlant(Canvas c, Vector2 foot, float height, int seed, float outline)
    {
        // The seed is scaled and offset differently in each seeded prop, so seed 1 starts this
        // Dice at 218 but the kantuta's at 19.
        Dice dice = new((uint)seed * 211u + 7u);
        // The ellipse dips below the ground line; the rectangle ends at foot.Y and cuts it flat
        // there.
        Shape mound = Shape.Ellipse(foot + new Vector2(0f, -2f), new Vector2(height * 0.55f, height * 0.14f)).Intersect(Shape.Rect(foot.X - height, foot.Y - height, height * 2f, height));
        Shape bush = Shape.Ellipse(foot + new Vector2(0f, -height * 0.42f), new Vector2(height * 0.42f, height * 0.32f));
        List<Shape> leaves = [];
        for (int i = 0; i < 9; i++)
        {
            // The nine leaves fan from left to right over the bush: i = 0 gives 0.05 pi, i = 4
            // gives 0.5 pi (straight up) and i = 8 gives 0.95 pi, each nudged by up to 0.1
            // radians.
            float a = MathF.PI * (0.05f + (0.9f * i / 8f)) + dice.Range(-0.1f, 0.1f);
            float r = height * dice.Range(0.32f, 0.48f);
            Vector2 at = foot + new Vector2(-MathF.Cos(a) * r * 1.15f, (-MathF.Sin(a) * r) - (height * 0.3f));
            Shape leaf = Shape.Ellipse(at, new Vector2(height * 0.15f, height * 0.095f)).Rotate(a - (MathF.PI / 2f) + 0.3f, at);
            leaves.Add(leaf);
            bush = bush.Union(leaf);
        }

        c.FillOutlined(mound, L.Soil, P.Ink, outline);
        c.Fill(mound.Subtract(mound.Translate(new Vector2(0f, 3f))), L.EarthDark);
        c.FillOutlined(bush, L.PotatoLeaf, P.Ink, outline);
        using (c.Clip(bush))
        {
            // The union has merged the leaves into one silhouette, so a thin dark ring round each
            // brings it back; the clip keeps rings and shading inside the bush.
            foreach (Shape leaf in leaves)
            {
                c.Fill(leaf.Grow(0.8f).Subtract(leaf), L.PotatoLeaf.Mix(P.Ink, 0.35f));
            }

            // Subtracting a copy moved up and left leaves a shaded strip along the lower right
            // edges.
            c.Fill(bush.Subtract(bush.Translate(new Vector2(-height * 0.05f, -height * 0.07f))), L.PotatoLeaf.Mix(L.GrassShade, 0.6f));
            // Every other leaf gets a light upper left edge, made the opposite way, by subtracting
            // a copy moved down and right.
            foreach (Shape leaf in leaves.Where((_, i) => i % 2 == 0))
            {
                c.Fill(leaf.Subtract(leaf.Translate(new Vector2(2f, 2.5f))), L.PotatoLeafLight);
            }
        }

        // Int leaves out its upper bound, so this gives 2 to 4 flowers; only the third, when there
        // is one, is white.
        int flowers = 2 + dice.Int(0, 3);
        for (int i = 0; i < flowers; i++)
        {
            Vector2 at = foot + new Vector2(dice.Range(-height * 0.3f, height * 0.3f), -height * dice.Range(0.68f, 0.86f));
            Star(c, at, height * 0.085f, i % 3 == 2 ? P.CondorWhite : L.PotatoFlower, outline * 0.6f);
        }
    }

    /// <summary>A small five-petalled star flower with a maize heart, as potato and wild flowers have.</summary>
    public static void Star(Canvas c, Vector2 at, float radius, Rgba petal, float outline)
    {
        Shape flower = Shape.Star(at, 5, radius, radius * 0.62f, radius * 0.3f);
        c.FillOutlined(flower, petal, P.Ink, outline);
        c.Fill(Shape.Circle(at, radius * 0.32f), P.Maize);
    }

    /// <summary>A kantuta: a woody stem hung with red bell flowers tipped with yellow.</summary>
    public static void Kantuta(Canvas c, Vector2 foot, float height, int seed, float outline)
    {
        Dice dice = new((uint)seed * 17u + 2u);
        Vector2 top = foot + new Vector2(height * 0.25f, -height);
        Shape stem = Shape.Curve(foot, foot + new Vector2(-height * 0.1f, -height * 0.6f), top, 3.5f, 2f);
        c.FillOutlined(stem, L.Wood, P.Ink, outline * 0.7f);
        for (int i = 0; i < 4; i++)
        {
            float t = 0.45f + (i * 0.17f);
            // The curve points repeat those of the stem above and must change with them, or the
            // flowers come off it. t runs 0.45, 0.62, 0.79, 0.96, which picks points 4, 6, 7 and
            // 9.
            Vector2 on = Bezier.Quadratic(foot, foot + new Vector2(-height * 0.1f, -height * 0.6f), top, 10)[(int)(t * 10)];
            float side = i % 2 == 0 ? 1f : -1f;
            Vector2 leafAt = on + new Vector2(side * 7f, 2f);
            c.FillOutlined(Shape.Ellipse(leafAt, new Vector2(6f, 2.5f)).Rotate(side * 0.5f, leafAt), L.Grass, P.Ink, outline * 0.6f);
            Vector2 bell = on + new Vector2(side * dice.Range(9f, 13f), dice.Range(6f, 10f));
            Shape flower = Shape.Polygon([bell + new Vector2(-2.5f, -9f), bell + new Vector2(2.5f, -9f), bell + new Vector2(5f, 2f), bell + new Vector2(-5f, 2f)], 2f);
            // The stalk goes down before the bell, which then covers its lower end.
            c.FillOutlined(Shape.Capsule(on, bell + new Vector2(0f, -8f), 0.8f), L.Wood, P.Ink, 0.8f);
            c.FillOutlined(flower, L.Kantuta, P.Ink, outline * 0.7f);
            c.Fill(Shape.Ellipse(bell + new Vector2(0f, 2f), new Vector2(4.5f, 1.6f)), P.Maize);
        }
    }

    /// <summary>A lupine: a spike of small purple flowers above a fan of finger leaves.</summary>
    public static void Lupine(Canvas c, Vector2 foot, float height, float outline)
    {
        for (int i = -2; i <= 2; i++)
        {
            // The middle leaf reaches 12 up, its neighbours 9 and the outer two 6.
            Vector2 tip = foot + new Vector2(i * 7f, -12f + (MathF.Abs(i) * 3f));
            c.FillOutlined(Shape.Curve(foot, foot + new Vector2(i * 2f, -8f), tip, 4f, 2f), L.GrassShade, P.Ink, outline * 0.6f);
        }

        Vector2 top = foot + new Vector2(1f, -height);
        c.FillOutlined(Shape.Capsule(foot + new Vector2(0f, -8f), top, 1.6f), L.GrassShade, P.Ink, outline * 0.6f);

        // Florets in tiers from the bottom up, each tier smaller and paler, like a little pagoda.
        const int Tiers = 7;
        for (int i = 0; i < Tiers; i++)
        {
            // Dividing by Tiers - 1 puts the last tier exactly on top: t goes from 0 to 1 while
            // the radius shrinks from 5.5 to 3.
            float t = i / (float)(Tiers - 1);
            float r = 5.5f - (t * 2.5f);
            Vector2 at = Vector2.Lerp(foot + new Vector2(0f, -height * 0.42f), top, t);
            Rgba colour = Rgba.Lerp(L.Lupine, L.LupineLight, t);
            foreach (float side in new[] { -1f, 1f })
            {
                Vector2 floret = at + new Vector2(side * r * 0.7f, side * 1.5f);
                c.FillOutlined(Shape.Ellipse(floret, new Vector2(r, r * 0.8f)), colour, P.Ink, outline * 0.6f);
            }
        }

        c.FillOutlined(Shape.Circle(top + new Vector2(0f, -2f), 2.6f), L.LupineLight, P.Ink, outline * 0.6f);
    }

    /// <summary>A wooden fence: posts of uneven height, a little askew, joined by two sagging ropes.</summary>
    public static void Fence(Canvas c, Vector2 start, int posts, float spacing, int seed, float outline)
    {
        Dice dice = new((uint)seed * 41u + 3u);
        List<(Vector2 Foot, Vector2 Top)> ends = [];
        // All the posts are placed before anything is drawn, since each rope span needs the ends
        // of two neighbours. With fewer than two posts there are no ropes.
        for (int i = 0; i < posts; i++)
        {
            Vector2 foot = start + new Vector2((i * spacing) + dice.Range(-6f, 6f), dice.Range(-2f, 2f));
            Vector2 top = foot + new Vector2(dice.Range(-5f, 5f), -dice.Range(82f, 100f));
            ends.Add((foot, top));
        }

        // Ropes come before posts, so the posts hide where the spans meet. Each span's middle
        // point is dropped by 10 to make it sag.
        foreach (float level in new[] { 0.32f, 0.72f })
        {
            for (int i = 0; i + 1 < ends.Count; i++)
            {
                Vector2 a = Vector2.Lerp(ends[i].Foot, ends[i].Top, level);
                Vector2 b = Vector2.Lerp(ends[i + 1].Foot, ends[i + 1].Top, level);
                c.FillOutlined(Shape.Curve(a, ((a + b) / 2f) + new Vector2(0f, 10f), b, 3f, 3f), L.StrawShade, P.Ink, outline * 0.6f);
            }
        }

        foreach ((Vector2 foot, Vector2 top) in ends)
        {
            // The rectangle cuts the post level at the ground and 2 above its top point; its 20 to
            // either side leaves room for a lean of up to 5.
            Shape post = Shape.Stroke([foot, top], 13f, 11f).Intersect(Shape.Rect(foot.X - 20f, top.Y - 2f, 40f, foot.Y - top.Y + 2f));
            c.FillOutlined(post, L.WoodLight, P.Ink, outline);
            using (c.Clip(post))
            {
                // Subtracting a copy moved 4 to the left leaves a darker strip down the right
                // side.
                c.Fill(post.Subtract(post.Translate(new Vector2(-4f, 0f))), L.Wood);
                c.Fill(Shape.Capsule(Vector2.Lerp(foot, top, 0.2f) + new Vector2(-2f, 0f), Vector2.Lerp(foot, top, 0.75f) + new Vector2(-2f, 0f), 0.8f), L.Wood, 0.7f);
            }

            // 0.72 matches the upper rope level above, so change both together; the lower rope
            // gets no knot.
            Vector2 knot = Vector2.Lerp(foot, top, 0.72f);
            c.FillOutlined(Shape.Ellipse(knot, new Vector2(7.5f, 3f)), L.Straw, P.Ink, outline * 0.6f);
        }
    }

    /// <summary>A pirka, the dry-stone wall of the fields: rounded stones of different sizes stacked in rows.</summary>
    public static void StoneWall(Canvas c, Vector2 foot, float width, float height, int seed, float outline)
    {
        Dice dice = new((uint)seed * 7u + 11u);
        int rows = 3;
        for (int r = 0; r < rows; r++)
        {
            float rowHeight = height / rows;
            // Rows are drawn from the ground up and rise by only 0.92 of their height, so each
            // overlaps the one below. Each row is also drawn in by 5% of the width per side: 0, 10
            // and 20 for a width of 200.
            float y = foot.Y - (r * rowHeight * 0.92f);
            float inset = r * width * 0.05f;
            float x = foot.X - (width / 2f) + inset + dice.Range(0f, 8f);
            // The loop relies on w being above zero to move on, so height must be positive. Only a
            // stone's left edge is tested, so the last one may reach past the row's right end.
            while (x < foot.X + (width / 2f) - inset - 10f)
            {
                float w = dice.Range(rowHeight * 1.1f, rowHeight * 1.9f);
                // The number passed here includes the stone's x, so moving the wall sideways
                // changes it even with the same seed.
                Scenery.Stone(c, new Vector2(x + (w / 2f), y), w, rowHeight * dice.Range(1f, 1.2f), seed * 100 + (r * 20) + (int)x, P.Ink, outline);
                x += w * 0.92f;
            }
        }
    }
}
