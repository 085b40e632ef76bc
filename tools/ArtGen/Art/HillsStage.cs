using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The potato hills at dawn, as four parallax layers from the sky to the walking strip. Each
/// layer is one picture placed by its lower-left corner; everything above a layer's own scenery
/// is left clear so the layers behind show through.
/// </summary>
internal static class HillsStage
{
    public const int SkyWidth = 1280;
    public const int FarWidth = 1920;
    public const int NearWidth = 2880;
    public const int GroundWidth = 3840;
    public const int Height = 720;

    /// <summary>Dawn low down, day overhead: the warm band hides behind the mountains as the sun rises over them.</summary>
    public static Canvas Sky()
    {
        Canvas c = new(SkyWidth, Height);
        Scenery.Sky(
            c,
            (0f, L.DayTop),
            (150f, L.DaySky),
            (255f, L.MorningPale),
            (350f, L.DawnPeach),
            (470f, L.DawnRose));

        // Clouds are whiter high up and blush where the dawn light reaches their bellies.
        (float X, float Y, float Width, int Seed)[] clouds =
        [
            (170f, 120f, 250f, 1), (620f, 70f, 190f, 2), (1010f, 150f, 290f, 3),
            (420f, 235f, 160f, 4), (1190f, 290f, 140f, 5), (60f, 300f, 120f, 6),
        ];
        foreach ((float x, float y, float w, int seed) in clouds)
        {
            Rgba belly = Rgba.Lerp(L.CloudShade.Mix(L.Cloud, 0.5f), L.CloudBelly, (y - 60f) / 240f);
            Scenery.Cloud(c, new Vector2(x, y), w, seed, belly);
        }

        return c;
    }

    /// <summary>The snowy range far away: a pale back row, a nearer row, and blue-green foothills at their feet.</summary>
    public static Canvas Far()
    {
        Canvas c = new(FarWidth, Height);
        float bottom = Height + 4f;
        Peak[] back =
        [
            new(120f, 470f, 230f, 230f, 210f, 11), new(520f, 470f, 320f, 270f, 240f, 12),
            new(900f, 470f, 210f, 200f, 230f, 13), new(1290f, 470f, 350f, 290f, 260f, 14),
            new(1700f, 470f, 250f, 240f, 250f, 15), new(1990f, 470f, 200f, 200f, 200f, 16),
        ];
        foreach (Peak p in back)
        {
            Scenery.Mountain(c, p, L.FarRange, L.FarRangeShade, L.FarInk, 2f, p.Height * 0.4f, L.SnowGlow, p.Foot + 60f);
        }

        Peak[] front =
        [
            new(300f, 545f, 250f, 210f, 250f, 21), new(720f, 545f, 170f, 200f, 180f, 22),
            new(1080f, 545f, 215f, 220f, 230f, 23), new(1500f, 545f, 160f, 210f, 200f, 24),
            new(1880f, 545f, 230f, 230f, 200f, 25), new(-60f, 545f, 150f, 160f, 180f, 26),
        ];
        foreach (Peak p in front)
        {
            Scenery.Mountain(c, p, L.MidRange, L.MidRangeShade, L.FarInk, 2f, p.Height * 0.3f, L.SnowGlow, p.Foot + 60f);
        }

        // Foothills roll across the whole width so the range never ends in a hard line.
        Func<float, float> hills = x => 560f - (28f * MathF.Sin(x / 140f)) - (18f * MathF.Sin((x / 63f) + 1.3f)) - (10f * Dice.Rough(x / 50f, 31));
        Shape foothills = Land.Below(hills, -10f, FarWidth + 10f, bottom);
        c.FillOutlined(foothills, L.Foothill, L.FoothillInk, 2f);
        using (c.Clip(foothills))
        {
            Func<float, float> lower = x => hills(x) + 26f + (8f * MathF.Sin(x / 51f));
            c.Fill(Land.Below(lower, -10f, FarWidth + 10f, bottom), L.FoothillShade, 0.6f);
        }

        return c;
    }

    /// <summary>
    /// Green terraced hills: a pale row behind, then round hills stepped into fields, their
    /// stone-faced terrace walls curving round the slopes, with houses, trees and llamas on them.
    /// </summary>
    public static Canvas Near()
    {
        Canvas c = new(NearWidth, Height);
        float bottom = Height + 4f;
        Func<float, float> backEdge = x => 318f - (42f * MathF.Sin((x / 230f) + 0.5f)) - (24f * MathF.Sin((x / 101f) + 2f)) - (6f * Dice.Rough(x / 40f, 41));
        Shape back = Land.Below(backEdge, -10f, NearWidth + 10f, bottom);
        c.FillOutlined(back, L.HillBack, L.HillBack.Mix(L.HillInk, 0.55f), 2f);
        using (c.Clip(back))
        {
            for (int k = 1; k < 12; k++)
            {
                int band = k;
                Func<float, float> line = x => backEdge(x) + (band * 17f * (1f + (band * 0.08f))) + (6f * MathF.Sin((x / 77f) + band));
                c.Fill(Land.Between(line, x => line(x) + 3f, -10f, NearWidth + 10f), L.HillBackShade, 0.8f);
            }
        }

        (float X, float Top, float Reach, int Seed)[] hills =
        [
            (700f, 318f, 430f, 1), (1780f, 330f, 470f, 2), (2790f, 326f, 400f, 3),
            (150f, 388f, 390f, 4), (1250f, 400f, 380f, 5), (2300f, 380f, 420f, 6),
        ];
        foreach ((float x, float top, float reach, int seed) in hills)
        {
            TerracedHill(c, x, top, reach, seed);
        }

        // Far-off houses on the pale hills behind, small and in a soft line.
        foreach ((float x, float w) in new[] { (1000f, 34f), (1480f, 30f), (2560f, 36f) })
        {
            Props.House(c, new Vector2(x, backEdge(x) + 26f), w, (int)x, L.HillBack.Mix(L.HillInk, 0.7f), 1.5f);
        }

        // Footpaths wind up two of the hills, crossing the terraces.
        foreach ((float x, float top, float reach) in new[] { (1780f, 330f, 470f), (2300f, 380f, 420f) })
        {
            List<Vector2> turns = [];
            for (int k = 0; k < 7; k++)
            {
                float y = top + 30f + (k * 52f);
                turns.Add(new Vector2(x + ((k % 2 == 0 ? -1f : 1f) * (30f + (k * 16f))) - 60f, y));
            }

            Shape path = Shape.Stroke(turns.ToArray(), 7f, 12f);
            float cx = x;
            float r = reach;
            float t = top;
            using (c.Clip(Land.Below(px => 780f - ((780f - t) * MathF.Pow(MathF.Max(0f, 1f - (((px - cx) / r) * ((px - cx) / r))), 0.75f)) + 6f, cx - r, cx + r, Height + 4f)))
            {
                c.FillOutlined(path, L.EarthLight, L.TerraceWall, 1.5f);
            }
        }

        // Life on the slopes, placed on the terraces so nothing floats.
        Props.Tree(c, new Vector2(560f, 372f), 78f, 1, L.FieldDeep.Mix(L.HillInk, 0.3f), L.HillInk.Mix(L.FieldDeep, 0.4f), L.HillInk, 2f);
        Props.Tree(c, new Vector2(598f, 378f), 62f, 2, L.FieldDeep.Mix(L.HillInk, 0.3f), L.HillInk.Mix(L.FieldDeep, 0.4f), L.HillInk, 2f);
        Props.House(c, new Vector2(760f, 372f), 78f, 1, P.Ink, 2f);
        Props.House(c, new Vector2(1690f, 384f), 70f, 2, P.Ink, 2f);
        Props.Tree(c, new Vector2(1795f, 380f), 70f, 3, L.FieldDeep.Mix(L.HillInk, 0.3f), L.HillInk.Mix(L.FieldDeep, 0.4f), L.HillInk, 2f);
        Props.House(c, new Vector2(2230f, 432f), 82f, 3, P.Ink, 2f);
        Props.House(c, new Vector2(2850f, 380f), 64f, 4, P.Ink, 2f);
        Props.Tree(c, new Vector2(1180f, 452f), 66f, 4, L.FieldDeep.Mix(L.HillInk, 0.3f), L.HillInk.Mix(L.FieldDeep, 0.4f), L.HillInk, 2f);
        Props.Llama(c, new Vector2(1330f, 455f), 54f, P.Ink, 2f);
        Props.Llama(c, new Vector2(230f, 446f), 50f, P.Ink, 2f);
        return c;
    }

    /// <summary>
    /// One round hill cut into terraces. Seen from a little above, each terrace's front edge bows
    /// downwards in the middle of the hill; each step is a field on top and a darker stone wall
    /// below its edge, and the fields are split into patches of different crops.
    /// </summary>
    private static void TerracedHill(Canvas c, float cx, float top, float reach, int seed)
    {
        const float Foot = 780f;
        Func<float, float> edge = x =>
        {
            float u = (x - cx) / reach;
            float bump = MathF.Max(0f, 1f - (u * u));
            return Foot - ((Foot - top) * MathF.Pow(bump, 0.75f)) - (4f * Dice.Rough(x / 30f, seed));
        };
        Shape hill = Land.Below(edge, cx - reach - 2f, cx + reach + 2f, Height + 4f);
        c.FillOutlined(hill, L.FieldGreen, L.HillInk, 2.5f);
        Rgba[] crops = [L.FieldGreen, L.FieldLight, L.FieldYellow, L.FieldGreen, L.FieldOchre, L.FieldDeep, L.FieldLight, L.FieldGreen];
        using IDisposable clip = c.Clip(hill);
        float row = top + 12f;
        float gap = 24f;
        for (int k = 0; row < Height + 20f; k++)
        {
            float r0 = row;
            float r1 = row + gap;
            float bow = 10f + (k * 3f);
            Func<float, float> upper = x => r0 + (bow * Bow(x)) + (2f * Dice.Rough(x / 45f, seed + k));
            Func<float, float> lower = x => r1 + ((bow + 3f) * Bow(x)) + (2f * Dice.Rough(x / 45f, seed + k + 1));
            float left = cx - reach;
            int patch = 0;
            while (left < cx + reach)
            {
                float width = 130f + (220f * Dice.Hash((k * 31) + patch, seed));
                float right = MathF.Min(left + width, cx + reach);
                Rgba crop = crops[(int)(Dice.Hash((k * 17) + patch, seed + 5) * crops.Length)];
                Shape field = Land.Between(upper, lower, left, right);
                c.Fill(field, crop);
                if (crop == L.FieldGreen || crop == L.FieldDeep)
                {
                    // Rows of potato plants as small dark tufts along the field.
                    for (float x = left + 8f; x < right - 6f; x += 11f)
                    {
                        for (float t = 0.3f; t < 0.8f; t += 0.35f)
                        {
                            float y = upper(x) + ((lower(x) - upper(x)) * t) - 2f;
                            c.Fill(Shape.Ellipse(new Vector2(x + (t * 5f), y), new Vector2(3.6f, 2.4f)), crop.Mix(L.HillInk, 0.35f));
                        }
                    }
                }

                c.Fill(Shape.Capsule(new Vector2(right, upper(right)), new Vector2(right, lower(right) - 5f), 0.9f), L.TerraceWall, 0.8f);
                left = right;
                patch++;
            }

            // The stone wall under the terrace's front edge, and the lit lip on its top.
            c.Fill(Land.Between(x => lower(x) - 6f, lower, cx - reach, cx + reach), L.TerraceWall);
            for (float x = cx - reach + Dice.Hash(k, seed) * 14f; x < cx + reach; x += 14f)
            {
                c.Fill(Shape.Capsule(new Vector2(x, lower(x) - 3f), new Vector2(x + 6f, lower(x + 6f) - 3f), 0.8f), L.TerraceWall.Mix(L.HillInk, 0.4f));
            }

            c.Fill(Land.Between(lower, x => lower(x) + 2f, cx - reach, cx + reach), L.TerraceLip, 0.8f);
            row = r1;
            gap *= 1.12f;
        }

        float Bow(float x)
        {
            float u = (x - cx) / reach;
            return MathF.Max(0f, 1f - (u * u));
        }
    }

    /// <summary>The canvas row of the walking surface: 120 world units above the layer's bottom edge.</summary>
    public const float Surface = Height - 120f;

    /// <summary>
    /// The walking strip: a grass bank at the back, the earth path the characters walk on (its
    /// surface at <see cref="Surface"/>, a little in front of the path's back edge so feet look
    /// planted on it) and the soil face below its grassy front edge. The path runs unbroken
    /// across the whole width; fields, flowers, stones and a fence stand along the bank.
    /// </summary>
    public static Canvas Ground()
    {
        Canvas c = new(GroundWidth, Height);
        const float Outline = 3f;
        float bottom = Height + 4f;
        float right = GroundWidth + 10f;
        Func<float, float> bank = x => Surface - 30f - (6f * MathF.Sin(x / 130f)) - (5f * Dice.Rough(x / 35f, 51));
        Func<float, float> pathBack = x => Surface - 12f + (2f * MathF.Sin(x / 90f));
        Func<float, float> pathFront = x => Surface + 50f + (3f * MathF.Sin((x / 150f) + 1f)) + (2f * Dice.Rough(x / 60f, 52));
        Ground(c, bank, pathBack, pathFront, right, bottom, Outline, GroundLook.Fields, 53);

        // The bank's life, back to front: fields, the fence and the wall, then flowers and stones.
        Dice dice = new(61u);
        float[] fields = [260f, 1180f, 2050f, 3050f];
        foreach (float start in fields)
        {
            int plants = 4 + dice.Int(0, 3);
            for (int i = 0; i < plants; i++)
            {
                float x = start + (i * 62f) + dice.Range(-8f, 8f);
                FieldProps.PotatoPlant(c, new Vector2(x, MathF.Min(bank(x) + 18f + dice.Range(-2f, 3f), Surface - 6f)), dice.Range(62f, 78f), (int)x, Outline);
            }
        }

        FieldProps.Fence(c, new Vector2(760f, Surface - 16f), 5, 70f, 1, Outline);
        FieldProps.Fence(c, new Vector2(2560f, Surface - 16f), 4, 76f, 2, Outline);
        FieldProps.StoneWall(c, new Vector2(1720f, Surface - 12f), 210f, 58f, 3, Outline);
        FieldProps.StoneWall(c, new Vector2(3560f, Surface - 12f), 160f, 50f, 4, Outline);

        for (float x = 40f; x < GroundWidth; x += dice.Range(90f, 170f))
        {
            // Standing on the bank, their feet kept clear of the row the characters walk on.
            float y = MathF.Min(bank(x) + 22f, Surface - 10f);
            switch (dice.Int(0, 6))
            {
                case 0:
                    FieldProps.Kantuta(c, new Vector2(x, y), dice.Range(60f, 80f), (int)x, Outline);
                    break;
                case 1:
                    FieldProps.Lupine(c, new Vector2(x, y), dice.Range(48f, 64f), Outline);
                    break;
                case 2:
                    Scenery.Stone(c, new Vector2(x, y + 4f), dice.Range(30f, 46f), dice.Range(20f, 28f), (int)x, P.Ink, Outline);
                    break;
                case 3:
                    Scenery.Flower(c, new Vector2(x, y), dice.Range(20f, 30f), 11f, P.Maize, P.Ink, Outline);
                    Scenery.Flower(c, new Vector2(x + 14f, y + 2f), dice.Range(14f, 22f), 9f, P.Maize, P.Ink, Outline, 3f);
                    break;
                default:
                    Scenery.Tuft(c, new Vector2(x, y + 2f), dice.Range(18f, 28f), 5, (int)x, L.Grass, L.GrassLight, P.Ink, 2f);
                    break;
            }
        }

        return c;
    }

    /// <summary>
    /// The layered strip every walking stage shares: bank, path and the soil face below, with
    /// grass along both edges of the path, pebbles on it and stones set in the soil.
    /// </summary>
    public static void Ground(Canvas c, Func<float, float> bank, Func<float, float> pathBack, Func<float, float> pathFront, float right, float bottom, float outline, GroundLook look, int seed)
    {
        Rgba path = look.Path;
        Rgba pathLight = look.PathLight;
        Rgba pathDark = look.PathDark;
        Shape bankShape = Land.Below(bank, -10f, right, Surface + 10f);
        c.FillOutlined(bankShape, Paint.Vertical(Surface - 40f, Surface, look.Bank, look.BankShade), P.Ink, outline);
        using (c.Clip(bankShape))
        {
            c.Fill(Land.Between(bank, x => bank(x) + 4f, -10f, right), look.BankLight);
        }

        Shape pathShape = Land.Between(pathBack, pathFront, -10f, right);
        c.Fill(pathShape, Paint.Vertical(Surface - 12f, Surface + 50f, pathLight, path));
        using (c.Clip(pathShape))
        {
            c.Fill(Land.Between(pathBack, x => pathBack(x) + 5f, -10f, right), look.BankShade.Mix(pathDark, 0.5f), 0.55f);
            Dice dice = new((uint)seed);
            for (float x = 10f; x < right; x += dice.Range(14f, 40f))
            {
                float y = Surface + dice.Range(-4f, 44f);
                float r = dice.Range(2f, 4.5f);
                if (dice.Next() < 0.35f)
                {
                    c.Fill(Shape.Capsule(new Vector2(x, y), new Vector2(x + dice.Range(14f, 34f), y + dice.Range(-1f, 1f)), 1.3f), pathDark, 0.55f);
                }
                else
                {
                    c.FillOutlined(Shape.Ellipse(new Vector2(x, y), new Vector2(r * 1.4f, r)), pathLight.Mix(L.StoneLight, 0.5f), pathDark, 1.2f);
                }
            }
        }

        // Grass tufts overhang the back edge of the path.
        for (float x = 0f; x < right; x += 22f)
        {
            float h = 10f + (8f * Dice.Hash((int)x, seed + 1));
            Scenery.Tuft(c, new Vector2(x + (Dice.Hash((int)x, seed + 2) * 10f), pathBack(x) + 4f), h, 3, (int)x + seed, look.Lip, look.LipLight, P.Ink, 2f);
        }

        Shape face = Land.Below(pathFront, -10f, right, bottom);
        c.FillOutlined(face, Paint.Vertical(Surface + 50f, Height, look.Face, look.FaceDark), P.Ink, outline);
        using (c.Clip(face))
        {
            Dice dice = new((uint)seed + 7u);
            for (float x = 20f; x < right; x += dice.Range(60f, 150f))
            {
                Scenery.Stone(c, new Vector2(x, Height - dice.Range(0f, 30f)), dice.Range(28f, 60f), dice.Range(18f, 34f), (int)x + seed, P.Ink, 2f);
            }

            for (float x = 50f; x < right; x += dice.Range(80f, 200f))
            {
                Vector2 a = new(x, pathFront(x) + 18f);
                c.Fill(Shape.Curve(a, a + new Vector2(10f, 14f), a + new Vector2(dice.Range(-6f, 20f), dice.Range(26f, 40f)), 3f, 1f), look.FaceDark, 0.8f);
            }
        }

        // The grassy front lip of the path, its tufts hanging down over the soil.
        Func<float, float> lipBottom = x => pathFront(x) + 9f + (4f * MathF.Abs(MathF.Sin(x / 7f)));
        Shape lip = Land.Between(x => pathFront(x) - 3f, lipBottom, -10f, right);
        c.FillOutlined(lip, look.Lip, P.Ink, 2f);
        c.Fill(Land.Between(x => pathFront(x) - 3f, x => pathFront(x), -10f, right), look.LipLight);
    }
}
