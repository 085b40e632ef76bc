using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The walk in the sky: a deep blue sky with the day's first stars, banks of far clouds, and a
/// road of big soft clouds to walk on (the walking surface 120 px above the layer's bottom edge),
/// with a raised cloud where a monster keeps watch. Also the cloud puffs under the hero's feet
/// and his fall from the sky.
/// </summary>
internal static class SkyStage
{
    public const int SkyWidth = 1280;
    public const int FarWidth = 1920;
    public const int GroundWidth = 2560;
    public const int Height = 720;

    /// <summary>The canvas row of the walking surface.</summary>
    public const float Surface = Height - 120f;

    /// <summary>The raised cloud's span and its top, in world units (x from the left, y above the bottom).</summary>
    public const float LedgeLeft = 1400f;
    public const float LedgeRight = 1900f;
    public const float LedgeTop = 380f;

    public static Canvas Sky()
    {
        Canvas c = new(SkyWidth, Height);
        Scenery.Sky(c, (0f, P.Night.Mix(L.DayTop, 0.35f)), (260f, L.DayTop), (560f, L.DaySky), (720f, L.MorningPale));
        Dice dice = new(401u);
        for (int i = 0; i < 40; i++)
        {
            Vector2 at = new(dice.Range(0f, SkyWidth), dice.Range(10f, 260f));
            c.Fill(Shape.Star(at, 4, dice.Range(3f, 6f), 1.4f, 0.5f), P.MaizeLight, dice.Range(0.5f, 0.95f));
        }

        return c;
    }

    public static Canvas Far()
    {
        Canvas c = new(FarWidth, Height);
        Dice dice = new(402u);
        for (float x = 60f; x < FarWidth; x += dice.Range(180f, 300f))
        {
            Scenery.Cloud(c, new Vector2(x, dice.Range(380f, 520f)), dice.Range(220f, 320f), (int)x, L.CloudBelly.Mix(L.CloudShade, 0.4f));
        }

        return c;
    }

    public static Canvas Ground()
    {
        Canvas c = new(GroundWidth, Height);
        Dice dice = new(403u);

        // The raised cloud first, so the road's puffs overlap its foot.
        float ledgeRow = Height - LedgeTop;
        for (float x = LedgeLeft + 40f; x < LedgeRight; x += 90f)
        {
            Scenery.Cloud(c, new Vector2(x, ledgeRow + 24f), 170f, (int)x + 7, L.CloudBelly);
        }

        // The road: a continuous bank of cloud below the surface, puffs along its top edge.
        Shape road = Shape.Rect(-10f, Surface + 6f, GroundWidth + 20f, Height - Surface);
        c.Fill(road, Paint.Vertical(Surface, Height, L.Cloud, L.CloudShade));
        for (float x = 0f; x < GroundWidth + 100f; x += dice.Range(110f, 170f))
        {
            Scenery.Cloud(c, new Vector2(x, Surface + 40f), dice.Range(200f, 260f), (int)x, L.CloudBelly);
        }

        return c;
    }

    /// <summary>The puffs under his feet: <paramref name="size"/> 0..1 grows them, <paramref name="spread"/> pushes them apart.</summary>
    public static Canvas Puffs(float size, float spread, int seed)
    {
        Canvas c = new(Wayna.FrameWidth, 60);
        if (size <= 0f)
        {
            return c;
        }

        Vector2 middle = new(Wayna.FrameWidth / 2f, 40f);
        Scenery.Cloud(c, middle + new Vector2(-30f - spread, 0f), 70f * size, seed, L.CloudBelly);
        Scenery.Cloud(c, middle + new Vector2(30f + spread, 0f), 70f * size, seed + 1, L.CloudBelly);
        Scenery.Cloud(c, middle + new Vector2(0f, 6f), 90f * size, seed + 2, L.CloudBelly);
        return c;
    }

    /// <summary>A frame of the sky fall: the hero with wind streaks above him, or sunk into a landing cloud.</summary>
    public static Canvas Fall(WaynaPose pose, float cloud, int frame)
    {
        Canvas c = new(Wayna.FrameWidth, Wayna.FrameHeight);
        if (cloud <= 0f)
        {
            for (int i = 0; i < 3; i++)
            {
                float x = 50f + (i * 42f) + ((frame % 2) * 6f);
                c.Fill(Shape.Capsule(new Vector2(x, 8f + (i * 6f)), new Vector2(x, 40f + (i * 6f)), 2f), P.White, 0.8f);
            }
        }

        c.Draw(Wayna.Draw(pose), 0, 0);
        if (cloud > 0f)
        {
            Scenery.Cloud(c, new Vector2(Wayna.FrameWidth / 2f, Wayna.Ground - 2f), 160f * cloud, 410 + frame, L.CloudBelly);
        }

        return c;
    }
}
