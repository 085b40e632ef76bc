/*
 * Each case starts the game against a running service, checks the login panel's way out, takes it
 * by click or by key, and follows the start to the menu. xUnit builds a new instance per case, so
 * the service and the temporary folder are not shared between cases.
 */
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using Starword.ServiceClient.Tests.Support;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// Online, the login panel still lets a child play without an account: its button (or Escape)
/// starts the game offline as the default player.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class OfflineChoiceTests : IDisposable
{
    private const string Login = "Screens/Login/PanelLogin/";

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-offline-choice-").FullName;
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();

    /// <summary>
    /// The test's own using has ended the run by now, so the game stops before its service and
    /// folder go.
    /// </summary>
    public void Dispose()
    {
        _service.Dispose();
        Directory.Delete(_temp, recursive: true);
    }

    /// <summary>
    /// Language and flag name the data folder, "enTrue" for the first case.
    /// </summary>
    [Theory]
    [InlineData("en", true)]
    [InlineData("es", false)]
    [InlineData("fr", true)]
    public void Online_the_login_panel_offers_play_without_an_account(string language, bool button)
    {
        using AccountRun run = AccountRun.Start(Path.Combine(_temp, language + button), _service.Origin, language);
        run.WaitForPanel("Screens/Login");
        // Being online here gives the later offline check its meaning: the choice made the change,
        // not a missing network.
        Assert.True(JovApp.internetAvailable);
        Button close = run.Control<Button>(Login + "Close");
        Assert.True(close.IsActiveAndEnabled && close.Interactable, "the way to play without an account is hidden");
        Assert.Equal(AccountRun.Localized("CLOSE_BUTTON", "LOGIN_PANEL"), close.Label);
        Assert.True(close.ScreenRect.Height >= 56f, $"the button is {close.ScreenRect.Height} high");

        if (button)
        {
            run.Click(Login + "Close");
        }
        else
        {
            run.Press(KeyCode.Escape);
        }

        // The player and network state are read only once the start has finished.
        run.StepUntil(() => JovApp.isInitialized, "the start without an account");
        Assert.Equal(JovApp.DefaultPlayerId, JovApp.playerData.id);
        Assert.False(JovApp.internetAvailable);
        run.StepUntil(() => run.World.Scenes.ActiveScene.Name == "Menu", "the menu");
    }
}
