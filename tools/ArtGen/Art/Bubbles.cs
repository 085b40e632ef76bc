using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The speech bubbles a creature's word hangs in: white rounded bodies with a tail pointing down
/// at the speaker, in two widths for short and long words. The pivot is the tail's tip, so a
/// bubble placed over a creature points at it whatever its width.
/// </summary>
internal static class Bubbles
{
    public const int SmallWidth = 150;
    public const int BigWidth = 230;
    public const int Height = 80;

    /// <summary>How far the tail hangs below the body.</summary>
    public const int Tail = 20;

    private const float Outline = UiAtlas.Outline;

    public static SheetBuilder Build()
    {
        SheetBuilder sheet = new(maxWidth: SpeechWidth + 4);
        sheet.Add("bubble_small", Bubble(SmallWidth));
        sheet.Add("bubble_big", Bubble(BigWidth));
        sheet.Add("speech", Speech(), new Vector2(SpeechTailX / SpeechWidth, 0f), border: (104, 40, 40, 58));
        return sheet;
    }

    /// <summary>The body's inside, where the word is written: the whole width less the outline and a margin.</summary>
    public static (float Left, float Top, float Right, float Bottom) TextArea(int width) =>
        (Outline + 12f, 12f, width - Outline - 12f, Height - Tail - 9f);

    /// <summary>The cut-scenes' speech bubble, drawn small and stretched to its lines by slicing.</summary>
    public const int SpeechWidth = 300;
    public const int SpeechHeight = 150;

    /// <summary>Where the speech bubble's tail points down, from its left edge; it lies inside the left slice.</summary>
    public const float SpeechTailX = 64f;

    /// <summary>The slices the speech bubble keeps unstretched: left, bottom (with the tail), right, top.</summary>
    public static readonly Vector4 SpeechBorder = new(104f, 58f, 40f, 40f);

    private static Canvas Speech()
    {
        Canvas c = new(SpeechWidth, SpeechHeight);
        float bottom = SpeechHeight - Tail - 6f;
        Shape body = Shape.RoundedRect(Outline + 0.5f, Outline + 0.5f, SpeechWidth - (2 * Outline) - 1f, bottom - Outline - 0.5f, 30f);
        Shape tail = Shape.Polygon([new Vector2(SpeechTailX - 4f, bottom - 12f), new Vector2(SpeechTailX + 30f, bottom - 12f), new Vector2(SpeechTailX, SpeechHeight - Outline - 0.5f)], 2.5f);
        Shape bubble = body.Union(tail);
        c.FillOutlined(bubble, P.White, P.Ink, Outline);
        using (c.Clip(bubble))
        {
            c.Fill(bubble.Subtract(bubble.Translate(new Vector2(0f, -6f))), P.SkyLight.Mix(P.White, 0.45f));
        }

        c.Fill(Shape.Capsule(new Vector2(26f, 9.5f), new Vector2(44f, 8f), 2f), P.SkyLight);
        return c;
    }

    private static Canvas Bubble(int width)
    {
        Canvas c = new(width, Height);
        float bottom = Height - Tail;
        Shape body = Shape.RoundedRect(Outline + 0.5f, Outline + 0.5f, width - (2 * Outline) - 1f, bottom - Outline - 0.5f, 24f);
        float mid = width / 2f;
        Shape tail = Shape.Polygon([new Vector2(mid - 16f, bottom - 10f), new Vector2(mid + 14f, bottom - 10f), new Vector2(mid, Height - Outline - 0.5f)], 2.5f);
        Shape bubble = body.Union(tail);
        c.FillOutlined(bubble, P.White, P.Ink, Outline);
        using (c.Clip(bubble))
        {
            // A cool shade along the bottom and a shine at the top left, lit like everything else.
            c.Fill(bubble.Subtract(bubble.Translate(new Vector2(0f, -5f))), P.SkyLight.Mix(P.White, 0.45f));
        }

        // The shine runs just under the top edge, above the writing.
        c.Fill(Shape.Capsule(new Vector2(22f, 8.5f), new Vector2(36f, 7f), 1.8f), P.SkyLight);
        return c;
    }
}
