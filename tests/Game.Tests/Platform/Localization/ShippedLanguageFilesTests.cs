using Pelmo.Framework.Localization;
using Starword.Engine;

namespace Starword.Game.Tests.Platform.Localization;

/// <summary>The language files and settings the game ships, read as the client reads them.</summary>
public sealed class ShippedLanguageFilesTests : IDisposable
{
    private static readonly string[] Languages = ["EN", "ES", "FR"];

    private readonly World _world;

    public ShippedLanguageFilesTests()
    {
        PelmoLanguage.ResetForNewRun();
        _world = new World(new WorldOptions { ContentRoot = ContentRoot, Backend = new HeadlessBackend() });
    }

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
        PelmoLanguage.ResetForNewRun();
    }

    [Theory]
    [InlineData("en", LanguageCode.EN)]
    [InlineData("es", LanguageCode.ES)]
    [InlineData("fr", LanguageCode.FR)]
    [InlineData("de", LanguageCode.EN)]
    public void The_shipped_languages_are_chosen_from_the_device(string device, LanguageCode expected)
    {
        PelmoLanguage.DeviceLanguageSource = () => DeviceLanguage.FromCode(device);

        Assert.Equal(expected, PelmoLanguage.CurrentLanguage());
        Assert.Equal(Languages, PelmoLanguage.GetLanguages());
        Assert.Equal("LOGIN_PANEL", PelmoLanguage.settings.DefaultSheet);
        Assert.True(PelmoLanguage.settings.useSystemLanguagePerDefault);
        Assert.Equal("EN", PelmoLanguage.settings.defaultLangCode);
    }

    [Theory]
    [InlineData("LOGIN_PANEL")]
    public void Every_language_has_the_english_keys_of_the_sheet_and_no_empty_text(string sheet)
    {
        PelmoLanguage.DeviceLanguageSource = () => DeviceLanguage.FromCode("en");
        string[] english = [.. PelmoLanguage.currentEntrySheets[sheet].Keys.Order(StringComparer.Ordinal)];
        Assert.NotEmpty(english);

        foreach (string code in Languages)
        {
            Assert.True(PelmoLanguage.SwitchLanguage(code));
            Dictionary<string, string> texts = PelmoLanguage.currentEntrySheets[sheet];
            Assert.Equal(english, texts.Keys.Order(StringComparer.Ordinal).ToArray());
            Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t.Value), $"{code}_{sheet}: {t.Key} has no text"));
        }
    }
}
