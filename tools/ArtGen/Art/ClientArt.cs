using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The account client's pictures: the maker's mark that the splash wipes into view, the spinning
/// access indicator and progress icon, the success and error badges of the alerts, the trophy, and the game's own icon for the version panel. They share the ink
/// outline and the Andean colours of the game's interface atlas, so the account screens look like
/// the game's own.
/// </summary>
internal static class ClientArt
{
    public const int MarkWidth = 320;
    public const int MarkHeight = 220;
    public const int IconSize = 96;
    public const int GameIconSize = 160;

    private const float Outline = UiAtlas.Outline;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SheetBuilder Build()
    {
        SheetBuilder sheet = new(maxWidth: 512);
        sheet.Add("maker_mark", MakerMark(), Centre);
        sheet.NewRow();
        sheet.Add("spinner", Spinner(P.Sky, P.SkyShade), Centre);
        sheet.Add("progress", Spinner(P.Maize, P.MaizeShade), Centre);
        sheet.Add("success", Badge(P.Leaf, P.LeafShade, Check()), Centre);
        sheet.Add("error", Badge(P.Terracotta, P.TerracottaShade, Cross()), Centre);
        sheet.Add("trophy", Trophy(), Centre);
        return sheet;
    }

    /// <summary>The game's icon on a sheet of its own: the client hands the whole picture to the version panel.</summary>
    public static SheetBuilder BuildGameIcon()
    {
        SheetBuilder sheet = new(maxWidth: GameIconSize + 4);
        sheet.Add("game_icon", GameIcon(), Centre);
        return sheet;
    }

    /// <summary>A smiling star over a woven band in a round-cornered sky badge: the maker's sign.</summary>
    private static Canvas MakerMark()
    {
        Canvas c = new(MarkWidth, MarkHeight);
        Shape badge = Shape.RoundedRect(40f, 6f, 240f, 208f, 48f);
        c.Fill(badge.Grow(4f).Translate(new Vector2(0f, 5f)), P.Ink.WithAlpha(0.25f));
        c.FillOutlined(badge, Paint.Vertical(6f, 214f, P.SkyLight, P.Sky), P.Ink, Outline);

        // The woven band along the bottom, in the weaving colours of the menu's panel.
        using (c.Clip(badge.Grow(-Outline)))
        {
            c.Fill(Shape.Rect(0f, 160f, MarkWidth, 60f), P.Magenta);
            for (int i = 0; i < 12; i++)
            {
                float x = 46f + (i * 20f);
                c.Fill(Shape.Polygon([new Vector2(x, 174f), new Vector2(x + 10f, 166f), new Vector2(x + 20f, 174f), new Vector2(x + 10f, 182f)]), i % 2 == 0 ? P.Maize : P.CondorWhite);
            }

            c.Fill(Shape.Rect(0f, 158f, MarkWidth, 4f), P.Ink.WithAlpha(0.6f));
        }

        Vector2 at = new(160f, 92f);
        Shape star = Shape.Star(at, 5, 72f, 36f, rounding: 9f, turn: 0f);
        c.Fill(star.Grow(5f), P.CondorWhite);
        c.FillOutlined(star, Paint.Vertical(24f, 160f, P.MaizeLight, P.Maize), P.Ink, Outline);
        using (c.Clip(star))
        {
            c.Fill(Shape.Star(at + new Vector2(0f, 8f), 5, 72f, 36f, rounding: 9f).Subtract(star.Grow(-6f)), P.MaizeShade);
        }

        // A face a child answers with a smile.
        c.Fill(Shape.Ellipse(at + new Vector2(-16f, -4f), new Vector2(5f, 8f)), P.Ink);
        c.Fill(Shape.Ellipse(at + new Vector2(16f, -4f), new Vector2(5f, 8f)), P.Ink);
        c.Fill(Shape.Circle(at + new Vector2(-14f, -7f), 2f), P.White);
        c.Fill(Shape.Circle(at + new Vector2(18f, -7f), 2f), P.White);
        c.Fill(Shape.Curve(at + new Vector2(-14f, 14f), at + new Vector2(0f, 28f), at + new Vector2(14f, 14f), 4f, 4f), P.Ink);
        c.Fill(Shape.Ellipse(at + new Vector2(-28f, 12f), new Vector2(7f, 4f)), P.Cheek.WithAlpha(0.7f));
        c.Fill(Shape.Ellipse(at + new Vector2(28f, 12f), new Vector2(7f, 4f)), P.Cheek.WithAlpha(0.7f));
        c.Fill(Shape.Ellipse(at + new Vector2(-22f, -36f), new Vector2(5f, 9f)).Rotate(0.5f, at + new Vector2(-22f, -36f)), P.White.WithAlpha(0.8f));

        Twinkle(c, new Vector2(70f, 40f), 10f);
        Twinkle(c, new Vector2(252f, 54f), 13f);
        Twinkle(c, new Vector2(236f, 134f), 7f);
        return c;
    }

    /// <summary>A ring with a bright head and a fading tail: it reads as turning when the engine spins it.</summary>
    private static Canvas Spinner(Rgba colour, Rgba shade)
    {
        Canvas c = new(IconSize, IconSize);
        Vector2 centre = new(IconSize / 2f, IconSize / 2f);
        Shape ring = Shape.Circle(centre, 36f).Subtract(Shape.Circle(centre, 22f));
        c.FillOutlined(ring, P.CondorWhite, P.Ink, Outline);
        const int Dots = 10;
        for (int i = 0; i < Dots; i++)
        {
            float a = i * MathF.Tau / Dots;
            Vector2 p = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 29f);
            float t = i / (float)(Dots - 1);
            c.Fill(Shape.Circle(p, 4f + (3f * t)), Rgba.Lerp(shade.WithAlpha(0.25f), colour, t));
        }

        return c;
    }

    private static Canvas Badge(Rgba colour, Rgba shade, Shape mark)
    {
        Canvas c = new(IconSize, IconSize);
        Vector2 centre = new(IconSize / 2f, IconSize / 2f);
        Shape disc = Shape.Circle(centre, 42f);
        c.FillOutlined(disc, Paint.Vertical(6f, 90f, colour, shade), P.Ink, Outline);
        c.Fill(Shape.Ellipse(centre + new Vector2(-16f, -22f), new Vector2(10f, 5f)).Rotate(-0.5f, centre + new Vector2(-16f, -22f)), P.White.WithAlpha(0.5f));
        c.Fill(mark.Grow(3f), P.Ink);
        c.Fill(mark, P.White);
        return c;
    }

    private static Shape Check() =>
        Shape.Stroke([new Vector2(26f, 50f), new Vector2(42f, 66f), new Vector2(70f, 32f)], 11f, 11f);

    private static Shape Cross() =>
        Shape.Capsule(new Vector2(32f, 32f), new Vector2(64f, 64f), 6f).Union(Shape.Capsule(new Vector2(64f, 32f), new Vector2(32f, 64f), 6f));

    /// <summary>A golden cup with two handles on a terracotta stand, a star on its front.</summary>
    private static Canvas Trophy()
    {
        Canvas c = new(IconSize, IconSize);
        Shape handles = Shape.Circle(new Vector2(22f, 34f), 13f).Subtract(Shape.Circle(new Vector2(22f, 34f), 6f))
            .Union(Shape.Circle(new Vector2(74f, 34f), 13f).Subtract(Shape.Circle(new Vector2(74f, 34f), 6f)));
        c.FillOutlined(handles, P.MaizeShade, P.Ink, Outline);
        Shape cup = Shape.Polygon([new Vector2(24f, 14f), new Vector2(72f, 14f), new Vector2(64f, 52f), new Vector2(54f, 62f), new Vector2(42f, 62f), new Vector2(32f, 52f)], 8f);
        c.FillOutlined(cup, Paint.Vertical(14f, 62f, P.MaizeLight, P.Maize), P.Ink, Outline);
        c.FillOutlined(Shape.RoundedRect(42f, 60f, 12f, 14f, 2f), P.MaizeShade, P.Ink, Outline);
        c.FillOutlined(Shape.RoundedRect(26f, 72f, 44f, 16f, 5f), P.Terracotta, P.Ink, Outline);
        c.Fill(Shape.Star(new Vector2(48f, 34f), 5, 11f, 5f, rounding: 1.5f), P.CondorWhite);
        c.Fill(Shape.Ellipse(new Vector2(34f, 26f), new Vector2(3f, 7f)), P.White.WithAlpha(0.8f));
        return c;
    }

    /// <summary>The game's icon: the smiling star over the potato hills at night.</summary>
    private static Canvas GameIcon()
    {
        Canvas c = new(GameIconSize, GameIconSize);
        Shape tile = Shape.RoundedRect(Outline, Outline, GameIconSize - (2 * Outline), GameIconSize - (2 * Outline), 30f);
        c.FillOutlined(tile, Paint.Vertical(0f, GameIconSize, P.Night, P.NightLight), P.Ink, Outline);
        using (c.Clip(tile.Grow(-Outline)))
        {
            c.Fill(Shape.Ellipse(new Vector2(40f, 170f), new Vector2(90f, 50f)), P.LeafShade);
            c.Fill(Shape.Ellipse(new Vector2(130f, 176f), new Vector2(80f, 52f)), P.Leaf);
        }

        Vector2 at = new(80f, 70f);
        Shape star = Shape.Star(at, 5, 46f, 23f, rounding: 6f);
        c.FillOutlined(star, Paint.Vertical(24f, 116f, P.MaizeLight, P.Maize), P.Ink, Outline);
        c.Fill(Shape.Circle(at + new Vector2(-10f, -2f), 4f), P.Ink);
        c.Fill(Shape.Circle(at + new Vector2(10f, -2f), 4f), P.Ink);
        c.Fill(Shape.Curve(at + new Vector2(-9f, 10f), at + new Vector2(0f, 19f), at + new Vector2(9f, 10f), 3f, 3f), P.Ink);
        Twinkle(c, new Vector2(130f, 30f), 8f);
        Twinkle(c, new Vector2(28f, 40f), 6f);
        return c;
    }

    private static void Twinkle(Canvas c, Vector2 at, float size)
    {
        Shape sparkle = Shape.Star(at, 4, size, size * 0.3f, rounding: 0.5f);
        c.Fill(sparkle.Grow(2f), P.Ink);
        c.Fill(sparkle, P.MaizeLight);
    }
}
