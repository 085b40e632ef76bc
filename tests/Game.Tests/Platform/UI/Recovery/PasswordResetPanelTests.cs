/*
 * Covers step 1 of the password recovery: finding the user by name, opening the method panel that
 * the service's answer calls for, and the ways back to the login panel. The tests share the
 * RecoveryScreens helper, whose OpenReset shows the panel and whose FindUser also arranges an
 * answer and presses the button. Some input goes straight to a control and takes effect at once,
 * while keys go through the headless backend and need frames stepped before their effect can be
 * checked. Waits are counted from the press or key that started the action.
 */
using Pelmo.Framework.UI;
using Starword.Engine;
using static Starword.Game.Tests.Platform.UI.Recovery.RecoveryScreens;

namespace Starword.Game.Tests.Platform.UI.Recovery;

public sealed class PasswordResetPanelTests : IDisposable
{
    /// <summary>
    /// A piece of JSON without its outer braces, joined into the theory answers below. Attribute
    /// arguments must be constants, so this and the next one have to stay const.
    /// </summary>
    private const string Qs = "\"qs\":[{\"id\":\"1\",\"question\":\"Mom?\",\"status\":\"1\"}]";
    private const string A2 = "\"a2\":[{\"id\":\"1\",\"answer\":\"Boy\",\"status\":\"1\"}]";

    private readonly RecoveryScreens _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Find_user_is_enabled_only_with_a_name_and_sends_it_with_a_progress_alert()
    {
        _s.OpenReset();
        Assert.True(_s.Reset.panelPasswordReset!.ActiveSelf);
        Assert.False(_s.Reset.findUserButton!.Interactable);

        _s.Reset.userNameField!.Text = "Luna";
        Assert.True(_s.Reset.findUserButton.Interactable);
        _s.Reset.userNameField.Text = "";
        Assert.False(_s.Reset.findUserButton.Interactable);
        // The button is pressed while disabled, and the empty request list shows that such a press
        // sends nothing.
        _s.Reset.findUserButton.Press();
        Assert.Empty(_s.Service.Requests);

        _s.Reset.userNameField.Text = "Luna Azul";
        _s.Reset.findUserButton.Press();

        Assert.Equal((EAlertType.Progress, ResetPrefix + "POPUP_MESSAGE_FIND_USER"), _s.AlertShown);
        Assert.Equal(["us", "Luna Azul"], _s.SentForm("/user/recover/begin"));
    }

    [Fact]
    public void Showing_the_panel_again_clears_the_name_and_disables_find_user()
    {
        _s.OpenReset();
        _s.Reset.userNameField!.Text = "Luna";
        // The panel must be hidden completely before it is shown again, or the second opening
        // would not be a new one.
        _s.Reset.Hide();
        _s.Wait(0.6f);

        _s.OpenReset();

        Assert.Equal("", _s.Reset.userNameField.Text);
        Assert.False(_s.Reset.findUserButton!.Interactable);
    }

    [Fact]
    public void The_name_field_has_the_focus_and_enter_in_it_finds_the_user()
    {
        _s.OpenReset();
        // No field is named here: the characters go to whichever control has the focus, so the
        // sent name proves that it was the name field.
        _s.Backend.Type("Sol");
        _s.Wait(0.1f);
        Assert.Empty(_s.Service.Requests);

        _s.Backend.Press(KeyCode.Return);
        _s.Wait(0.1f);

        Assert.Equal(["us", "Sol"], _s.SentForm("/user/recover/begin"));
    }

    /// <summary>
    /// The answer's "tq" picks the method and the list must belong to it: 1 needs "qs" and 2 needs
    /// "a2". The first two cases cross them and end in ERROR_806, the next two match and open a
    /// panel. The last has a matching list but status 802, so its own message shows and no panel
    /// opens.
    /// </summary>
    [Theory]
    [InlineData("{\"s\":800,\"m\":\"SUCCESS_800\",\"tq\":2," + Qs + "}", 0, ResetPrefix + "ERROR_806")]
    [InlineData("{\"s\":800,\"m\":\"SUCCESS_800\",\"tq\":1," + A2 + "}", 0, ResetPrefix + "ERROR_806")]
    [InlineData("{\"s\":800,\"m\":\"SUCCESS_800\",\"tq\":1," + Qs + "}", 1, null)]
    [InlineData("{\"s\":800,\"m\":\"SUCCESS_800\",\"tq\":2," + A2 + "}", 2, null)]
    [InlineData("{\"s\":802,\"m\":\"ERROR_802\",\"tq\":2," + A2 + "}", 0, ResetPrefix + "ERROR_802")]
    public void An_accepted_answer_opens_its_methods_panel_only_with_that_methods_lists(string answer, int method, string? error)
    {
        _s.FindUser("Luna", answer);
        _s.Wait(0.1f);

        if (error is null)
        {
            Assert.Null(_s.AlertShown);
        }
        else
        {
            Assert.Equal((EAlertType.Error, error), _s.AlertShown);
        }

        // This is 0.7 s after the press, enough for a method panel to have popped in. In the error
        // cases method is 0, so the checks expect both panels closed.
        _s.Wait(0.6f);
        Assert.Equal(method == 1, Visible(_s.Method1));
        Assert.Equal(method == 1, _s.Method1.panel1Method!.ActiveSelf);
        Assert.Equal(method == 2, Visible(_s.Method2));
        Assert.Equal(method == 2, _s.Method2.panel2Method!.ActiveSelf);
        Assert.Equal("Luna", _s.Reset.userName);

        // An error is read for two seconds, then the alert goes and step 1 stays for another try.
        _s.Wait(1.2f);
        // At 1.9 s after the press an error is still up, and at 2.2 s it is gone. In the accepted
        // cases there is no alert at either time.
        Assert.Equal(error is not null, _s.AlertShown is not null);
        _s.Wait(0.3f);
        Assert.Null(_s.AlertShown);
        Assert.True(Visible(_s.Reset));
    }

    [Fact]
    public void Without_an_answer_the_no_internet_text_shows_for_two_seconds()
    {
        _s.Service.NetworkUp = false;
        _s.FindUser("Luna", "");
        _s.Wait(0.1f);

        Assert.Equal((EAlertType.Error, ResetPrefix + "ERROR_NO_INTERNET"), _s.AlertShown);
        // At 1.9 s the alert still stands and at 2.1 s it has gone, which brackets the two seconds
        // closely.
        _s.Wait(1.8f);
        Assert.NotNull(_s.AlertShown);
        _s.Wait(0.2f);
        Assert.Null(_s.AlertShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Close_or_escape_returns_to_the_login_panel_after_half_a_second(bool escape)
    {
        _s.OpenReset();
        if (escape)
        {
            _s.Backend.Press(KeyCode.Escape);
            // The key is read when frames run, so three frames are stepped here. The close
            // button's Press acts at once and needs none.
            _s.Wait(0.05f);
        }
        else
        {
            _s.Reset.closeButton!.Press();
        }

        Assert.False(Visible(_s.Reset));
        Assert.False(_s.Reset.panelPasswordReset!.ActiveSelf);
        // The login panel is still hidden after this wait and is up 0.3 s later, so its opening
        // falls in between.
        _s.Wait(0.4f);
        Assert.False(Visible(_s.Login));
        _s.Wait(0.3f);
        Assert.True(Visible(_s.Login));
        Assert.False(_s.Reset.SceneObject.ActiveSelf);
        Assert.Empty(_s.Service.Requests);
    }

    [Fact]
    public void Escape_on_a_method_panel_goes_back_to_step_1_where_enter_finds_the_user_again()
    {
        _s.FindUser("Luna", "{\"s\":800,\"m\":\"SUCCESS_800\",\"tq\":1," + Qs + "}");
        _s.Wait(1.2f);
        Assert.True(Visible(_s.Method1));

        _s.Backend.Press(KeyCode.Escape);
        _s.Wait(0.7f);

        Assert.False(_s.Method1.SceneObject.ActiveSelf);
        Assert.False(_s.Method1.panel1Method!.ActiveSelf);
        Assert.True(Visible(_s.Reset));
        // One Escape closes only the method panel. Had step 1 taken the same key, the login panel
        // would be on its way in.
        Assert.False(_s.Login.SceneObject.ActiveSelf);

        _s.Backend.Press(KeyCode.Return);
        _s.Wait(0.1f);
        // The first request came from FindUser and the second from Enter, which also shows that
        // step 1 takes keys again and kept the name.
        Assert.Equal(2, _s.Service.Requests.Count(r => r.Path == "/user/recover/begin"));
    }

    [Theory]
    [InlineData("forgot")]
    [InlineData("delete")]
    public void The_login_panels_buttons_open_the_recovery_and_the_deletion(string button)
    {
        _s.Login.Show(0f);
        _s.Wait(0.6f);

        (button == "forgot" ? _s.Login.forgotPasswordButton! : _s.Login.deleteUserButton!).Press();
        // The wait covers both the login panel leaving and the other panel popping in.
        _s.Wait(1.1f);

        Assert.False(_s.Login.SceneObject.ActiveSelf);
        Assert.Equal(button == "forgot", Visible(_s.Reset));
        Assert.Equal(button == "delete", Visible(_s.Delete));
    }
}
