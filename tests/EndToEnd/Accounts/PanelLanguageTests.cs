using Pelmo.Framework.Localization;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Game.Toolkit;
using Starword.ServiceClient.Tests.Support;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// The language the account screens showed at a first start is the game's language after the
/// login: the menu does not switch to another language than the one the child has just read.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class PanelLanguageTests : IDisposable
{
    private const string Login = "Screens/Login/PanelLogin/";

    private readonly OnlineBed _bed = new("starword-panel-language-");

    public void Dispose() => _bed.Dispose();

    /// <summary>A device language, the screens' language it gives, and the game's language after the login.</summary>
    [Theory]
    [InlineData("de", "EN", SystemLanguage.English)]
    [InlineData("fr", "FR", SystemLanguage.French)]
    [InlineData("en", "EN", SystemLanguage.English)]
    [InlineData("es", "ES", SystemLanguage.Spanish)]
    public void After_a_login_on_the_account_screens_the_menu_speaks_their_language(string device, string screens, SystemLanguage game)
    {
        _bed.Door.Register("Killa", "luna-de-papel");
        using (AccountRun run = AccountRun.Start(Path.Combine(_bed.Temp, device), _bed.Service.Origin, device))
        {
            run.WaitForPanel("Screens/Login");
            Assert.Equal(screens, PelmoLanguage.CurrentLanguage().ToString());
            run.TypeInto(Login + "UserName", "Killa");
            run.Press(KeyCode.Tab);
            run.Type("luna-de-papel");
            run.Press(KeyCode.Return);
            run.StepUntil(() => run.World.Scenes.ActiveScene.Name == "Menu" && run.World.Find("Interface/Play") is not null, "the menu");
            run.Step(2);
            Assert.Equal(game, StringTable.CurrentLang);
            Assert.Equal(StringTable.ReadString("system.main.play", game), run.World.Find("Interface/Play/Label")!.GetComponent<Starword.Engine.UI.UILabel>()!.Text);

            // The child picks another language in the menu: that choice is the stored one from now on.
            PlayBotClickLanguage(run);
            Assert.NotEqual(game, StringTable.CurrentLang);
            game = StringTable.CurrentLang;
        }

        using AccountRun again = AccountRun.Start(Path.Combine(_bed.Temp, device), _bed.Service.Origin, device);
        again.WaitForPanel("Screens/ActiveSession");
        again.Press(KeyCode.Return);
        again.StepUntil(() => again.World.Scenes.ActiveScene.Name == "Menu" && again.World.Find("Interface/Play") is not null, "the menu");
        again.Step(2);
        Assert.Equal(game, StringTable.CurrentLang);
    }

    private static void PlayBotClickLanguage(AccountRun run)
    {
        var bot = new PlayBot(run.World, run.Input);
        bot.Click(new System.Numerics.Vector2(-415f, -262f));
        run.Step(2);
        run.World.Settings.Save();
    }
}
