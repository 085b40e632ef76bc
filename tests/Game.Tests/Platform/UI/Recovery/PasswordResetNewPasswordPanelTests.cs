/*
 * Drives the step of the recovery where the new password is typed, from the press of the reset
 * button to the return to the login panel. xUnit builds the class anew for each test, so the
 * constructor opens step 1 and this panel on a new set of screens, and Dispose clears the static
 * state they leave. A test arranges the service's answer first, fills both fields, presses the
 * button and then steps game time with Wait. The waits add up from the press, so changing one
 * moves the later checks in the same test.
 */
using Pelmo.Framework.UI;
using Starword.Engine.UI.Controls;
using static Starword.Game.Tests.Platform.UI.Recovery.RecoveryScreens;

namespace Starword.Game.Tests.Platform.UI.Recovery;

public sealed class PasswordResetNewPasswordPanelTests : IDisposable
{
    private readonly RecoveryScreens _s = new();

    public PasswordResetNewPasswordPanelTests()
    {
        // Step 1 open underneath, a recovery answered rightly for player p-42.
        _s.OpenReset();
        // This is a static field that the RecoveryScreens constructor sets to null, so it can be
        // set only once _s exists. The reset form sends it as "pi".
        PasswordResetPanel.userID = "p-42";
        _s.NewPassword.Show(0f);
        _s.Wait(0.6f);
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Both_fields_are_masked_and_empty_whenever_the_panel_opens_or_leaves()
    {
        // Masking is checked before any text is typed.
        Assert.Equal(ContentType.Password, _s.NewPassword.newPasswordField!.ContentType);
        Assert.Equal(ContentType.Password, _s.NewPassword.confirmNewPasswordField!.ContentType);
        Assert.True(_s.NewPassword.panelPasswordNew!.ActiveSelf);
        Type("cielo", "cielo");

        _s.NewPassword.Hide();
        _s.Wait(0.6f);
        Assert.Equal("", _s.NewPassword.newPasswordField.Text);
        Assert.Equal("", _s.NewPassword.confirmNewPasswordField.Text);

        // Text is put back while the panel is hidden, after Hide has already emptied the field.
        // Only the clearing done by Show can then make the last check pass.
        _s.NewPassword.newPasswordField.SetTextWithoutNotify("left over");
        _s.NewPassword.Show(0f);
        _s.Wait(0.1f);
        Assert.Equal("", _s.NewPassword.newPasswordField.Text);
    }

    [Fact]
    public void A_differing_confirmation_is_sent_as_typed_and_the_902_message_shows_without_the_passwords_in_the_log()
    {
        // The two passwords differ by one trailing letter, and the request still goes out, so the
        // verdict on the mismatch comes from the service's 902.
        _s.Service.Answer("/user/reset", """{"s":902,"m":"ERROR_902"}""");
        Type("barco-azul", "barco-azull");
        _s.NewPassword.resetPasswordButton!.Press();

        Assert.Equal((EAlertType.Progress, ResetPrefix + "POPUP_MESSAGE_SENDING_NEW_PASSWORD"), _s.AlertShown);
        // The whole array is compared, so the order of the form's fields counts as well as their
        // values.
        Assert.Equal(["pi", "p-42", "psa", "barco-azul", "psb", "barco-azull"], _s.SentForm("/user/reset"));

        // The answer does not replace the progress alert at once: it is still up 0.4 s after the
        // press and the error shows by 0.7 s.
        _s.Wait(0.4f);
        Assert.Equal(EAlertType.Progress, _s.AlertShown?.Kind);
        _s.Wait(0.3f);
        Assert.Equal((EAlertType.Error, ResetPrefix + "ERROR_902"), _s.AlertShown);
        // This reaches 2.4 s after the press with the error still up, and the next wait reaches
        // 2.7 s with it gone.
        _s.Wait(1.7f);
        Assert.NotNull(_s.AlertShown);
        _s.Wait(0.3f);
        Assert.Null(_s.AlertShown);
        Assert.True(Visible(_s.NewPassword));

        Assert.Equal("", _s.NewPassword.newPasswordField!.Text);
        Assert.Equal("", _s.NewPassword.confirmNewPasswordField!.Text);
        Assert.True(_s.Log.Has("Password reset failed: ERROR_902"));
        // Both typed passwords start with "barco", so one search covers the two of them.
        Assert.DoesNotContain(_s.Log.Lines, line => line.Contains("barco", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_answer_the_no_internet_text_shows_and_the_panel_stays()
    {
        _s.Service.NetworkUp = false;
        Type("barco-azul", "barco-azul");
        _s.NewPassword.resetPasswordButton!.Press();
        _s.Wait(0.1f);

        Assert.Equal((EAlertType.Error, ResetPrefix + "ERROR_NO_INTERNET"), _s.AlertShown);
        // By 2.3 s after the press the error has gone, and the panel stays open for another try.
        _s.Wait(2.2f);
        Assert.Null(_s.AlertShown);
        Assert.True(Visible(_s.NewPassword));
    }

    [Fact]
    public void An_accepted_password_closes_the_recovery_after_a_second_and_a_half()
    {
        _s.Service.Answer("/user/reset", """{"s":900,"m":"SUCCESS_900"}""");
        // Old login texts are put in so that the empty fields checked later prove that they were
        // cleared.
        _s.Login.userNameField!.Text = "Renata";
        _s.Login.passwordField!.Text = "viejo";
        Type("barco-azul", "barco-azul");
        _s.NewPassword.resetPasswordButton!.Press();
        _s.Wait(0.1f);

        Assert.Equal((EAlertType.Success, ResetPrefix + "SUCCESS_900"), _s.AlertShown);
        // At 1.4 s after the press everything is still up, and at 1.7 s both panels are on their
        // way out.
        _s.Wait(1.3f);
        Assert.NotNull(_s.AlertShown);
        Assert.True(Visible(_s.NewPassword));
        Assert.True(Visible(_s.Reset));

        _s.Wait(0.3f);
        Assert.Null(_s.AlertShown);
        Assert.False(Visible(_s.NewPassword));
        Assert.False(Visible(_s.Reset));
        Assert.False(_s.Reset.panelPasswordReset!.ActiveSelf);
        Assert.False(_s.NewPassword.panelPasswordNew!.ActiveSelf);
        Assert.Equal("", _s.Login.userNameField!.Text);
        Assert.Equal("", _s.Login.passwordField!.Text);
        // Visible turns false as soon as a panel starts to hide, while its scene object stays
        // active until the hiding ends, hence this further wait.
        _s.Wait(0.6f);
        Assert.False(_s.NewPassword.SceneObject.ActiveSelf);
        Assert.False(_s.Reset.SceneObject.ActiveSelf);
        Assert.Equal("", _s.NewPassword.newPasswordField!.Text);
        Assert.True(_s.Log.Has("Password reset sucessful"));

        // The login panel opens two seconds after the recovery closed.
        _s.Wait(1.0f);
        // This is 3.3 s after the press. With the close at about 1.5 s and two seconds more, the
        // login panel is due at about 3.5 s, and the check after it falls at 3.9 s.
        Assert.False(Visible(_s.Login));
        _s.Wait(0.6f);
        Assert.True(Visible(_s.Login));
    }

    private void Type(string password, string confirmation)
    {
        _s.NewPassword.newPasswordField!.Text = password;
        _s.NewPassword.confirmNewPasswordField!.Text = confirmation;
    }
}
