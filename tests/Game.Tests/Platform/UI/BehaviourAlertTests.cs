/*
 * Tests the components that switch parts of the login, registration, recovery and deletion panels
 * on or off according to which other panels are active, and the deletion confirmation's own show
 * and cancel. The objects are bare scene objects handed to the component's fields. Panels are
 * switched, one frame is stepped so that the component can react, and the parts' active flags are
 * read.
 */
using Pelmo.Framework.UI;
using Starword.Engine;

namespace Starword.Game.Tests.Platform.UI;

public sealed class BehaviourAlertTests : IDisposable
{
    private readonly PanelWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The array keeps the order of the names, and callers assign its elements to fields by
    /// position, so the two orders must agree.
    /// </summary>
    private SceneObject[] Parts(SceneObject panel, params string[] names) => [.. names.Select(n => _w.Object(n, panel))];

    [Fact]
    public void The_login_parts_vanish_while_the_alert_is_active_and_come_back_after()
    {
        SceneObject alert = _w.Object("Alert", active: false);
        SceneObject login = _w.Object("Login");
        SceneObject[] loginParts = Parts(login, "User", "Password", "Forgot", "LoginButton");
        SceneObject register = _w.Object("Register");
        SceneObject registerCanvas = _w.Object("Canvas", register);
        // The recovery and deletion fields are left unassigned here, so the component also has to
        // work with only some of its panels wired.
        _w.Add<BehaviourAlertPanel>("Behaviour", b =>
        {
            b.alertPanel = alert;
            b.loginPanel = login;
            (b.loginUserName, b.loginPassword, b.loginForgotPassword, b.loginButton) = (loginParts[0], loginParts[1], loginParts[2], loginParts[3]);
            b.registerPanel = register;
            b.registerCanvas = registerCanvas;
        });

        alert.SetActive(true);
        _w.Frames(1);
        Assert.All(loginParts, p => Assert.False(p.ActiveSelf));
        Assert.False(registerCanvas.ActiveSelf);

        alert.SetActive(false);
        // The parts return without any call to the component: it notices the alert's new state
        // during the frame.
        _w.Frames(1);
        Assert.All(loginParts, p => Assert.True(p.ActiveSelf));
        Assert.True(registerCanvas.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void The_recovery_parts_show_only_with_no_alert_no_first_method_and_no_new_password_panel(bool alertShows, bool method1Shows, bool newPasswordShows, bool shown)
    {
        SceneObject alert = _w.Object("Alert", active: alertShows);
        SceneObject recovery = _w.Object("Recovery");
        SceneObject[] parts = Parts(recovery, "Title", "Close", "User", "Continue");
        SceneObject method1 = _w.Object("Method1", active: method1Shows);
        SceneObject[] method1Parts = Parts(method1, "M1Title", "Questions", "Answers", "M1Continue");
        SceneObject newPassword = _w.Object("NewPassword", active: newPasswordShows);
        foreach (SceneObject p in parts)
        {
            // Each part starts in the opposite of the expected state, so the assertion cannot pass
            // unless the component really switched it.
            p.SetActive(!shown);
        }

        _w.Add<BehaviourAlertPanel>("Behaviour", b =>
        {
            b.alertPanel = alert;
            b.recoveryPanel = recovery;
            (b.recoveryTitle, b.recoveryClose, b.recoveryUserName, b.recoveryContinue) = (parts[0], parts[1], parts[2], parts[3]);
            b.method1Panel = method1;
            (b.method1Title, b.method1Questions, b.method1Answers, b.method1Continue) = (method1Parts[0], method1Parts[1], method1Parts[2], method1Parts[3]);
            b.newPasswordPanel = newPassword;
        });
        _w.Frames(1);

        // Any one of the three panels is enough to hide the parts; only the first row, with none
        // of them up, shows them.
        Assert.All(parts, p => Assert.Equal(shown, p.ActiveSelf));
        // Only the third row gets here. It has no alert, so the first method's own parts are
        // expected to be visible while the recovery parts behind them are hidden.
        if (method1Shows)
        {
            Assert.All(method1Parts, p => Assert.Equal(!alertShows, p.ActiveSelf));
        }
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_deletion_parts_show_only_with_neither_its_confirmation_nor_an_alert_up(bool confirmationShows, bool alertShows, bool shown)
    {
        SceneObject alert = _w.Object("Alert", active: alertShows);
        SceneObject delete = _w.Object("Delete");
        SceneObject[] parts = Parts(delete, "Title", "Close", "User", "Password", "DeleteButton");
        SceneObject confirmation = _w.Object("Confirmation", active: confirmationShows);
        // This component and the next both control the same five parts, so they have to agree on
        // the result once a frame has run.
        _w.Add<BehaviourAlertPanel>("Behaviour", b =>
        {
            b.alertPanel = alert;
            b.deletePanel = delete;
            (b.deleteTitle, b.deleteClose, b.deleteUserName, b.deletePassword, b.deleteButton) = (parts[0], parts[1], parts[2], parts[3], parts[4]);
        });
        _w.Add<BehaviourAlertDeletePanel>("DeleteBehaviour", b =>
        {
            b.deletePanel = delete;
            // Only this component is handed the confirmation, so the second row, where just the
            // confirmation is up, depends on it.
            b.confirmation = confirmation;
            b.alertPanel = alert;
            (b.title, b.close, b.userName, b.password, b.deleteButton) = (parts[0], parts[1], parts[2], parts[3], parts[4]);
        });
        _w.Frames(1);

        Assert.All(parts, p => Assert.Equal(shown, p.ActiveSelf));
    }

    [Fact]
    public void Cancelling_the_deletion_confirmation_pops_it_out_and_takes_its_content_down()
    {
        // The content starts inactive, so finding it active later is the work of Show.
        AlertDeletePanel confirm = _w.Add<AlertDeletePanel>("Confirm", p => p.alertPanel = _w.Object("Content", p.SceneObject, active: false));
        _w.Frames(1);

        confirm.Show(0.5f);
        // Half a second is 30 frames; one more makes sure that the animation has ended.
        _w.Frames(31);
        Assert.True(confirm.alertPanel!.ActiveSelf);

        confirm.Cancel();
        // The content goes at once, while the panel's own object stays active until its animation
        // out has run, which is why frames are stepped before the next check.
        Assert.False(confirm.alertPanel.ActiveSelf);
        _w.Frames(31);
        Assert.False(confirm.SceneObject.ActiveSelf);

        // Showing again after a cancel must bring the content back, here with no frame stepped.
        confirm.Show(0f);
        Assert.True(confirm.alertPanel.ActiveSelf);
    }
}
