using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The star princess's chapter, as parallax layers: the potato field at night (stage 20), the
/// cloud path high in the evening sky (stage 21) and the stone stairway that climbs to the stars
/// (stage 22). The walking strip of the field is the hills' own ground; the day cycle darkens it.
/// </summary>
internal static class StarStages
{
    public const int SkyWidth = 1280;
    public const int FieldWidth = 2560;
    public const int CloudWidth = 2560;
    public const int Height = 720;
    public const int StairsHeight = 1440;

    /// <summary>The walking row of the cloud path, measured from the top of its picture (120 px above the bottom, as on every stage).</summary>
    public const float Surface = Height - 120f;

    private static readonly Rgba NightTop = Rgba.Hex("0e1636");
    private static readonly Rgba NightMid = Rgba.Hex("1d2b53");
    private static readonly Rgba NightLow = Rgba.Hex("3a4f8a");
    private static readonly Rgba Dusk = Rgba.Hex("8a6fb4");
    private static readonly Rgba DuskLow = Rgba.Hex("f0a8a0");

    /// <summary>The night over the potato field: deep blue, many small stars and the milky river of light.</summary>
    public static Canvas FieldSky()
    {
        Canvas c = new(SkyWidth, Height);
        Scenery.Sky(c, (0f, NightTop), (260f, NightMid), (520f, NightLow));
        MilkyWay(c, 11);
        StarDust(c, SkyWidth, 480f, 120, 12);
        return c;
    }

    /// <summary>The field path at night: the hills' ground and its potato plants, with a few fallen stars glinting.</summary>
    public static Canvas FieldGround()
    {
        Canvas c = new(FieldWidth, Height);
        const float Outline = 3f;
        float surface = HillsStage.Surface;
        Func<float, float> bank = x => surface - 30f - (6f * MathF.Sin(x / 130f)) - (5f * Dice.Rough(x / 35f, 71));
        Func<float, float> pathBack = x => surface - 12f + (2f * MathF.Sin(x / 90f));
        Func<float, float> pathFront = x => surface + 50f + (3f * MathF.Sin((x / 150f) + 1f));
        HillsStage.Ground(c, bank, pathBack, pathFront, FieldWidth + 10f, Height + 4f, Outline, GroundLook.Fields, 73);

        Dice dice = new(81u);
        for (float x = 30f; x < FieldWidth; x += dice.Range(55f, 80f))
        {
            FieldProps.PotatoPlant(c, new Vector2(x, MathF.Min(bank(x) + 18f, surface - 6f)), dice.Range(60f, 80f), (int)x, Outline);
        }

        return c;
    }

    /// <summary>The evening sky over the clouds: violet above, rose low down, the first stars.</summary>
    public static Canvas CloudSky()
    {
        Canvas c = new(SkyWidth, Height);
        Scenery.Sky(c, (0f, NightMid), (240f, Dusk), (560f, DuskLow));
        StarDust(c, SkyWidth, 260f, 50, 21);
        (float X, float Y, float W, int Seed)[] clouds = [(200f, 420f, 300f, 1), (700f, 360f, 240f, 2), (1100f, 460f, 320f, 3)];
        foreach ((float x, float y, float w, int seed) in clouds)
        {
            Scenery.Cloud(c, new Vector2(x, y), w, seed, L.CloudBelly);
        }

        return c;
    }

    /// <summary>The cloud path: a long bank of soft clouds to walk on, its top at the walking row.</summary>
    public static Canvas CloudGround()
    {
        Canvas c = new(CloudWidth, Height);
        Dice dice = new(91u);
        Shape bank = Shape.Rect(-10f, Surface + 10f, CloudWidth + 20f, Height);
        for (float x = -20f; x < CloudWidth + 40f; x += dice.Range(50f, 80f))
        {
            bank = bank.Union(Shape.Circle(new Vector2(x, Surface + 26f + dice.Range(-4f, 4f)), dice.Range(34f, 46f)));
        }

        c.FillOutlined(bank, Paint.Vertical(Surface - 20f, Height, P.White, L.CloudShade), P.Ink.Mix(P.SkyShade, 0.5f), 3f);
        using (c.Clip(bank))
        {
            for (float x = 0f; x < CloudWidth; x += dice.Range(90f, 150f))
            {
                c.Fill(Shape.Ellipse(new Vector2(x, Surface + 90f + dice.Range(0f, 60f)), new Vector2(dice.Range(40f, 70f), 12f)), L.CloudShade.Mix(L.CloudBelly, 0.4f), 0.7f);
            }
        }

        return c;
    }

    /// <summary>The night sky behind the stairway, taller than the view so it slides as she climbs.</summary>
    public static Canvas StairsSky()
    {
        Canvas c = new(SkyWidth, 1080);
        Scenery.Sky(c, (0f, NightTop), (540f, NightMid), (900f, NightLow));
        MilkyWay(c, 31);
        StarDust(c, SkyWidth, 1000f, 160, 32);
        return c;
    }

    /// <summary>
    /// The stairway to the sky: a broad stone landing at the bottom where she walks to and fro,
    /// then stone steps that climb between clouds to a glowing opening among the stars at the top.
    /// </summary>
    public static Canvas Stairs()
    {
        Canvas c = new(SkyWidth, StairsHeight);
        const float Outline = 3f;
        float landing = StairsHeight - 120f;
        Shape ground = Shape.Rect(-10f, landing, SkyWidth + 20f, 130f);
        c.FillOutlined(ground, Paint.Vertical(landing, StairsHeight, L.StoneLight, L.Stone), P.Ink, Outline);
        Dice dice = new(41u);
        for (float x = 0f; x < SkyWidth; x += dice.Range(60f, 110f))
        {
            c.Fill(Shape.Capsule(new Vector2(x, landing + 30f + dice.Range(0f, 60f)), new Vector2(x + dice.Range(20f, 40f), landing + 30f + dice.Range(0f, 60f)), 1.5f), P.Ink, 0.35f);
        }

        // The steps rise up the middle of the picture, each a little narrower, lit on top.
        int steps = 22;
        for (int i = steps - 1; i >= 0; i--)
        {
            float t = i / (float)steps;
            float y = landing - ((i + 1) * 56f);
            float w = 360f - (150f * t);
            float x = (SkyWidth / 2f) - (w / 2f) + (40f * MathF.Sin(i * 0.5f));
            Shape step = Shape.RoundedRect(x, y, w, 60f, 6f);
            c.FillOutlined(step, Paint.Vertical(y, y + 60f, L.StoneLight.Mix(StarGirl.GlowInner, t * 0.5f), L.Stone.Mix(P.NightLight, 0.3f)), P.Ink, Outline);
            c.Fill(Shape.Rect(x + 6f, y + 4f, w - 12f, 6f), StarGirl.GlowInner, 0.35f + (0.4f * t));
        }

        // Clouds drifting across the stairway, and the light of the sky's door at the top.
        for (int i = 0; i < 6; i++)
        {
            Scenery.Cloud(c, new Vector2(dice.Range(80f, SkyWidth - 80f), 200f + (i * 170f)), dice.Range(160f, 260f), 50 + i, L.CloudShade);
        }

        Vector2 door = new(SkyWidth / 2f, 40f);
        c.Fill(Shape.Circle(door, 150f), Paint.Radial(door, 150f, StarGirl.GlowInner.WithAlpha(0.9f), StarGirl.GlowOuter.WithAlpha(0f)));
        return c;
    }

    /// <summary>The arrow that shows a lost child the way: a fat golden arrow pointing right, lifted by <paramref name="glow"/>.</summary>
    public static Canvas Arrow(float glow)
    {
        Canvas c = new(120, 90);
        Shape arrow = Shape.Polygon([new(14f, 32f), new(62f, 32f), new(62f, 12f), new(106f, 45f), new(62f, 78f), new(62f, 58f), new(14f, 58f)], 5f);
        c.Fill(arrow.Grow(6f + (4f * glow)), StarGirl.GlowInner, 0.35f + (0.3f * glow));
        c.FillOutlined(arrow, Paint.Vertical(12f, 78f, StarGirl.GlowInner, P.Maize), P.Ink, 3f);
        return c;
    }

    private static void MilkyWay(Canvas c, int seed)
    {
        Dice dice = new((uint)seed);
        for (int i = 0; i < 40; i++)
        {
            float t = i / 40f;
            Vector2 at = new(t * c.Width, 60f + (t * 180f) + dice.Range(-30f, 30f));
            c.Fill(Shape.Ellipse(at, new Vector2(dice.Range(50f, 90f), dice.Range(16f, 30f))), L.CloudShade, 0.08f);
        }
    }

    private static void StarDust(Canvas c, float width, float bottom, int count, int seed)
    {
        Dice dice = new((uint)seed);
        for (int i = 0; i < count; i++)
        {
            Vector2 at = new(dice.Range(0f, width), dice.Range(0f, bottom));
            float r = dice.Range(1.2f, 3.2f);
            if (i % 9 == 0)
            {
                c.Fill(Shape.Star(at, 4, r * 3f, r * 0.8f), StarGirl.GlowInner, 0.9f);
            }
            else
            {
                c.Fill(Shape.Circle(at, r), P.White, dice.Range(0.5f, 1f));
            }
        }
    }
}
