using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// Pieces every stage's scenery is made of: skies, clouds, snowy mountains, stones, grass and
/// flowers. Each piece is lit from the top left like the characters, and outlined in the colour
/// its layer asks for, so the same stone can sit far away in a soft blue line or up front in ink.
/// </summary>
internal static class Scenery
{
    /// <summary>A sky from the top colour down through each stop to the last, one smooth band per pair.</summary>
    public static void Sky(Canvas canvas, params (float Row, Rgba Colour)[] stops)
    {
        canvas.Fill(Shape.Rect(0f, 0f, canvas.Width, canvas.Height), stops[0].Colour);
        for (int i = 0; i + 1 < stops.Length; i++)
        {
            float top = stops[i].Row;
            float bottom = i + 2 == stops.Length ? canvas.Height : stops[i + 1].Row;
            canvas.Fill(
                Shape.Rect(0f, top, canvas.Width, bottom - top),
                Paint.Vertical(stops[i].Row, stops[i + 1].Row, stops[i].Colour, stops[i + 1].Colour));
        }
    }

    /// <summary>
    /// A soft cartoon cloud: round puffs on a flat base, a cool shadow beneath, a warm belly and a
    /// bright rim on its upper left. No ink line, so clouds stay behind everything else.
    /// </summary>
    public static void Cloud(Canvas canvas, Vector2 at, float width, int seed, Rgba belly)
    {
        Dice dice = new((uint)(seed * 7919) + 17u);
        float height = width * 0.32f;
        Shape cloud = Shape.Capsule(at + new Vector2(-width * 0.38f, 0f), at + new Vector2(width * 0.38f, 0f), height * 0.42f);
        int puffs = 3 + dice.Int(0, 3);
        for (int i = 0; i < puffs; i++)
        {
            float t = (i + 0.5f) / puffs;
            float r = height * dice.Range(0.55f, 0.9f) * (1f - (MathF.Abs(t - 0.45f) * 0.8f));
            float x = at.X + ((t - 0.5f) * width * 0.72f);
            cloud = cloud.Union(Shape.Circle(new Vector2(x, at.Y - (r * 0.55f)), r));
        }

        Shape flat = Shape.Rect(at.X - width, at.Y - (height * 3f), width * 2f, height * 3.35f);
        cloud = cloud.Intersect(flat);
        canvas.Fill(cloud.Translate(new Vector2(width * 0.03f, height * 0.12f)), L.CloudShade, 0.55f);
        canvas.Fill(cloud, Paint.Vertical(at.Y - height, at.Y + (height * 0.3f), L.Cloud, belly));
        using (canvas.Clip(cloud))
        {
            canvas.Fill(cloud.Translate(new Vector2(width * 0.025f, height * 0.12f)).Subtract(cloud).Union(cloud.Subtract(cloud.Translate(new Vector2(-width * 0.02f, -height * 0.1f)))), belly.Mix(L.CloudShade, 0.35f), 0.45f);
        }
    }

    /// <summary>
    /// A mountain with a snow cap (when it reaches <paramref name="snowDepth"/> above the
    /// snowline), its right-hand slopes in shade and a thin rim where the snow meets the rock.
    /// </summary>
    public static void Mountain(Canvas canvas, Peak peak, Rgba rock, Rgba shade, Rgba ink, float outline, float snowDepth, Rgba snowLit, float bottom)
    {
        Shape body = Land.Below(peak.Edge, peak.X - peak.LeftReach - 4f, peak.X + peak.RightReach + 4f, bottom);
        canvas.FillOutlined(body, rock, ink, outline);
        Vector2 summit = new(peak.X, peak.Top);
        Func<float, float> ridge = y => 7f * MathF.Sin((y / 23f) + peak.Seed) * MathF.Min(1f, (y - peak.Top) / 30f);
        Shape shaded = Land.RightOf(summit, 0.38f, ridge, body.Bounds).Intersect(body);
        using (canvas.Clip(body))
        {
            canvas.Fill(shaded, shade);

            // A few gullies on the lit side catch the eye and make the rock read as rock.
            Dice dice = new((uint)peak.Seed + 101u);
            for (int i = 0; i < 4; i++)
            {
                float t = dice.Range(0.25f, 0.8f);
                Vector2 a = new(peak.X - (peak.LeftReach * t * 0.6f), peak.Top + (peak.Height * t * 0.75f));
                Vector2 b = a + new Vector2(dice.Range(8f, 18f), peak.Height * dice.Range(0.12f, 0.22f));
                canvas.Fill(Shape.Curve(a, a + new Vector2(2f, (b.Y - a.Y) * 0.5f), b, 3f, 0.5f), shade, 0.7f);
            }

            if (snowDepth > 0f)
            {
                int seed = peak.Seed;
                Func<float, float> snowline = x => peak.Top + (snowDepth * (0.7f + (0.4f * Dice.Noise(x / 31f, seed)))) + Drip(x, snowDepth * 0.32f, seed);
                Shape snow = Land.Above(snowline, body.Bounds.MinX, body.Bounds.MaxX, peak.Top - 10f).Intersect(body);
                canvas.Fill(snow.Grow(1.5f), shade.Mix(ink, 0.25f), 0.6f);
                canvas.Fill(snow, Paint.Vertical(peak.Top, peak.Top + snowDepth, snowLit, L.Snow));
                using (canvas.Clip(snow))
                {
                    canvas.Fill(shaded, L.SnowShade);
                }
            }
        }
    }

    /// <summary>
    /// Tongues of snow running down the gullies: the slope is cut into cells of uneven width,
    /// and each cell hangs a rounded tongue of its own length (many hang none at all).
    /// </summary>
    private static float Drip(float x, float depth, int seed)
    {
        const float Cell = 26f;
        int i = (int)MathF.Floor(x / Cell);
        float f = (x / Cell) - i;
        float length = Dice.Hash(i, seed + 7);
        length = length < 0.4f ? 0f : (length - 0.4f) / 0.6f;
        float shape = MathF.Max(0f, 1f - MathF.Abs((f - 0.5f) * 2f));
        return depth * length * MathF.Sqrt(shape);
    }

    /// <summary>A rounded stone lit from the upper left, with a shade along its bottom and a glint.</summary>
    public static void Stone(Canvas canvas, Vector2 foot, float width, float height, int seed, Rgba ink, float outline)
    {
        Dice dice = new((uint)seed * 31u + 5u);
        Vector2 c = foot - new Vector2(0f, height * 0.5f);
        Shape stone = Shape.Ellipse(c, new Vector2(width / 2f, height / 2f))
            .Union(Shape.Ellipse(c + new Vector2(width * dice.Range(-0.2f, 0.2f), -height * 0.1f), new Vector2(width * 0.35f, height * 0.55f)))
            .Intersect(Shape.Rect(c.X - width, foot.Y - (height * 2f), width * 2f, height * 2f));
        canvas.FillOutlined(stone, L.Stone, ink, outline);
        using (canvas.Clip(stone))
        {
            canvas.Fill(stone.Subtract(stone.Translate(new Vector2(-width * 0.12f, -height * 0.22f))), L.StoneShade);
            canvas.Fill(Shape.Ellipse(c + new Vector2(-width * 0.18f, -height * 0.2f), new Vector2(width * 0.16f, height * 0.1f)).Rotate(-0.4f, c), L.StoneLight);
        }
    }

    /// <summary>A tuft of grass blades fanning up from <paramref name="foot"/>.</summary>
    public static void Tuft(Canvas canvas, Vector2 foot, float height, int blades, int seed, Rgba colour, Rgba light, Rgba ink, float outline)
    {
        Dice dice = new((uint)seed * 13u + 3u);
        Shape? tuft = null;
        List<Shape> parts = [];
        for (int i = 0; i < blades; i++)
        {
            float t = blades == 1 ? 0f : ((i / (float)(blades - 1)) * 2f) - 1f;
            float h = height * dice.Range(0.65f, 1f) * (1f - (MathF.Abs(t) * 0.3f));
            Vector2 root = foot + new Vector2(t * height * 0.22f, 0f);
            Vector2 tip = root + new Vector2((t * height * 0.5f) + dice.Range(-2f, 2f), -h);
            Shape blade = Shape.Curve(root, root + new Vector2(t * height * 0.1f, -h * 0.6f), tip, height * 0.16f, 0.6f);
            parts.Add(blade);
            tuft = tuft is null ? blade : tuft.Union(blade);
        }

        canvas.Fill(tuft!.Grow(outline), ink);
        canvas.Fill(tuft, colour);
        using (canvas.Clip(tuft))
        {
            foreach (Shape blade in parts.Where((_, i) => i % 2 == 0))
            {
                canvas.Fill(blade.Translate(new Vector2(-1f, 0f)).Subtract(blade.Translate(new Vector2(1.5f, 0f))), light);
            }
        }
    }

    /// <summary>A flower on a thin stem: five round petals round a maize centre.</summary>
    public static void Flower(Canvas canvas, Vector2 foot, float height, float size, Rgba petal, Rgba ink, float outline, float sway = 0f)
    {
        Vector2 head = foot + new Vector2(sway, -height);
        canvas.FillOutlined(Shape.Curve(foot, foot + new Vector2(sway * 0.2f, -height * 0.5f), head, 2.5f, 2f), L.GrassShade, ink, outline * 0.7f);
        canvas.FillOutlined(Shape.Ellipse(foot + new Vector2(4f, -height * 0.35f), new Vector2(5f, 2.2f)).Rotate(-0.5f, foot + new Vector2(4f, -height * 0.35f)), L.Grass, ink, outline * 0.7f);
        Shape petals = Shape.Circle(head, size * 0.3f);
        for (int i = 0; i < 5; i++)
        {
            float a = (-MathF.PI / 2f) + (i * MathF.Tau / 5f);
            petals = petals.Union(Shape.Circle(head + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 0.5f), size * 0.36f));
        }

        canvas.FillOutlined(petals, petal, ink, outline);
        canvas.Fill(petals.Subtract(petals.Translate(new Vector2(-1.5f, -1.5f))), petal.Mix(ink, 0.25f));
        canvas.FillOutlined(Shape.Circle(head, size * 0.24f), P.Maize, ink, outline * 0.5f);
    }
}
