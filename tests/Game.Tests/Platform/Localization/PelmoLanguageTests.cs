/*
 * Checks the client's localization: the numbering of language codes, the choice of the first
 * language, the reading of sheets, switching, broadcasts and localized assets. A test usually
 * writes language files into a LocalizationFolder, sets the device language with OnDevice and
 * calls Start, which makes the world and triggers the first use. That order matters, because the
 * choice depends on the files and the device language present at that moment. PelmoLanguage is
 * static, so the folder resets it when created and when disposed, and LogCapture collects the
 * messages that tell one outcome from another.
 */
using Pelmo.Framework.Localization;
using Starword.Engine;
using Starword.Game.Tests.Platform.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Platform.Localization;

public sealed class PelmoLanguageTests : IDisposable
{
    private readonly LocalizationFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(LanguageCode.N, 0)]
    [InlineData(LanguageCode.AR_SA, 6)]
    [InlineData(LanguageCode.EN, 44)]
    [InlineData(LanguageCode.EN_GB, 51)]
    [InlineData(LanguageCode.ES, 57)]
    [InlineData(LanguageCode.FR, 82)]
    [InlineData(LanguageCode.PT, 147)]
    [InlineData(LanguageCode.PT_BR, 148)]
    [InlineData(LanguageCode.SV, 172)]
    [InlineData(LanguageCode.ZU, 204)]
    public void Codes_are_numbered_by_their_place_in_the_list(LanguageCode code, int value)
    {
        Assert.Equal(value, (int)code);
        Assert.Equal(205, Enum.GetValues<LanguageCode>().Length);
        // The rows pin only a few codes. This compares the whole sequence 0 to 204, so a gap, a
        // duplicate or an explicit value anywhere in the enum fails too.
        Assert.Equal(Enumerable.Range(0, 205), Enum.GetValues<LanguageCode>().Select(c => (int)c));
    }

    /// <summary>
    /// N means that no code fits. Both Chinese variants map to it, as does an unknown language.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Swedish, LanguageCode.SV)]
    [InlineData(SystemLanguage.English, LanguageCode.EN)]
    [InlineData(SystemLanguage.Portuguese, LanguageCode.PT)]
    [InlineData(SystemLanguage.Basque, LanguageCode.EU)]
    [InlineData(SystemLanguage.Hebrew, LanguageCode.HE)]
    [InlineData(SystemLanguage.SerboCroatian, LanguageCode.SH)]
    [InlineData(SystemLanguage.Vietnamese, LanguageCode.VI)]
    [InlineData(SystemLanguage.ChineseSimplified, LanguageCode.N)]
    [InlineData(SystemLanguage.ChineseTraditional, LanguageCode.N)]
    [InlineData(SystemLanguage.Unknown, LanguageCode.N)]
    public void Device_languages_map_to_codes(SystemLanguage language, LanguageCode expected) =>
        Assert.Equal(expected, PelmoLanguage.LanguageNameToCode(language));

    [Fact]
    public void Every_named_device_language_has_a_code()
    {
        // Values 0 to 39 are the 40 named languages; those that map to N must lie above 39, or the
        // check below would fail.
        SystemLanguage[] named = [.. Enum.GetValues<SystemLanguage>().Where(l => (int)l <= 39)];
        Assert.Equal(40, named.Length);
        Assert.All(named, l => Assert.NotEqual(LanguageCode.N, PelmoLanguage.LanguageNameToCode(l)));
        Assert.Equal(LanguageCode.SV, PelmoLanguage.LanguageNameToCode(DeviceLanguage.FromCode("sv")));
    }

    /// <summary>
    /// An exact match wins over a regional one, so "en" takes EN before EN_GB, but takes EN_GB when
    /// EN has no files. A device language without files, or none at all, falls back to the default
    /// EN. For "de" with FR and ES even the default is missing, so the first available code in enum
    /// order is used: ES is 57 and FR is 82.
    /// </summary>
    [Theory]
    [InlineData("en", "EN_GB,ES", LanguageCode.EN_GB)]
    [InlineData("en", "EN,ES", LanguageCode.EN)]
    [InlineData("en", "EN,EN_GB", LanguageCode.EN)]
    [InlineData("pt", "PT_BR", LanguageCode.PT_BR)]
    [InlineData("pt", "PT,PT_BR", LanguageCode.PT)]
    [InlineData("es", "EN,ES,FR", LanguageCode.ES)]
    [InlineData("fr", "EN,ES,FR", LanguageCode.FR)]
    [InlineData("sv", "EN,ES", LanguageCode.EN)]
    [InlineData("", "ES,EN", LanguageCode.EN)]
    [InlineData("sw", "EN,SW", LanguageCode.SW)]
    [InlineData("de", "FR,ES", LanguageCode.ES)]
    public void First_use_picks_the_device_language_when_it_has_files(string device, string files, LanguageCode expected)
    {
        foreach (string code in files.Split(','))
        {
            // The text of each sheet is its own language code, so the lookup below shows which
            // file was really loaded, not only which code was reported.
            _folder.WithSheet(code, "LOGIN_PANEL", ("TITLE", code));
        }

        Assert.Equal(expected, _folder.OnDevice(device).Start());
        Assert.Equal(expected.ToString(), PelmoLanguage.Get("TITLE"));
    }

    [Fact]
    public void Without_the_default_language_the_first_language_with_files_is_taken_with_an_error()
    {
        _folder.WithSheet("FR", "LOGIN_PANEL", ("TITLE", "Bonjour")).WithSheet("ES", "LOGIN_PANEL", ("TITLE", "Hola"));

        // FR is written first, yet ES is chosen and listed first, because languages follow the
        // order of the enum and not that of the files. The message starts from N since no language
        // was current yet.
        Assert.Equal(LanguageCode.ES, _folder.OnDevice("de").Start());
        Assert.True(_log.Has("Could not switch from language N to EN"));
        Assert.True(_log.Has("Switched to ES instead"));
        Assert.Equal(["ES", "FR"], PelmoLanguage.GetLanguages());
    }

    [Fact]
    public void The_device_language_is_ignored_when_the_settings_say_so()
    {
        // Both languages have files and the device says "es", so FR can only come from the
        // settings. The default code is in lower case and must still be understood.
        using var folder = new LocalizationFolder("""{ "sheetTitles": ["LOGIN_PANEL"], "defaultLangCode": "fr", "useSystemLanguagePerDefault": false }""");
        folder.WithSheet("ES", "LOGIN_PANEL", ("TITLE", "Hola")).WithSheet("FR", "LOGIN_PANEL", ("TITLE", "Bonjour"));

        Assert.Equal(LanguageCode.FR, folder.OnDevice("es").Start());
    }

    [Fact]
    public void With_no_language_files_nothing_is_current_and_the_missing_file_is_named()
    {
        // N stands for no current language. A later switch fails as well and leaves it at N.
        Assert.Equal(LanguageCode.N, _folder.OnDevice("en").Start());
        Assert.Empty(PelmoLanguage.GetLanguages());
        Assert.True(_log.Has("Please verify that you have the file: Resources/Languages/EN"));
        Assert.False(PelmoLanguage.SwitchLanguage(LanguageCode.ES));
        Assert.Equal(LanguageCode.N, PelmoLanguage.CurrentLanguage());
    }

    [Fact]
    public void Settings_without_sheets_make_no_language_available()
    {
        // A language counts as available only through a sheet named in the settings, so the EN
        // file written below is not enough.
        using var folder = new LocalizationFolder("""{ "sheetTitles": [] }""");
        folder.WithSheet("EN", "LOGIN_PANEL", ("TITLE", "Hello"));

        Assert.Equal(LanguageCode.N, folder.OnDevice("en").Start());
        Assert.True(_log.Has("None available"));
        Assert.Empty(PelmoLanguage.GetLanguages());
    }

    [Fact]
    public void A_missing_key_shows_between_exclamation_marks_and_an_unknown_sheet_is_empty_with_an_error()
    {
        _folder.WithSheet("EN", "LOGIN_PANEL", ("TITLE", "Hello")).OnDevice("en").Start();

        // A missing key comes back between exclamation marks, with or without a named sheet, and
        // logs no sheet error.
        Assert.Equal("!NOPE!", PelmoLanguage.Get("NOPE"));
        Assert.Equal("!NOPE!", PelmoLanguage.Get("NOPE", "LOGIN_PANEL"));
        Assert.False(_log.Has("does not exist!"));

        // An unknown sheet behaves differently from a missing key: the result is empty, not
        // "!TITLE!", and an error is logged.
        Assert.Equal("", PelmoLanguage.Get("TITLE", "SHOP_PANEL"));
        Assert.True(_log.Has("The sheet with title \"SHOP_PANEL\" does not exist!"));
    }

    [Fact]
    public void A_configured_sheet_without_a_file_is_loaded_empty()
    {
        _folder.WithSheet("EN", "LOGIN_PANEL", ("TITLE", "Hello")).OnDevice("en").Start();

        // REGISTER_PANEL is named in the default settings but has no file here. It therefore
        // counts as a known, empty sheet, and its keys are merely missing.
        Assert.Equal("!TITLE!", PelmoLanguage.Get("TITLE", "REGISTER_PANEL"));
        Assert.False(PelmoLanguage.Has("TITLE", "REGISTER_PANEL"));
        Assert.False(_log.Has("does not exist!"));
    }

    /// <summary>
    /// The XML reader decodes once and the localization once more: "&amp;amp;lt;b&amp;amp;gt;" is
    /// read as "&amp;lt;b&amp;gt;" and then becomes "&lt;b&gt;". The second decoding must be a
    /// single pass: "&amp;amp;amp;lt;" is read as "&amp;amp;lt;" and has to stop at "&amp;lt;",
    /// which a replacement of the ampersand before the other entities would turn into "&lt;".
    /// </summary>
    [Theory]
    [InlineData("&amp;lt;b&amp;gt;", "<b>")]
    [InlineData("&lt;b&gt;", "<b>")]
    [InlineData("Tom&amp;apos;s &amp;quot;cat&amp;quot;", "Tom's \"cat\"")]
    [InlineData("salt &amp;amp; pepper", "salt & pepper")]
    [InlineData("&amp;amp;lt;", "&lt;")]
    [InlineData("\n    Spaced out  \n  ", "Spaced out")]
    [InlineData("Sí, ¡vamos!", "Sí, ¡vamos!")]
    public void Entry_texts_are_trimmed_and_unescaped_once_more(string xml, string expected)
    {
        _folder.WithSheet("EN", "LOGIN_PANEL", ("K", xml)).OnDevice("en").Start();

        Assert.Equal(expected, PelmoLanguage.Get("K"));
    }

    [Fact]
    public void Every_entry_element_counts_wherever_it_stands_keyed_by_its_first_attribute()
    {
        // The key is the value of the first attribute, whatever that attribute is called, so both
        // name and id work here. An entry without attributes is skipped, and so is an element with
        // another name.
        _folder.WithFile("EN_LOGIN_PANEL.xml", """
            <root>
              <entry name="A" extra="ignored">First A</entry>
              <group><deeper><entry id="B">Nested <b>bold</b> text</entry></deeper></group>
              <entry>no key, skipped</entry>
              <other name="C">not an entry</other>
              <entry name="A">Second A</entry>
            </root>
            """).OnDevice("en").Start();

        // When a key occurs twice, the later entry in the file wins.
        Assert.Equal("Second A", PelmoLanguage.Get("A"));
        Assert.Equal("Nested bold text", PelmoLanguage.Get("B"));
        Assert.False(PelmoLanguage.Has("C"));
        // Two keys remain from the four entry elements: A, which is written twice, and B.
        Assert.Equal(2, PelmoLanguage.currentEntrySheets["LOGIN_PANEL"].Count);
    }

    [Theory]
    [InlineData("pt_br", LanguageCode.PT_BR)]
    [InlineData("PT_BR", LanguageCode.PT_BR)]
    [InlineData("Fr", LanguageCode.FR)]
    [InlineData("en_gb", LanguageCode.EN_GB)]
    [InlineData("n", LanguageCode.N)]
    public void Code_texts_are_read_in_any_case(string text, LanguageCode expected)
    {
        Assert.Equal(expected, PelmoLocalizationSettings.GetLanguageEnum(text));
        // The "n" row needs this check: N is a valid code text and must not be taken for a failed
        // reading.
        Assert.False(_log.Has("There is no language: [" + text + "]"));
    }

    /// <summary>
    /// A hyphen in place of the underscore is not accepted. "44" is the number of EN, so a plain
    /// enum parse would accept it and also give EN; only the logged error shows that number texts
    /// are refused.
    /// </summary>
    [Theory]
    [InlineData("klingon")]
    [InlineData("")]
    [InlineData("PT-BR")]
    [InlineData("44")]
    public void An_unknown_code_text_is_english_with_an_error(string text)
    {
        Assert.Equal(LanguageCode.EN, PelmoLocalizationSettings.GetLanguageEnum(text));
        Assert.True(_log.Has("ERORR: There is no language: [" + text + "]"));
    }

    [Fact]
    public void Switching_replaces_every_sheet_and_records_the_choice()
    {
        // ONLY_EN exists in the English sheet alone, so its absence after the switch shows that
        // sheets are replaced and not merged.
        _folder.WithSheet("EN", "LOGIN_PANEL", ("TITLE", "Hello"), ("ONLY_EN", "x"))
            .WithSheet("EN", "REGISTER_PANEL", ("TITLE", "Join"))
            .WithSheet("ES", "LOGIN_PANEL", ("TITLE", "Hola"))
            .WithSheet("ES", "REGISTER_PANEL", ("TITLE", "Únete"));
        _folder.OnDevice("en").Start();
        // The language chosen at first use is recorded too, not only one chosen by a switch.
        Assert.Equal("EN", _folder.World.Settings.GetString(PelmoLanguage.LastLanguageKey));

        Assert.True(PelmoLanguage.SwitchLanguage("es"));

        Assert.Equal(LanguageCode.ES, PelmoLanguage.CurrentLanguage());
        Assert.Equal("Hola", PelmoLanguage.Get("TITLE"));
        Assert.Equal("Únete", PelmoLanguage.Get("TITLE", "REGISTER_PANEL"));
        Assert.False(PelmoLanguage.Has("ONLY_EN"));
        // The key is written out here on purpose of the check: if the constant changed its value,
        // choices stored under this key would no longer be found.
        Assert.Equal("ES", _folder.World.Settings.GetString("V2E_lastLanguage"));
    }

    [Fact]
    public void Switching_to_a_language_without_files_keeps_the_current_one()
    {
        _folder.WithSheet("EN", "LOGIN_PANEL", ("TITLE", "Hello"));
        _folder.OnDevice("en").Start();

        Assert.False(PelmoLanguage.SwitchLanguage(LanguageCode.DE));

        Assert.True(_log.Has("Could not switch from language EN to DE"));
        Assert.Equal(LanguageCode.EN, PelmoLanguage.CurrentLanguage());
        Assert.Equal("Hello", PelmoLanguage.Get("TITLE"));
        // A failed switch must not touch the stored choice either, or the next start would read a
        // language that has no files.
        Assert.Equal("EN", _folder.World.Settings.GetString(PelmoLanguage.LastLanguageKey));
    }

    [Fact]
    public void A_file_that_is_not_well_formed_reads_as_empty_and_is_reported_once()
    {
        // The entry element is never closed, so the XML reader rejects the whole file.
        _folder.WithFile("EN_LOGIN_PANEL.xml", "<entries><entry key=\"TITLE\">Hello</entries>")
            .WithSheet("EN", "REGISTER_PANEL", ("TITLE", "Join"))
            .WithSheet("ES", "LOGIN_PANEL", ("TITLE", "Hola"));

        // EN stays available and current although one of its files cannot be read; only that sheet
        // is empty, while REGISTER_PANEL keeps its text.
        Assert.Equal(LanguageCode.EN, _folder.OnDevice("en").Start());
        Assert.Equal("!TITLE!", PelmoLanguage.Get("TITLE"));
        Assert.Equal("Join", PelmoLanguage.Get("TITLE", "REGISTER_PANEL"));

        Assert.True(PelmoLanguage.SwitchLanguage(LanguageCode.ES));
        Assert.Equal("Hola", PelmoLanguage.Get("TITLE"));
        // Returning to EN needs the broken file a second time, which is what gives the single
        // report below its meaning.
        Assert.True(PelmoLanguage.SwitchLanguage(LanguageCode.EN));
        Assert.Equal("!TITLE!", PelmoLanguage.Get("TITLE"));

        string[] reports = [.. _log.Lines.Where(l => l.Contains("EN_LOGIN_PANEL.xml", StringComparison.Ordinal))];
        Assert.Single(reports);
        Assert.Contains("not well-formed XML", reports[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_language_file_with_a_document_type_is_refused()
    {
        // The document type declares an external entity that points at a local file. The whole
        // file is refused because of it, so the key is missing and no text from outside the
        // language file can appear.
        _folder.WithFile("EN_LOGIN_PANEL.xml", """
            <?xml version="1.0"?>
            <!DOCTYPE entries [ <!ENTITY secret SYSTEM "file:///etc/hostname"> ]>
            <entries><entry key="TITLE">&secret;</entry></entries>
            """).OnDevice("en").Start();

        Assert.Equal("!TITLE!", PelmoLanguage.Get("TITLE"));
        Assert.True(_log.Has("its texts are left out."));
    }

    [Fact]
    public void Nothing_starts_before_a_world_with_content_runs()
    {
        _folder.WithSheet("EN", "LOGIN_PANEL", ("TITLE", "Hello")).OnDevice("en");

        // OnDevice makes no world, so there is no content to read yet. Asking this early must give
        // N without settling the result, since Start below still has to load the texts.
        Assert.Equal(LanguageCode.N, PelmoLanguage.CurrentLanguage());
        Assert.Empty(PelmoLanguage.GetLanguages());

        _folder.Start();
        Assert.Equal("Hello", PelmoLanguage.Get("TITLE"));
    }

    [Fact]
    public void The_broadcast_takes_at_most_one_argument()
    {
        _folder.WithSheet("EN", "LOGIN_PANEL", ("TITLE", "Hello")).OnDevice("en").Start();
        var receiver = new SceneObject("receiver").AddComponent<MessageCounter>();

        // With two arguments the broadcast logs an error and reaches nobody, rather than dropping
        // the second argument.
        PelmoLanguage.Broadcast("Ping", 1, 2);
        Assert.True(_log.Has("We cannot pass more than one argument currently!"));
        Assert.Equal(0, receiver.Pings);

        PelmoLanguage.Broadcast("Ping");
        // Ping takes no parameter and is called all the same, with the argument dropped, so both
        // calls count.
        PelmoLanguage.Broadcast("Ping", "ignored");
        Assert.Equal(2, receiver.Pings);
    }

    [Fact]
    public void The_broadcast_reaches_objects_below_roots_and_inactive_ones_and_survives_a_failing_receiver()
    {
        _folder.WithSheet("EN", "LOGIN_PANEL", ("TITLE", "Hello")).WithSheet("ES", "LOGIN_PANEL", ("TITLE", "Hola"));
        _folder.OnDevice("en").Start();
        var root = new SceneObject("root");
        // The component that throws sits on the root and the recorder on an inactive child below
        // it, so one broadcast covers the failure, the depth and the inactive object together.
        root.AddComponent<ThrowingReceiver>();
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        child.SetActive(false);
        LanguageRecorder recorder = child.AddComponent<LanguageRecorder>();

        PelmoLanguage.SwitchLanguage(LanguageCode.ES);

        // The recorder was added after the start, so it sees only the switch to ES. The exception
        // of the other receiver appears in the log and does not reach the caller of
        // SwitchLanguage.
        Assert.Equal([LanguageCode.ES], recorder.Codes);
        Assert.Contains(_log.Lines, l => l.Contains("PelmoChangedLanguage of root (ThrowingReceiver) threw InvalidOperationException: broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Localized_assets_come_from_the_current_language_folder()
    {
        _folder.WithSheet("EN", "LOGIN_PANEL", ("TITLE", "Hello")).WithSheet("ES", "LOGIN_PANEL", ("TITLE", "Hola"));
        // The two images differ in size, so the width alone tells which language's folder was
        // read.
        WritePng("EN", "flag.png", 3, 2);
        WritePng("ES", "flag.png", 5, 4);
        _folder.OnDevice("en").Start();

        Assert.Equal("Languages/Assets/EN/flag.png", PelmoLanguage.GetAssetPath("flag.png"));
        // The name works without its extension here and with it below.
        Assert.Equal(3, PelmoLanguage.GetAsset("flag")!.Width);

        PelmoLanguage.SwitchLanguage(LanguageCode.ES);
        Assert.Equal(5, PelmoLanguage.GetAsset("flag.png")!.Width);

        Assert.Null(PelmoLanguage.GetAsset("missing"));
        // A name that climbs out of the language's asset folder gives null, just like a missing
        // file.
        Assert.Null(PelmoLanguage.GetAsset("../../../../outside.png"));
        // One line for each of the two failed lookups; the successful ones log nothing of the
        // kind.
        Assert.Equal(2, _log.Lines.Count(l => l.Contains("Localized asset", StringComparison.Ordinal)));
    }

    private void WritePng(string code, string name, int width, int height)
    {
        string folder = Path.Combine(_folder.Languages, "Assets", code);
        Directory.CreateDirectory(folder);
        // Only the beginning of a PNG with its dimensions and no pixel data, which is enough for
        // reading the width. Width and height each go into a single byte, so a value above 255
        // would be cut off.
        byte[] head = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, (byte)width, 0, 0, 0, (byte)height, 8, 6, 0, 0, 0];
        File.WriteAllBytes(Path.Combine(folder, name), head);
    }

    private sealed class MessageCounter : Component
    {
        public int Pings { get; private set; }

        /// <summary>
        /// Found by its name through the broadcast, so renaming it would leave the count at zero.
        /// </summary>
        public void Ping() => Pings++;
    }

    private sealed class LanguageRecorder : Component
    {
        public List<LanguageCode> Codes { get; } = [];

        /// <summary>
        /// The switch calls this method by name and passes the new language code; keeping a list
        /// shows repeated calls as well.
        /// </summary>
        public void PelmoChangedLanguage(LanguageCode code) => Codes.Add(code);
    }

    private sealed class ThrowingReceiver : Component
    {
        public void PelmoChangedLanguage(LanguageCode code) => throw new InvalidOperationException("broken");
    }
}
