using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>
/// Loads fonts and draws text for the interface. Positions are pixels of the drawing surface, y
/// down, at the top-left corner of the line. Callers pass codepoints they keep between frames, so
/// drawing a label encodes nothing.
/// </summary>
public interface ITextRenderer : IDisposable
{
    /// <summary>The renderer's own font, for when no font file can be read.</summary>
    Font BuiltInFont { get; }

    /// <summary>
    /// Rasterises the font file at <paramref name="path"/> at <paramref name="baseSize"/> pixels with
    /// glyphs for <paramref name="codepoints"/>. Throws <see cref="ContentException"/> when the file
    /// cannot be read as a font.
    /// </summary>
    Font LoadFont(string path, int baseSize, IReadOnlyList<int> codepoints);

    /// <summary>Called once per frame before anything is drawn.</summary>
    void BeginFrame();

    /// <summary>Draws one line: the pen starts at <paramref name="position"/> and moves by each glyph's advance plus <paramref name="spacing"/>.</summary>
    void DrawCodepoints(Font font, ReadOnlySpan<int> codepoints, Vector2 position, float size, float spacing, Color color);
}
