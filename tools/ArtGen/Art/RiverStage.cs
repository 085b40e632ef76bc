using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The river crossing: a wide river seen from its near bank, flowing left to right under the far
/// bank's reeds and the snowy range. The swimmer crosses it up and down along its left side, where
/// stepping stones stand for the creatures that carry the words; the right bank holds the door.
/// One screen wide, so its layers do not scroll.
/// </summary>
internal static class RiverStage
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Canvas rows of the far bank's water line and the near bank's.</summary>
    public const float FarShore = 150f;
    public const float NearShore = 672f;

    /// <summary>The world heights of the stepping stones (stage units above the layer's bottom edge).</summary>
    public static readonly float[] Stones = [186f, 326f, 466f];

    /// <summary>The x of the stones: near the swimming line, with room for a word between.</summary>
    public const float StoneX = 330f;

    private static readonly Rgba Water = Rgba.Hex("3e9bd6");
    private static readonly Rgba WaterDeep = Rgba.Hex("2a6fb2");
    private static readonly Rgba WaterLight = Rgba.Hex("bfe9fb");

    public static Canvas Sky()
    {
        Canvas c = new(Width, Height);
        Scenery.Sky(c, (0f, L.LakeSkyTop), (120f, L.LakeSkyMid), (200f, L.LakeSkyLow));
        Scenery.Cloud(c, new Vector2(260f, 60f), 220f, 31, L.CloudBelly);
        Scenery.Cloud(c, new Vector2(900f, 40f), 260f, 32, L.CloudBelly);
        return c;
    }

    /// <summary>The snowy range and the far bank's grass, clear below the bank.</summary>
    public static Canvas Far()
    {
        Canvas c = new(Width, Height);
        Peak[] range = [new(120f, 150f, 150f, 100f, 120f, 301), new(480f, 150f, 200f, 120f, 140f, 302), new(860f, 150f, 170f, 110f, 130f, 303), new(1190f, 150f, 190f, 115f, 140f, 304)];
        foreach (Peak p in range)
        {
            Scenery.Mountain(c, p, L.FarRange, L.FarRangeShade, L.FarInk, 2f, p.Height * 0.5f, L.Snow, p.Foot + 20f);
        }

        Func<float, float> bank = x => FarShore - 30f - (6f * MathF.Sin(x / 90f)) - (3f * Dice.Rough(x / 25f, 305));
        c.FillOutlined(Land.Between(bank, x => FarShore + 4f, -10f, Width + 10f), L.FieldGreen, L.HillInk, 2f);
        return c;
    }

    /// <summary>The river itself: the water, its ripples, the reeds of the far bank, the stones and the near bank.</summary>
    public static Canvas Ground()
    {
        Canvas c = new(Width, Height);
        const float Outline = 3f;
        Shape river = Shape.Rect(-4f, FarShore, Width + 8f, NearShore - FarShore + 20f);
        c.Fill(river, Paint.Vertical(FarShore, NearShore, Water.Mix(WaterLight, 0.25f), WaterDeep));

        // Ripples run with the current: short light strokes, longer near the viewer.
        Dice dice = new(311u);
        for (int i = 0; i < 120; i++)
        {
            float y = dice.Range(FarShore + 10f, NearShore - 8f);
            float depth = (y - FarShore) / (NearShore - FarShore);
            float x = dice.Range(0f, Width);
            float w = 14f + (depth * 40f * dice.Range(0.5f, 1f));
            c.Fill(Shape.Capsule(new Vector2(x, y), new Vector2(x + w, y), 1f + depth), WaterLight, 0.35f + (0.3f * (1f - depth)));
        }

        for (float x = 20f; x < Width; x += dice.Range(90f, 170f))
        {
            LakeProps.Reeds(c, new Vector2(x, FarShore + 6f), dice.Range(60f, 90f), 6 + dice.Int(0, 4), (int)x, P.Ink, 2.5f);
        }

        // The stepping stones, flat-topped, the water lapping round them.
        foreach (float h in Stones)
        {
            float row = Height - h;
            c.Fill(Shape.Ellipse(new Vector2(StoneX, row + 8f), new Vector2(70f, 14f)), WaterLight, 0.6f);
            Scenery.Stone(c, new Vector2(StoneX, row + 10f), 120f, 34f, (int)h, P.Ink, Outline);
        }

        // The right bank where the door stands, and the near bank's grassy lip along the bottom.
        Shape rightBank = Shape.Polygon([new(1140f, FarShore), new(Width + 10f, FarShore), new(Width + 10f, Height + 4f), new(1160f, Height + 4f), new(1130f, 420f)], 20f);
        c.FillOutlined(rightBank, L.Sand, P.Ink, Outline);
        c.FillOutlined(Land.Below(x => NearShore + (4f * MathF.Sin(x / 70f)), -10f, Width + 10f, Height + 4f), L.FieldGreen, P.Ink, Outline);
        for (float x = 40f; x < Width; x += dice.Range(140f, 240f))
        {
            Scenery.Tuft(c, new Vector2(x, NearShore + 8f), 26f, 5, (int)x, L.FieldGreen, L.FieldLight, P.Ink, 2f);
        }

        return c;
    }

    /// <summary>A river trout, silver with a pink stripe, its tail wagging over four frames.</summary>
    public static Canvas Fish(int frame)
    {
        Canvas c = new(96, 56);
        float wag = MathF.Sin(frame * MathF.Tau / 4f) * 7f;
        Vector2 body = new(52f, 28f);
        Shape tail = Shape.Polygon([new(22f, 28f), new(4f, 14f + wag), new(4f, 42f + wag)], 3f);
        Shape fish = Shape.Ellipse(body, new Vector2(32f, 14f)).Union(tail);
        Figure f = new();
        f.Part(fish, Rgba.Hex("c9d6e3"));
        f.Part(Shape.Capsule(new Vector2(30f, 30f), new Vector2(76f, 29f), 3.5f), Rgba.Hex("f08aa2"));
        f.Part(Shape.Circle(new Vector2(72f, 24f), 4f), P.White);
        f.Draw(c, P.Ink, 3f, 1.5f);
        c.Fill(Shape.Circle(new Vector2(73f, 24f), 2f), P.Ink);
        return c;
    }

    public const int BridgeWidth = 300;
    public const int BridgeHeight = 120;

    /// <summary>
    /// The rope bridge to the right bank, laid plank by plank from its left post: <paramref name="shown"/>
    /// is how much of it is there, 0 (the post alone) to 1.
    /// </summary>
    public static Canvas Bridge(float shown)
    {
        Canvas c = new(BridgeWidth, BridgeHeight);
        Rgba wood = Rgba.Hex("b07a46");
        Rgba rope = Rgba.Hex("e7cf98");
        int planks = 12;
        int laid = (int)MathF.Round(planks * shown);
        float end = 10f + ((BridgeWidth - 20f) * laid / planks);
        Figure f = new();
        if (laid > 0)
        {
            f.Part(Shape.Curve(new Vector2(10f, 30f), new Vector2(end / 2f, 54f), new Vector2(end, 30f), 3f, 3f), rope);
        }

        for (int i = 0; i < laid; i++)
        {
            float x = 14f + (i * (BridgeWidth - 28f) / planks);
            float sag = 16f * MathF.Sin(MathF.PI * (x / BridgeWidth));
            f.Part(Shape.RoundedRect(x, 72f + sag, 18f, 12f, 3f), wood);
        }

        f.Part(Shape.Capsule(new Vector2(12f, 20f), new Vector2(12f, 100f), 5f), wood);
        if (laid == planks)
        {
            f.Part(Shape.Capsule(new Vector2(BridgeWidth - 12f, 20f), new Vector2(BridgeWidth - 12f, 100f), 5f), wood);
        }

        f.Draw(c, P.Ink, 3f, 1.5f);
        return c;
    }
}
