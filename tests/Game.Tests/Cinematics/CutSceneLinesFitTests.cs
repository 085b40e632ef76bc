using System.Text;
using Raylib_cs;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Toolkit;
using Font = Starword.Engine.UI.Font;

namespace Starword.Game.Tests.Cinematics;

/// <summary>
/// Every cut-scene line of the shipped string table, typed into a speech bubble the way the script
/// player types it (the word being typed moves to the next line once the line would pass the line
/// length), fits the bubble in every language: at most four lines, none wider than the bubble's
/// text box when measured with the glyph advances of the game's own font.
/// </summary>
public sealed class CutSceneLinesFitTests : IDisposable
{
    /// <summary>The line length the cut-scenes' bubbles wrap at.</summary>
    private const int LineLength = 28;

    private const int MostLines = 4;

    /// <summary>The bubble's text size and the width of its text box, in pixels of the 1280×720 screen.</summary>
    private const float TextSize = 26f;

    private const float BoxWidth = 440f;

    private const string Prefix = "gameplay.cinematic";

    private static readonly Lazy<Font> Andika = new(LoadShippedFont);

    private readonly World _world = new(new WorldOptions { ContentRoot = ContentRoot() });

    public CutSceneLinesFitTests() => RunScope.BeginRun();

    public void Dispose()
    {
        _world.Dispose();
        RunScope.BeginRun();
    }

    public static TheoryData<SystemLanguage> Languages => [SystemLanguage.Spanish, SystemLanguage.English, SystemLanguage.French];

    // The wrap of the script player: "ab cd efgh" at a length of 5 is typed as three lines, and a
    // text of exactly the length stays on one.
    [Theory]
    [InlineData("ab cd efgh", 5, "ab\ncd\nefgh")]
    [InlineData("abcde", 5, "abcde")]
    [InlineData("ab cde", 5, "ab\ncde")]
    [InlineData("Hola Wayna", 28, "Hola Wayna")]
    public void The_typed_wrap_moves_the_word_being_typed_to_the_next_line(string text, int length, string typed)
    {
        Assert.Equal(typed, Typed(text, length));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_cut_scene_line_fits_its_bubble(SystemLanguage lang)
    {
        StringTable.LoadDefault();
        StringTable.StringTableData data = Assert.IsType<StringTable.StringTableData>(StringTable.Data);
        string[] keys = [.. data.Keys.Where(k => k.StartsWith(Prefix, StringComparison.Ordinal))];
        Assert.NotEmpty(keys);

        List<string> faults = [];
        foreach (string key in keys)
        {
            string text = StringTable.ReadString(key, lang);
            if (string.IsNullOrWhiteSpace(text))
            {
                faults.Add($"{key}: no text");
                continue;
            }

            string[] lines = Typed(text, LineLength).Split('\n');
            if (lines.Length > MostLines)
            {
                faults.Add($"{key}: {lines.Length} lines");
            }

            foreach (string line in lines)
            {
                float width = TextLayout.MeasureLine(Andika.Value, line, TextSize);
                if (width > BoxWidth)
                {
                    faults.Add($"{key}: '{line}' is {width:0} px wide");
                }
            }
        }

        Assert.True(faults.Count == 0, $"{lang}: " + string.Join("; ", faults));
    }

    [Fact]
    public void The_measure_tells_a_wide_line_from_a_narrow_one()
    {
        // The check above is only as good as its font: real advances make M three times as wide
        // as i, and a line of capitals well past the line length runs out of the box.
        Font font = Andika.Value;
        float ms = TextLayout.MeasureLine(font, new string('M', LineLength), TextSize);
        Assert.True(ms > 3f * TextLayout.MeasureLine(font, new string('i', LineLength), TextSize), $"M is {ms / LineLength} px");
        Assert.True(TextLayout.MeasureLine(font, new string('M', 2 * LineLength), TextSize) > BoxWidth);
        Assert.True(font.HasGlyph('\u00a0') && font.Advance('\u00a0', TextSize) > 0f, "the no-break space of French punctuation has no width");
    }

    /// <summary>The text as the bubble shows it once typed to the end.</summary>
    private static string Typed(string text, int length)
    {
        StringBuilder shown = new();
        int count = 0;
        foreach (char c in text)
        {
            count++;
            if (count > length)
            {
                int space = shown.ToString().LastIndexOf(' ');
                if (space >= 0)
                {
                    shown[space] = '\n';
                    count = shown.Length - space;
                }
            }

            shown.Append(c);
        }

        return shown.ToString();
    }

    /// <summary>
    /// The game's interface face with the advances raylib gives it, read from the file without a
    /// window (the glyph data only, no texture); blank glyphs that raylib leaves without an advance
    /// take the space's, as the window's text renderer does.
    /// </summary>
    private static unsafe Font LoadShippedFont()
    {
        byte[] file = File.ReadAllBytes(Path.Combine(ContentRoot(), TextService.DefaultFontPath));
        int[] codepoints = [.. FontCharset.Latin];
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, TextService.DefaultBaseSize, cps, codepoints.Length, FontType.Default);
        }

        Assert.True(glyphs != null, "the shipped font could not be read");
        try
        {
            float space = 0f;
            for (int i = 0; i < codepoints.Length; i++)
            {
                space = glyphs[i].Value == ' ' ? glyphs[i].AdvanceX : space;
            }

            Dictionary<int, float> advances = [];
            for (int i = 0; i < codepoints.Length; i++)
            {
                GlyphInfo g = glyphs[i];
                float advance = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
                if (advance <= 0f && g.Value <= char.MaxValue && char.IsWhiteSpace((char)g.Value))
                {
                    advance = space;
                }

                if (advance > 0f)
                {
                    advances[g.Value] = advance;
                }
            }

            return new Font("Andika-Regular", TextService.DefaultBaseSize, advances);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    private static string ContentRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
            {
                return Path.Combine(d.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("The checkout holding Starword.sln was not found above " + AppContext.BaseDirectory);
    }
}
