/*
 * Drives the login panel through its buttons, its keys and direct calls, and checks the alert, the
 * request sent, the current player and the panel that follows. The constructor shows the panel and
 * waits until it has popped in, so each test starts from a panel that is up. A test usually queues
 * an answer, fills in the fields, logs in, steps two frames for the answer to arrive, then steps
 * on in seconds to either side of a delay. JovApp's static state tells whether the client's start
 * has finished and whether it is online.
 */
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using static Starword.Game.Tests.Platform.UI.AccountScreens;

namespace Starword.Game.Tests.Platform.UI;

public sealed class LoginPanelTests : IDisposable
{
    /// <summary>
    /// An accepted answer. Its id 42 differs from the default player's 0, so finding 42 in the
    /// player data, the trophies request or the session shows that it came from here.
    /// </summary>
    private const string Luna = "{\"s\":200,\"m\":\"SUCCESS_200\",\"player_data\":{\"id\":\"42\",\"username\":\"Luna\",\"edad\":\"6\"}}";

    private readonly AccountScreens _s = new();

    public LoginPanelTests()
    {
        _s.Login.Show(0f);
        // 36 frames, enough for the panel to reach full size.
        _s.Seconds(0.6);
    }

    public void Dispose() => _s.Dispose();

    private InputField User => _s.Login.userNameField!;

    private InputField Password => _s.Login.passwordField!;

    [Theory]
    [InlineData("", "", false)]
    [InlineData("Luna", "", false)]
    [InlineData("", "zorro-9", false)]
    [InlineData("Luna", "zorro-9", true)]
    public void The_login_button_needs_both_fields(string user, string password, bool enabled)
    {
        // Both fields are filled first, so in the refused cases the button has to be switched off
        // again, not merely stay off.
        User.Text = "x";
        Password.Text = "y";

        User.Text = user;
        Password.Text = password;

        Assert.Equal(enabled, _s.Login.loginButton!.Interactable);
    }

    [Fact]
    public void Shown_it_keeps_its_play_without_an_account_button_and_shows_its_content()
    {
        Assert.True(IsUp(_s.Login));
        Assert.True(_s.Login.panelLogin!.ActiveSelf);
        Assert.True(_s.Login.closeButton!.SceneObject.ActiveSelf);
        Assert.False(_s.Login.loginButton!.Interactable);
    }

    [Fact]
    public void An_accepted_login_says_so_then_leaves_into_the_trophies_flow_as_the_logged_in_player()
    {
        _s.Service.Answer("/user/session", Luna);
        _s.Service.Answer("/game/trophies", "{\"s\":1,\"m\":\"\",\"trophies\":0}");
        User.Text = "Luna";
        Password.Text = "zorro-9";

        _s.Login.loginButton!.Press();

        Assert.Equal(T("LOGING_IN_POPUP_MESSAGE"), _s.AlertText);
        Assert.Equal(Pelmo.Framework.UI.EAlertType.Progress, _s.Alert.curretAlertType);
        // The progress alert is there at once, but the answer needs frames to come through, so
        // success is checked after two steps.
        _s.World.Step(2);
        Assert.Equal(["us", "Luna", "ps", "zorro-9"], Assert.Single(_s.Sent("/user/session")));
        Assert.Equal(Pelmo.Framework.UI.EAlertType.Success, _s.Alert.curretAlertType);
        Assert.Equal(T("SUCCESS_200"), _s.AlertText);
        Assert.Equal("42", JovApp.playerData.id);

        // 108 frames on, the success message is still being shown, so the panel must be up and no
        // trophies request sent yet.
        _s.Seconds(1.8);
        Assert.True(IsUp(_s.Login));
        Assert.Empty(_s.Sent("/game/trophies"));

        // Another 48 frames make 158 since the press, about 2.6 s. By then the panel has left, and
        // only then is the trophies request sent.
        _s.Seconds(0.8);
        Assert.False(_s.Login.SceneObject.ActiveSelf);
        Assert.False(_s.AlertShown);
        Assert.False(_s.Login.panelLogin!.ActiveSelf);
        Assert.Equal("", Password.Text);
        Assert.Equal(["game_id", "7", "player_id", "42"], Assert.Single(_s.Sent("/game/trophies")));

        _s.Seconds(0.5);
        Assert.True(JovApp.isInitialized);
        Assert.True(JovApp.internetAvailable);
        Assert.Equal("42", JovApp.currentGameSesion!.player_id);
    }

    [Fact]
    public void Without_a_trophies_panel_an_accepted_login_finishes_the_start_online_when_the_panel_has_left()
    {
        // Cleared after the screens were wired, so the login has no trophies screen to go to and
        // must finish the start itself.
        _s.UI.trophiesPanel = null;
        _s.Service.Answer("/user/session", Luna);
        User.Text = "Luna";
        Password.Text = "zorro-9";

        _s.Login.Login();
        // 144 frames are still too early; the 18 that follow bring it to 2.7 s, when the panel has
        // left.
        _s.Seconds(2.4);
        Assert.False(JovApp.isInitialized);
        _s.Seconds(0.3);

        Assert.True(JovApp.isInitialized);
        Assert.True(JovApp.internetAvailable);
        Assert.Equal("42", JovApp.currentGameSesion!.player_id);
        Assert.Empty(_s.Sent("/game/trophies"));
    }

    [Theory]
    [InlineData("{\"s\":201,\"m\":\"ERROR_201\"}", null, "ERROR_201")]
    [InlineData("{\"s\":201,\"m\":\"ERROR_TOO_MANY_ATTEMPTS\"}", "HTTP 429 Too Many Requests", "ERROR_TOO_MANY_ATTEMPTS")]
    public void A_refused_login_shows_the_answers_message_stays_and_makes_the_default_player_current(string body, string? error, string key)
    {
        // Starts from player 7, so the id "0" checked below proves that the refusal replaced the
        // current player.
        JovApp.SetPlayerData(new JovApp.PlayerData { id = "7", username = "Sol" });
        _s.Service.Answer("/user/session", body, error);
        User.Text = "Luna";
        Password.Text = "zorro-8";

        _s.Login.Login();
        _s.World.Step(2);

        Assert.Equal(Pelmo.Framework.UI.EAlertType.Error, _s.Alert.curretAlertType);
        Assert.Equal(T(key), _s.AlertText);
        Assert.Equal("0", JovApp.playerData.id);
        // Only the password is cleared; the name stays for another try.
        Assert.Equal("", Password.Text);
        Assert.Equal("Luna", User.Text);

        _s.Seconds(2.5);
        Assert.False(_s.AlertShown);
        Assert.True(IsUp(_s.Login));
        Assert.False(JovApp.isInitialized);
    }

    [Fact]
    public void Without_an_answer_it_says_so_and_after_2_s_closes_into_the_offline_start()
    {
        // With the network down no answer needs queuing.
        _s.Service.NetworkUp = false;
        User.Text = "Luna";
        Password.Text = "zorro-9";

        _s.Login.Login();
        _s.World.Step(2);
        Assert.Equal(Pelmo.Framework.UI.EAlertType.Error, _s.Alert.curretAlertType);
        Assert.Equal(T("ERROR_NO_INTERNET"), _s.AlertText);

        // 116 frames since the login, just under 2 s, so the panel must still be up. The next 42
        // frames cover its leaving and the offline start.
        _s.Seconds(1.9);
        Assert.True(IsUp(_s.Login));
        Assert.False(JovApp.isInitialized);

        _s.Seconds(0.7);
        Assert.False(_s.Login.SceneObject.ActiveSelf);
        Assert.False(_s.AlertShown);
        Assert.True(JovApp.isInitialized);
        Assert.False(JovApp.internetAvailable);
        Assert.Equal("0", JovApp.currentGameSesion!.player_id);
        Assert.Empty(_s.Sent("/game/trophies"));
    }

    [Theory]
    [InlineData("register")]
    [InlineData("forgot")]
    [InlineData("delete")]
    public void Each_way_out_leaves_for_its_panel_after_half_a_second_without_finishing_the_start(string button)
    {
        Pelmo.Framework.UI.PanelBase next = button switch
        {
            "register" => _s.Register,
            "forgot" => _s.Reset,
            _ => _s.Delete,
        };
        Password.Text = "zorro-9";

        (button switch { "register" => _s.Login.registerButton, "forgot" => _s.Login.forgotPasswordButton, _ => _s.Login.deleteUserButton })!.Press();

        Assert.False(_s.Login.panelLogin!.ActiveSelf);
        _s.Seconds(0.4);
        // After 0.4 s the next panel is already active but still at scale 0, which is why IsUp
        // looks at the scale as well as the active flag.
        Assert.True(next.SceneObject.ActiveSelf);
        Assert.Equal(0f, next.Transform.LocalScale.X);
        // 66 frames in all since the press: time for the old panel to leave and the new one to pop
        // in.
        _s.Seconds(0.7);
        Assert.False(_s.Login.SceneObject.ActiveSelf);
        Assert.True(IsUp(next));
        Assert.Equal("", Password.Text);
        Assert.False(JovApp.isInitialized);
    }

    [Fact]
    public void By_keys_alone_the_name_then_tab_the_password_then_enter_logs_in()
    {
        _s.Service.Answer("/user/session", "{\"s\":201,\"m\":\"ERROR_201\"}");
        // The name field is selected once the panel is up, so typing needs no click first.
        Assert.True(User.IsSelected);

        _s.Backend.Type("Luna");
        // A frame runs after each input, so the text reaches the selected field before Tab moves
        // the selection on.
        _s.World.Step();
        _s.Backend.Press(KeyCode.Tab);
        _s.World.Step();
        _s.Backend.Type("zorro-9");
        _s.World.Step();
        // Seven bullets for the seven characters of "zorro-9".
        Assert.Equal("•••••••", Password.DisplayText);
        _s.Backend.Press(KeyCode.Return);
        _s.World.Step(3);

        Assert.Equal(["us", "Luna", "ps", "zorro-9"], Assert.Single(_s.Sent("/user/session")));
    }

    [Theory]
    [InlineData("zorro-9", 1)]
    [InlineData("", 0)]
    public void Enter_in_the_password_field_logs_in_when_the_button_is_enabled(string password, int logins)
    {
        // A refusal is queued so that the panel stays and the count covers this one attempt.
        _s.Service.Answer("/user/session", "{\"s\":201,\"m\":\"ERROR_201\"}");
        User.Text = "Luna";
        Password.Text = password;
        Password.Select();
        Assert.True(Password.IsSelected);

        _s.Backend.Press(KeyCode.Return);
        _s.World.Step(3);

        // With an empty password the button is disabled, so Enter must send nothing.
        Assert.Equal(logins, _s.Sent("/user/session").Count);
    }

    [Fact]
    public void The_version_goes_into_the_sheets_version_text()
    {
        _s.Login.SetVersionLabel(JovApp.VERSION_INFO);

        // The sheet's "Version {0}" is filled with the client's version text, here "v3.1".
        Assert.Equal("Version v3.1", _s.Login.versionLabel!.Value);
    }
}
