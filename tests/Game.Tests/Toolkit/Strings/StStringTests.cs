/*
 * Checks how stString and StringTable choose a language: by the current setting, by the device, or
 * by one named on the string itself. The constructor loads a one-key table and gives each source a
 * different language, so the text that comes back reveals which source was used. That state is
 * static, so BeginRun is called before the setup and again after the test.
 */
using Starword.Engine;
using Starword.Game.Tests.Platform.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Strings;

public sealed class StStringTests : IDisposable
{
    private const string Document = """
        <StringTableData>
          <Langs><SystemLanguage>Spanish</SystemLanguage><SystemLanguage>English</SystemLanguage><SystemLanguage>French</SystemLanguage></Langs>
          <Keys><string>hello</string></Keys>
          <Values><ArrayOfString><string>Hola</string><string>Hello</string><string>Bonjour</string></ArrayOfString></Values>
        </StringTableData>
        """;

    public StStringTests()
    {
        // The run begins before the table, language and device source are set, so that starting it
        // cannot disturb them.
        RunScope.BeginRun();
        Assert.True(StringTable.Load(Document));
        StringTable.CurrentLang = SystemLanguage.English;
        StringTable.DeviceLanguageSource = () => DeviceLanguage.FromCode("fr");
    }

    public void Dispose() => RunScope.BeginRun();

    [Theory]
    [InlineData(LangSetting.Current, SystemLanguage.English, "Hello")]
    [InlineData(LangSetting.System, SystemLanguage.French, "Bonjour")]
    [InlineData(LangSetting.Custom, SystemLanguage.Spanish, "Hola")]
    public void The_setting_picks_the_language_the_text_is_read_in(LangSetting setting, SystemLanguage lang, string text)
    {
        // Lang is Spanish in all three cases but decides the result only under Custom; Current
        // gives English and System gives French, both from the constructor. A language passed to
        // ToString overrides the setting.
        var s = new stString { Key = "hello", Lang = SystemLanguage.Spanish, Settings = setting };

        Assert.Equal(lang, s.StringLang);
        Assert.Equal(text, s.ToString());
        Assert.Equal("Hola", s.ToString(SystemLanguage.Spanish));
    }

    /// <summary>
    /// Norwegian and SerboCroatian are recognised but have no column in the table, so the text
    /// falls back to Spanish, its first column. DeviceLang still reports the language that was
    /// recognised.
    /// </summary>
    [Theory]
    [InlineData("fr", SystemLanguage.French, "Bonjour")]
    [InlineData("nb", SystemLanguage.Norwegian, "Hola")]
    [InlineData("sr", SystemLanguage.SerboCroatian, "Hola")]
    [InlineData("xx", SystemLanguage.Unknown, "Hola")]
    [InlineData("", SystemLanguage.Unknown, "Hola")]
    public void The_device_language_is_matched_by_its_code_and_read_with_the_usual_fallback(string code, SystemLanguage lang, string text)
    {
        StringTable.DeviceLanguageSource = () => code.Length == 0 ? DeviceLanguage.Unknown : DeviceLanguage.FromCode(code);

        Assert.Equal(lang, StringTable.DeviceLang);
        Assert.Equal(text, StringTable.ReadSytemString("hello"));
    }

    [Theory]
    [InlineData("spanish", SystemLanguage.Spanish)]
    [InlineData("ENGLISH", SystemLanguage.English)]
    [InlineData("ChineseTraditional", SystemLanguage.ChineseTraditional)]
    public void SearchLang_finds_a_language_by_name_in_any_letter_case(string text, SystemLanguage lang)
    {
        Assert.Equal(lang, stString.SearchLang(text));
    }

    /// <summary>
    /// "34" is here because .NET's enum parsing accepts numbers as well as names; a number must not
    /// pass as a language.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("34")]
    [InlineData("")]
    public void SearchLang_logs_a_text_that_names_no_language_and_answers_Unknown(string text)
    {
        // The capture has to be open before SearchLang runs, or its line would be missed.
        using var log = new LogCapture();

        Assert.Equal(SystemLanguage.Unknown, stString.SearchLang(text));

        Assert.Single(log.Lines);
        Assert.EndsWith(" in lang: " + text, log.Lines[0], StringComparison.Ordinal);
    }
}
