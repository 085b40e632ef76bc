using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// A text renderer for headless worlds that measures with the real faces: every font is read with
/// raylib's own rasteriser (no window needed), so labels lay out exactly as in the game's window.
/// It draws nothing.
/// </summary>
internal sealed class MetricsTextRenderer : ITextRenderer
{
    private readonly Dictionary<(string Path, int Size), Font> _fonts = [];

    public MetricsTextRenderer(string contentRoot)
    {
        BuiltInFont = LoadFont(Path.Combine(contentRoot, TextService.DefaultFontPath), TextService.DefaultBaseSize, FontCharset.Latin);
    }

    /// <summary>Stands in only when a label's font cannot be read; the default face, so nothing is measured with made-up widths.</summary>
    public Font BuiltInFont { get; }

    public Font LoadFont(string path, int baseSize, IReadOnlyList<int> codepoints)
    {
        string full = Path.GetFullPath(path);
        if (!_fonts.TryGetValue((full, baseSize), out Font? font))
        {
            font = RaylibTextRenderer.LoadMetrics(full, baseSize, codepoints);
            _fonts[(full, baseSize)] = font;
        }

        return font;
    }

    public void BeginFrame()
    {
    }

    public void DrawCodepoints(Font font, ReadOnlySpan<int> codepoints, Vector2 position, float size, float spacing, Color color)
    {
    }

    public void Dispose()
    {
    }
}
