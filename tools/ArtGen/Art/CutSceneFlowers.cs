using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;
using L = Starword.Tools.ArtGen.Art.LandPalette;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The flowers the fox makes bloom along the path, one small sprite each, by the kind's name:
/// the red kantuta, the purple tarwi (the Andean lupine), the yellow amancay and a pink wild
/// flower. Each animation plays once: a green shoot pushes up, grows and opens into the flower,
/// which stays on its last frame. They are drawn with the same flower painters as the potato
/// hills, so a line of them belongs on any stage. Pivot at the foot of the stem.
/// </summary>
internal static class CutSceneFlowers
{
    public const int Width = 72;
    public const int Height = 90;

    /// <summary>The row the stem stands on, leaving room for the outline.</summary>
    public const float Ground = 82f;

    public const int OpenFrames = 6;

    private const float Outline = 2f;

    /// <summary>Each kind, by animation name, with its painter given the foot and how far it has grown (0..1).</summary>
    public static IReadOnlyList<(string Name, Action<Canvas, Vector2, float> Paint)> Kinds { get; } =
    [
        ("Kantuta", (c, foot, g) => FieldProps.Kantuta(c, foot, 70f * g, 3, Outline)),
        ("Tarwi", (c, foot, g) => FieldProps.Lupine(c, foot, 74f * g, Outline)),
        ("Amancay", (c, foot, g) => Scenery.Flower(c, foot, 54f * g, 26f * g, P.Maize.Mix(P.MaizeShade, 0.2f), P.Ink, Outline)),
        ("Pink", (c, foot, g) => Scenery.Flower(c, foot, 46f * g, 24f * g, P.Magenta.Mix(P.White, 0.3f), P.Ink, Outline, sway: 3f)),
    ];

    public static SheetBuilder Build()
    {
        SheetBuilder sheet = new(maxWidth: (OpenFrames * (Width + 2)) + 2);
        Vector2 pivot = new(0.5f, 1f - (Ground / Height));
        foreach ((string name, Action<Canvas, Vector2, float> paint) in Kinds)
        {
            List<int> frames = [];
            for (int i = 0; i < OpenFrames; i++)
            {
                frames.Add(sheet.Add($"{name}_{i}", Draw(paint, i), pivot));
            }

            sheet.NewRow();
            sheet.Animate(name, frames, 0.08f, loop: false);
        }

        return sheet;
    }

    /// <summary>Frame <paramref name="frame"/> of a flower opening: a shoot first, then the plant growing to full size.</summary>
    public static Canvas Draw(Action<Canvas, Vector2, float> paint, int frame)
    {
        Canvas c = new(Width, Height);
        Vector2 foot = new(Width / 2f, Ground);
        if (frame == 0)
        {
            // A curled green shoot with two baby leaves.
            c.FillOutlined(Shape.Curve(foot, foot + new Vector2(-3f, -8f), foot + new Vector2(2f, -14f), 3f, 2.5f), L.GrassShade, P.Ink, Outline * 0.7f);
            foreach (float side in new[] { -1f, 1f })
            {
                Vector2 leaf = foot + new Vector2(side * 5f, -12f);
                c.FillOutlined(Shape.Ellipse(leaf, new Vector2(5f, 2.5f)).Rotate(side * -0.5f, leaf), L.Grass, P.Ink, Outline * 0.7f);
            }

            return c;
        }

        float grown = frame / (OpenFrames - 1f);
        paint(c, foot, 0.35f + (0.65f * grown));
        return c;
    }
}
