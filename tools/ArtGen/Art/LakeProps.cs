using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The things of the lake: reed boats with their curled prows, the domed reed huts of the
/// floating islands and clumps of totora reeds. Each is drawn from <c>foot</c> (the middle of
/// its base) in the outline its layer passes, far boats in a soft line, near ones in ink.
/// </summary>
internal static class LakeProps
{
    /// <summary>
    /// A reed boat: a bundle of reeds bound into a crescent whose ends sweep up into curled prows,
    /// tied round at intervals, with a woven reed sail when it has one.
    /// </summary>
    public static void ReedBoat(Canvas c, Vector2 foot, float length, bool sail, Rgba ink, float outline)
    {
        float half = length / 2f;
        float thick = length * 0.1f;
        List<Vector2> points = [];
        const int Steps = 24;
        for (int i = 0; i <= Steps; i++)
        {
            float u = (i / (float)Steps * 2f) - 1f;
            points.Add(new Vector2(foot.X + (u * half), foot.Y - (length * 0.2f * MathF.Pow(MathF.Abs(u), 3.2f))));
        }

        for (int i = Steps; i >= 0; i--)
        {
            float u = (i / (float)Steps * 2f) - 1f;
            float body = thick * (1f - (0.75f * MathF.Pow(MathF.Abs(u), 2.5f)));
            points.Add(new Vector2(foot.X + (u * half * 0.97f), foot.Y - body - (length * 0.2f * MathF.Pow(MathF.Abs(u), 3.2f))));
        }

        Shape hull = Shape.Polygon(points.ToArray(), 1.5f);
        Vector2 bow = new(foot.X + half - (length * 0.01f), foot.Y - (length * 0.2f) - (thick * 0.2f));
        Vector2 stern = new(foot.X - half + (length * 0.01f), foot.Y - (length * 0.2f) - (thick * 0.2f));
        hull = hull.Union(Shape.Curve(bow, bow + new Vector2(length * 0.04f, -length * 0.05f), bow + new Vector2(-length * 0.01f, -length * 0.06f), thick * 0.4f, thick * 0.28f))
            .Union(Shape.Circle(stern + new Vector2(-length * 0.005f, -length * 0.015f), thick * 0.22f));

        Figure boat = new();
        if (sail)
        {
            Vector2 mastFoot = foot + new Vector2(-length * 0.05f, -thick * 0.8f);
            Vector2 mastTop = mastFoot + new Vector2(length * 0.02f, -length * 0.55f);
            boat.Part(Shape.Capsule(mastFoot, mastTop, length * 0.012f + 0.8f), L.Wood);
            Shape cloth = Shape.Polygon([mastTop + new Vector2(-length * 0.17f, length * 0.04f), mastTop + new Vector2(length * 0.12f, length * 0.02f), mastFoot + new Vector2(length * 0.14f, -length * 0.08f), mastFoot + new Vector2(-length * 0.2f, -length * 0.06f)], 2f);
            boat.Part(cloth, Paint.Vertical(mastTop.Y, mastFoot.Y, L.ReedLight, L.Reed));
            for (int i = 1; i < 7; i++)
            {
                float y = mastTop.Y + ((mastFoot.Y - mastTop.Y) * i / 7f);
                boat.Detail(Shape.Rect(foot.X - length, y, length * 2f, MathF.Max(1f, length * 0.006f)), L.ReedShade, cloth, 0.8f);
            }
        }

        boat.Part(hull, Paint.Vertical(foot.Y - (length * 0.25f), foot.Y, L.ReedLight, L.Reed));

        // Reeds along the bundle and the cords that bind it.
        boat.Detail(Shape.Rect(foot.X - length, foot.Y - (thick * 0.45f), length * 2f, MathF.Max(1.5f, thick * 0.16f)), L.ReedShade, hull, 0.7f);
        for (int i = -5; i <= 5; i++)
        {
            float x = foot.X + (i * half * 0.17f);
            float u = (x - foot.X) / half;
            float y = foot.Y - (length * 0.2f * MathF.Pow(MathF.Abs(u), 3.2f));
            boat.Detail(Shape.Capsule(new Vector2(x, y + 2f), new Vector2(x - (u * thick * 0.3f), y - (thick * 1.2f)), MathF.Max(0.8f, length * 0.006f)), L.ReedTip, hull);
        }

        boat.Detail(hull.Subtract(hull.Translate(new Vector2(0f, -MathF.Max(2f, thick * 0.25f)))), L.ReedShade, hull);
        boat.Draw(c, ink, outline, outline * 0.5f);
    }

    /// <summary>A domed hut of reed bundles with a dark doorway, as on the floating islands.</summary>
    public static void ReedHut(Canvas c, Vector2 foot, float width, Rgba ink, float outline)
    {
        Shape hut = Shape.Ellipse(foot, new Vector2(width / 2f, width * 0.62f)).Intersect(Shape.Rect(foot.X - width, foot.Y - width, width * 2f, width));
        Figure figure = new();
        figure.Part(hut, Paint.Vertical(foot.Y - (width * 0.6f), foot.Y, L.ReedLight, L.Reed));
        for (int i = -3; i <= 3; i++)
        {
            float x = foot.X + (i * width * 0.13f);
            figure.Detail(Shape.Capsule(new Vector2(x, foot.Y + 2f), new Vector2(foot.X + (i * width * 0.05f), foot.Y - (width * 0.62f)), MathF.Max(0.7f, width * 0.012f)), L.ReedShade, hut, 0.8f);
        }

        figure.Part(Shape.RoundedRect(foot.X - (width * 0.12f), foot.Y - (width * 0.3f), width * 0.24f, width * 0.3f + 1f, width * 0.1f), L.Doorway);
        figure.Draw(c, ink, outline, outline * 0.5f);
    }

    /// <summary>A clump of totora reeds: tall round stems, green and straw, some with brown flower spikes near their tips.</summary>
    public static void Reeds(Canvas c, Vector2 foot, float height, int stems, int seed, Rgba ink, float outline)
    {
        Dice dice = new((uint)seed * 389u + 13u);
        Figure clump = new();
        for (int i = 0; i < stems; i++)
        {
            float t = stems == 1 ? 0f : ((i / (float)(stems - 1)) * 2f) - 1f;
            float h = height * dice.Range(0.6f, 1f) * (1f - (MathF.Abs(t) * 0.25f));
            Vector2 root = foot + new Vector2((t * height * 0.12f) + dice.Range(-3f, 3f), 0f);
            Vector2 tip = root + new Vector2((t * height * 0.22f) + dice.Range(-6f, 6f), -h);
            Vector2 bend = Vector2.Lerp(root, tip, 0.5f) + new Vector2(dice.Range(-4f, 4f), 0f);
            bool dry = dice.Next() < 0.35f;
            clump.Part(Shape.Curve(root, bend, tip, 6f, 2f), dry ? L.Reed : (i % 2 == 0 ? L.ReedGreen : L.ReedGreenShade));
            if (dice.Next() < 0.45f)
            {
                Vector2 spike = Vector2.Lerp(root, tip, 0.86f);
                clump.Part(Shape.Ellipse(spike + new Vector2(3f, 0f), new Vector2(3f, 6f)).Rotate(0.35f, spike), L.ReedTip);
            }
        }

        clump.Draw(c, ink, outline, 1.2f);
    }
}
