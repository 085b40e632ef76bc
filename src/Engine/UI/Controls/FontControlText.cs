using System.Numerics;
using System.Text;
using Starword.Engine.UI;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// Text for controls in the interface's reading font (SIL Andika, through the world's
/// <see cref="UI.TextService"/>), measured and drawn as the widgets' labels are.
/// </summary>
public sealed class FontControlText(UI.TextService service) : IControlText
{
    // Decoded into one reused buffer: a field redrawn every frame allocates nothing.
    private int[] _codepoints = new int[64];

    /// <summary>The face drawn with: the service's default font unless one is set.</summary>
    public Font? Font { get; set; }

    private Font Face => Font ?? service.DefaultFont;

    public float Measure(string text, float size)
    {
        Font font = Face;
        float spacing = font.SpacingRatio * size;
        float w = 0f;
        int n = 0;
        foreach (Rune r in text.EnumerateRunes())
        {
            w += font.Advance(r.Value, size) + spacing;
            n++;
        }

        return n == 0 ? 0f : w - spacing;
    }

    public float LineHeight(float size) => Face.LineHeight(size);

    public void Draw(IRenderer renderer, string text, Vector2 position, float size, Color color)
    {
        int n = 0;
        foreach (Rune r in text.EnumerateRunes())
        {
            if (n == _codepoints.Length)
            {
                Array.Resize(ref _codepoints, _codepoints.Length * 2);
            }

            _codepoints[n++] = r.Value;
        }

        if (n == 0)
        {
            return;
        }

        Font font = Face;

        // Whole pixels keep the glyphs sharp, as the labels draw them.
        Vector2 at = new(MathF.Round(position.X), MathF.Round(position.Y));
        service.Renderer.DrawCodepoints(font, _codepoints.AsSpan(0, n), at, size, font.SpacingRatio * size, color);
    }
}
