/*
 * Checks how PelmoLocalizationSettings.FromJson turns text into settings, and what the language
 * lookup does when the settings file is absent. Three tests pass JSON straight to FromJson; the
 * last one goes through a LocalizationFolder built without settings. xUnit creates a new instance
 * per test, so the LogCapture field gathers one test's messages and Dispose ends the capture.
 */
using Pelmo.Framework.Localization;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Platform.Localization;

public sealed class PelmoLocalizationSettingsTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void The_members_are_read_by_their_names()
    {
        PelmoLocalizationSettings read = PelmoLocalizationSettings.FromJson(
            """{ "sheetTitles": ["A", " B ", "", "C"], "useSystemLanguagePerDefault": false, "defaultLangCode": "FR" }""", "test");

        // Titles are trimmed and blank ones dropped: four entries with " B " and "" come out as A,
        // B, C. DefaultSheet is then the first one left.
        Assert.Equal(["A", "B", "C"], read.sheetTitles);
        Assert.Equal("A", read.DefaultSheet);
        Assert.False(read.useSystemLanguagePerDefault);
        Assert.Equal("FR", read.defaultLangCode);
    }

    /// <summary>
    /// An empty object, a JSON null and explicit null members must behave alike: FromJson returns
    /// an object, never null, with its defaults intact.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("""{ "sheetTitles": null, "defaultLangCode": null }""")]
    public void Absent_members_keep_their_defaults(string json)
    {
        PelmoLocalizationSettings read = PelmoLocalizationSettings.FromJson(json, "test");

        Assert.Empty(read.sheetTitles);
        Assert.Null(read.DefaultSheet);
        Assert.True(read.useSystemLanguagePerDefault);
        Assert.Equal("EN", read.defaultLangCode);
        // Readable settings that merely list no sheet are not reported, unlike a missing file.
        Assert.False(_log.Has("no sheets are configured."));
    }

    /// <summary>
    /// Covers text that is not JSON, a member of the wrong type and an array cut off before its
    /// closing brace.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "sheetTitles": 5 }""")]
    [InlineData("""{ "sheetTitles": ["A"] """)]
    public void Unreadable_settings_are_logged_and_configure_no_sheet(string json)
    {
        PelmoLocalizationSettings read = PelmoLocalizationSettings.FromJson(json, "Languages/broken.json");

        Assert.Empty(read.sheetTitles);
        Assert.Contains(_log.Lines, l => l.Contains("'Languages/broken.json' are not readable", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_settings_file_is_logged_and_no_language_becomes_available()
    {
        using var folder = new LocalizationFolder(settings: null);
        // A sheet does exist on disk, so the result N comes from the missing settings and not from
        // missing texts.
        folder.WithSheet("EN", "LOGIN_PANEL", ("TITLE", "Hello"));

        Assert.Equal(LanguageCode.N, folder.OnDevice("en").Start());
        Assert.True(_log.Has("Localization settings 'Languages/PelmoLocalizationSettings.json' not found; no sheets are configured."));
        Assert.True(_log.Has("None available"));
    }
}
