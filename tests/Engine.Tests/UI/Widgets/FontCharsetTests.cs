/*
 * Checks that the charset used for fonts covers the letters the texts need, and that the shipped
 * font files have a glyph for each of its codepoints. The second check does not rely on the
 * engine's font code: ReadCharacterMap reads the character map straight from the bytes of the
 * file, where all numbers are big-endian. It walks from the table directory to the cmap table,
 * picks a Unicode subtable and collects the codepoints it maps.
 */
using System.Buffers.Binary;
using Starword.Engine.UI;

namespace Starword.Engine.Tests.UI;

public sealed class FontCharsetTests
{
    [Fact]
    public void The_charset_holds_the_letters_of_spanish_french_english_and_quechua()
    {
        const string letters = "áéíóúñüÁÉÍÓÚÑÜ¡¿çàèêëîïôûùÿœŒÇÀÈÊ«»ʼ'’‘“”…–—€";
        Assert.All(letters.EnumerateRunes(), r => Assert.True(FontCharset.IsLatin(r.Value), $"U+{r.Value:X4} '{r}' is missing"));
        // Printable ASCII, 0x20 to 0x7E: the second argument of Range is a count, 95 here, so 0x7F
        // is left out.
        Assert.All(Enumerable.Range(0x20, 0x7F - 0x20), cp => Assert.True(FontCharset.IsLatin(cp)));
        // Equal to its own sorted, distinct copy only if the charset is in ascending order without
        // duplicates.
        Assert.Equal(FontCharset.Latin.Order().Distinct(), FontCharset.Latin);
        Assert.False(FontCharset.IsLatin('\n'));
    }

    [Theory]
    [InlineData("Andika-Regular.ttf")]
    [InlineData("Andika-Bold.ttf")]
    public void The_shipped_font_has_a_glyph_for_every_codepoint_of_the_charset(string file)
    {
        string path = Path.Combine(RepositoryContent.Root, "fonts", file);
        HashSet<int> mapped = ReadCharacterMap(File.ReadAllBytes(path));
        // Builds a list of the missing codepoints, so a failure names them instead of only
        // reporting false.
        Assert.Empty(FontCharset.Latin.Where(cp => !mapped.Contains(cp)).Select(cp => $"U+{cp:X4}"));
        Assert.True(File.Exists(Path.Combine(RepositoryContent.Root, "fonts", "OFL.txt")), "the font's licence must ship next to it");
    }

    /// <summary>The codepoints of a TrueType file's Unicode character map (format 4 or 12 subtable).</summary>
    private static HashSet<int> ReadCharacterMap(byte[] font)
    {
        ReadOnlySpan<byte> data = font;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The directory starts after a 12-byte header with 16 bytes per table: the tag comes
            // first, and the table's offset from the start of the file is at byte 8.
            ReadOnlySpan<byte> record = data[(12 + (16 * i))..];
            if (record[..4].SequenceEqual("cmap"u8))
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            }
        }

        Assert.True(cmap >= 0, "no cmap table");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        int best = -1;
        int bestFormat = 0;
        for (int i = 0; i < subtables; i++)
        {
            // Encoding records are 8 bytes each and follow the 4-byte cmap header. The offset they
            // hold counts from the start of the cmap table, so cmap is added to it.
            ReadOnlySpan<byte> record = data[(cmap + 4 + (8 * i))..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
            // Platform 0 is Unicode and 3 is Windows. Format 12 wins whatever the order, because
            // format 4 cannot reach beyond U+FFFF.
            if ((platform == 0 || platform == 3) && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }

        Assert.True(best >= 0, "no Unicode subtable");
        HashSet<int> result = [];
        if (bestFormat == 12)
        {
            // Format 12 keeps its group count at byte 12, then 12 bytes per group: first
            // codepoint, last codepoint (inclusive) and first glyph, which is not needed here.
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(best + 12)..]);
            for (int g = 0; g < groups; g++)
            {
                ReadOnlySpan<byte> group = data[(best + 16 + (12 * g))..];
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
                int end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                for (int cp = start; cp <= end; cp++)
                {
                    result.Add(cp);
                }
            }

            return result;
        }

        // Format 4: segments of (end, start, delta, range offset); a glyph index of 0 is "missing".
        int segments = BinaryPrimitives.ReadUInt16BigEndian(data[(best + 6)..]) / 2;
        int ends = best + 14;
        // Two padding bytes separate the end codes from the start codes. With 3 segments the
        // arrays begin at bytes 14, 22, 28 and 34 of the subtable.
        int starts = ends + (2 * segments) + 2;
        int deltas = starts + (2 * segments);
        int rangeOffsets = deltas + (2 * segments);
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(data[(ends + (2 * s))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(data[(starts + (2 * s))..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(data[(deltas + (2 * s))..]);
            int rangeAt = rangeOffsets + (2 * s);
            int range = BinaryPrimitives.ReadUInt16BigEndian(data[rangeAt..]);
            // The last segment of a format 4 table is a terminator at 0xFFFF, which must not count
            // as a character.
            for (int cp = start; cp <= end && cp != 0xFFFF; cp++)
            {
                // With a range offset of 0 the glyph is the codepoint plus delta, modulo 65536: 65
                // with delta -29 gives 36. Otherwise the offset counts in bytes from the position
                // of its own entry, which is why rangeAt is part of the sum.
                int glyph = range == 0
                    ? (cp + delta) & 0xFFFF
                    : BinaryPrimitives.ReadUInt16BigEndian(data[(rangeAt + range + (2 * (cp - start)))..]);
                if (glyph != 0)
                {
                    result.Add(cp);
                }
            }
        }

        return result;
    }
}
