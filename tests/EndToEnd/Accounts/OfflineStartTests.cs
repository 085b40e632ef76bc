using Pelmo.Framework.Managers;
using Pelmo.Framework.UI;
using Starword.Engine.UI.Controls;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// The shipped start with no network: the maker's splash plays over the boot scene, and then the
/// game starts offline as the default player, without any panel asking who plays.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class OfflineStartTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-offline-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public void The_splash_plays_first_and_then_the_game_starts_as_the_default_player_with_no_panel()
    {
        using AccountRun run = AccountRun.Start(_temp, origin: null);
        JovAppSplash splash = run.World.FindFirst<JovAppSplash>()!;
        Assert.IsType<JovAppUIPanels>(JovApp.Panels);

        // While the splash plays, the client waits: the maker's sign is uncovered and the name fades in.
        run.StepUntil(() => !run.Shows("Screens/Splash/Wiper"), "the wiper has uncovered the maker's sign");
        Assert.False(JovApp.isInitialized);
        run.StepUntil(() => run.Control<Text>("Screens/Splash/Text").Color.A >= 1f, "the maker's name has faded in");
        Assert.False(JovApp.isInitialized);

        run.StepUntil(() => splash.donePlaying, "the splash has played");
        Assert.False(run.Shows("Screens/Splash"));
        run.StepUntil(() => JovApp.isInitialized, "the offline start");

        Assert.False(JovApp.internetAvailable);
        Assert.Equal(JovApp.DefaultPlayerId, JovApp.currentGameSesion?.player_id);
        foreach (string panel in new[] { "Screens/Alert", "Screens/VersionUpdate" })
        {
            Assert.False(run.Shows(panel), panel + " shows");
        }

        // The boot scene then opens the menu, and the client's object goes along.
        run.StepUntil(() => run.World.Scenes.ActiveScene.Name == "Menu", "the menu");
        Assert.NotNull(run.World.Find("Interface/Play"));
        Assert.IsType<JovAppUIPanels>(JovApp.Panels);
    }
}
