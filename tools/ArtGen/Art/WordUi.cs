using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The word game's interface: the woven panel a sentence is typed on, the slots the offered words
/// sit in and the bright frame round the chosen one, the panel's tab with its resting picture and
/// a glow that calls for attention, a socket for each sentence's score icon and a white square the
/// game tints. Stretchable pieces keep every stripe parallel to the edge it runs along and leave
/// their middles flat, so nine-slice scaling never smears the weave.
/// </summary>
internal static class WordUi
{
    public const int PanelWidth = 1000;
    public const int PanelHeight = 260;

    /// <summary>The panel's nine-slice margin on every side: the woven band and its round corner fit inside it.</summary>
    public const int PanelBorder = 40;

    public const int SlotWidth = 220;
    public const int SlotHeight = 70;

    /// <summary>The slot's nine-slice margin: its rounded corner and the shadow under its top edge.</summary>
    public const int SlotBorder = 24;

    public const int SelectWidth = 240;
    public const int SelectHeight = 90;

    /// <summary>The selection frame's nine-slice margin: the frame band and the sparkles on its corners.</summary>
    public const int SelectBorder = 32;

    public const int TabWidth = 120;
    public const int TabHeight = 60;
    public const int TabFrames = 4;
    public const int ScoreIconSize = 48;

    private const float Outline = UiAtlas.Outline;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>How brightly the tab's star glows in each numbered frame: at rest, then a swell and an ebb, so a looping run pulses.</summary>
    private static readonly float[] TabGlow = [0f, 0.45f, 1f, 0.6f];

    public static SheetBuilder Build()
    {
        SheetBuilder sheet = new(maxWidth: PanelWidth + 4);
        sheet.Add("word_panel", Woven(PanelWidth, PanelHeight, P.Terracotta, P.TerracottaShade), Centre, (PanelBorder, PanelBorder, PanelBorder, PanelBorder));
        sheet.Add("option_slot", Slot(), Centre, (SlotBorder, SlotBorder, SlotBorder, SlotBorder));
        sheet.Add("option_select", Select(), Centre, (SelectBorder, SelectBorder, SelectBorder, SelectBorder));
        for (int i = 0; i < TabFrames; i++)
        {
            sheet.Add($"tab{i}", Tab(TabGlow[i]), Centre);
        }

        // The frame animation rests on the frame named without a number.
        sheet.Add("tab", Tab(TabGlow[0]), Centre);

        sheet.Add("score_icon", ScoreIcon(), Centre);
        sheet.Add("word_mask", Mask(), Centre);
        return sheet;
    }

    /// <summary>
    /// A rounded panel with a woven border: a coloured band crossed by thin maize, sky and pink
    /// stripes that follow the edge all the way round, little diamonds in the corners, and flat
    /// parchment inside. Every stripe is a ring of the outline, so along each straight edge it
    /// stays the same and the panel stretches cleanly; the corners carry the only pattern.
    /// </summary>
    public static Canvas Woven(int width, int height, Rgba band, Rgba bandShade)
    {
        Canvas c = new(width, height);
        Shape outer = Shape.RoundedRect(Outline, Outline, width - (2 * Outline), height - (2 * Outline), 26f);
        c.FillOutlined(outer, band, P.Ink, Outline);
        c.Fill(Inset(outer, 2.5f).Ring(2f), band.Mix(P.White, 0.35f));
        c.Fill(Inset(outer, 8f).Ring(3f), P.Maize);
        c.Fill(Inset(outer, 12.5f).Ring(2f), P.Magenta);
        c.Fill(Inset(outer, 16.5f).Ring(2f), P.Sky);
        c.Fill(Inset(outer, 21f).Ring(3f), P.Maize);
        c.Fill(Inset(outer, 25f).Ring(2f), bandShade);

        // Corner diamonds, the motif of Andean weaving, each inside its corner's square.
        foreach ((float x, float y) in new[] { (1f, 1f), (width - 1f, 1f), (1f, height - 1f), (width - 1f, height - 1f) })
        {
            Vector2 at = new(x < width / 2f ? 21f : width - 21f, y < height / 2f ? 21f : height - 21f);
            Shape diamond = Shape.Polygon([at + new Vector2(0f, -6f), at + new Vector2(6f, 0f), at + new Vector2(0f, 6f), at + new Vector2(-6f, 0f)]);
            c.FillOutlined(diamond, P.CondorWhite, P.Ink, 1.5f);
            c.Fill(Shape.Circle(at, 1.8f), P.Magenta);
        }

        Shape inner = Inset(outer, 29f);
        c.Fill(inner.Grow(2f), P.Ink.WithAlpha(0.8f));
        c.Fill(inner, P.Parchment);
        return c;
    }

    private static Shape Inset(Shape s, float by) => s.Grow(-by);

    /// <summary>A rounded, slightly sunken cream slot: a shadow under its top edge and a light rim along its bottom.</summary>
    private static Canvas Slot()
    {
        Canvas c = new(SlotWidth, SlotHeight);
        Shape slot = Shape.RoundedRect(Outline, Outline, SlotWidth - (2 * Outline), SlotHeight - (2 * Outline), 18f);
        c.FillOutlined(slot, P.CondorWhite, P.Ink, Outline);
        using (c.Clip(slot))
        {
            // Kept to the top and bottom margins, so the stretched sides stay flat.
            c.Fill(slot.Subtract(slot.Translate(new Vector2(0f, 5f))).Intersect(Shape.Rect(0f, 0f, SlotWidth, SlotBorder - 4f)), P.LlamaShade);
            c.Fill(slot.Subtract(slot.Translate(new Vector2(0f, -3f))).Intersect(Shape.Rect(0f, SlotHeight - SlotBorder + 4f, SlotWidth, SlotBorder)), P.White);
        }

        return c;
    }

    /// <summary>
    /// The chosen word's frame: a bright maize band whose hole is exactly an option slot, so it
    /// rings the slot it is laid over, with a sparkle on two of its corners.
    /// </summary>
    private static Canvas Select()
    {
        Canvas c = new(SelectWidth, SelectHeight);
        float mx = (SelectWidth - SlotWidth) / 2f;
        float my = (SelectHeight - SlotHeight) / 2f;
        Shape outer = Shape.RoundedRect(Outline, Outline, SelectWidth - (2 * Outline), SelectHeight - (2 * Outline), 26f);
        Shape hole = Shape.RoundedRect(mx, my, SlotWidth, SlotHeight, 18f);
        Shape band = outer.Subtract(hole);
        c.Fill(band.Grow(Outline), P.Ink);
        c.Fill(band, P.Maize);
        using (c.Clip(band))
        {
            c.Fill(outer.Subtract(outer.Translate(new Vector2(0f, -3f))), P.MaizeShade);
            c.Fill(outer.Subtract(outer.Translate(new Vector2(0f, 3f))), P.MaizeLight);
        }

        foreach (Vector2 at in new[] { new Vector2(14f, 14f), new Vector2(SelectWidth - 14f, SelectHeight - 14f) })
        {
            Shape sparkle = Shape.Star(at, 4, 11f, 3.5f, 1f);
            c.FillOutlined(sparkle, P.White, P.Ink, 2f);
        }

        return c;
    }

    /// <summary>
    /// The panel's tab: rounded on top and open below where it joins the panel, with an open book
    /// and a star over it; <paramref name="glow"/> (0 at rest) lights a halo round the star.
    /// </summary>
    private static Canvas Tab(float glow)
    {
        Canvas c = new(TabWidth, TabHeight);
        Shape tab = Shape.RoundedRect(Outline, Outline, TabWidth - (2 * Outline), TabHeight + 20f, 16f)
            .Intersect(Shape.Rect(-8f, -8f, TabWidth + 16f, TabHeight + 8f));
        c.FillOutlined(tab, P.Terracotta, P.Ink, Outline);
        c.Fill(Shape.RoundedRect(14f, 7f, TabWidth - 28f, 4f, 2f), P.TerracottaLight);
        c.Fill(Shape.Rect(Outline, TabHeight - 8f, TabWidth - (2 * Outline), 8f), P.TerracottaShade);

        // The book, low in the tab.
        Vector2 o = new(TabWidth / 2f, 40f);
        Figure book = new();
        Shape left = Shape.Polygon([o + new Vector2(-22f, -8f), o + new Vector2(-1f, -4f), o + new Vector2(-1f, 12f), o + new Vector2(-22f, 9f)], 2f);
        Shape right = Shape.Polygon([o + new Vector2(1f, -4f), o + new Vector2(22f, -8f), o + new Vector2(22f, 9f), o + new Vector2(1f, 12f)], 2f);
        book.Part(left, P.LlamaCream);
        book.Part(right, P.LlamaCream);
        book.Detail(Shape.Capsule(o + new Vector2(-17f, -2f), o + new Vector2(-6f, 0f), 1f), P.LlamaShade, left);
        book.Detail(Shape.Capsule(o + new Vector2(6f, 0f), o + new Vector2(17f, -2f), 1f), P.LlamaShade, right);
        book.Detail(Shape.Capsule(o + new Vector2(-17f, 4f), o + new Vector2(-6f, 6f), 1f), P.LlamaShade, left);
        book.Detail(Shape.Capsule(o + new Vector2(6f, 6f), o + new Vector2(17f, 4f), 1f), P.LlamaShade, right);
        book.Draw(c, P.Ink, 2.5f, 1.5f);

        Vector2 s = new(TabWidth / 2f, 21f);
        if (glow > 0f)
        {
            c.Fill(Shape.Circle(s, 14f + (10f * glow)), Paint.Radial(s, 14f + (10f * glow), P.White, P.MaizeLight.WithAlpha(0f)), glow);
            foreach (float a in new[] { -2.5f, -0.65f })
            {
                Vector2 at = s + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * (16f + (4f * glow)));
                c.Fill(Shape.Star(at, 4, 3f + (3f * glow), 1.2f), P.White, glow);
            }
        }

        Shape star = Shape.Star(s, 5, 12f, 5.5f, 1.5f);
        c.FillOutlined(star, glow > 0f ? P.Maize.Mix(P.MaizeLight, glow) : P.Maize, P.Ink, 2.5f);
        c.Fill(Shape.Circle(s + new Vector2(-3f, -3f), 2f), P.White.WithAlpha(0.5f + (0.5f * glow)));
        return c;
    }

    /// <summary>
    /// An empty round socket for one sentence's icon, drawn in white and pale grey so the game's
    /// tint colours it when the sentence is done; only its outline stays dark.
    /// </summary>
    private static Canvas ScoreIcon()
    {
        Canvas c = new(ScoreIconSize, ScoreIconSize);
        Vector2 o = new(ScoreIconSize / 2f, ScoreIconSize / 2f);
        Shape socket = Shape.Circle(o, (ScoreIconSize / 2f) - Outline - 1f);
        c.FillOutlined(socket, P.White, P.Ink, Outline);
        using (c.Clip(socket))
        {
            // Sunken: a soft shadow inside the top of the rim.
            c.Fill(socket.Subtract(socket.Translate(new Vector2(0f, 4f))), Rgba.Hex("d8d8d8"));
        }

        c.StrokeEdge(Shape.Circle(o, 12f), Rgba.Hex("e6e6e6"), 2f);
        c.Fill(Shape.Ellipse(o + new Vector2(-7f, -8f), new Vector2(3.5f, 2f)).Rotate(-0.7f, o + new Vector2(-7f, -8f)), P.White);
        return c;
    }

    /// <summary>Tinted at run time to cover a word; the atlas gutter keeps its edges clean.</summary>
    private static Canvas Mask()
    {
        Canvas c = new(4, 4);
        c.Fill(Shape.Rect(0f, 0f, 4f, 4f), P.White);
        return c;
    }
}
