using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The two ride stages: the puna, the high grassland where the llama stands (a wide pale sky, the
/// snowy range far off, golden ichu grass with stones on the path), and the sky over the peaks,
/// where the condor flies (deep blue above, the snowy summits standing out of a sea of clouds).
/// Layers are placed by their lower-left corners, like the other stages'.
/// </summary>
internal static class RideStages
{
    public const int SkyWidth = 1280;
    public const int FarWidth = 1920;
    public const int GroundWidth = 3200;
    public const int Height = 720;

    /// <summary>The canvas row of the walking surface: 120 world units above the layer's bottom edge.</summary>
    public const float Surface = Height - 120f;

    private static readonly Rgba Ichu = Rgba.Hex("d9b860");
    private static readonly Rgba IchuLight = Rgba.Hex("f0d988");
    private static readonly Rgba IchuShade = Rgba.Hex("b08f42");
    private static readonly Rgba PunaInk = Rgba.Hex("6a5226");

    public static Canvas PunaSky()
    {
        Canvas c = new(SkyWidth, Height);
        Scenery.Sky(c, (0f, L.DayTop), (260f, L.DaySky), (480f, L.MorningPale));
        foreach ((float x, float y, float w, int seed) in new[] { (200f, 120f, 260f, 41), (700f, 80f, 320f, 42), (1080f, 190f, 220f, 43), (470f, 260f, 180f, 44) })
        {
            Scenery.Cloud(c, new Vector2(x, y), w, seed, L.CloudShade);
        }

        return c;
    }

    public static Canvas PunaFar()
    {
        Canvas c = new(FarWidth, Height);
        float foot = 470f;
        for (int i = 0; i < 7; i++)
        {
            Peak p = new(120f + (i * 290f), foot, 190f + (40f * MathF.Sin(i * 1.7f)), 180f, 190f, 81 + i);
            Scenery.Mountain(c, p, L.FarRange, L.FarRangeShade, L.FarInk, 2f, p.Height * 0.5f, L.Snow, foot + 30f);
        }

        Func<float, float> hills = x => foot - 10f - (16f * MathF.Sin(x / 150f)) - (6f * Dice.Rough(x / 40f, 88));
        c.FillOutlined(Land.Below(hills, -10f, FarWidth + 10f, Height + 10f), IchuShade.Mix(L.FarRange, 0.35f), L.FarInk, 2f);
        return c;
    }

    public static Canvas PunaGround()
    {
        Canvas c = new(GroundWidth, Height);
        Func<float, float> edge = x => Surface - 4f - (3f * MathF.Sin(x / 90f));
        Shape ground = Land.Below(edge, -10f, GroundWidth + 10f, Height + 10f);
        c.FillOutlined(ground, Paint.Vertical(Surface, Height, Ichu, IchuShade), PunaInk, 3f);
        using (c.Clip(ground))
        {
            c.Fill(Shape.Rect(-10f, Surface + 40f, GroundWidth + 20f, 8f), IchuLight, 0.35f);
        }

        Dice dice = new(89u);
        for (int i = 0; i < 70; i++)
        {
            float x = dice.Range(0f, GroundWidth);
            Scenery.Tuft(c, new Vector2(x, edge(x) + 6f), dice.Range(34f, 60f), 9, 900 + i, Ichu, IchuLight, PunaInk, 2f);
        }

        for (int i = 0; i < 14; i++)
        {
            float x = dice.Range(0f, GroundWidth);
            Scenery.Stone(c, new Vector2(x, edge(x) + 12f), dice.Range(30f, 56f), dice.Range(18f, 30f), 950 + i, PunaInk, 2.5f);
        }

        return c;
    }

    public static Canvas PeaksSky()
    {
        Canvas c = new(SkyWidth, Height);
        Scenery.Sky(c, (0f, P.Night.Mix(L.DayTop, 0.55f)), (300f, L.DayTop), (620f, L.DaySky));
        return c;
    }

    /// <summary>The summits standing out of the clouds, far below the condor.</summary>
    public static Canvas PeaksFar()
    {
        Canvas c = new(FarWidth, Height);
        float foot = 640f;
        for (int i = 0; i < 6; i++)
        {
            Peak p = new(160f + (i * 330f), foot, 260f + (60f * MathF.Sin(i * 2.3f)), 200f, 210f, 101 + i);
            Scenery.Mountain(c, p, L.MidRange, L.MidRangeShade, L.FarInk, 2.5f, p.Height * 0.6f, L.Snow, foot + 40f);
        }

        Dice dice = new(107u);
        for (int i = 0; i < 16; i++)
        {
            Scenery.Cloud(c, new Vector2(i * 130f, dice.Range(600f, 690f)), dice.Range(220f, 320f), 110 + i, L.CloudShade);
        }

        return c;
    }

    /// <summary>The base layer of the flight: loose clouds drifting by at the condor's height, see-through between them.</summary>
    public static Canvas PeaksNear()
    {
        Canvas c = new(GroundWidth, Height);
        Dice dice = new(127u);
        for (int i = 0; i < 9; i++)
        {
            Scenery.Cloud(c, new Vector2(150f + (i * 360f) + dice.Range(-60f, 60f), dice.Range(40f, 200f)), dice.Range(160f, 240f), 130 + i, L.CloudBelly);
        }

        for (int i = 0; i < 12; i++)
        {
            Scenery.Cloud(c, new Vector2(i * 290f, dice.Range(650f, 700f)), dice.Range(260f, 340f), 150 + i, L.CloudShade);
        }

        return c;
    }

    /// <summary>A stone tumbling down from the peaks, the thing that pushes the condor down.</summary>
    public static Canvas FallingStone()
    {
        Canvas c = new(64, 56);
        Scenery.Stone(c, new Vector2(32f, 50f), 50f, 40f, 17, P.Ink, 3f);
        return c;
    }

    /// <summary>The llama's spit: a round blue-white puff with a glint, flying to the right.</summary>
    public static Canvas SpitPuff()
    {
        Canvas c = new(40, 32);
        c.FillOutlined(Shape.Circle(new Vector2(24f, 16f), 11f).Union(Shape.Circle(new Vector2(12f, 17f), 6f)), Rgba.Hex("cfeefc"), P.SkyShade, 2.5f);
        c.Fill(Shape.Circle(new Vector2(27f, 12f), 3f), P.White);
        return c;
    }
}
