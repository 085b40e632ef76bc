/*
 * Paints the skies and walking strips of two potato-field stages, each as a new canvas that the
 * caller receives. A sky is a vertical gradient with clouds laid over it. Both strips go through
 * one builder, which lays the shared hills ground, cuts furrows into its bank, scatters small
 * props and then sets the fixed landmarks of the chosen time of day. The prop painters draw
 * straight onto that canvas from a foot point, with negative y going up. Nothing is erased later,
 * so the order of calls decides what covers what.
 */
using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The family's potato field, in two stages. Stage 10 is the harvest on a bright day: the snowy
/// range behind, and a walking strip whose bank is ploughed into furrows with sacks, a basket and
/// a scarecrow. Stage 11 is the same field at dusk, below the terraced hills: the sky warm and
/// violet, the furrows dug over and full of molehills. The plants and the moles themselves are
/// figures of the game, drawn on their own sheets, so the strip leaves the path free for them.
/// </summary>
internal static class HarvestField
{
    public const int SkyWidth = 1280;
    /// <summary>
    /// The harvest landmarks stand at fixed x positions, the last being a fence that starts at
    /// 2180, so a narrower strip would lose them.
    /// </summary>
    public const int Stage10GroundWidth = 2560;
    public const int Stage11GroundWidth = 3200;
    public const int Height = HillsStage.Height;

    private const float Outline = 3f;
    /// <summary>
    /// Taken from the hills together with the height, because the ground is laid by the hills' own
    /// painter; every edge and prop here is measured from this row.
    /// </summary>
    private const float Surface = HillsStage.Surface;

    private static readonly Rgba DuskTop = Rgba.Hex("4b4f9c");
    private static readonly Rgba DuskMid = Rgba.Hex("9b76b8");
    private static readonly Rgba DuskLow = Rgba.Hex("f2a77f");
    private static readonly Rgba DuskGlow = Rgba.Hex("ffd08a");

    /// <summary>A clear day over the field: deep blue overhead to pale near the peaks, round clouds.</summary>
    public static Canvas DaySky()
    {
        Canvas c = new(SkyWidth, Height);
        Scenery.Sky(c, (0f, L.DayTop), (200f, L.DaySky), (420f, L.MorningPale));
        (float X, float Y, float Width, int Seed)[] clouds = [(220f, 110f, 230f, 7), (700f, 170f, 280f, 8), (1120f, 90f, 200f, 9), (470f, 300f, 150f, 10)];
        foreach ((float x, float y, float w, int seed) in clouds)
        {
            Scenery.Cloud(c, new Vector2(x, y), w, seed, L.CloudShade.Mix(L.Cloud, 0.6f));
        }

        return c;
    }

    /// <summary>Dusk over the terraces: violet high up, peach and gold low down, clouds lit from below.</summary>
    public static Canvas DuskSky()
    {
        Canvas c = new(SkyWidth, Height);
        Scenery.Sky(c, (0f, DuskTop), (180f, DuskMid), (360f, DuskLow), (470f, DuskGlow));
        (float X, float Y, float Width, int Seed)[] clouds = [(260f, 140f, 260f, 11), (820f, 90f, 220f, 12), (1150f, 230f, 240f, 13), (560f, 270f, 170f, 14)];
        foreach ((float x, float y, float w, int seed) in clouds)
        {
            Scenery.Cloud(c, new Vector2(x, y), w, seed, DuskLow.Mix(DuskMid, 0.5f));
        }

        return c;
    }

    /// <summary>The harvest day's walking strip: furrows on the bank, sacks and a basket of potatoes, a scarecrow.</summary>
    public static Canvas HarvestGround() => Ground(Stage10GroundWidth, 71, dusk: false);

    /// <summary>The robbed field at dusk: the furrows dug over, molehills everywhere, an empty basket.</summary>
    public static Canvas RobbedGround() => Ground(Stage11GroundWidth, 83, dusk: true);

    /// <summary>
    /// The seed drives both the wobble of the edges and the scatter, so changing it moves the loose
    /// props as well as the outline. The landmarks ignore it.
    /// </summary>
    private static Canvas Ground(int width, int seed, bool dusk)
    {
        Canvas c = new(width, Height);
        // The ground runs 4 pixels past the bottom and 10 past the right, so its closing edges
        // land outside the picture.
        float bottom = Height + 4f;
        float right = width + 10f;
        Func<float, float> bank = x => Surface - 34f - (5f * MathF.Sin(x / 150f)) - (4f * Dice.Rough(x / 40f, seed));
        Func<float, float> pathBack = x => Surface - 12f + (2f * MathF.Sin(x / 95f));
        // The next seed along gives the front edge a wobble of its own instead of echoing the
        // bank's.
        Func<float, float> pathFront = x => Surface + 50f + (3f * MathF.Sin((x / 160f) + 1f)) + (2f * Dice.Rough(x / 60f, seed + 1));
        HillsStage.Ground(c, bank, pathBack, pathFront, right, bottom, Outline, GroundLook.Fields, seed);

        // Ploughed furrows run along the bank: soil ridges with a dark groove between them.
        using (c.Clip(Land.Below(bank, -10f, right, Surface - 14f)))
        {
            for (int row = 0; row < 3; row++)
            {
                // A for loop's variable is shared by the lambdas made inside it; the copy ties
                // each ridge to its own row. The rows start 4, 11 and 18 pixels below the bank
                // line.
                int r = row;
                Func<float, float> ridge = x => bank(x) + 4f + (r * 7f);
                c.Fill(Land.Between(ridge, x => ridge(x) + 4f, -10f, right), L.Soil, 0.85f);
                c.Fill(Land.Between(x => ridge(x) + 4f, x => ridge(x) + 6f, -10f, right), L.SoilDark, 0.8f);
            }
        }

        // One dice supplies kind, sizes and spacing in turn, so an extra roll anywhere in the loop
        // shifts every prop after it.
        Dice dice = new((uint)seed);
        for (float x = 90f; x < width - 60f; x += dice.Range(150f, 260f))
        {
            // Props follow the bank but stop 10 pixels above the surface. Where the bank dips to
            // Surface - 29, for example, 20 more would give Surface - 9, and the cap holds it at
            // Surface - 10.
            float y = MathF.Min(bank(x) + 20f, Surface - 10f);
            switch (dice.Int(0, dusk ? 3 : 4))
            {
                case 0:
                    Molehill(c, new Vector2(x, y), dice.Range(34f, 48f));
                    break;
                case 1:
                    Scenery.Stone(c, new Vector2(x, y + 4f), dice.Range(28f, 40f), dice.Range(18f, 26f), (int)x, P.Ink, Outline);
                    break;
                case 2:
                    Scenery.Tuft(c, new Vector2(x, y + 2f), dice.Range(18f, 28f), 5, (int)x, L.Grass, L.GrassLight, P.Ink, 2f);
                    break;
                default:
                    Sack(c, new Vector2(x, y), dice.Range(44f, 56f), (int)x);
                    break;
            }
        }

        // Landmarks come after the scatter, so they cover any loose prop that happens to lie in
        // the same place.
        if (dusk)
        {
            Basket(c, new Vector2(width - 380f, Surface - 14f), full: false);
            foreach (float x in new[] { 700f, 1500f, 2300f })
            {
                Molehill(c, new Vector2(x, Surface - 14f), 50f);
            }
        }
        else
        {
            Basket(c, new Vector2(520f, Surface - 14f), full: true);
            Sack(c, new Vector2(600f, Surface - 14f), 60f, 3);
            Scarecrow(c, new Vector2(1780f, Surface - 16f));
            FieldProps.Fence(c, new Vector2(2180f, Surface - 16f), 4, 72f, 5, Outline);
        }

        return c;
    }

    private static void Molehill(Canvas c, Vector2 foot, float width)
    {
        // The rectangle ends at the foot row and keeps only the upper half of the ellipse: a width
        // of 50 gives a mound 16 high with a flat base.
        Shape hill = Shape.Ellipse(foot, new Vector2(width * 0.5f, width * 0.32f)).Intersect(Shape.Rect(foot.X - width, foot.Y - width, width * 2f, width));
        c.FillOutlined(hill, L.Soil, P.Ink, Outline);
        c.Fill(Shape.Ellipse(foot + new Vector2(-width * 0.12f, -width * 0.2f), new Vector2(width * 0.16f, width * 0.06f)), L.EarthLight, 0.8f);
    }

    private static void Sack(Canvas c, Vector2 foot, float height, int seed)
    {
        // A dice of its own keeps the sack's choices from using up rolls of the strip's scatter.
        Dice dice = new((uint)seed + 3u);
        float w = height * 0.72f;
        Shape sack = Shape.RoundedRect(foot.X - (w / 2f), foot.Y - height, w, height, w * 0.3f)
            .Union(Shape.Ellipse(foot + new Vector2(0f, -height * 0.95f), new Vector2(w * 0.28f, height * 0.12f)));
        c.FillOutlined(sack, L.Straw, P.Ink, Outline);
        using (c.Clip(sack))
        {
            // Subtracting a copy moved left and up leaves a thin shaded rim along the right and
            // bottom.
            c.Fill(sack.Subtract(sack.Translate(new Vector2(-5f, -4f))), L.StrawShade);
            for (float y = foot.Y - height + 10f; y < foot.Y; y += 9f)
            {
                c.Fill(Shape.Rect(foot.X - w, y, w * 2f, 1.5f), L.StrawShade, 0.5f);
            }
        }

        c.Fill(Shape.Capsule(foot + new Vector2(-w * 0.3f, -height * 0.82f), foot + new Vector2(w * 0.3f, -height * 0.82f), 2.2f), L.Wood);
        if (dice.Next() < 0.7f)
        {
            // The potato overlaps the top of the sack's body by 30 percent of its height, so it
            // seems to rest there.
            c.Draw(Potato.Draw(dice.Int(0, 4)), (int)(foot.X - (Potato.Width / 2f)), (int)(foot.Y - height - (Potato.Height * 0.7f)));
        }
    }

    private static void Basket(Canvas c, Vector2 foot, bool full)
    {
        const float W = 110f;
        const float H = 56f;
        if (full)
        {
            (float X, float Y, int Turn)[] heap = [(-34f, -H - 4f, 0), (-6f, -H - 10f, 1), (22f, -H - 4f, 2), (-20f, -H - 22f, 3), (10f, -H - 26f, 0)];
            foreach ((float x, float y, int turn) in heap)
            {
                c.Draw(Potato.Draw(turn), (int)(foot.X + x - (Potato.Width / 2f)), (int)(foot.Y + y));
            }
        }

        Shape basket = Shape.Polygon([foot + new Vector2(-W / 2f, -H), foot + new Vector2(W / 2f, -H), foot + new Vector2(W * 0.4f, 0f), foot + new Vector2(-W * 0.4f, 0f)], 6f);
        c.FillOutlined(basket, L.Straw, P.Ink, Outline);
        using (c.Clip(basket))
        {
            for (float y = foot.Y - H + 8f; y < foot.Y; y += 10f)
            {
                c.Fill(Shape.Rect(foot.X - W, y, W * 2f, 3f), L.StrawShade);
            }

            for (float x = foot.X - W; x < foot.X + W; x += 14f)
            {
                c.Fill(Shape.Rect(x, foot.Y - H, 2f, H), L.StrawShade, 0.6f);
            }
        }

        // The rim is drawn outside the clip, because its rounded ends stick out past the basket's
        // sides.
        c.FillOutlined(Shape.Capsule(foot + new Vector2(-W / 2f, -H), foot + new Vector2(W / 2f, -H), 4f), L.StrawLight, P.Ink, 2f);
    }

    private static void Scarecrow(Canvas c, Vector2 foot)
    {
        // Built from back to front: the poncho hides the middle of the crossbar, leaving its ends
        // as hands, and the hat goes on last to cover the top of the pole and head.
        c.FillOutlined(Shape.Capsule(foot, foot + new Vector2(0f, -150f), 4f), L.Wood, P.Ink, 2f);
        c.FillOutlined(Shape.Capsule(foot + new Vector2(-50f, -110f), foot + new Vector2(50f, -110f), 4f), L.Wood, P.Ink, 2f);

        // A striped poncho, a round straw-stuffed head under a wide hat.
        Shape poncho = Shape.Polygon([foot + new Vector2(-44f, -112f), foot + new Vector2(44f, -112f), foot + new Vector2(30f, -60f), foot + new Vector2(-30f, -60f)], 5f);
        c.FillOutlined(poncho, P.Terracotta, P.Ink, Outline);
        using (c.Clip(poncho))
        {
            for (int k = 0; k < 3; k++)
            {
                c.Fill(Shape.Rect(foot.X - 50f, foot.Y - 100f + (k * 14f), 100f, 5f), k == 1 ? P.Maize : P.Magenta);
            }
        }

        c.FillOutlined(Shape.Circle(foot + new Vector2(0f, -132f), 17f), L.StrawLight, P.Ink, Outline);
        c.Fill(Shape.Circle(foot + new Vector2(-6f, -135f), 2.4f), P.Ink);
        c.Fill(Shape.Circle(foot + new Vector2(6f, -135f), 2.4f), P.Ink);
        // The middle point sits 5 pixels lower than the ends, which bends the line into a smile.
        c.Fill(Shape.Curve(foot + new Vector2(-7f, -126f), foot + new Vector2(0f, -121f), foot + new Vector2(7f, -126f), 1.8f, 1.8f), P.Ink);
        c.FillOutlined(Shape.Ellipse(foot + new Vector2(0f, -148f), new Vector2(34f, 7f)).Union(Shape.Ellipse(foot + new Vector2(0f, -156f), new Vector2(16f, 11f))), L.Straw, P.Ink, Outline);
    }
}
