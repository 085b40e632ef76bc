using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// A potato plant of the harvest, drawn like the plants along the hills' path (the same bush of
/// leaflets and pale flowers) but standing in its own furrow mound. It sways, shakes when a mole
/// tugs it from below, sinks into the soil when the mole wins, and comes up with its roots when
/// the hero pulls it: with a cluster of potatoes, or with bare roots when nothing grew under it.
/// Its pivot is the foot of the plant on the soil.
/// </summary>
internal static class HarvestPlant
{
    public const int FrameWidth = 150;
    public const int FrameHeight = 190;

    /// <summary>The row of the soil line, leaving room below for the mound and the hole.</summary>
    public const float Ground = 170f;

    private const float Outline = 3f;
    private const float PlantHeight = 84f;
    private const int Seed = 7;

    /// <summary>The animations of the sheet: name, frame time, loop, and per frame the lift of the plant (negative sinks it), its shake, and what hangs under it.</summary>
    public static IReadOnlyList<(string Name, float FrameTime, bool Loop, (float Lift, float Shake, Roots Roots)[] Frames)> Animations { get; } =
    [
        ("Idle", 0.35f, true, [(0f, 0f, Roots.None), (1.5f, 0.8f, Roots.None), (0f, 0f, Roots.None), (1.5f, -0.8f, Roots.None)]),
        ("Alert", 0.07f, true, [(-3f, -5f, Roots.None), (-1f, 4f, Roots.None), (-4f, -3f, Roots.None), (-2f, 5f, Roots.None)]),
        ("PullDown", 0.1f, false, [(-6f, -4f, Roots.None), (-22f, 3f, Roots.None), (-45f, -2f, Roots.None), (-72f, 1f, Roots.None), (-110f, 0f, Roots.None), (-200f, 0f, Roots.None)]),
        ("PullUp", 0.09f, false, [(8f, 0f, Roots.Potatoes), (26f, 0f, Roots.Potatoes), (46f, 0f, Roots.Potatoes), (58f, 0f, Roots.Potatoes), (62f, 0f, Roots.Potatoes), (62f, 0f, Roots.Potatoes)]),
        ("PullUpEmpty", 0.09f, false, [(8f, 0f, Roots.Bare), (26f, 0f, Roots.Bare), (46f, 0f, Roots.Bare), (52f, 0f, Roots.Bare), (48f, -3f, Roots.Bare), (44f, -5f, Roots.Bare)]),
    ];

    /// <summary>What comes out of the soil under a pulled plant.</summary>
    public enum Roots
    {
        /// <summary>Still in the ground.</summary>
        None,

        /// <summary>Roots with a cluster of potatoes.</summary>
        Potatoes,

        /// <summary>Only thin roots: nothing grew.</summary>
        Bare,
    }

    /// <summary>The plant's sheet: every animation in its own row, frames named after it, pivot at the foot.</summary>
    public static SheetBuilder Sheet()
    {
        SheetBuilder sheet = new(maxWidth: (6 * (FrameWidth + 2)) + 2);
        Vector2 foot = new(0.5f, 1f - (Ground / FrameHeight));
        foreach ((string name, float frameTime, bool loop, (float Lift, float Shake, Roots Roots)[] poses) in Animations)
        {
            List<int> frames = [];
            for (int i = 0; i < poses.Length; i++)
            {
                frames.Add(sheet.Add($"{name}_{i}", Draw(poses[i].Lift, poses[i].Shake, poses[i].Roots), foot));
            }

            sheet.NewRow();
            sheet.Animate(name, frames, frameTime, loop);
        }

        return sheet;
    }

    /// <summary>One frame: the plant lifted by <paramref name="lift"/> pixels and shaken sideways by <paramref name="shake"/>.</summary>
    public static Canvas Draw(float lift, float shake, Roots roots)
    {
        Canvas c = new(FrameWidth, FrameHeight);
        Vector2 spot = new(FrameWidth / 2f, Ground);
        bool pulled = roots != Roots.None;

        // The furrow: a hump of soil while the plant stands, an open hole once it has gone.
        if (pulled || lift < -20f)
        {
            Hole(c, spot);
        }
        else
        {
            Shape mound = Shape.Ellipse(spot + new Vector2(0f, 4f), new Vector2(56f, 14f));
            c.FillOutlined(mound, L.Soil, P.Ink, Outline);
            c.Fill(mound.Subtract(mound.Translate(new Vector2(0f, -4f))), L.SoilDark, 0.7f);
        }

        Vector2 foot = spot + new Vector2(shake, -lift);
        if (pulled)
        {
            Dangle(c, foot, roots);
        }

        // A sinking plant disappears into the soil line; one being pulled stands above it.
        using (c.Clip(Shape.Rect(0f, 0f, FrameWidth, Ground + (pulled ? FrameHeight : 2f))))
        {
            if (lift > -190f)
            {
                FieldProps.PotatoPlant(c, foot, PlantHeight, Seed, Outline);
            }
        }

        // Crumbs of earth fly where a mole tugs or the plant comes out.
        if (shake != 0f && lift < 0f || pulled && lift < 30f)
        {
            for (int i = 0; i < 5; i++)
            {
                float a = MathF.PI * (0.15f + (0.7f * i / 4f));
                Vector2 at = spot + new Vector2(MathF.Cos(a) * (40f + (i * 3f)), -MathF.Sin(a) * (10f + (6f * (i % 2))) - 6f);
                c.FillOutlined(Shape.Circle(at, 3.2f), L.Earth, P.Ink, 1.5f);
            }
        }

        return c;
    }

    private static void Hole(Canvas c, Vector2 spot)
    {
        Shape rim = Shape.Ellipse(spot + new Vector2(0f, 4f), new Vector2(50f, 13f));
        c.FillOutlined(rim, L.Soil, P.Ink, Outline);
        c.Fill(Shape.Ellipse(spot + new Vector2(0f, 3f), new Vector2(36f, 7.5f)), L.SoilDark.Mix(P.Ink, 0.45f));
    }

    private static void Dangle(Canvas c, Vector2 foot, Roots roots)
    {
        Dice dice = new(23u);
        Rgba root = L.EarthLight.Mix(L.Straw, 0.4f);
        for (int i = 0; i < 5; i++)
        {
            Vector2 end = foot + new Vector2(-20f + (i * 10f) + dice.Range(-3f, 3f), 22f + dice.Range(0f, 14f));
            c.Fill(Shape.Curve(foot + new Vector2(0f, -4f), foot + new Vector2((end.X - foot.X) * 0.3f, 12f), end, 2.6f, 1f), root.Mix(P.Ink, 0.3f));
        }

        if (roots != Roots.Potatoes)
        {
            return;
        }

        (float X, float Y, int Turn)[] potatoes = [(-22f, 26f, 0), (4f, 32f, 1), (22f, 22f, 2), (-6f, 14f, 3)];
        foreach ((float x, float y, int turn) in potatoes)
        {
            Canvas tuber = Potato.Draw(turn);
            c.Draw(tuber, (int)(foot.X + x - (Potato.Width / 2f)), (int)(foot.Y + y - (Potato.Height / 2f)));
        }
    }
}
