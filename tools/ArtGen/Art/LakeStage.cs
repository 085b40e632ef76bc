using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The lake shore: a high clear sky, the great lake with reed boats and a floating island under
/// a long snowy range, and a sandy path along the water lined with totora reeds. Layers are
/// placed by their lower-left corners, like the hills'.
/// </summary>
internal static class LakeStage
{
    public const int SkyWidth = 1280;
    public const int FarWidth = 1920;
    public const int GroundWidth = 2560;

    /// <summary>The shore path of chapter 1, long enough for five groups of word carriers.</summary>
    public const int LongShoreWidth = 4092;
    public const int Height = 720;

    /// <summary>The canvas row of the walking surface: 120 world units above the layer's bottom edge.</summary>
    public const float Surface = Height - 120f;

    /// <summary>The row where the water meets the far shore.</summary>
    private const float Horizon = 392f;

    public static Canvas Sky()
    {
        Canvas c = new(SkyWidth, Height);
        Scenery.Sky(
            c,
            (0f, L.LakeSkyTop),
            (190f, L.LakeSkyMid),
            (360f, L.LakeSkyLow),
            (470f, L.LakeSkyLow.Mix(L.CloudWarm, 0.5f)));

        // Long, thin clouds lie flat over the lake, as they do on a still day.
        (float X, float Y, float Width, int Seed)[] clouds =
        [
            (240f, 110f, 360f, 1), (820f, 70f, 300f, 2), (1130f, 200f, 260f, 3),
            (560f, 250f, 220f, 4), (90f, 300f, 200f, 5),
        ];
        foreach ((float x, float y, float w, int seed) in clouds)
        {
            LongCloud(c, new Vector2(x, y), w, seed);
        }

        return c;
    }

    /// <summary>The far shore: a long snowy range over golden hills, then the lake, with a floating island and reed boats.</summary>
    public static Canvas Far()
    {
        Canvas c = new(FarWidth, Height);
        Peak[] range =
        [
            new(90f, 380f, 170f, 170f, 160f, 71), new(380f, 380f, 230f, 200f, 190f, 72),
            new(700f, 380f, 190f, 180f, 200f, 73), new(1010f, 380f, 250f, 210f, 220f, 74),
            new(1330f, 380f, 200f, 190f, 200f, 75), new(1640f, 380f, 240f, 210f, 200f, 76),
            new(1930f, 380f, 180f, 170f, 170f, 77),
        ];
        foreach (Peak p in range)
        {
            Scenery.Mountain(c, p, L.FarRange, L.FarRangeShade, L.FarInk, 2f, p.Height * 0.55f, L.Snow, p.Foot + 30f);
        }

        Rgba hill = Rgba.Hex("c9b27a");
        Rgba hillShade = Rgba.Hex("ab9461");
        Func<float, float> shore = x => Horizon - 14f - (18f * MathF.Pow(MathF.Max(0f, MathF.Sin(x / 170f)), 2f)) - (10f * MathF.Sin((x / 61f) + 2f)) - (4f * Dice.Rough(x / 30f, 78));
        Shape hills = Land.Below(shore, -10f, FarWidth + 10f, Horizon + 6f);
        c.FillOutlined(hills, hill, L.FarInk, 2f);
        using (c.Clip(hills))
        {
            c.Fill(Land.Below(x => shore(x) + 10f + (4f * MathF.Sin(x / 40f)), -10f, FarWidth + 10f, Horizon + 6f), hillShade, 0.6f);
        }

        // The water: pale at the far shore, deep blue close by, with lines of light on it.
        Shape lake = Shape.Rect(-4f, Horizon, FarWidth + 8f, Height - Horizon + 4f);
        c.Fill(lake, Paint.Vertical(Horizon, Height, L.LakeFar, L.LakeDeep));
        c.Fill(Shape.Rect(-4f, Horizon - 1f, FarWidth + 8f, 3f), L.LakeShine, 0.9f);
        Dice dice = new(79u);
        for (int i = 0; i < 150; i++)
        {
            float y = Horizon + 8f + (MathF.Pow(dice.Next(), 1.6f) * (Height - Horizon - 10f));
            float depth = (y - Horizon) / (Height - Horizon);
            float x = dice.Range(0f, FarWidth);
            float w = 10f + (depth * 50f * dice.Range(0.5f, 1f));
            c.Fill(Shape.Capsule(new Vector2(x, y), new Vector2(x + w, y), 0.8f + (depth * 1.6f)), L.LakeShine, 0.35f + (0.3f * (1f - depth)));
        }

        // A floating island of reeds with its huts, far out; then boats, smaller the farther off.
        Vector2 island = new(1240f, Horizon + 36f);
        Shape raft = Shape.Ellipse(island, new Vector2(150f, 11f));
        c.Fill(raft.Translate(new Vector2(0f, 6f)), L.LakeDeep, 0.5f);
        c.FillOutlined(raft, L.Reed, L.FarInk, 2f);
        using (c.Clip(raft))
        {
            c.Fill(Shape.Rect(island.X - 160f, island.Y + 2f, 320f, 12f), L.ReedShade);
        }

        LakeProps.ReedHut(c, island + new Vector2(-70f, -3f), 44f, L.FarInk, 2f);
        LakeProps.ReedHut(c, island + new Vector2(-10f, -4f), 56f, L.FarInk, 2f);
        LakeProps.ReedHut(c, island + new Vector2(55f, -3f), 40f, L.FarInk, 2f);
        LakeProps.Reeds(c, island + new Vector2(110f, -2f), 36f, 6, 9, L.FarInk, 1.5f);

        (float X, float Y, float Length, bool Sail)[] boats = [(560f, Horizon + 60f, 120f, true), (1630f, Horizon + 110f, 170f, false), (300f, Horizon + 170f, 220f, true), (980f, Horizon + 250f, 260f, true)];
        foreach ((float x, float y, float length, bool sail) in boats)
        {
            c.Fill(Shape.Ellipse(new Vector2(x, y + 4f), new Vector2(length * 0.5f, length * 0.03f + 2f)), L.LakeDeep, 0.55f);
            LakeProps.ReedBoat(c, new Vector2(x, y), length, sail, L.FarInk.Mix(P.Ink, 0.4f), 2f);
        }

        return c;
    }

    /// <summary>
    /// The shore path: wet sand at the water's edge behind the path, pale sand underfoot, a bank
    /// of pebbly sand below it; totora reeds, a boat pulled up on the sand, mooring posts, stones
    /// and flowers along the way.
    /// </summary>
    public static Canvas Ground() => Ground(GroundWidth);

    /// <summary>
    /// The shore path <paramref name="width"/> pixels long. Past the usual length a second boat,
    /// this one with its sail up, and another fence line the way.
    /// </summary>
    public static Canvas Ground(int width)
    {
        Canvas c = new(width, Height);
        const float Outline = 3f;
        float right = width + 10f;
        GroundLook look = new(
            L.WetSand, L.WetSand.Mix(P.Ink, 0.2f), L.Sand,
            L.Sand, L.SandLight, L.SandShade,
            L.SandShade, L.WetSand.Mix(P.Ink, 0.25f),
            L.ReedGreen, L.ReedGreen.Mix(P.White, 0.3f));
        Func<float, float> bank = x => Surface - 24f - (4f * MathF.Sin(x / 110f)) - (3f * Dice.Rough(x / 35f, 81));
        Func<float, float> pathBack = x => Surface - 12f + (2f * MathF.Sin(x / 80f));
        Func<float, float> pathFront = x => Surface + 50f + (3f * MathF.Sin((x / 140f) + 1f)) + (2f * Dice.Rough(x / 60f, 82));

        // The reeds stand in the shallows behind the bank, so they are drawn before it.
        Dice dice = new(83u);
        for (float x = 30f; x < width; x += dice.Range(120f, 260f))
        {
            LakeProps.Reeds(c, new Vector2(x, bank(x) + 14f), dice.Range(150f, 200f), 9 + dice.Int(0, 6), (int)x, P.Ink, Outline);
        }

        HillsStage.Ground(c, bank, pathBack, pathFront, right, Height + 4f, Outline, look, 84);

        LakeProps.ReedBoat(c, new Vector2(1320f, Surface - 12f), 230f, sail: false, P.Ink, Outline);
        FieldProps.Fence(c, new Vector2(560f, Surface - 14f), 2, 60f, 5, Outline);
        FieldProps.Fence(c, new Vector2(2080f, Surface - 14f), 3, 70f, 6, Outline);
        bool longShore = width > GroundWidth;
        if (longShore)
        {
            LakeProps.ReedBoat(c, new Vector2(3060f, Surface - 12f), 210f, sail: true, P.Ink, Outline);
            FieldProps.Fence(c, new Vector2(3520f, Surface - 14f), 2, 60f, 7, Outline);
        }

        for (float x = 80f; x < width; x += dice.Range(110f, 220f))
        {
            if (MathF.Abs(x - 1320f) < 150f || MathF.Abs(x - 590f) < 60f || MathF.Abs(x - 2150f) < 100f
                || (longShore && (MathF.Abs(x - 3060f) < 140f || MathF.Abs(x - 3550f) < 60f)))
            {
                continue;
            }

            float y = MathF.Min(bank(x) + 20f, Surface - 10f);
            switch (dice.Int(0, 4))
            {
                case 0:
                    Scenery.Stone(c, new Vector2(x, y + 4f), dice.Range(30f, 44f), dice.Range(18f, 26f), (int)x, P.Ink, Outline);
                    break;
                case 1:
                    Scenery.Flower(c, new Vector2(x, y), dice.Range(18f, 26f), 10f, P.Maize, P.Ink, Outline);
                    break;
                default:
                    LakeProps.Reeds(c, new Vector2(x, y + 2f), dice.Range(40f, 60f), 4, (int)x + 1, P.Ink, 2.5f);
                    break;
            }
        }

        return c;
    }

    /// <summary>A long flat cloud: a few overlapping capsules, white above and faintly blue beneath.</summary>
    private static void LongCloud(Canvas c, Vector2 at, float width, int seed)
    {
        Dice dice = new((uint)seed * 19u + 3u);
        Shape cloud = Shape.Capsule(at + new Vector2(-width / 2f, 0f), at + new Vector2(width / 2f, 0f), width * 0.05f);
        for (int i = 0; i < 3; i++)
        {
            float dx = dice.Range(-0.3f, 0.3f) * width;
            float w = dice.Range(0.25f, 0.45f) * width;
            cloud = cloud.Union(Shape.Capsule(at + new Vector2(dx - (w / 2f), -width * 0.045f * (i + 1)), at + new Vector2(dx + (w / 2f), -width * 0.045f * (i + 1)), width * 0.055f));
        }

        c.Fill(cloud.Translate(new Vector2(6f, 6f)), L.CloudShade, 0.5f);
        c.Fill(cloud, Paint.Vertical(at.Y - (width * 0.2f), at.Y + (width * 0.05f), L.Cloud, L.CloudWarm), 0.95f);
    }
}
