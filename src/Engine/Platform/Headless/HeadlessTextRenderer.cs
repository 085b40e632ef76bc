using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>
/// The text renderer of headless worlds: fonts are measured with a fixed advance (half the size per
/// glyph, one size per line) so layouts are predictable, and every drawn line is recorded with its
/// codepoints, position, size and colour.
/// </summary>
public sealed class HeadlessTextRenderer : ITextRenderer
{
    /// <summary>Advance of every glyph as a fraction of the font size.</summary>
    public const float AdvanceRatio = 0.5f;

    private readonly List<TextDraw> _draws = new(64);

    public HeadlessTextRenderer()
    {
        BuiltInFont = MakeFont("headless", 32, FontCharset.Latin);
    }

    public Font BuiltInFont { get; }

    /// <summary>Lines drawn since the last <see cref="BeginFrame"/>: between frames, those of the last frame.</summary>
    public IReadOnlyList<TextDraw> Draws => _draws;

    /// <summary>When false, nothing is recorded (benchmarks).</summary>
    public bool Recording { get; set; } = true;

    /// <summary>Reads no file beyond checking that it exists; the font gets the fixed metrics.</summary>
    public Font LoadFont(string path, int baseSize, IReadOnlyList<int> codepoints)
    {
        if (!File.Exists(path))
        {
            throw new ContentException($"{path}: font file not found");
        }

        return MakeFont(Path.GetFileNameWithoutExtension(path), baseSize, codepoints);
    }

    public void BeginFrame() => _draws.Clear();

    public void DrawCodepoints(Font font, ReadOnlySpan<int> codepoints, Vector2 position, float size, float spacing, Color color)
    {
        if (Recording && codepoints.Length > 0)
        {
            _draws.Add(new TextDraw(font, codepoints.ToArray(), position, size, spacing, color));
        }
    }

    public void Dispose()
    {
    }

    private static Font MakeFont(string name, int baseSize, IReadOnlyList<int> codepoints)
    {
        Dictionary<int, float> advances = new(codepoints.Count);
        foreach (int cp in codepoints)
        {
            advances[cp] = baseSize * AdvanceRatio;
        }

        return new Font(name, baseSize, advances);
    }
}
