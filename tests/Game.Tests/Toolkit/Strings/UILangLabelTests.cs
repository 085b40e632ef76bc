/*
 * Checks that a UILangLabel writes the text of its key into the UILabel on the same object
 * whenever StringTable.LangChange fires, and stops once destroyed. The constructor loads a small
 * table into the static StringTable, and Dispose resets it.
 */
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Strings;

public sealed class UILangLabelTests : IDisposable
{
    private const string Document = """
        <StringTableData>
          <Langs><SystemLanguage>Spanish</SystemLanguage><SystemLanguage>French</SystemLanguage></Langs>
          <Keys><string>movil.button1.action1</string></Keys>
          <Values><ArrayOfString><string>Lanzar</string><string>Lancer</string></ArrayOfString></Values>
        </StringTableData>
        """;

    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend() });

    public UILangLabelTests()
    {
        RunScope.BeginRun();
        Assert.True(StringTable.Load(Document));
        StringTable.CurrentLang = SystemLanguage.Spanish;
    }

    public void Dispose()
    {
        _world.Dispose();
        RunScope.BeginRun();
    }

    [Fact]
    public void The_label_shows_its_text_and_follows_the_language_until_it_is_destroyed()
    {
        var obj = new SceneObject("Caption");
        UILabel label = obj.AddComponent<UILabel>();
        UILangLabel lang = obj.AddComponent<UILangLabel>();
        lang.Key = "movil.button1.action1";
        // Spanish is already current, but the setter raises LangChange even so, now that the key
        // is in place.
        StringTable.CurrentLang = SystemLanguage.Spanish;
        Assert.Equal("Lanzar", label.Text);

        StringTable.CurrentLang = SystemLanguage.French;
        Assert.Equal("Lancer", label.Text);

        SceneObject.Destroy(obj);
        // The step lets the destruction take effect before the language changes. A label still
        // listening would replace "kept" with "Lanzar".
        _world.Step();
        label.Text = "kept";
        StringTable.CurrentLang = SystemLanguage.Spanish;
        Assert.Equal("kept", label.Text);
    }
}
