/*
 * Builds the sprite sheet for the score menu: the woven panel goes in first, then each chapter
 * picture wrapped in a round frame. Build walks the Chapters table and hands each painter to
 * Medallion, which supplies a fresh canvas and its middle point, clips painting to a disc, and
 * lays the rings over the result. The painters place everything relative to that middle point and
 * freely paint past the disc, so they depend on the clip being active when they run. Within a
 * picture, later fills cover earlier ones, so statements run from background to foreground.
 */
using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The end-of-game score menu: its panel, a parchment in a sky-blue woven border like the word
/// panel's, and one round medallion per chapter of the tale, each a tiny picture of it inside a
/// woven ring: the potato hills, the lake, the harvest, the star, the river and the rides. The
/// chapter pictures reuse the stages' own painters (hills, reed boats, potatoes, llamas), so the
/// menu recalls what the child saw. Pivots in the middle.
/// </summary>
internal static class ScoreMenuArt
{
    public const int PanelWidth = 640;
    public const int PanelHeight = 440;
    public const int PanelBorder = 40;
    public const int IconSize = 112;

    private const float Outline = UiAtlas.Outline;
    /// <summary>
    /// Disc radius in pixels. In a 112 px icon the middle is at 56, leaving 8 px on each side for
    /// the outline drawn outside the disc; a larger radius needs a larger IconSize.
    /// </summary>
    private const float Radius = 48f;
    /// <summary>
    /// A fraction of the frame rather than pixels, so one value serves both the panel and the
    /// smaller icons.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The chapters' icons by frame name, in the order of the tale.</summary>
    public static IReadOnlyList<(string Name, Action<Canvas, Vector2> Picture)> Chapters { get; } =
    [
        ("chapter_hills", Hills),
        ("chapter_lake", Lake),
        ("chapter_harvest", Harvest),
        ("chapter_star", Star),
        ("chapter_river", River),
        ("chapter_rides", Rides),
    ];

    public static SheetBuilder Build()
    {
        // The limit follows the panel, the widest entry. Six 112 px icons need 672 px, more than
        // the 644 allowed here, so they cannot all share one row.
        SheetBuilder sheet = new(maxWidth: PanelWidth + 4);
        sheet.Add("score_panel", WordUi.Woven(PanelWidth, PanelHeight, P.Sky, P.SkyShade), Centre, (PanelBorder, PanelBorder, PanelBorder, PanelBorder));
        sheet.NewRow();
        foreach ((string name, Action<Canvas, Vector2> picture) in Chapters)
        {
            sheet.Add(name, Medallion(picture), Centre);
        }

        return sheet;
    }

    /// <summary>A round picture in a maize and terracotta ring, lit from the top left.</summary>
    public static Canvas Medallion(Action<Canvas, Vector2> picture)
    {
        Canvas c = new(IconSize, IconSize);
        Vector2 o = new(IconSize / 2f, IconSize / 2f);
        Shape disc = Shape.Circle(o, Radius);
        c.Fill(disc.Grow(Outline), P.Ink);
        // The clip ends before the rings are drawn, because the outer outline lies beyond the disc
        // and would be cut off.
        using (c.Clip(disc))
        {
            picture(c, o);
        }

        // The rings come after the picture so they hide its cut edge.
        c.Fill(disc.Ring(8f), P.Maize);
        c.Fill(Shape.Circle(o, Radius - 2f).Ring(2f), P.Terracotta);
        c.Fill(Shape.Circle(o, Radius - 6f).Ring(1.5f), P.Ink);
        c.StrokeEdge(disc.Grow(2f), P.Ink, Outline);
        // The glint turns about its own centre, so the tilt does not move it from the upper left.
        c.Fill(Shape.Ellipse(o + new Vector2(-26f, -30f), new Vector2(7f, 3.5f)).Rotate(-0.7f, o + new Vector2(-26f, -30f)), P.White.WithAlpha(0.7f));
        return c;
    }

    /// <summary>
    /// The circle reaches 2 px past the clip, so the disc's edge is fully covered, while the
    /// gradient still runs exactly from the disc's top to its bottom.
    /// </summary>
    private static void Sky(Canvas c, Vector2 o, Rgba top, Rgba low) => c.Fill(Shape.Circle(o, Radius + 2f), Paint.Vertical(o.Y - Radius, o.Y + Radius, top, low));

    private static void Hills(Canvas c, Vector2 o)
    {
        Sky(c, o, L.DayTop, L.DawnPeach);
        c.FillOutlined(Shape.Circle(o + new Vector2(18f, -16f), 11f), P.Maize, P.Ink, 1.5f);
        c.FillOutlined(Shape.Ellipse(o + new Vector2(-22f, 30f), new Vector2(46f, 34f)), L.HillBack, L.HillInk, 2f);
        c.FillOutlined(Shape.Ellipse(o + new Vector2(26f, 38f), new Vector2(46f, 32f)), L.FieldGreen, L.HillInk, 2f);
        // Both stripes need no clip of their own: at these heights the front hill spans more than
        // their width, from about 10 px left of the middle for this one.
        c.Fill(Shape.Rect(o.X + 2f, o.Y + 18f, 40f, 3f), L.FieldYellow);
        c.Fill(Shape.Rect(o.X - 6f, o.Y + 28f, 48f, 3f), L.FieldLight);
    }

    private static void Lake(Canvas c, Vector2 o)
    {
        Sky(c, o, L.LakeSkyTop, L.LakeSkyLow);
        // The water runs from 4 px below the middle to 52 px below it, past the disc's bottom at
        // 48, so no sky shows underneath.
        c.Fill(Shape.Rect(o.X - Radius, o.Y + 4f, 2f * Radius, Radius), Paint.Vertical(o.Y + 4f, o.Y + Radius, L.Lake, L.LakeDeep));
        c.Fill(Shape.Rect(o.X - 30f, o.Y + 18f, 22f, 2f), P.White.WithAlpha(0.6f));
        c.Fill(Shape.Rect(o.X + 10f, o.Y + 30f, 18f, 2f), P.White.WithAlpha(0.6f));
        LakeProps.ReedBoat(c, o + new Vector2(0f, 10f), 56f, sail: true, P.Ink, 2f);
    }

    private static void Harvest(Canvas c, Vector2 o)
    {
        Sky(c, o, L.DaySky, L.MorningPale);
        c.Fill(Shape.Rect(o.X - Radius, o.Y + 6f, 2f * Radius, Radius), Paint.Vertical(o.Y + 6f, o.Y + Radius, L.Earth, L.Soil));
        FieldProps.PotatoPlant(c, o + new Vector2(-18f, 10f), 36f, 4, 2f);
        // Whole-pixel positions: with the middle at 56, this potato is placed at (60, 58) and the
        // next at (42, 68), painted over it where they meet.
        c.Draw(Potato.Draw(0), (int)o.X + 4, (int)o.Y + 2);
        c.Draw(Potato.Draw(1), (int)o.X - 14, (int)o.Y + 12);
    }

    private static void Star(Canvas c, Vector2 o)
    {
        Sky(c, o, P.Night, P.NightLight);
        foreach ((float x, float y) in new[] { (-28f, -20f), (24f, -30f), (30f, 14f), (-30f, 22f), (-8f, 34f) })
        {
            c.Fill(Shape.Star(o + new Vector2(x, y), 4, 4f, 1.5f), P.MaizeLight);
        }

        Vector2 at = o + new Vector2(0f, 2f);
        c.FillOutlined(Shape.Star(at, 5, 30f, 15f, 4f), P.Maize, P.Ink, 2.5f);
        c.Fill(Shape.Circle(at + new Vector2(-6f, -2f), 2.4f), P.Ink);
        c.Fill(Shape.Circle(at + new Vector2(6f, -2f), 2.4f), P.Ink);
        // Rows grow downwards, so the lower middle point bends this curve into a smile.
        c.Fill(Shape.Curve(at + new Vector2(-5f, 5f), at + new Vector2(0f, 10f), at + new Vector2(5f, 5f), 2f, 2f), P.Ink);
        c.Fill(Shape.Circle(at + new Vector2(-11f, 4f), 3f), P.Cheek.WithAlpha(0.6f));
        c.Fill(Shape.Circle(at + new Vector2(11f, 4f), 3f), P.Cheek.WithAlpha(0.6f));
    }

    private static void River(Canvas c, Vector2 o)
    {
        Sky(c, o, L.Grass, L.GrassShade);
        // Both ends lie about 67 px from the middle, well outside the 48 px disc, so the clip
        // hides them and the river seems to flow through.
        Vector2[] bed = Bezier.Cubic(o + new Vector2(-60f, -30f), o + new Vector2(-10f, -40f), o + new Vector2(10f, 40f), o + new Vector2(60f, 30f), 24);
        Shape water = Shape.Stroke(bed, 30f, 36f);
        c.FillOutlined(water, L.Lake, P.Ink, 2f);
        for (int i = 0; i < 3; i++)
        {
            // Takes bed points 6, 12 and 18, so the ripples follow the river's bend. The bed must
            // keep at least 19 points.
            Vector2 at = bed[6 + (i * 6)];
            c.Fill(Shape.Curve(at + new Vector2(-7f, 0f), at + new Vector2(0f, -4f), at + new Vector2(7f, 0f), 2f, 2f), P.White.WithAlpha(0.8f));
        }

        c.FillOutlined(Shape.Ellipse(o + new Vector2(-26f, 24f), new Vector2(8f, 5f)), P.CondorWhite.Mix(P.Ink, 0.3f), P.Ink, 1.5f);
        c.FillOutlined(Shape.Ellipse(o + new Vector2(24f, -24f), new Vector2(7f, 4.5f)), P.CondorWhite.Mix(P.Ink, 0.3f), P.Ink, 1.5f);
    }

    private static void Rides(Canvas c, Vector2 o)
    {
        Sky(c, o, L.DayTop, L.MorningPale);
        c.Fill(Shape.Rect(o.X - Radius, o.Y + 22f, 2f * Radius, Radius), L.FieldGreen);

        // The condor sails above the llama: two broad black wings with white bands.
        Vector2 bird = o + new Vector2(16f, -30f);
        // The right wing tip is about 49 px from the middle, so the clip trims it slightly; moving
        // the bird further right cuts off more.
        Shape wings = Shape.Stroke([bird + new Vector2(-26f, 4f), bird + new Vector2(-10f, -6f), bird, bird + new Vector2(10f, -6f), bird + new Vector2(26f, 4f)], 5f, 5f);
        c.FillOutlined(wings, P.CondorBlack, P.Ink, 1.5f);
        c.Fill(Shape.Stroke([bird + new Vector2(-18f, -1f), bird + new Vector2(-9f, -5f)], 2f, 2f), P.CondorWhite);
        c.Fill(Shape.Stroke([bird + new Vector2(9f, -5f), bird + new Vector2(18f, -1f)], 2f, 2f), P.CondorWhite);
        Props.Llama(c, o + new Vector2(-8f, 36f), 52f, P.Ink, 2f);
    }
}
