/*
 * Checks how StringTable turns an XML document into a grid, with a column per language and a row
 * per key, and answers lookups from it. Most tests load text or bytes straight into the table;
 * those about the default document go through WorldWith, which writes a file to a temporary
 * content folder and builds a World on it. The table, its current language and its listeners are
 * static, so the constructor and Dispose both call RunScope.BeginRun to keep one test's state from
 * the next. Lookups are then compared for texts that are present, empty or absent.
 */
using System.Text;
using Starword.Engine;
using Starword.Game.Tests.Platform.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Strings;

public sealed class StringTableTests : IDisposable
{
    // Spanish and English columns; "short" has no English text (it shows the Spanish one) and "none" no text at all.
    private const string Document = """
        <?xml version="1.0" encoding="utf-8"?>
        <StringTableData xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
          <Langs>
            <SystemLanguage>Spanish</SystemLanguage>
            <SystemLanguage>English</SystemLanguage>
          </Langs>
          <Keys>
            <string>greeting</string>
            <string>short</string>
            <string>none</string>
            <string>blank</string>
            <string>Greeting</string>
          </Keys>
          <Values>
            <ArrayOfString>
              <string>Hola, niño</string>
              <string>Hello, child</string>
            </ArrayOfString>
            <ArrayOfString>
              <string>Sólo español</string>
            </ArrayOfString>
            <ArrayOfString />
            <ArrayOfString>
              <string />
              <string> </string>
            </ArrayOfString>
          </Values>
        </StringTableData>
        """;

    /// <summary>
    /// A fresh Guid for each test instance keeps tests that run side by side out of each other's
    /// folder. Nothing is created on disk until WorldWith runs.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "starword-strings-" + Guid.NewGuid().ToString("N"));
    private World? _world;

    public StringTableTests() => RunScope.BeginRun();

    /// <summary>
    /// The world is closed before its content folder is deleted. Tests that never call WorldWith
    /// have neither a world nor a folder, hence the null and existence checks.
    /// </summary>
    public void Dispose()
    {
        _world?.Dispose();
        RunScope.BeginRun();
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>
    /// Passing null still creates the Lang folder but leaves it empty, which is how the
    /// missing-document case arises. The world is kept in a field so that Dispose can close it even
    /// when an assertion fails.
    /// </summary>
    private World WorldWith(string? document)
    {
        Directory.CreateDirectory(Path.Combine(_root, "Lang"));
        if (document is not null)
        {
            // UTF8Encoding(false) writes no byte order mark, so the file starts with the
            // document's own first character.
            File.WriteAllText(Path.Combine(_root, "Lang", "StringTable.xml"), document, new UTF8Encoding(false));
        }

        _world = new World(new WorldOptions { ContentRoot = _root });
        return _world;
    }

    /// <summary>
    /// French has no column in Document, so its rows expect the Spanish text. "Greeting" is the
    /// fifth key but only four rows of values exist, so it answers an empty text; getting "Hello,
    /// child" there would mean that keys are matched without regard to case. An unknown key also
    /// answers empty while a table is loaded.
    /// </summary>
    public static TheoryData<string, SystemLanguage, string> Lookups => new()
    {
        { "greeting", SystemLanguage.Spanish, "Hola, niño" },
        { "greeting", SystemLanguage.English, "Hello, child" },
        { "short", SystemLanguage.English, "Sólo español" },
        { "none", SystemLanguage.Spanish, "" },
        { "blank", SystemLanguage.English, " " },
        { "missing", SystemLanguage.Spanish, "" },
        { "Greeting", SystemLanguage.English, "" },
        { "greeting", SystemLanguage.French, "Hola, niño" },
        { "short", SystemLanguage.French, "Sólo español" },
        { "none", SystemLanguage.French, "" },
        { "missing", SystemLanguage.French, "" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Lookups_answer_the_key_in_the_language_or_fall_back(string key, SystemLanguage lang, string expected)
    {
        Assert.True(StringTable.Load(Document));

        Assert.Equal(expected, StringTable.ReadString(key, lang));
    }

    // Spanish is not the first column here, so a fallback to the first language would show English.
    private const string EnglishFirst = """
        <StringTableData>
          <Langs><SystemLanguage>English</SystemLanguage><SystemLanguage>Spanish</SystemLanguage><SystemLanguage>French</SystemLanguage></Langs>
          <Keys><string>story</string><string>word</string><string>title</string></Keys>
          <Values>
            <ArrayOfString><string>Wayna runs.</string><string>Wayna corre.</string><string /></ArrayOfString>
            <ArrayOfString><string /><string>luna</string></ArrayOfString>
            <ArrayOfString><string>Book</string><string /><string>Livre</string></ArrayOfString>
          </Values>
        </StringTableData>
        """;

    /// <summary>
    /// An empty cell and a cell beyond the end of its row both count as missing: "word" has an
    /// empty English text and no French one, and shows "luna" for both. The fallback runs only
    /// towards Spanish, so "title" in Spanish stays empty although English has "Book".
    /// </summary>
    public static TheoryData<string, SystemLanguage, string> SpanishFallbacks => new()
    {
        { "story", SystemLanguage.French, "Wayna corre." },
        { "word", SystemLanguage.English, "luna" },
        { "word", SystemLanguage.French, "luna" },
        { "story", SystemLanguage.English, "Wayna runs." },
        { "title", SystemLanguage.Spanish, "" },
        { "title", SystemLanguage.French, "Livre" },
        { "absent", SystemLanguage.French, "" },
    };

    [Theory]
    [MemberData(nameof(SpanishFallbacks))]
    public void A_text_missing_in_the_chosen_language_shows_the_Spanish_text(string key, SystemLanguage lang, string expected)
    {
        Assert.True(StringTable.Load(EnglishFirst));
        StringTable.CurrentLang = lang;

        // The overload without a language reads CurrentLang, set just above, so both calls must
        // take the same fallback path.
        Assert.Equal(expected, StringTable.ReadString(key));
        Assert.Equal(expected, StringTable.ReadString(key, lang));
    }

    [Fact]
    public void Without_a_Spanish_column_a_missing_text_stays_empty()
    {
        // Only the column's name changes; its texts stay where they were. "Sólo español" is
        // therefore now a French text, and with no Spanish column left the English lookup has
        // nothing to fall back to.
        Assert.True(StringTable.Load(Document.Replace("<SystemLanguage>Spanish</SystemLanguage>", "<SystemLanguage>French</SystemLanguage>", StringComparison.Ordinal)));

        Assert.Equal("", StringTable.ReadString("short", SystemLanguage.English));
        Assert.Equal("Sólo español", StringTable.ReadString("short", SystemLanguage.French));
    }

    [Fact]
    public void The_document_reads_into_columns_and_rows()
    {
        Assert.True(StringTable.Load(Encoding.UTF8.GetBytes(Document)));

        StringTable.StringTableData data = StringTable.Data!;
        Assert.Equal([SystemLanguage.Spanish, SystemLanguage.English], data.Langs);
        Assert.Equal(["greeting", "short", "none", "blank", "Greeting"], data.Keys);
        Assert.Equal(2, StringTable.LangCount);
        // Counts keys, not rows of values: the document has five keys and four rows.
        Assert.Equal(5, StringTable.KeysCount);
        Assert.Equal("Sólo español", data["short", SystemLanguage.Spanish]);
    }

    [Fact]
    public void Lookups_by_key_alone_use_the_current_language_and_setting_it_always_tells_the_listeners()
    {
        Assert.True(StringTable.Load(Document));
        var heard = new List<SystemLanguage>();
        StringTable.LangChange += heard.Add;

        // Before a language is chosen the current one is the first identifier, which the table lacks.
        Assert.Equal(SystemLanguage.Afrikaans, StringTable.CurrentLang);
        Assert.Equal("Hola, niño", StringTable.ReadString("greeting"));

        StringTable.CurrentLang = SystemLanguage.English;
        // The same language is set twice on purpose: the setter does not compare with the old
        // value, so two entries are expected in the list of heard changes.
        StringTable.CurrentLang = SystemLanguage.English;
        Assert.Equal("Hello, child", StringTable.ReadString("greeting"));
        Assert.Equal([SystemLanguage.English, SystemLanguage.English], heard);
    }

    [Fact]
    public void The_first_lookup_loads_the_default_document_from_the_content_folder()
    {
        // The returned world is not needed here: constructing it is enough for StringTable to find
        // the content folder.
        WorldWith(Document);
        StringTable.CurrentLang = SystemLanguage.English;

        // Setting the language must not load anything by itself; the load is left to the
        // ReadString call that follows.
        Assert.Null(StringTable.Data);
        Assert.Equal("Hello, child", StringTable.ReadString("greeting"));
        Assert.NotNull(StringTable.Data);
    }

    /// <summary>
    /// The first text only names the case in a failure message. Language names must match exactly:
    /// a number or another letter case is refused, although .NET enum parsing can accept both. A
    /// document type definition is refused even though the root element after it is the right one.
    /// </summary>
    public static TheoryData<string, string?> BrokenDefaults => new()
    {
        { "no document", null },
        { "malformed XML", "<StringTableData><Langs>" },
        { "another root", "<Strings />" },
        { "an unknown language", "<StringTableData><Langs><SystemLanguage>Klingon</SystemLanguage></Langs></StringTableData>" },
        { "a language given by number", "<StringTableData><Langs><SystemLanguage>34</SystemLanguage></Langs></StringTableData>" },
        { "a language in other letter case", "<StringTableData><Langs><SystemLanguage>spanish</SystemLanguage></Langs></StringTableData>" },
        { "a document type definition", "<!DOCTYPE StringTableData [<!ENTITY x \"y\">]><StringTableData />" },
    };

    [Theory]
    [MemberData(nameof(BrokenDefaults))]
    public void Without_a_readable_table_lookups_answer_the_key_and_the_failure_is_logged_once(string why, string? document)
    {
        using var log = new LogCapture();
        WorldWith(document);

        // With no table at all the key itself comes back, unlike an unknown key in a loaded table,
        // which answers an empty text.
        Assert.Equal("movil.button1.action1", StringTable.ReadString("movil.button1.action1"));
        Assert.Equal("system.gui.score", StringTable.ReadString("system.gui.score", SystemLanguage.English));
        // Two lookups and this explicit call all need the default document, yet a single log line
        // is expected: a failed load is remembered and not reported again.
        StringTable.LoadDefault();

        Assert.Null(StringTable.Data);
        Assert.True(log.Lines.Count(l => l.Contains("Lang/StringTable.xml", StringComparison.Ordinal)) == 1, why);
    }

    [Theory]
    [InlineData("<StringTableData><Keys><string>a</string>")]
    [InlineData("")]
    [InlineData("plain text")]
    [InlineData("<Other />")]
    public void A_document_that_does_not_parse_leaves_the_loaded_table_in_place(string broken)
    {
        Assert.True(StringTable.Load(Document));
        // Kept to compare by reference later: a failed load must leave this very object in place,
        // not an equal one built anew.
        StringTable.StringTableData before = StringTable.Data!;

        Assert.False(StringTable.Load(broken));
        Assert.False(StringTable.Load(Encoding.UTF8.GetBytes(broken)));

        Assert.Same(before, StringTable.Data);
        Assert.Equal("Hello, child", StringTable.ReadString("greeting", SystemLanguage.English));
    }

    [Fact]
    public void Bytes_that_are_not_valid_in_their_encoding_do_not_load()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a valid second byte. The markup
        // around the pair is well formed, so only the encoding can make this load fail.
        byte[] bytes = [.. Encoding.UTF8.GetBytes("<StringTableData><Keys><string>"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("</string></Keys></StringTableData>")];

        Assert.False(StringTable.Load(bytes));
        Assert.Null(StringTable.Data);
    }

    [Fact]
    public void Position_indexer_grows_the_lists_and_the_key_indexer_writes_only_known_cells()
    {
        var data = new StringTable.StringTableData();
        data.AddLang(SystemLanguage.Spanish);
        data.AddLang(SystemLanguage.French);
        // Repeating a language or a key adds nothing, so the table has two columns and one key
        // when the indexers are tried.
        data.AddLang(SystemLanguage.Spanish);
        data.AddKey("k");
        data.AddKey("k");

        // Reading is enough to grow the grid: row 2 brings the rows to three, each cell empty,
        // while Keys still holds only "k".
        Assert.Equal("", data[2, 1]);
        Assert.Equal(3, data.Values.Count);
        Assert.Equal(["", ""], data.Values[2]);

        data["k", SystemLanguage.French] = "oui";
        // English is not a column and "other" is not a key, so this write and the next are dropped
        // without adding either. Only row 0, column 1 changes, to "oui".
        data["k", SystemLanguage.English] = "yes";
        data["other", SystemLanguage.French] = "non";
        Assert.Equal([SystemLanguage.Spanish, SystemLanguage.French], data.Langs);
        Assert.Equal(["k"], data.Keys);
        Assert.Equal(["", "oui"], data.Values[0]);
        Assert.Equal("", data["k", SystemLanguage.English]);
    }
}
