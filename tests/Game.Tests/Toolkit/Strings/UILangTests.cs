/*
 * Checks the language chooser: UILang holds a list of slots, each with a language for mode 1 and
 * one for mode 2, and UILangMode switches between the two. On start the chooser takes its slot
 * from Settings or, the first time, from the device language, then sets StringTable.CurrentLang,
 * which labels follow. Slot, mode and table are static, so each test starts and ends with
 * RunScope.BeginRun. The device language has to be set before the Chooser helper runs, because the
 * slot is picked there.
 */
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Tests.Platform.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Strings;

public sealed class UILangTests : IDisposable
{
    private const string Document = """
        <StringTableData>
          <Langs><SystemLanguage>Spanish</SystemLanguage><SystemLanguage>English</SystemLanguage><SystemLanguage>French</SystemLanguage><SystemLanguage>Catalan</SystemLanguage></Langs>
          <Keys><string>system.main.mode1</string><string>system.main.mode2</string><string>hello</string></Keys>
          <Values>
            <ArrayOfString><string>Leer</string><string>Read</string><string>Lire</string><string>Llegir</string></ArrayOfString>
            <ArrayOfString><string>Escuchar</string><string>Listen</string><string>Écouter</string><string>Escoltar</string></ArrayOfString>
            <ArrayOfString><string>Hola</string><string>Hello</string><string>Bonjour</string><string>Bon dia</string></ArrayOfString>
          </Values>
        </StringTableData>
        """;

    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend() });

    public UILangTests()
    {
        RunScope.BeginRun();
        Assert.True(StringTable.Load(Document));
    }

    public void Dispose()
    {
        _world.Dispose();
        RunScope.BeginRun();
    }

    private static void DeviceSpeaks(string code) => StringTable.DeviceLanguageSource = () => DeviceLanguage.FromCode(code);

    // Slot 0 Spanish (mode 2 Catalan), slot 1 English (mode 2 French), slot 2 French (mode 2 Spanish).
    private (UILang Chooser, UILabel ModeLabel) Chooser(int slots = 3)
    {
        LangsData[] all =
        [
            new() { Mode1 = SystemLanguage.Spanish, Mode2 = SystemLanguage.Catalan },
            new() { Mode1 = SystemLanguage.English, Mode2 = SystemLanguage.French },
            new() { Mode1 = SystemLanguage.French, Mode2 = SystemLanguage.Spanish },
        ];
        var obj = new SceneObject("Lang");
        UILabel label = new SceneObject("ModeName").AddComponent<UILabel>();
        UILang chooser = obj.AddComponent<UILang>();
        chooser.ModeLabel = label;
        // Label and slots are assigned before the step, so the chooser has both when it starts.
        // The range keeps the first slots only: 1 leaves just the Spanish one.
        chooser.LangSettings = all[..slots];
        _world.Step();
        return (chooser, label);
    }

    /// <summary>
    /// Only an English device gets slot 1. French gives slot 0 even though slot 2 is French, and so
    /// does an unknown code.
    /// </summary>
    [Theory]
    [InlineData("en", 1, SystemLanguage.English)]
    [InlineData("es", 0, SystemLanguage.Spanish)]
    [InlineData("fr", 0, SystemLanguage.Spanish)]
    [InlineData("xx", 0, SystemLanguage.Spanish)]
    public void On_the_first_start_the_slot_follows_the_device_and_is_remembered(string device, int slot, SystemLanguage lang)
    {
        DeviceSpeaks(device);

        (_, UILabel label) = Chooser();

        Assert.Equal(slot, UILang.CurrentLang);
        Assert.Equal(lang, StringTable.CurrentLang);
        // The default of -1 tells a stored slot 0 from one that was never written.
        Assert.Equal(slot, Settings.GetInt(UILang.CurrentKey, -1));
        Assert.Equal(1, Settings.GetInt(UILang.FirstTimeKey));
        Assert.Equal(StringTable.ReadString("system.main.mode1"), label.Text);
    }

    [Theory]
    [InlineData(2, SystemLanguage.French)]
    [InlineData(0, SystemLanguage.Spanish)]
    public void A_remembered_slot_wins_over_the_device_language(int stored, SystemLanguage lang)
    {
        // The device would lead to slot 1, so neither stored slot, 2 or 0, can be reached by way
        // of the device language.
        DeviceSpeaks("en");
        Settings.SetInt(UILang.FirstTimeKey, 1);
        Settings.SetInt(UILang.CurrentKey, stored);

        Chooser();

        Assert.Equal(stored, UILang.CurrentLang);
        Assert.Equal(lang, StringTable.CurrentLang);
    }

    [Fact]
    public void An_English_device_with_a_single_slot_and_a_slot_beyond_the_list_both_fall_back_to_slot_0()
    {
        DeviceSpeaks("en");
        // English asks for slot 1, which a list of one does not have.
        Chooser(slots: 1);
        Assert.Equal(0, UILang.CurrentLang);
        Assert.Equal(0, Settings.GetInt(UILang.CurrentKey, -1));
        Assert.Equal(SystemLanguage.Spanish, StringTable.CurrentLang);

        using var log = new LogCapture();
        RunScope.BeginRun();
        // FirstTimeKey keeps the value the first chooser wrote, so the new run reads the stored
        // slot instead of asking the device. Slot 7 lies beyond a list of two, which gives slot 0
        // and a log line naming the bad number.
        Settings.SetInt(UILang.CurrentKey, 7);
        Chooser(slots: 2);
        Assert.Equal(0, UILang.CurrentLang);
        Assert.Equal(SystemLanguage.Spanish, StringTable.CurrentLang);
        Assert.Contains(log.Lines, l => l.Contains("slot 7", StringComparison.Ordinal));
    }

    [Fact]
    public void Clicks_step_through_the_slots_wrapping_to_the_first_and_remember_each_one()
    {
        DeviceSpeaks("en");
        (UILang chooser, _) = Chooser();
        var heard = new List<SystemLanguage>();
        // Listening starts after the chooser has set English, so the list holds just the two
        // clicks: slot 1 to 2, then past the end to 0.
        StringTable.LangChange += heard.Add;

        chooser.OnClick();
        Assert.Equal(2, Settings.GetInt(UILang.CurrentKey));
        chooser.OnClick();

        Assert.Equal(0, UILang.CurrentLang);
        Assert.Equal(0, Settings.GetInt(UILang.CurrentKey, -1));
        Assert.Equal([SystemLanguage.French, SystemLanguage.Spanish], heard);
    }

    [Fact]
    public void The_mode_button_switches_the_slot_language_and_the_mode_name()
    {
        DeviceSpeaks("en");
        (UILang chooser, UILabel modeName) = Chooser();
        UILangMode mode = new SceneObject("Mode").AddComponent<UILangMode>();

        // Mode counts from 0, so the value 1 selects Mode2. Slot 1 then gives French and
        // "Écouter"; the click on the chooser moves to slot 2, whose Mode2 is Spanish; going back
        // to mode 0 there gives its Mode1, French, and "Lire".
        mode.OnClick();
        Assert.Equal(1, UILang.Mode);
        Assert.Equal(SystemLanguage.French, StringTable.CurrentLang);
        Assert.Equal("Écouter", modeName.Text);

        // The slot keeps its mode: the next slot opens in mode 2 as well.
        chooser.OnClick();
        Assert.Equal(SystemLanguage.Spanish, StringTable.CurrentLang);
        Assert.Equal("Escuchar", modeName.Text);

        mode.OnClick();
        Assert.Equal(0, UILang.Mode);
        Assert.Equal(SystemLanguage.French, StringTable.CurrentLang);
        Assert.Equal("Lire", modeName.Text);
    }

    [Fact]
    public void Disabled_buttons_ignore_clicks()
    {
        DeviceSpeaks("es");
        (UILang chooser, _) = Chooser();
        UILangMode mode = new SceneObject("Mode").AddComponent<UILangMode>();
        chooser.Enabled = false;
        mode.Enabled = false;

        // OnClick is called directly, so the handlers themselves have to check Enabled. A click
        // that got through would move to slot 1 or set the mode to 1.
        chooser.OnClick();
        mode.OnClick();

        Assert.Equal(0, UILang.CurrentLang);
        Assert.Equal(0, UILang.Mode);
        Assert.Equal(SystemLanguage.Spanish, StringTable.CurrentLang);
    }

    [Fact]
    public void Labels_show_the_language_the_chooser_picks()
    {
        DeviceSpeaks("es");
        var obj = new SceneObject("Greeting");
        UILabel text = obj.AddComponent<UILabel>();
        obj.AddComponent<UILangLabel>().Key = "hello";
        (UILang chooser, _) = Chooser();
        Assert.Equal("Hola", text.Text);

        chooser.OnClick();
        Assert.Equal("Hello", text.Text);

        // Assigning the static property reaches the running chooser without a button: slot 1
        // changes from English to its Mode2, French.
        UILang.Mode = 1;
        Assert.Equal("Bonjour", text.Text);
    }

    [Fact]
    public void Without_a_chooser_the_mode_is_only_stored()
    {
        StringTable.CurrentLang = SystemLanguage.English;

        // No chooser exists in this test, so there are no slots to take a language from and the
        // current one must stay.
        UILang.Mode = 1;

        Assert.Equal(1, UILang.Mode);
        Assert.Equal(SystemLanguage.English, StringTable.CurrentLang);
    }
}
