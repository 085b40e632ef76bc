using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The interface atlas: a parchment panel, chunky buttons with a lip that the pressed state
/// squashes, a tab, a slider, round-cornered icons and a plain white square for fades. Everything
/// carries the same 3-pixel ink outline and a highlight along its top, so widgets from this
/// atlas look like one set beside the hero's sheet. Stretchable pieces are drawn flat in their
/// middles, so nine-slice scaling never smears a gradient or a shine.
/// </summary>
internal static class UiAtlas
{
    /// <summary>The outline of interface art, thicker than a sprite's because widgets are drawn bigger.</summary>
    public const float Outline = 3f;

    private const float InnerLine = 2f;
    private const int IconSize = 64;
    private const int PanelSize = 64;

    /// <summary>The panel's nine-slice margin: outline, wooden band and rounded corner all fit inside it.</summary>
    private const int PanelBorder = 22;

    /// <summary>
    /// Both button states share one nine-slice margin, so a widget that swaps between them keeps
    /// its border; it holds the pressed face's lowered top and the lip below the face.
    /// </summary>
    private static readonly (int Left, int Top, int Right, int Bottom) ButtonBorder = (18, 21, 18, 23);

    public static SheetBuilder Build()
    {
        SheetBuilder sheet = new(maxWidth: 256);
        sheet.Add("panel", Panel(), border: (PanelBorder, PanelBorder, PanelBorder, PanelBorder));
        sheet.Add("button", Button(pressed: false), border: ButtonBorder);
        sheet.Add("button_pressed", Button(pressed: true), border: ButtonBorder);
        sheet.Add("tab", Tab(), border: (16, 16, 16, 6));
        sheet.Add("icon_star", Icon(StarIcon));
        sheet.Add("icon_play", Icon(PlayIcon));
        sheet.Add("icon_pause", Icon(PauseIcon));
        sheet.Add("icon_book", Icon(BookIcon));
        sheet.Add("icon_close", Icon(CloseIcon));
        sheet.Add("icon_sound", Icon(SoundIcon));
        sheet.Add("slider_back", SliderBack(), border: (12, 11, 12, 11));
        sheet.Add("slider_fill", SliderFill(), border: (12, 11, 12, 11));
        sheet.Add("slider_knob", SliderKnob());
        sheet.Add("white", White());

        // Sprites added later go after the rest, so the older ones keep their places in the
        // atlas (a scene may name a rectangle of it directly, as the engine's demo does).
        sheet.Add("icon_sound_off", Icon(SoundOffIcon));
        sheet.Add("icon_retry", Icon(RetryIcon));
        sheet.Add("icon_home", Icon(HomeIcon));
        return sheet;
    }

    private static Canvas Panel()
    {
        Canvas c = new(PanelSize, PanelSize);
        Shape outer = Shape.RoundedRect(Outline, Outline, PanelSize - (2 * Outline), PanelSize - (2 * Outline), 15f);
        c.FillOutlined(outer, P.ParchmentBorder, P.Ink, Outline);

        // A shine along the wooden border's top (its ends inside the corners, so it stretches
        // cleanly), a dark line inside the border, then the flat parchment the content sits on.
        c.Fill(Shape.RoundedRect(12f, Outline + 1.5f, PanelSize - 24f, 2f, 1f), P.ParchmentBorder.Mix(P.White, 0.4f));
        Shape inner = outer.Grow(-6f);
        c.Fill(inner.Grow(1.5f), P.ParchmentBorder.Mix(P.Ink, 0.35f));
        c.Fill(inner, P.Parchment);
        return c;
    }

    private static Canvas Button(bool pressed)
    {
        Canvas c = new(96, 48);
        const float Left = Outline;
        const float Top = Outline;
        const float Width = 96 - (2 * Outline);
        const float Height = 48 - (2 * Outline);
        const float Radius = 13f;

        // The lip is the button's side showing below its face; pressing hides most of it.
        float lip = pressed ? 2f : 6f;
        float faceTop = Top + (pressed ? 4f : 0f);
        Shape body = Shape.RoundedRect(Left, faceTop, Width, Height - (faceTop - Top), Radius);
        c.FillOutlined(body, P.MaizeShade.Mix(P.TerracottaShade, 0.35f), P.Ink, Outline);

        Shape face = Shape.RoundedRect(Left, faceTop, Width, Height - (faceTop - Top) - lip, Radius);
        c.Fill(face.Grow(InnerLine / 2f), P.Ink.WithAlpha(0.35f));
        c.Fill(face, pressed ? P.Maize.Mix(P.MaizeShade, 0.35f) : P.Maize);

        // The shine runs inside the top border with its round ends in the corners, so
        // nine-slicing only lengthens its flat middle.
        c.Fill(Shape.RoundedRect(Left + 8f, faceTop + 3.5f, Width - 16f, 4f, 2f), pressed ? P.Maize : P.MaizeLight);

        return c;
    }

    private static Canvas Tab()
    {
        Canvas c = new(80, 40);
        // Rounded at the top only: the bottom runs off the canvas so it joins the panel below.
        Shape tab = Shape.RoundedRect(Outline, Outline, 80 - (2 * Outline), 50f, 12f).Intersect(Shape.Rect(-8f, -8f, 96f, 48f));
        c.FillOutlined(tab, P.Sky, P.Ink, Outline);
        c.Fill(Shape.RoundedRect(11f, 6.5f, 58f, 4f, 2f), P.SkyLight);
        return c;
    }

    private static Canvas SliderBack()
    {
        Canvas c = new(64, 24);
        Shape track = Shape.RoundedRect(Outline, Outline, 64 - (2 * Outline), 24 - (2 * Outline), 9f);
        c.FillOutlined(track, P.NightLight.Mix(P.Night, 0.3f), P.Ink, Outline);
        // A shadow along the top makes the track read as a groove the fill runs in.
        using (c.Clip(track))
        {
            c.Fill(Shape.Rect(0f, 0f, 64f, Outline + 3f), P.Night);
        }

        return c;
    }

    private static Canvas SliderFill()
    {
        Canvas c = new(64, 24);
        Shape fill = Shape.RoundedRect(Outline, Outline, 64 - (2 * Outline), 24 - (2 * Outline), 9f);
        c.FillOutlined(fill, P.Leaf, P.Ink, Outline);
        using (c.Clip(fill))
        {
            c.Fill(Shape.Rect(0f, 24f - Outline - 4f, 64f, 4f), P.LeafShade);
            c.Fill(Shape.RoundedRect(8f, 6.5f, 48f, 3f, 1.5f), P.LeafLight);
        }

        return c;
    }

    private static Canvas SliderKnob()
    {
        Canvas c = new(40, 40);
        Shape knob = Shape.Circle(new Vector2(20f, 20f), 20f - Outline - 0.5f);
        c.FillOutlined(knob, Paint.Vertical(6f, 34f, P.MaizeLight, P.Maize), P.Ink, Outline);
        using (c.Clip(knob))
        {
            c.Fill(Shape.Circle(new Vector2(20f, 26f), 14f).Subtract(Shape.Circle(new Vector2(20f, 21f), 14f)), P.MaizeShade);
        }

        c.Fill(Shape.Ellipse(new Vector2(15f, 13f), new Vector2(4f, 2.5f)), P.White.WithAlpha(0.8f));
        return c;
    }

    private static Canvas White()
    {
        // Drawn stretched for fades and tints; the gutter around it in the atlas keeps its edges clean.
        Canvas c = new(8, 8);
        c.Fill(Shape.Rect(0f, 0f, 8f, 8f), P.White);
        return c;
    }

    private static Canvas Icon(Action<Canvas, Vector2> draw)
    {
        Canvas c = new(IconSize, IconSize);
        draw(c, new Vector2(IconSize / 2f, IconSize / 2f));
        return c;
    }

    private static void StarIcon(Canvas c, Vector2 centre)
    {
        Vector2 at = centre + new Vector2(0f, 2f);
        Shape star = Shape.Star(at, 5, 27f, 13f, rounding: 3.5f);
        c.FillOutlined(star, Paint.Vertical(8f, 56f, P.MaizeLight, P.Maize), P.Ink, Outline);
        using (c.Clip(star))
        {
            c.Fill(Shape.Star(at + new Vector2(0f, 4f), 5, 27f, 13f, rounding: 3.5f).Subtract(Shape.Star(at, 5, 27f, 13f, rounding: 3.5f).Grow(-3f)), P.MaizeShade);
        }

        c.Fill(Shape.Ellipse(centre + new Vector2(-6f, -10f), new Vector2(3f, 5f)).Rotate(0.5f, centre + new Vector2(-6f, -10f)), P.White.WithAlpha(0.85f));
    }

    private static void PlayIcon(Canvas c, Vector2 centre)
    {
        Shape play = Shape.Polygon([centre + new Vector2(-19f, -26f), centre + new Vector2(27f, 0f), centre + new Vector2(-19f, 26f)], 6f)
            .Translate(new Vector2(-3f, 0f));
        Glyph(c, play, P.Leaf, P.LeafShade, P.LeafLight, centre + new Vector2(-9f, -9f));
    }

    private static void PauseIcon(Canvas c, Vector2 centre)
    {
        Shape bars = Shape.RoundedRect(centre.X - 20f, centre.Y - 24f, 14f, 48f, 5f)
            .Union(Shape.RoundedRect(centre.X + 6f, centre.Y - 24f, 14f, 48f, 5f));
        Glyph(c, bars, P.Sky, P.SkyShade, P.SkyLight, centre + new Vector2(-13f, -14f));
        c.Fill(Shape.Ellipse(centre + new Vector2(13f, -14f), new Vector2(2.5f, 5f)), P.SkyLight);
    }

    private static void CloseIcon(Canvas c, Vector2 centre)
    {
        Shape cross = Shape.Capsule(centre + new Vector2(-17f, -17f), centre + new Vector2(17f, 17f), 8f)
            .Union(Shape.Capsule(centre + new Vector2(17f, -17f), centre + new Vector2(-17f, 17f), 8f));
        Glyph(c, cross, P.Terracotta, P.TerracottaShade, P.TerracottaLight, centre + new Vector2(-16f, -17f));
    }

    private static void BookIcon(Canvas c, Vector2 centre)
    {
        // An open storybook: two page blocks on a terracotta cover, a ribbon down the middle.
        Figure book = new();
        Shape cover = Shape.RoundedRect(centre.X - 27f, centre.Y - 18f, 54f, 40f, 6f);
        book.Part(cover, P.Terracotta);
        Shape left = Shape.Polygon([centre + new Vector2(-24f, -21f), centre + new Vector2(-1f, -16f), centre + new Vector2(-1f, 16f), centre + new Vector2(-24f, 12f)], 3f);
        Shape right = Shape.Polygon([centre + new Vector2(1f, -16f), centre + new Vector2(24f, -21f), centre + new Vector2(24f, 12f), centre + new Vector2(1f, 16f)], 3f);
        book.Part(left, P.LlamaCream);
        book.Part(right, P.LlamaCream);
        for (int i = 0; i < 3; i++)
        {
            float y = -10f + (i * 7f);
            book.Detail(Shape.Capsule(centre + new Vector2(-19f, y - 3f + (i * 0.4f)), centre + new Vector2(-6f, y), 1.2f), P.LlamaShade, left);
            book.Detail(Shape.Capsule(centre + new Vector2(6f, y), centre + new Vector2(19f, y - 3f + (i * 0.4f)), 1.2f), P.LlamaShade, right);
        }

        book.Part(Shape.Polygon([centre + new Vector2(-3f, 10f), centre + new Vector2(3f, 10f), centre + new Vector2(3f, 27f), centre + new Vector2(0f, 24f), centre + new Vector2(-3f, 27f)], 0.5f), P.Maize);
        book.Draw(c, P.Ink, Outline, InnerLine);
    }

    private static void SoundIcon(Canvas c, Vector2 centre)
    {
        Figure speaker = Speaker(centre, out Vector2 o);

        // Two sound waves, the outer one bigger.
        foreach ((float radius, float spread) in new[] { (13f, 0.75f), (23f, 0.8f) })
        {
            Vector2 a = o + new Vector2(MathF.Cos(-spread) * radius, MathF.Sin(-spread) * radius) + new Vector2(10f, 0f);
            Vector2 b = o + new Vector2(MathF.Cos(spread) * radius, MathF.Sin(spread) * radius) + new Vector2(10f, 0f);
            Vector2 mid = o + new Vector2((radius * 1.25f) + 10f, 0f);
            speaker.Part(Shape.Curve(a, mid, b, 5.5f, 5.5f), P.Sky);
        }

        speaker.Draw(c, P.Ink, Outline, InnerLine);
    }

    /// <summary>The music switched off: the same speaker, silent, with a terracotta cross where its waves were.</summary>
    private static void SoundOffIcon(Canvas c, Vector2 centre)
    {
        Figure speaker = Speaker(centre, out _);
        speaker.Draw(c, P.Ink, Outline, InnerLine);
        Vector2 x = centre + new Vector2(17f, 0f);
        Shape cross = Shape.Capsule(x + new Vector2(-9f, -9f), x + new Vector2(9f, 9f), 4.5f)
            .Union(Shape.Capsule(x + new Vector2(9f, -9f), x + new Vector2(-9f, 9f), 4.5f));
        Glyph(c, cross, P.Terracotta, P.TerracottaShade, P.TerracottaLight, x + new Vector2(-7f, -8f));
    }

    private static Figure Speaker(Vector2 centre, out Vector2 o)
    {
        Figure speaker = new();
        o = centre + new Vector2(-8f, 0f);
        Shape body = Shape.Polygon([o + new Vector2(-16f, -8f), o + new Vector2(-6f, -8f), o + new Vector2(8f, -20f), o + new Vector2(8f, 20f), o + new Vector2(-6f, 8f), o + new Vector2(-16f, 8f)], 3f);
        speaker.Part(body, P.Magenta);
        speaker.Detail(body.Subtract(body.Translate(new Vector2(0f, -4f))), P.MagentaShade, body);
        speaker.Detail(Shape.Ellipse(o + new Vector2(-10f, -3f), new Vector2(2.5f, 2f)), P.Magenta.Mix(P.White, 0.45f), body);
        return speaker;
    }

    /// <summary>"Try again": a fat green arrow running round a circle back to its start, clockwise.</summary>
    private static void RetryIcon(Canvas c, Vector2 centre)
    {
        // Three quarters of a ring, open at the top right, and an arrowhead on its upper end
        // pointing on round the circle (y grows downwards on the canvas).
        const float Radius = 17f;
        Shape ring = Shape.Circle(centre, Radius).Ring(10f);
        Shape gap = Shape.Polygon([centre, centre + new Vector2(40f, -40f), centre + new Vector2(40f, 4f)]);
        Vector2 tip = centre + new Vector2(Radius * 0.72f, -Radius * 0.7f);
        Shape head = Shape.Polygon([tip + new Vector2(-13f, -12f), tip + new Vector2(12f, -10f), tip + new Vector2(2f, 14f)], 2.5f);
        Shape arrow = ring.Subtract(gap).Union(head);
        Glyph(c, arrow, P.Leaf, P.LeafShade, P.LeafLight, centre + new Vector2(-14f, -10f));
    }

    /// <summary>"Back to the menu": a little adobe house with a terracotta roof and a wooden door.</summary>
    private static void HomeIcon(Canvas c, Vector2 centre)
    {
        Figure house = new();
        Shape walls = Shape.RoundedRect(centre.X - 19f, centre.Y - 4f, 38f, 29f, 3f);
        Shape roof = Shape.Polygon([centre + new Vector2(-28f, -2f), centre + new Vector2(0f, -27f), centre + new Vector2(28f, -2f)], 4f);
        house.Part(walls, P.LlamaCream);
        house.Part(roof, P.Terracotta);
        house.Detail(roof.Subtract(roof.Translate(new Vector2(0f, -4f))), P.TerracottaShade, roof);
        house.Part(Shape.RoundedRect(centre.X - 6f, centre.Y + 8f, 12f, 17f, 3f), P.MaizeShade.Mix(P.TerracottaShade, 0.5f));
        house.Draw(c, P.Ink, Outline, InnerLine);
    }

    /// <summary>
    /// A one-piece icon: outlined, shaded along its bottom, with a highlight near its top-left so
    /// every icon is lit from the same side.
    /// </summary>
    private static void Glyph(Canvas c, Shape shape, Rgba colour, Rgba shade, Rgba light, Vector2 shine)
    {
        c.FillOutlined(shape, colour, P.Ink, Outline);
        using (c.Clip(shape))
        {
            c.Fill(shape.Translate(new Vector2(0f, -4f)).Subtract(shape).Union(shape.Subtract(shape.Translate(new Vector2(0f, -4f)))), shade);
        }

        c.Fill(Shape.Ellipse(shine, new Vector2(3f, 5f)).Rotate(0.4f, shine), light);
    }
}
