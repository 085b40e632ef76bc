/*
 * Covers deleting an account: the deletion panel, the confirmation that stands before the request,
 * the service's answers and the return to the login panel. The constructor opens the deletion
 * panel and lets it pop in, so a test starts with it on screen and its fields empty. Type fills
 * the two fields, and Confirm goes on through the confirmation up to the press of Yes, after which
 * the tests count their waits. An answer has to be arranged on the service before Confirm is
 * called.
 */
using Pelmo.Framework.Managers;
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using static Starword.Game.Tests.Platform.UI.Recovery.RecoveryScreens;

namespace Starword.Game.Tests.Platform.UI.Recovery;

public sealed class UserDeletePanelTests : IDisposable
{
    private readonly RecoveryScreens _s = new();

    public UserDeletePanelTests()
    {
        _s.Delete.Show(0f);
        _s.Wait(0.6f);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Either field left empty keeps the button disabled, and only the pair of both enables it.
    /// </summary>
    [Theory]
    [InlineData("", "mar-profundo", false)]
    [InlineData("Emilia", "", false)]
    [InlineData("Emilia", "mar-profundo", true)]
    public void Delete_is_enabled_only_with_name_and_password(string user, string password, bool enabled)
    {
        Assert.Equal(ContentType.Password, _s.Delete.passwordField!.ContentType);
        Assert.True(_s.Delete.panelDeleteUser!.ActiveSelf);
        Assert.True(_s.Delete.closeButton!.SceneObject.ActiveSelf);

        Type(user, password);

        Assert.Equal(enabled, _s.Delete.deleteButton!.Interactable);
    }

    [Fact]
    public void The_account_is_deleted_only_after_the_confirmation()
    {
        Type("Emilia", "mar-profundo");
        _s.Delete.deleteButton!.Press();
        // The confirmation is not yet visible 0.4 s after the press and is up at 0.7 s. The button
        // has to be pressed after that, as Confirm does too.
        _s.Wait(0.4f);
        Assert.False(Visible(_s.Confirmation));
        _s.Wait(0.3f);
        Assert.True(Visible(_s.Confirmation));
        Assert.True(_s.Confirmation.alertPanel!.ActiveSelf);
        Assert.Empty(_s.Service.Requests);

        _s.Delete.confirmYesButton!.Press();

        Assert.Equal(["us", "Emilia", "ps", "mar-profundo"], _s.SentForm("/user/delete"));
        Assert.Equal((EAlertType.Progress, DeletePrefix + "LOGING_IN_POPUP_MESSAGE"), _s.AlertShown);
        // The confirmation starts to leave on the press itself, so this holds with no frame
        // stepped.
        Assert.False(Visible(_s.Confirmation));
    }

    [Fact]
    public void Enter_asks_for_the_confirmation_but_never_confirms_it()
    {
        Type("Emilia", "mar-profundo");
        _s.Backend.Press(KeyCode.Return);
        _s.Wait(0.1f);
        // Only the active state is checked, because the confirmation is still coming in and
        // Visible would be false at this point.
        Assert.True(_s.Confirmation.SceneObject.ActiveSelf);

        // Enter is pressed twice more, once while the confirmation is coming in and once 0.7 s
        // later when it is up. Neither press may send the request.
        _s.Backend.Press(KeyCode.Return);
        _s.Wait(0.7f);
        _s.Backend.Press(KeyCode.Return);
        _s.Wait(0.1f);

        Assert.True(Visible(_s.Confirmation));
        Assert.Empty(_s.Service.Requests);
    }

    [Fact]
    public void A_deleted_account_returns_to_the_login_panel()
    {
        _s.Service.Answer("/user/delete", """{"s":200,"m":"SUCCESS_200"}""");
        Confirm("Emilia", "mar-profundo");
        _s.Wait(0.1f);

        Assert.Equal((EAlertType.Success, DeletePrefix + "SUCCESS_200"), _s.AlertShown);
        Assert.True(_s.Delete.internetAvailable);
        Assert.False(Visible(_s.Delete));
        Assert.False(_s.Delete.panelDeleteUser!.ActiveSelf);
        // The login panel is up 0.7 s after Yes, while the success alert is still on screen.
        _s.Wait(0.6f);
        Assert.True(Visible(_s.Login));
        Assert.Equal("", _s.Delete.passwordField!.Text);

        // The alert still stands at 1.9 s after Yes and is gone at 2.2 s.
        _s.Wait(1.2f);
        Assert.NotNull(_s.AlertShown);
        _s.Wait(0.3f);
        Assert.Null(_s.AlertShown);
        Assert.False(JovApp.isInitialized);
    }

    [Fact]
    public void A_refused_deletion_shows_its_message_and_logs_it_without_name_or_password()
    {
        _s.Service.Answer("/user/delete", """{"s":201,"m":"ERROR_201"}""");
        Confirm("Emilia", "mar-llano");
        _s.Wait(0.1f);

        Assert.Equal((EAlertType.Error, DeletePrefix + "ERROR_201"), _s.AlertShown);
        // Two entries are expected: one that ends in the bare message and does not mention
        // "login", and the prefixed one checked next. The prefix is matched as the client spells
        // it.
        Assert.Contains(_s.Log.Lines, line => line.EndsWith(" ERROR_201", StringComparison.Ordinal) && !line.Contains("login", StringComparison.Ordinal));
        Assert.True(_s.Log.Has("Unsuccesfull login: ERROR_201"));
        Assert.DoesNotContain(_s.Log.Lines, line => line.Contains("Emilia", StringComparison.Ordinal) || line.Contains("mar-llano", StringComparison.Ordinal));
        Assert.Equal("", _s.Delete.passwordField!.Text);
        // The password is emptied but the name stays, so another try needs only the password.
        Assert.Equal("Emilia", _s.Delete.userNameField!.Text);

        _s.Wait(2.2f);
        Assert.Null(_s.AlertShown);
        Assert.True(Visible(_s.Delete));
        Assert.False(_s.Login.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_an_answer_the_no_internet_text_shows_and_the_panel_returns_to_the_login_panel()
    {
        _s.Service.NetworkUp = false;
        Confirm("Emilia", "mar-profundo");
        _s.Wait(0.1f);

        Assert.Equal((EAlertType.Error, DeletePrefix + "ERROR_NO_INTERNET"), _s.AlertShown);
        // At 1.9 s after Yes the panel is still up, and at 2.1 s the alert and the panel go
        // together. A refused deletion differs, as it leaves the panel open.
        _s.Wait(1.8f);
        Assert.True(Visible(_s.Delete));
        _s.Wait(0.2f);
        Assert.Null(_s.AlertShown);
        Assert.False(Visible(_s.Delete));
        _s.Wait(0.6f);
        Assert.True(Visible(_s.Login));
        Assert.False(JovApp.isInitialized);
    }

    [Fact]
    public void Escape_cancels_the_confirmation_first_and_then_closes_to_the_login_panel()
    {
        Type("Emilia", "mar-profundo");
        _s.Delete.deleteButton!.Press();
        _s.Wait(0.7f);

        _s.Backend.Press(KeyCode.Escape);
        _s.Wait(0.1f);
        // The first Escape reaches the confirmation alone, and the deletion panel under it stays
        // visible.
        Assert.False(Visible(_s.Confirmation));
        Assert.False(_s.Confirmation.alertPanel!.ActiveSelf);
        Assert.True(Visible(_s.Delete));
        // The confirmation is given time to finish leaving before the second Escape, which is
        // meant for the deletion panel.
        _s.Wait(0.5f);

        _s.Backend.Press(KeyCode.Escape);
        _s.Wait(0.7f);
        Assert.False(_s.Delete.SceneObject.ActiveSelf);
        Assert.True(Visible(_s.Login));
        Assert.Empty(_s.Service.Requests);
    }

    /// <summary>
    /// The client counts as initialized exactly when initialize is set, and it then takes over the
    /// panel's internetAvailable. With true and false it is initialized but offline, with true and
    /// true it is initialized and online.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Leaving_finishes_the_start_only_when_the_scene_asks_it_to(bool initialize, bool online, bool startsOnline)
    {
        // Both flags are set by hand, so leaving can be checked without sending a deletion.
        _s.Delete.initialize = initialize;
        _s.Delete.internetAvailable = online;

        _s.Delete.Close();
        _s.Wait(0.6f);

        Assert.Equal(initialize, JovApp.isInitialized);
        Assert.Equal(startsOnline, JovApp.internetAvailable);
    }

    private void Type(string user, string password)
    {
        _s.Delete.userNameField!.Text = user;
        _s.Delete.passwordField!.Text = password;
    }

    /// <summary>
    /// Returns right after Yes is pressed, before any frame is stepped, so the caller has to Wait
    /// for the answer. The 0.7 s lets the confirmation come up first.
    /// </summary>
    private void Confirm(string user, string password)
    {
        Type(user, password);
        _s.Delete.deleteButton!.Press();
        _s.Wait(0.7f);
        _s.Delete.confirmYesButton!.Press();
    }
}
