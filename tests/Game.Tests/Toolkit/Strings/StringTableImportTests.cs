/*
 * Covers the authoring side of StringTable: importing text whose rows end at '|' and whose cells
 * end at ',', then saving it as an XML document that loads back. Parsing tests go through
 * Imported, which fills a table object of its own and leaves the shared one alone. The others use
 * the static StringTable.Data and write to a temporary folder made for each test case. BeginRun is
 * called on both sides of a test case because of that shared table.
 */
using System.Text;
using Starword.Engine;
using Starword.Game.Tests.Platform.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Strings;

public sealed class StringTableImportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "starword-import-" + Guid.NewGuid().ToString("N"));

    public StringTableImportTests()
    {
        RunScope.BeginRun();
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_dir, recursive: true);
    }

    private static StringTable.StringTableData Imported(string csv)
    {
        var data = new StringTable.StringTableData();
        data.Import(csv);
        return data;
    }

    [Fact]
    public void Header_names_the_columns_and_each_row_a_key_with_its_texts_in_column_order()
    {
        // Spaces around a language name are trimmed, and the '|' after the last row does not add
        // an empty one.
        StringTable.StringTableData data = Imported("key, Spanish ,English|greeting,Hola,Hello|");

        Assert.Equal([SystemLanguage.Spanish, SystemLanguage.English], data.Langs);
        Assert.Equal(["greeting"], data.Keys);
        Assert.Equal(["Hola", "Hello"], data.Values[0]);
    }

    /// <summary>
    /// A note is passed over before its cells are looked at, so commas and quotes in it are
    /// harmless, and "#b" adds no key although it has two texts. Keys and Values stay parallel: "c"
    /// is second in both.
    /// </summary>
    [Theory]
    [InlineData("key,Spanish,English|# the parents at home: mother, then father|a,Hola,Hello|#b,x,y|c,Adiós,Bye")]
    [InlineData("key,Spanish,English|a,Hola,Hello|# a note with \"quotes\" and, commas|c,Adiós,Bye|#")]
    public void Rows_opening_with_a_hash_are_notes_and_add_no_key(string csv)
    {
        StringTable.StringTableData data = Imported(csv);

        Assert.Equal(["a", "c"], data.Keys);
        Assert.Equal(["Adiós", "Bye"], data.Values[1]);
    }

    // Two languages throughout; the first text of the only row is what each case is about.
    public static TheoryData<string, string, string> QuotedCells => new()
    {
        // Cut at the comma inside the quotes and joined again, the quotes dropped.
        { "k,\"Hola, niño\",Hello", "Hola, niño", "Hello" },
        { "k,\"uno, dos, tres\",one", "uno, dos, tres", "one" },

        // A lone comma in quotes: the opening quote alone is not a closed cell.
        { "k,\",\",comma", ",", "comma" },

        // Closed by its own quote: the enclosing quotes stay, doubled quotes go.
        { "k,\"di \"\"hola\"\"\",say", "\"di hola\"", "say" },
        { "k,\"solo\",alone", "\"solo\"", "alone" },

        // A doubled quote just before the comma does not close the text; joined cells lose every quote.
        { "k,\"a \"\"b\"\", c\",d", "a b, c", "d" },

        // Line breaks carry no meaning between rows; inside a cell they are text.
        { "k,dos\nlíneas,two", "dos\nlíneas", "two" },
        { "k,,empty", "", "empty" },
    };

    /// <summary>
    /// The second text matters as much as the first: if the pieces of a quoted text were not
    /// joined, its tail would land in the English column and push the real English text out of
    /// place.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuotedCells))]
    public void Quoted_texts_keep_their_commas_and_the_next_text_lands_in_the_next_language(string row, string first, string second)
    {
        StringTable.StringTableData data = Imported("key,Spanish,English|" + row);

        Assert.Equal(first, data["k", SystemLanguage.Spanish]);
        Assert.Equal(second, data["k", SystemLanguage.English]);
    }

    [Fact]
    public void A_row_as_short_as_the_language_list_keeps_an_unclosed_quote_as_text()
    {
        // The row has two cells, no more than the two languages, so no joining is tried and the
        // open quote is not an error. A longer row with an unclosed quote does fail, as in
        // BrokenTexts.
        StringTable.StringTableData data = Imported("key,Spanish,English|k,\"abierto");

        Assert.Equal("\"abierto", data["k", SystemLanguage.Spanish]);
        Assert.Equal("", data["k", SystemLanguage.English]);
    }

    [Fact]
    public void Texts_past_the_header_columns_are_kept_but_no_language_reads_them()
    {
        StringTable.StringTableData data = Imported("key,Spanish|k,uno,extra|j,dos");

        Assert.Equal(["uno", "extra"], data.Values[0]);
        Assert.Equal("uno", data["k", SystemLanguage.Spanish]);
        // The table has no English column, so the read falls back to the Spanish one.
        Assert.Equal("dos", data["j", SystemLanguage.English]);
    }

    /// <summary>
    /// The last column lists the keys present after the failure. Language names must match exactly,
    /// so "english" and "10" fail in the header before a row is read. In the last case "k" is
    /// listed because a key is added before its texts are joined.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenTexts => new()
    {
        { "key,Spanish,Klingon|k,a,b", "Klingon", [] },
        { "key,Spanish,english|k,a,b", "english", [] },
        { "key,Spanish,10|k,a,b", "10", [] },
        { "key,Spanish,English|ok,a,b|k,\"never, closed,x", "not closed", ["ok", "k"] },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_malformed_text_aborts_keeps_what_was_read_and_writes_nothing(string csv, string reason, string[] keys)
    {
        string file = Path.Combine(_dir, "out.xml");
        // The old content must survive, which shows that the file is not touched until the whole
        // text has been parsed.
        File.WriteAllText(file, "previous");

        FormatException e = Assert.Throws<FormatException>(() => StringTable.ImportCSV(csv, file));

        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        // The failed import leaves its partial table in StringTable.Data.
        Assert.Equal(SystemLanguage.Spanish, StringTable.Data!.Langs[0]);
        Assert.Equal(keys, StringTable.Data.Keys);
        Assert.Equal("previous", File.ReadAllText(file));
    }

    [Fact]
    public void An_imported_table_saves_to_a_document_that_loads_back_to_the_same_texts()
    {
        string file = Path.Combine(_dir, "table.xml");
        // These texts are ones XML can alter: markup characters, blanks alone, a leading tab, and
        // a carriage return, which a parser turns into a line feed unless it is escaped. None
        // holds a comma or '|', so each stays a single cell.
        string[] texts = ["Frase: el [ff0000][-] vuela", "<b> & \"q\" 'a'", "", "  ", "uno\r\ndos", "\tñandú ü"];
        string csv = "key,Spanish,English|" + string.Join("|", texts.Select((t, i) => $"k{i},{t},{t.Length}"));

        StringTable.ImportCSV(csv, file);
        StringTable.StringTableData written = StringTable.Data!;
        // Clearing the shared table makes sure the texts read below come from the file and not
        // from the import.
        StringTable.Data = null;

        Assert.True(StringTable.Load(File.ReadAllBytes(file)));
        Assert.NotSame(written, StringTable.Data);
        Assert.Equal(written.Langs, StringTable.Data!.Langs);
        Assert.Equal(written.Keys, StringTable.Data.Keys);
        for (int i = 0; i < texts.Length; i++)
        {
            Assert.Equal(texts[i], StringTable.ReadString("k" + i, SystemLanguage.Spanish));
        }
    }

    [Fact]
    public void Create_writes_an_empty_table_and_Save_without_a_table_leaves_the_file_alone()
    {
        string file = Path.Combine(_dir, "empty.xml");
        StringTable.Create(file);
        Assert.True(StringTable.Load(File.ReadAllText(file)));
        Assert.Equal(0, StringTable.LangCount);
        Assert.Equal(0, StringTable.KeysCount);

        // The capture opens after Create and Load, so what it holds comes from the Save that has
        // no table to write.
        using var log = new LogCapture();
        StringTable.Data = null;
        File.WriteAllText(file, "kept");
        StringTable.Save(file);
        Assert.Equal("kept", File.ReadAllText(file));
        Assert.Single(log.Lines, l => l.Contains(file, StringComparison.Ordinal));
    }

    [Fact]
    public void Keys_and_languages_added_for_authoring_are_saved_once_each()
    {
        string file = Path.Combine(_dir, "added.xml");
        // The test supplies no table of its own; after these calls StringTable.Data holds one.
        // Adding the same language or key again changes nothing, which keeps columns and rows from
        // doubling.
        StringTable.AddLang(SystemLanguage.French);
        StringTable.AddLang(SystemLanguage.French);
        StringTable.AddKey("title");
        StringTable.AddKey("title");
        StringTable.Data!["title", SystemLanguage.French] = "Titre";
        StringTable.Save(file);
        StringTable.Data = null;

        Assert.True(StringTable.Load(File.ReadAllBytes(file)));
        Assert.Equal([SystemLanguage.French], StringTable.Data!.Langs);
        Assert.Equal(["title"], StringTable.Data.Keys);
        Assert.Equal("Titre", StringTable.ReadString("title", SystemLanguage.French));
    }

    /// <summary>
    /// Fails when the authoring text or the XML document is changed without the other, so both must
    /// be committed together.
    /// </summary>
    [Fact]
    public void The_committed_authoring_text_imports_to_the_committed_document_byte_for_byte()
    {
        string lang = Path.Combine(RepositoryRoot(), "content", "Lang");
        string file = Path.Combine(_dir, "StringTable.xml");

        // The tool drops the final line break an editor leaves; the text itself has no line structure.
        StringTable.ImportCSV(File.ReadAllText(Path.Combine(lang, "StringTable.authoring.txt")).TrimEnd('\r', '\n'), file);

        // The bytes are compared as strings so that a failure shows the differing text. Decoding
        // this way keeps a byte order mark, so a difference there fails as well.
        Assert.Equal(
            Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(lang, "StringTable.xml"))),
            Encoding.UTF8.GetString(File.ReadAllBytes(file)));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder, because the working directory of a test run is
        // not fixed.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("The checkout holding Starword.sln was not found above " + AppContext.BaseDirectory);
    }
}
