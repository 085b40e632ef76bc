/*
 * Checks that PelmoLocalize writes the translated text into the label component beside it and
 * rewrites it when the language changes. The constructor fills a LocalizationFolder with English
 * and Spanish sheets on a device set to English, and reads its World before a test builds scene
 * objects. Tests get a ready label from Labelled, call the static PelmoLanguage.SwitchLanguage,
 * then read the control's text. Disposing the folder last ends the state the tests share with that
 * static class.
 */
using Pelmo.Framework.Localization;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Engine.UI.Controls;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Platform.Localization;

public sealed class PelmoLocalizeTests : IDisposable
{
    private readonly LocalizationFolder _folder = new();
    private readonly LogCapture _log = new();

    public PelmoLocalizeTests()
    {
        _folder.WithSheet("EN", "LOGIN_PANEL", ("TITLE", "Welcome!"), ("LOGIN_BUTTON", "Let's play!"))
            .WithSheet("EN", "REGISTER_PANEL", ("TITLE", "New player"))
            .WithSheet("ES", "LOGIN_PANEL", ("TITLE", "¡Hola!"), ("LOGIN_BUTTON", "¡A jugar!"))
            .WithSheet("ES", "REGISTER_PANEL", ("TITLE", "Jugador nuevo"))
            .OnDevice("en");
        // The value is discarded; the property is read for its effect, so that the world is there
        // when Labelled creates its first SceneObject.
        _ = _folder.World;
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Builds an object holding a T and a PelmoLocalize. The object stays inactive until key and
    /// sheet are set, because the text is written on enable; adding the components to an active
    /// object would enable PelmoLocalize with no key yet. An empty sheet means the default one,
    /// here LOGIN_PANEL.
    /// </summary>
    private static T Labelled<T>(string key, string sheet = "")
        where T : Component, new()
    {
        var obj = new SceneObject(key);
        obj.SetActive(false);
        T label = obj.AddComponent<T>();
        PelmoLocalize localize = obj.AddComponent<PelmoLocalize>();
        localize.key = key;
        localize.sheet = sheet;
        obj.SetActive(true);
        return label;
    }

    [Fact]
    public void A_control_text_shows_its_key_on_enable_and_follows_every_switch()
    {
        Text text = Labelled<Text>("TITLE");
        Assert.Equal("Welcome!", text.Value);

        PelmoLanguage.SwitchLanguage(LanguageCode.ES);
        Assert.Equal("¡Hola!", text.Value);

        // SwitchLanguage takes a LanguageCode or a string, and the string is matched without
        // regard to case: "en" selects the EN sheets.
        PelmoLanguage.SwitchLanguage("en");
        Assert.Equal("Welcome!", text.Value);
    }

    [Fact]
    public void A_widget_label_and_a_named_sheet_are_supported()
    {
        // TITLE exists in both panels with different texts, so "New player" proves that the named
        // sheet was used and not the default "Welcome!".
        UILabel label = Labelled<UILabel>("TITLE", "REGISTER_PANEL");
        Assert.Equal("New player", label.Text);

        PelmoLanguage.SwitchLanguage(LanguageCode.ES);
        Assert.Equal("Jugador nuevo", label.Text);
    }

    [Fact]
    public void Buttons_toggles_fields_and_lists_get_their_caption()
    {
        // The caption lands in a different property per control: Label for Button and Toggle,
        // Placeholder for InputField and Dropdown, so typed or selected content is not
        // overwritten.
        Assert.Equal("Let's play!", Labelled<Button>("LOGIN_BUTTON").Label);
        Assert.Equal("Welcome!", Labelled<Toggle>("TITLE").Label);
        Assert.Equal("Welcome!", Labelled<InputField>("TITLE").Placeholder);
        Dropdown list = Labelled<Dropdown>("TITLE");
        Assert.Equal("Welcome!", list.Placeholder);

        PelmoLanguage.SwitchLanguage(LanguageCode.ES);
        Assert.Equal("¡Hola!", list.Placeholder);
    }

    [Fact]
    public void An_empty_key_clears_the_label_and_a_missing_one_shows_itself()
    {
        Text empty = Labelled<Text>("");
        Assert.Equal("", empty.Value);

        // An unknown key is shown between exclamation marks, which makes a missing translation
        // visible on screen.
        Text missing = Labelled<Text>("NO_SUCH_KEY");
        Assert.Equal("!NO_SUCH_KEY!", missing.Value);
    }

    [Fact]
    public void A_label_switched_off_catches_up_when_it_is_enabled_again()
    {
        Text text = Labelled<Text>("TITLE");
        text.SceneObject.SetActive(false);
        // Overwriting the text while the object is off ensures that the final value can only come
        // from a fresh write on enable.
        text.Value = "stale";
        PelmoLanguage.SwitchLanguage(LanguageCode.ES);

        text.SceneObject.SetActive(true);

        Assert.Equal("¡Hola!", text.Value);
    }

    [Fact]
    public void A_destroyed_label_stops_following()
    {
        Text kept = Labelled<Text>("TITLE");
        Text gone = Labelled<Text>("LOGIN_BUTTON");
        SceneObject.Destroy(gone.SceneObject);
        // The step lets the world process the destruction before the language changes.
        _folder.World.Step();

        PelmoLanguage.SwitchLanguage(LanguageCode.ES);

        Assert.Equal("¡Hola!", kept.Value);
        // The destroyed label keeps its last English text, which shows that it no longer receives
        // switches; the log check below rules out a handler that ran and failed.
        Assert.Equal("Let's play!", gone.Value);
        Assert.DoesNotContain(_log.Lines, l => l.Contains("threw", StringComparison.Ordinal));
    }

    [Fact]
    public void A_label_described_in_a_content_file_is_translated()
    {
        // The template lists Text and PelmoLocalize with key and sheet as fields, so this covers
        // setting them from JSON instead of from code. The file has to be written before
        // LoadTemplate reads it.
        File.WriteAllText(Path.Combine(_folder.Root, "label.json"), """
            { "template": { "name": "Title", "components": [
                { "type": "Text" },
                { "type": "PelmoLocalize", "fields": { "key": "TITLE", "sheet": "REGISTER_PANEL" } } ] } }
            """);

        SceneObject label = _folder.World.Instantiate(_folder.World.Content.LoadTemplate("label.json"));

        Assert.Equal("New player", label.GetComponent<Text>()!.Value);
        PelmoLanguage.SwitchLanguage(LanguageCode.ES);
        Assert.Equal("Jugador nuevo", label.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_label_is_written_again_before_its_first_frame()
    {
        Text text = Labelled<Text>("TITLE");
        PelmoLocalize localize = text.GetComponent<PelmoLocalize>()!;
        // Changing the key on an enabled component writes nothing by itself here; the step must
        // bring the text for the new key, although neither an enable nor a language switch happens
        // in between.
        localize.key = "LOGIN_BUTTON";
        text.Value = "";

        _folder.World.Step();

        Assert.Equal("Let's play!", text.Value);
    }
}
