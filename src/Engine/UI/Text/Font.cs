namespace Starword.Engine.UI;

/// <summary>
/// A typeface rasterised at one pixel size for a fixed set of codepoints, with the advance of each
/// glyph so that text can be measured and laid out without the renderer. A codepoint the font was
/// not given is drawn as its fallback glyph ('?'), and measured as one.
/// </summary>
public sealed class Font : Asset
{
    // The letters of the game's languages sit below U+0180; a flat table keeps their look-ups cheap.
    private const int FlatLimit = 0x180;
    private readonly float[] _flat = new float[FlatLimit];
    private readonly Dictionary<int, float> _other = [];
    private readonly float _fallbackAdvance;
    private readonly int[] _codepoints;

    /// <summary>
    /// Builds a font's metrics. <paramref name="advances"/> maps each codepoint that has a glyph to
    /// its advance in pixels at <paramref name="baseSize"/>.
    /// </summary>
    public Font(string name, int baseSize, IReadOnlyDictionary<int, float> advances, float lineHeightRatio = 1f, float spacingRatio = 0f, object? handle = null)
    {
        ArgumentNullException.ThrowIfNull(advances);
        if (baseSize <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(baseSize), baseSize, "A font's size is positive.");
        }

        Name = name;
        BaseSize = baseSize;
        LineHeightRatio = lineHeightRatio > 0f ? lineHeightRatio : 1f;
        SpacingRatio = spacingRatio;
        Handle = handle;
        Array.Fill(_flat, float.NaN);
        foreach ((int cp, float advance) in advances)
        {
            float a = float.IsFinite(advance) && advance > 0f ? advance : 0f;
            if ((uint)cp < FlatLimit)
            {
                _flat[cp] = a;
            }
            else
            {
                _other[cp] = a;
            }
        }

        _codepoints = [.. advances.Keys.Order()];
        _fallbackAdvance = TryGetAdvance('?', out float q) ? q : baseSize * 0.5f;
    }

    /// <summary>The face's name (its file name for fonts read from files).</summary>
    public string Name { get; }

    /// <summary>The pixel size the glyphs were rasterised at; other sizes are scaled from it.</summary>
    public int BaseSize { get; }

    /// <summary>Height of one line as a fraction of the font size.</summary>
    public float LineHeightRatio { get; }

    /// <summary>
    /// Gap between letters as a fraction of the size that the face itself needs (bitmap fonts
    /// without side bearings); zero for outline fonts, whose advances already hold the gap.
    /// </summary>
    public float SpacingRatio { get; }

    /// <summary>The codepoints that have a glyph, in ascending order.</summary>
    public IReadOnlyList<int> Codepoints => _codepoints;

    /// <summary>The renderer's own font object; null for fonts that are only measured.</summary>
    public object? Handle { get; }

    public bool HasGlyph(int codepoint) => TryGetAdvance(codepoint, out _);

    /// <summary>How far the pen moves after <paramref name="codepoint"/> drawn at <paramref name="size"/> pixels, without letter spacing.</summary>
    public float Advance(int codepoint, float size)
    {
        float a = TryGetAdvance(codepoint, out float known) ? known : _fallbackAdvance;
        return a * size / BaseSize;
    }

    /// <summary>Height of one line of text at <paramref name="size"/> pixels.</summary>
    public float LineHeight(float size) => size * LineHeightRatio;

    public override string ToString() => $"{Name} ({BaseSize}px, {_codepoints.Length} glyphs)";

    private bool TryGetAdvance(int codepoint, out float advance)
    {
        if ((uint)codepoint < FlatLimit)
        {
            advance = _flat[codepoint];
            return !float.IsNaN(advance);
        }

        return _other.TryGetValue(codepoint, out advance);
    }
}
