using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The storybook's pictures, one per page, each a small scene in a wooden frame: Wayna at dawn
/// with his llama among the potato hills, Wayna meeting the star on the lake shore at dusk, and
/// for every later stage the stage itself as the child plays it, with its player.
/// Every picture also comes faded to grey and lighter, for the pages of chapters not reached yet,
/// so the book shows what is to come without giving its colours away.
/// </summary>
internal static class Storybook
{
    public const int Width = 520;
    public const int Height = 320;

    /// <summary>The frame's width on every side; the picture fills the rest.</summary>
    public const int Frame = 16;

    private const float Outline = 2.5f;
    private const int PictureWidth = Width - (2 * Frame);
    private const int PictureHeight = Height - (2 * Frame);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>How far the grey pictures are lifted towards white.</summary>
    public const float GreyLift = 0.35f;

    public static SheetBuilder Build()
    {
        SheetBuilder sheet = new(maxWidth: (2 * (Width + 2)) + 2);
        Canvas[] pages = Pages();
        for (int i = 0; i < pages.Length; i++)
        {
            sheet.Add($"{i + 1}a", pages[i], Centre);
        }

        for (int i = 0; i < pages.Length; i++)
        {
            sheet.Add($"{i + 1}a_grey", Greyed(pages[i]), Centre);
        }

        return sheet;
    }

    /// <summary>
    /// The grey pictures again under the colour pictures' own names: the book looks a page's
    /// picture up by the same name in its colour atlas or in its grey one.
    /// </summary>
    public static SheetBuilder BuildGrey()
    {
        SheetBuilder sheet = new(maxWidth: (2 * (Width + 2)) + 2);
        Canvas[] pages = Pages();
        for (int i = 0; i < pages.Length; i++)
        {
            sheet.Add($"{i + 1}a", Greyed(pages[i]), Centre);
        }

        return sheet;
    }

    // Where the figures stand in a stage's view: the walking strip is 124 px above the bottom.
    private const float StripTop = 720f - 124f;

    /// <summary>
    /// Every page in book order, one per stage: the two of chapter 1 drawn as pictures of their own,
    /// the later ones made from their stage's layers with the stage's player stood in it.
    /// </summary>
    private static Canvas[] Pages()
    {
        Canvas wayna = Wayna.Draw(Standing);
        Vector2 waynaFeet = new(Wayna.FrameWidth / 2f, Wayna.Ground);
        Canvas swimmer = Wayna.Draw(WaynaAnimations.All.First(a => a.Name == "Swim").Poses[0]);
        Canvas star = StarGirl.Glow(StarPose.Rest);
        star.Draw(StarGirl.Draw(StarPose.Rest), 0, 0);
        Vector2 starFeet = new(StarGirl.FrameWidth / 2f, StarGirl.Ground);
        Canvas llama = Llama.Draw(Llama.Idle[0], Standing);
        Vector2 llamaFeet = new(Llama.FrameWidth / 2f, Llama.Ground);
        Canvas condor = Condor.Draw(new CondorPose(Wings: 0.4f));
        condor.Draw(CondorRider.Draw(Standing, 0f, llama: true), 0, 0);
        Vector2 condorKeel = new(Condor.FrameWidth / 2f, Condor.Keel);
        return
        [
            Framed(Dawn()),
            Framed(Lake()),
            Framed(FromStage([HarvestField.DaySky(), HillsStage.Far(), HarvestField.HarvestGround()], 700f, (wayna, waynaFeet, new Vector2(560f, StripTop)))),
            Framed(FromStage([HarvestField.DuskSky(), HillsStage.Near(), HarvestField.RobbedGround()], 900f, (wayna, waynaFeet, new Vector2(620f, StripTop)))),
            Framed(FromStage([StarStages.FieldSky(), StarStages.FieldGround()], 600f, (wayna, waynaFeet, new Vector2(520f, StripTop)), (star, starFeet, new Vector2(720f, StripTop)))),
            Framed(FromStage([StarStages.CloudSky(), StarStages.CloudGround()], 400f, (star, starFeet, new Vector2(640f, StripTop)))),
            Framed(FromStage([StarStages.StairsSky(), StarStages.Stairs()], 0f, (star, starFeet, new Vector2(560f, StripTop)))),
            Framed(FromStage([RiverStage.Sky(), RiverStage.Far(), RiverStage.Ground()], 300f, (swimmer, waynaFeet, new Vector2(420f, StripTop - 20f)))),
            Framed(FromStage([SkyStage.Sky(), SkyStage.Far(), SkyStage.Ground()], 500f, (wayna, waynaFeet, new Vector2(600f, StripTop)))),
            Framed(FromStage([RideStages.PunaSky(), RideStages.PunaFar(), RideStages.PunaGround()], 600f, (llama, llamaFeet, new Vector2(600f, StripTop)))),
            Framed(FromStage([RideStages.PeaksSky(), RideStages.PeaksFar(), RideStages.PeaksNear()], 600f, (condor, condorKeel, new Vector2(620f, 720f - 275f)))),
        ];
    }

    /// <summary>The grey of a colour as the eye weighs it, lifted towards white; alpha is kept.</summary>
    public static Rgba Grey(Rgba c)
    {
        float l = (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
        float g = l + ((1f - l) * GreyLift);
        return new Rgba(g, g, g, c.A);
    }

    /// <summary>The same picture, every pixel turned to its lightened grey.</summary>
    public static Canvas Greyed(Canvas source)
    {
        Canvas c = new(source.Width, source.Height);
        for (int y = 0; y < source.Height; y++)
        {
            for (int x = 0; x < source.Width; x++)
            {
                Rgba p = source[x, y];
                if (p.A > 0f)
                {
                    // A one-pixel square covers exactly its own pixel.
                    c.Fill(Shape.Rect(x, y, 1f, 1f), Grey(p));
                }
            }
        }

        return c;
    }

    /// <summary>
    /// A page picture made from a stage's own parallax layers (back to front, each as tall as the
    /// screen), seen as the camera sees them with its left edge at <paramref name="viewLeft"/> on
    /// the widest layer, reduced to the picture's size, with figures stood in it: each figure's
    /// frame is reduced by the same factor and placed by its feet point, given in view pixels
    /// (x from the view's left, y from its top). The book then shows the chapter as it is played.
    /// </summary>
    internal static Canvas FromStage(IReadOnlyList<Canvas> layers, float viewLeft, params (Canvas Frame, Vector2 Feet, Vector2 At)[] figures)
    {
        const int ScreenWidth = 1280;
        const int ScreenHeight = 720;
        int widest = layers.Max(l => l.Width);
        Canvas view = new(ScreenWidth, ScreenHeight);
        foreach (Canvas layer in layers)
        {
            // Layers slide in proportion to how much wider than the screen they are.
            float share = widest > ScreenWidth ? (layer.Width - ScreenWidth) / (float)(widest - ScreenWidth) : 0f;
            view.Draw(layer, -(int)MathF.Round(viewLeft * share), ScreenHeight - layer.Height);
        }

        float scale = ScreenHeight / (float)PictureHeight;
        float cropWidth = PictureWidth * scale;
        float cropLeft = (ScreenWidth - cropWidth) / 2f;
        Canvas picture = view.Reduced(cropLeft, 0f, cropWidth, ScreenHeight, PictureWidth, PictureHeight);

        // The figures are the page's subject: drawn larger than the scenery's scale, as chapter 1's
        // pictures draw them, each standing where its feet were placed in the view.
        float figureScale = scale / FigureEnlargement;
        foreach ((Canvas frame, Vector2 feet, Vector2 at) in figures)
        {
            int w = (int)MathF.Round(frame.Width / figureScale);
            int h = (int)MathF.Round(frame.Height / figureScale);
            Canvas small = frame.Reduced(0f, 0f, frame.Width, frame.Height, w, h);
            Vector2 spot = new((at.X - cropLeft) / scale, at.Y / scale);
            picture.Draw(small, (int)(spot.X - (feet.X / figureScale)), (int)(spot.Y - (feet.Y / figureScale)));
        }

        return picture;
    }

    /// <summary>How much larger than the scenery the figures of a stage's page are drawn.</summary>
    private const float FigureEnlargement = 1.7f;

    /// <summary>A picture laid in a rounded wooden frame with maize studs in its corners.</summary>
    private static Canvas Framed(Canvas picture)
    {
        Canvas c = new(Width, Height);
        c.Draw(picture, Frame, Frame);
        Shape outer = Shape.RoundedRect(3f, 3f, Width - 6f, Height - 6f, 18f);
        Shape window = Shape.RoundedRect(Frame, Frame, PictureWidth, PictureHeight, 8f);
        Shape wood = outer.Subtract(window);
        c.Fill(outer.Grow(3f).Subtract(window), P.Ink);
        c.Fill(wood, L.Wood);
        using (c.Clip(wood))
        {
            c.Fill(outer.Subtract(outer.Translate(new Vector2(0f, 3f))), L.WoodLight);
            c.Fill(window.Grow(4f).Subtract(window), L.Wood.Mix(P.Ink, 0.35f));
        }

        c.StrokeEdge(window, P.Ink, 2.5f);
        foreach (Vector2 at in new[] { new Vector2(9.5f, 9.5f), new Vector2(Width - 9.5f, 9.5f), new Vector2(9.5f, Height - 9.5f), new Vector2(Width - 9.5f, Height - 9.5f) })
        {
            c.FillOutlined(Shape.Circle(at, 3.5f), P.Maize, P.Ink, 1.5f);
        }

        return c;
    }

    private static WaynaPose Standing => WaynaAnimations.All.First(a => a.Name == "Idle").Poses[0];

    /// <summary>Wayna standing on the given row (his frame's soles row is placed on it).</summary>
    private static void PlaceWayna(Canvas c, float x, float ground) =>
        c.Draw(Wayna.Draw(Standing), (int)x, (int)(ground - Wayna.Ground));

    /// <summary>1a: dawn over the potato hills, the sun coming up behind the range, Wayna beside his llama.</summary>
    private static Canvas Dawn()
    {
        Canvas c = new(PictureWidth, PictureHeight);
        Scenery.Sky(c, (0f, L.DaySky), (110f, L.DawnPeach), (185f, L.DawnRose));
        c.Draw(SkyLights.Sun(), 300, 78);
        Scenery.Cloud(c, new Vector2(90f, 62f), 120f, 1, L.CloudBelly);
        Scenery.Cloud(c, new Vector2(420f, 40f), 90f, 2, L.CloudBelly);

        Range(c, [(30f, 118f), (140f, 92f), (250f, 124f), (450f, 104f)], 190f, L.FarRange, L.FarInk, L.SnowGlow);

        float Back(float x) => 178f + (10f * MathF.Sin((x / 55f) + 0.4f));
        Shape back = Land.Below(Back, -4f, PictureWidth + 4f, PictureHeight + 4f);
        c.FillOutlined(back, L.HillBack, L.HillInk, 2f);

        float Front(float x) => 206f + (16f * MathF.Sin((x / 80f) + 2.2f));
        Shape front = Land.Below(Front, -4f, PictureWidth + 4f, PictureHeight + 4f);
        c.FillOutlined(front, L.FieldGreen, L.HillInk, 2f);
        using (c.Clip(front))
        {
            // Terrace walls follow the hill's shape, a field of another green between each pair.
            for (int k = 1; k <= 3; k++)
            {
                Vector2[] wall = [.. Enumerable.Range(0, 50).Select(i => new Vector2(i * 10.5f, Front(i * 10.5f) + (k * 18f)))];
                c.Fill(Shape.Stroke(wall, 3f, 3f), L.TerraceWall);
                c.Fill(Shape.Stroke([.. wall.Select(p => p - new Vector2(0f, 2.5f))], 1.5f, 1.5f), L.TerraceLip);
            }
        }

        foreach ((float x, int seed) in new[] { (372f, 1), (408f, 2), (444f, 3), (392f, 4), (430f, 5), (466f, 6) })
        {
            float row = seed > 3 ? 30f : 12f;
            FieldProps.PotatoPlant(c, new Vector2(x, Front(x) + row + 14f), 26f, seed, 1.5f);
        }

        float Near(float x) => 262f + (4f * MathF.Sin(x / 40f));
        Shape near = Land.Below(Near, -4f, PictureWidth + 4f, PictureHeight + 4f);
        c.FillOutlined(near, L.Grass, P.Ink, 2f);
        using (c.Clip(near))
        {
            c.Fill(Shape.Rect(0f, 276f, PictureWidth, 20f), L.GrassShade);
        }

        foreach ((float x, Rgba petal) in new[] { (26f, L.Kantuta), (300f, L.PotatoFlower), (456f, P.Maize) })
        {
            Scenery.Flower(c, new Vector2(x, Near(x) + 8f), 16f, 4f, petal, P.Ink, 1.5f);
        }

        Props.Llama(c, new Vector2(100f, 274f), 112f, P.Ink, Outline);
        PlaceWayna(c, 176f, 276f);
        return c;
    }

    /// <summary>2a: dusk on the lake shore, the first star come down to meet Wayna, its light on the water.</summary>
    private static Canvas Lake()
    {
        Canvas c = new(PictureWidth, PictureHeight);
        Scenery.Sky(c, (0f, P.Night), (95f, P.NightLight), (165f, Rgba.Hex("b98ab8")), (200f, L.DawnPeach));
        Dice dice = new(41u);
        for (int i = 0; i < 26; i++)
        {
            Vector2 at = new(dice.Range(8f, PictureWidth - 8f), dice.Range(6f, 120f));
            c.Fill(Shape.Circle(at, dice.Range(0.8f, 1.8f)), P.White.WithAlpha(dice.Range(0.5f, 1f)));
        }

        Range(c, [(40f, 140f), (170f, 118f), (330f, 150f), (460f, 126f)], 206f, P.NightLight.Mix(L.MidRangeShade, 0.5f), P.Night, L.SnowShade);

        Shape water = Shape.Rect(-2f, 200f, PictureWidth + 4f, 80f);
        c.Fill(water, Paint.Vertical(200f, 270f, Rgba.Hex("7f8fc8"), L.LakeDeep));
        c.Fill(Shape.Rect(-2f, 199f, PictureWidth + 4f, 2f), P.Night.WithAlpha(0.6f));

        // The star's light lies on the water below it in broken bands.
        Vector2 star = new(356f, 104f);
        for (int i = 0; i < 6; i++)
        {
            float y = 210f + (i * 9f);
            float half = 26f - (i * 3f);
            c.Fill(Shape.Capsule(new Vector2(star.X - half, y), new Vector2(star.X + half, y), 2f), P.MaizeLight.WithAlpha(0.75f - (i * 0.08f)));
        }

        foreach ((float x, float y, float w) in new[] { (60f, 222f, 40f), (190f, 236f, 56f), (470f, 228f, 30f), (120f, 252f, 30f) })
        {
            c.Fill(Shape.Capsule(new Vector2(x - (w / 2f), y), new Vector2(x + (w / 2f), y), 1.2f), L.LakeShine.WithAlpha(0.6f));
        }

        float Shore(float x) => 258f + (8f * MathF.Sin((x / 70f) + 1f));
        Shape sand = Land.Below(Shore, -4f, PictureWidth + 4f, PictureHeight + 4f);
        c.FillOutlined(sand, L.Sand, P.Ink, 2f);
        using (c.Clip(sand))
        {
            c.Fill(Land.Below(x => Shore(x) + 4f, -4f, PictureWidth + 4f, 270f).Subtract(Land.Below(x => Shore(x) + 4f, -4f, PictureWidth + 4f, PictureHeight + 4f).Translate(new Vector2(0f, 4f))), L.WetSand);
            c.Fill(Shape.Rect(0f, 280f, PictureWidth, 20f), L.SandShade);
        }

        LakeProps.Reeds(c, new Vector2(22f, 266f), 120f, 5, 3, P.Ink, 2f);
        LakeProps.Reeds(c, new Vector2(466f, 262f), 100f, 4, 7, P.Ink, 2f);
        Scenery.Stone(c, new Vector2(262f, 280f), 26f, 12f, 4, P.Ink, 2f);

        PlaceWayna(c, 96f, 282f);
        Star(c, star);
        return c;
    }

    /// <summary>The star as a character: a plump smiling maize star in its own glow, with sparkles round it.</summary>
    private static void Star(Canvas c, Vector2 o)
    {
        c.Fill(Shape.Circle(o, 78f), Paint.Radial(o, 78f, P.MaizeLight.WithAlpha(0.7f), P.MaizeLight.WithAlpha(0f)));
        Shape star = Shape.Star(o, 5, 50f, 26f, 7f, turn: 0.12f);
        c.FillOutlined(star, Paint.Radial(o + new Vector2(-12f, -14f), 60f, P.MaizeLight, P.Maize), P.Ink, 3f);
        using (c.Clip(star))
        {
            c.Fill(star.Subtract(star.Translate(new Vector2(0f, -5f))), P.MaizeShade);
        }

        foreach (float dx in new[] { -9f, 9f })
        {
            Vector2 eye = o + new Vector2(dx, -2f);
            c.Fill(Shape.Ellipse(eye, new Vector2(3.6f, 5f)), P.Ink);
            c.Fill(Shape.Circle(eye + new Vector2(-1f, -1.8f), 1.4f), P.White);
            c.Fill(Shape.Ellipse(eye + new Vector2(dx * 0.6f, 8f), new Vector2(4f, 2.6f)), P.Cheek.WithAlpha(0.6f));
        }

        c.Fill(Shape.Curve(o + new Vector2(-6f, 8f), o + new Vector2(0f, 14f), o + new Vector2(6f, 8f), 2.4f, 2.4f), P.Ink);
        c.Fill(Shape.Ellipse(o + new Vector2(-14f, -22f), new Vector2(3f, 6f)).Rotate(0.5f, o + new Vector2(-14f, -22f)), P.White.WithAlpha(0.85f));

        foreach ((float a, float r, float size) in new[] { (-2.6f, 70f, 7f), (-0.5f, 66f, 6f), (2.4f, 64f, 5f), (0.9f, 72f, 4.5f) })
        {
            Vector2 at = o + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            c.FillOutlined(Shape.Star(at, 4, size, size * 0.3f, 0.5f), P.White, P.Ink.WithAlpha(0.6f), 1.2f);
        }
    }

    /// <summary>A far range: rounded peaks standing on <paramref name="bottom"/>, capped with snow.</summary>
    private static void Range(Canvas c, (float X, float Top)[] peaks, float bottom, Rgba rock, Rgba ink, Rgba snow)
    {
        foreach ((float x, float top) in peaks)
        {
            float half = (bottom - top) * 1.35f;
            Shape mountain = Shape.Polygon([new Vector2(x - half, bottom + 4f), new Vector2(x, top), new Vector2(x + half, bottom + 4f)], 4f);
            c.FillOutlined(mountain, rock, ink, 2f);
            using (c.Clip(mountain))
            {
                Shape cap = Shape.Polygon([new Vector2(x - 40f, top - 4f), new Vector2(x + 40f, top - 4f), new Vector2(x + 18f, top + 30f), new Vector2(x + 6f, top + 22f), new Vector2(x - 6f, top + 32f), new Vector2(x - 18f, top + 24f)]);
                c.Fill(cap, snow);
                c.Fill(Shape.Polygon([new Vector2(x, top - 4f), new Vector2(x + half, bottom + 4f), new Vector2(x + 2f, bottom + 4f)]), ink.WithAlpha(0.18f));
            }
        }
    }
}
