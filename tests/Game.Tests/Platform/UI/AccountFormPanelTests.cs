/*
 * Runs the same checks on the login and registration screens through their shared AccountFormPanel
 * type. A screen name from the test data selects the panel, its content and its main button
 * through the helpers at the end. Each test opens the panel and lets simulated time pass before it
 * looks at the result.
 */
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using static Starword.Game.Tests.Platform.UI.AccountScreens;

namespace Starword.Game.Tests.Platform.UI;

/// <summary>The login and registration screens open alike, through their common base.</summary>
public sealed class AccountFormPanelTests : IDisposable
{
    private readonly AccountScreens _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData("login")]
    [InlineData("register")]
    public void Opening_shows_the_content_checks_the_button_and_focuses_the_user_name(string screen)
    {
        AccountFormPanel panel = Panel(screen);
        panel.userNameField!.Text = "Luna";
        panel.passwordField!.Text = "zorro-9";
        // The password field has the focus beforehand, so the later check proves that opening
        // moved it to the user name.
        panel.passwordField.Select();

        panel.Show(0f);
        _s.Seconds(0.6);

        Assert.True(IsUp(panel));
        Assert.True(Content(screen)!.ActiveSelf);
        Assert.True(panel.userNameField.IsSelected);
        Assert.False(panel.passwordField.IsSelected);
        // A name and a password are enough to enable the login button, but not the registration
        // button.
        Assert.Equal(screen == "login", MainButton(screen)!.Interactable);
    }

    [Theory]
    [InlineData("login")]
    [InlineData("register")]
    public void Escape_closes_the_open_screen(string screen)
    {
        AccountFormPanel panel = Panel(screen);
        panel.Show(0f);
        _s.Seconds(0.6);

        _s.Backend.Press(KeyCode.Escape);
        // Closing takes time as well; the object is expected to be inactive once it has passed.
        _s.Seconds(1.2);

        Assert.False(panel.SceneObject.ActiveSelf);
    }

    private AccountFormPanel Panel(string screen) => screen == "login" ? _s.Login : _s.Register;

    private SceneObject? Content(string screen) => screen == "login" ? _s.Login.panelLogin : _s.Register.panelRegister;

    private Button? MainButton(string screen) => screen == "login" ? _s.Login.loginButton : _s.Register.registerButton;
}
