using Pelmo.Framework.Localization;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using Starword.ServiceClient.Tests.Support;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// The shipped start against the reference service on loopback, played by the pointer and the
/// keys: the login panel on a first start, a new account made on the registration panel, the
/// trophies it already earned, the game started as the new player, the device's account continued
/// on the next start, and the service's answer to a wrong password in the player's language.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class OnlineStartTests : IDisposable
{
    private const string Login = "Screens/Login/PanelLogin/";
    private const string Register = "Screens/Register/PanelRegister/";

    private readonly OnlineBed _bed = new("starword-online-");

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void A_first_start_registers_on_the_panel_shows_the_trophies_and_plays_as_the_new_player()
    {
        string id;
        using (AccountRun run = AccountRun.Start(Path.Combine(_bed.Temp, "first"), _bed.Service.Origin))
        {
            run.WaitForPanel("Screens/Login");
            Assert.False(JovApp.isInitialized);
            Assert.Equal(JovApp.VERSION_INFO, run.Control<Text>(Login + "Version").Value);
            Assert.False(run.Control<Button>(Login + "Login").Interactable);

            run.Click(Login + "Register");
            run.WaitForPanel("Screens/Register");
            Assert.False(run.Shows("Screens/Login"));
            run.TypeInto(Register + "UserName", "Killa");
            run.Press(KeyCode.Tab);
            run.Type("luna-de-papel");
            run.Press(KeyCode.Tab);
            run.Type("luna-de-papel");
            run.Press(KeyCode.Tab);
            run.Type("6");
            run.Choose(Register + "Gender", 1);
            run.Choose(Register + "Question", 2);
            run.TypeInto(Register + "Answer", "Pelusa");

            // Everything is filled in, but the privacy notice is not yet accepted.
            Assert.False(run.Control<Button>(Register + "RegisterButton").Interactable);
            run.Click(Register + "Privacy");
            Assert.True(run.Control<Button>(Register + "RegisterButton").Interactable);
            run.Click(Register + "RegisterButton");

            run.StepUntil(() => run.Alert().Kind == "Success", "the registration's answer");
            Assert.Equal(AccountRun.Localized("SUCCESS_300", "REGISTER_PANEL"), run.Alert().Message);
            run.WaitForPanel("Screens/Login");
            Assert.Equal("", run.Control<InputField>(Login + "UserName").Text);

            // The service knows the new account now; a few right answers from another device earn it trophies.
            id = _bed.Door.PlayerId("Killa", "luna-de-papel");
            _bed.Door.ReportSolved(id, JovApp.RegisteredInstance!.gameID, 1, 2, 3);

            run.TypeInto(Login + "UserName", "Killa");
            run.Press(KeyCode.Tab);
            run.Type("luna-de-papel");
            run.Press(KeyCode.Return);

            run.StepUntil(() => run.Alert().Kind == "Success", "the login's answer");
            Assert.Equal(AccountRun.Localized("SUCCESS_200", "LOGIN_PANEL"), run.Alert().Message);
            run.WaitForPanel("Screens/Trophies");
            Assert.Equal("3", run.Control<Text>("Screens/Trophies/PanelTrophies/Amount").Value);
            Assert.False(JovApp.isInitialized);

            run.Press(KeyCode.Return);
            run.StepUntil(() => JovApp.isInitialized, "the start after the trophies");
            Assert.True(JovApp.internetAvailable);
            Assert.Equal(id, JovApp.playerData.id);
            Assert.Equal(id, JovApp.currentGameSesion!.player_id);
            run.StepUntil(() => run.World.Scenes.ActiveScene.Name == "Menu", "the menu");

            // The session is cached when the game goes to the background and reported when it comes back.
            long before = _bed.Door.Sessions(id);
            run.World.SetPaused(true);
            run.Step(2);
            run.World.SetPaused(false);
            run.StepUntil(() => _bed.Door.Sessions(id) == before + 1, "the session reported by the flush on resume");
        }

        // The next start finds the account left active on the device and continues it.
        using (AccountRun again = AccountRun.Start(Path.Combine(_bed.Temp, "first"), _bed.Service.Origin))
        {
            again.WaitForPanel("Screens/ActiveSession");
            Assert.Equal("Killa", again.Control<Text>("Screens/ActiveSession/PanelActiveSession/UserName").Value);
            again.Press(KeyCode.Return);
            again.WaitForPanel("Screens/Trophies");
            again.Click("Screens/Trophies/PanelTrophies/Continue");
            again.StepUntil(() => JovApp.isInitialized, "the start as the device's account");
            Assert.Equal(id, JovApp.currentGameSesion!.player_id);
            Assert.False(again.Shows("Screens/Login"));
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    public void A_wrong_password_shows_the_services_message_in_the_players_language_and_the_panel_stays(string language)
    {
        _bed.Door.Register("Sumaq" + language, "cielo-azul");
        string key = _bed.Door.Post("/user/session", ("us", "Sumaq" + language), ("ps", "cielo-gris")).GetProperty("m").GetString()!;

        using AccountRun run = AccountRun.Start(Path.Combine(_bed.Temp, language), _bed.Service.Origin, language);
        run.WaitForPanel("Screens/Login");
        run.TypeInto(Login + "UserName", "Sumaq" + language);
        run.TypeInto(Login + "Password", "cielo-gris");
        run.Click(Login + "Login");

        run.StepUntil(() => run.Alert().Kind == "Error", "the login's answer");
        string shown = run.Alert().Message;
        Assert.Equal(language.ToUpperInvariant(), PelmoLanguage.CurrentLanguage().ToString());
        Assert.Equal(AccountRun.Localized(key, "LOGIN_PANEL"), shown);
        Assert.DoesNotContain(key, shown, StringComparison.Ordinal);
        Assert.NotEqual("", shown);

        // The alert goes after its reading time and the panel is there for another try.
        run.StepUntil(() => !run.Shows("Screens/Alert"), "the alert's hide");
        Assert.True(run.Shows("Screens/Login"));
        Assert.False(JovApp.isInitialized);
        Assert.Equal(JovApp.DefaultPlayerId, JovApp.playerData.id);
    }

    [Theory]
    [InlineData("es", "Reglas para jugar", "Tus datos")]
    [InlineData("en", "Rules for playing", "Your data")]
    public void The_registration_opens_the_services_terms_and_privacy_in_the_devices_language_and_comes_back(string language, string terms, string privacy)
    {
        const string Terms = "Screens/Terms/PanelTP/";
        using AccountRun run = AccountRun.Start(Path.Combine(_bed.Temp, "terms-" + language), _bed.Service.Origin, language);
        run.WaitForPanel("Screens/Login");
        run.Click(Login + "Register");
        run.WaitForPanel("Screens/Register");
        run.TypeInto(Register + "UserName", "Pacha");
        run.Click(Register + "ShowPrivacy");

        run.WaitForPanel("Screens/Terms");
        Assert.False(run.Shows("Screens/Register"));
        run.StepUntil(() => run.Control<Text>(Terms + "TermsView/Scroll/Content").Value.Length > 0, "the terms from the service");
        Assert.StartsWith(terms, run.Control<Text>(Terms + "TermsView/Scroll/Content").Value, StringComparison.Ordinal);
        Assert.False(run.Shows(Terms + "PrivacyView"));

        run.Click(Terms + "PrivacyTab");
        Assert.True(run.Shows(Terms + "PrivacyView"));
        Assert.False(run.Shows(Terms + "TermsView"));
        Assert.StartsWith(privacy, run.Control<Text>(Terms + "PrivacyView/Scroll/Content").Value, StringComparison.Ordinal);

        // Escape closes the document and the registration comes back with what was typed.
        run.Press(KeyCode.Escape);
        run.WaitForPanel("Screens/Register");
        Assert.False(run.Shows("Screens/Terms"));
        Assert.Equal("Pacha", run.Control<InputField>(Register + "UserName").Text);
    }
}
