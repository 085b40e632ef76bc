/*
 * Reads the repository's real content folder through a headless world and checks the settings, the
 * choice of language and the texts of each shipped sheet. PelmoLanguage keeps its state in statics
 * and settles its language at first use, so the constructor and Dispose both begin a new run to
 * keep tests apart. Within a test the device language is set first and the texts are read after
 * it; SwitchLanguage then moves through the shipped codes, changing what currentEntrySheets holds.
 */
using Pelmo.Framework.Localization;
using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Tests.Platform.Localization;

/// <summary>The language files and settings the game ships, read as the client reads them.</summary>
public sealed class ShippedLanguageFilesTests : IDisposable
{
    /// <summary>
    /// The order counts, because the list is compared as a sequence with what GetLanguages returns.
    /// </summary>
    private static readonly string[] Languages = ["EN", "ES", "FR"];

    private readonly World _world;

    public ShippedLanguageFilesTests()
    {
        RunScope.BeginRun();
        _world = new World(new WorldOptions { ContentRoot = ContentRoot, Backend = new HeadlessBackend() });
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one holding Starword.sln and
    /// returns the content folder beside it, so a build in /repo/tests/x/bin gives /repo/content.
    /// Above the drive's root Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    public static string ContentRoot
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
                {
                    return Path.Combine(d.FullName, "content");
                }
            }

            throw new DirectoryNotFoundException("No checkout above " + AppContext.BaseDirectory);
        }
    }

    public void Dispose()
    {
        _world.Dispose();
        RunScope.BeginRun();
    }

    /// <summary>
    /// German is not shipped, so a German device gets the default language of the settings, EN.
    /// </summary>
    [Theory]
    [InlineData("en", LanguageCode.EN)]
    [InlineData("es", LanguageCode.ES)]
    [InlineData("fr", LanguageCode.FR)]
    [InlineData("de", LanguageCode.EN)]
    public void The_shipped_languages_are_chosen_from_the_device(string device, LanguageCode expected)
    {
        // Set after the constructor has made the world, because beginning a run forgets the
        // device, and before CurrentLanguage, which chooses by it.
        PelmoLanguage.DeviceLanguageSource = () => DeviceLanguage.FromCode(device);

        Assert.Equal(expected, PelmoLanguage.CurrentLanguage());
        Assert.Equal(Languages, PelmoLanguage.GetLanguages());
        Assert.Equal("LOGIN_PANEL", PelmoLanguage.settings.DefaultSheet);
        Assert.True(PelmoLanguage.settings.useSystemLanguagePerDefault);
        Assert.Equal("EN", PelmoLanguage.settings.defaultLangCode);
    }

    /// <summary>
    /// Must match sheetTitles in the settings in content and order; the first entry is also the
    /// default sheet. A sheet added to the settings has to be added here, which also brings it
    /// under the tests that run once per sheet.
    /// </summary>
    private static readonly string[] SheetNames =
    [
        "LOGIN_PANEL", "REGISTER_PANEL", "PASSWORD_RESET_PANEL", "DELETE_USER_PANEL", "ACTIVE_SESSION_PANEL",
        "TERMS_PANEL", "TROPHIES_PANEL", "RECOMMENDATIONS_PANEL", "VERSION_PANEL", "ALERT_PANEL",
    ];

    public static TheoryData<string> Sheets => new(SheetNames);

    [Fact]
    public void The_settings_name_every_panel_sheet_with_the_login_sheet_first()
    {
        Assert.Equal(SheetNames, PelmoLanguage.settings.sheetTitles);
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Every_language_has_the_english_keys_of_the_sheet_and_no_empty_text(string sheet)
    {
        PelmoLanguage.DeviceLanguageSource = () => DeviceLanguage.FromCode("en");
        // Copied and sorted before any switch, because currentEntrySheets follows the current
        // language. Sorting makes the order of entries in the files irrelevant.
        string[] english = [.. PelmoLanguage.currentEntrySheets[sheet].Keys.Order(StringComparer.Ordinal)];
        Assert.NotEmpty(english);

        foreach (string code in Languages)
        {
            Assert.True(PelmoLanguage.SwitchLanguage(code));
            Dictionary<string, string> texts = PelmoLanguage.currentEntrySheets[sheet];
            // Equality catches a missing key as well as an extra one. For EN itself it compares
            // the sheet with its own keys, so there the check for empty texts is what counts.
            Assert.Equal(english, texts.Keys.Order(StringComparer.Ordinal).ToArray());
            Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t.Value), $"{code}_{sheet}: {t.Key} has no text"));
        }
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Every_text_can_be_drawn_by_the_interface_font(string sheet)
    {
        PelmoLanguage.DeviceLanguageSource = () => DeviceLanguage.FromCode("en");
        foreach (string code in Languages)
        {
            Assert.True(PelmoLanguage.SwitchLanguage(code));
            foreach ((string key, string text) in PelmoLanguage.currentEntrySheets[sheet])
            {
                // Runes are whole code points, so a character outside the basic plane is judged
                // once and not as two surrogate halves. A missing letter is reported in hex, for
                // instance 241 as U+00F1.
                int[] missing = [.. text.EnumerateRunes().Select(r => r.Value).Where(c => !FontCharset.IsLatin(c))];
                Assert.True(missing.Length == 0, $"{code}_{sheet}: {key} has letters the font lacks: {string.Join(", ", missing.Select(c => $"U+{c:X4}"))}");
            }
        }
    }

    /// <summary>
    /// The match is exact, so a reworded or differently capitalised translation fails here even
    /// though its key is still present.
    /// </summary>
    [Theory]
    [InlineData("EN", "Password")]
    [InlineData("ES", "Contraseña")]
    [InlineData("FR", "Mot de passe")]
    public void The_registration_password_word_picks_the_built_in_lists(string code, string word)
    {
        PelmoLanguage.DeviceLanguageSource = () => DeviceLanguage.FromCode("en");
        Assert.True(PelmoLanguage.SwitchLanguage(code));

        Assert.Equal(word, PelmoLanguage.Get("PASSWORD", "REGISTER_PANEL"));
    }

    /// <summary>
    /// Comparing keys with the English sheet would not notice a key that is absent from all
    /// languages, so this one is looked for by name.
    /// </summary>
    [Theory]
    [InlineData("LOGIN_PANEL")]
    [InlineData("REGISTER_PANEL")]
    [InlineData("PASSWORD_RESET_PANEL")]
    [InlineData("DELETE_USER_PANEL")]
    public void Every_account_sheet_tells_about_a_missing_connection(string sheet)
    {
        PelmoLanguage.DeviceLanguageSource = () => DeviceLanguage.FromCode("en");
        foreach (string code in Languages)
        {
            Assert.True(PelmoLanguage.SwitchLanguage(code));
            Assert.True(PelmoLanguage.Has("ERROR_NO_INTERNET", sheet), $"{code}_{sheet}");
        }
    }
}
