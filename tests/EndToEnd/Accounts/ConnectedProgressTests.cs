using System.Numerics;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Platform;
using Starword.ServiceClient.Tests.Support;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// The shipped game in connected mode against the reference service on loopback: a child logs in,
/// solves a sentence of chapter 1 and quits; the session with the answer line and the save reaches
/// the service; the same child on a new device (an empty data folder) finds the progress again,
/// and a second child on the first device starts at the beginning.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class ConnectedProgressTests : IDisposable
{
    private const string Login = "Screens/Login/PanelLogin/";
    private static readonly Vector2 PlayButtonAt = new(0f, -5f);

    private readonly OnlineBed _bed = new("starword-connected-");

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void A_childs_progress_travels_with_the_account_and_each_child_keeps_their_own()
    {
        string killa = _bed.Door.Register("Killa", "luna-de-papel");
        _bed.Door.Register("Wayra", "viento-del-sur");
        string device = Path.Combine(_bed.Temp, "device");

        // On the first device: log in, solve the first sentence through the shipped chapter, quit.
        using (AccountRun run = AccountRun.Start(device, _bed.Service.Origin))
        {
            LogIn(run, "Killa", "luna-de-papel");
            Assert.Equal(-1, GameProgress.CheckProgress(0));
            Play(run).SolveSentence(wrongFirst: false);
            run.World.Quit();
            run.Step(1);
        }

        // The quit closed the session with the answer line and the save of the solved sentence.
        JovApp.GameSessionData closed = CachedSessions(device, killa).Last();
        Assert.Contains(closed.game_info!, l => l.StartsWith("[{}, Frase:00,", StringComparison.Ordinal) && l.EndsWith("Respuesta:Correcta]", StringComparison.Ordinal));
        Assert.StartsWith("{\"Progress\":[0,-1", closed.game_data, StringComparison.Ordinal);

        // The next start continues the device's account and sends the cached session.
        using (AccountRun again = AccountRun.Start(device, _bed.Service.Origin))
        {
            again.WaitForPanel("Screens/ActiveSession");
            again.Press(KeyCode.Return);
            FinishStart(again);
            Assert.Equal(killa, JovApp.playerData.id);
            again.StepUntil(() => ReportedWithProgress(killa) == 1, "the session with the answer and the save reaches the service");
        }

        // A new device: the same child finds the solved sentence again.
        using (AccountRun fresh = AccountRun.Start(Path.Combine(_bed.Temp, "new-device"), _bed.Service.Origin))
        {
            LogIn(fresh, "Killa", "luna-de-papel");
            Assert.Equal(0, GameProgress.CheckProgress(0));
            Assert.Equal(-1, GameProgress.CheckProgress(1));
        }

        // A second child on the first device starts at the beginning.
        using (AccountRun other = AccountRun.Start(device, _bed.Service.Origin))
        {
            other.WaitForPanel("Screens/ActiveSession");
            other.Click("Screens/ActiveSession/PanelActiveSession/Deny");
            LogIn(other, "Wayra", "viento-del-sur");
            Assert.Equal(-1, GameProgress.CheckProgress(0));
            Assert.Equal(GameProgress.DefaultScene, GameProgress.InitalScene);
        }
    }

    private static void LogIn(AccountRun run, string user, string password)
    {
        run.WaitForPanel("Screens/Login");
        run.TypeInto(Login + "UserName", user);
        run.Press(KeyCode.Tab);
        run.Type(password);
        run.Press(KeyCode.Return);
        FinishStart(run);
    }

    // After a login the trophies panel may show; the start ends when it is closed. The menu comes
    // and the player's save reaches the progress record.
    private static void FinishStart(AccountRun run)
    {
        run.StepUntil(() => JovApp.isInitialized || run.Shows("Screens/Trophies/PanelTrophies"), "the trophies or the start");
        if (!JovApp.isInitialized)
        {
            run.WaitForPanel("Screens/Trophies");
            run.Click("Screens/Trophies/PanelTrophies/Continue");
        }

        run.StepUntil(() => JovApp.isInitialized && run.World.Scenes.ActiveScene.Name == "Menu" && run.World.Find("Interface/Play") is not null, "the menu");
        run.StepUntil(() => GameProgress.Loaded, "the player's save reaches the progress record");
        Assert.NotNull(ZevOvuVavConect.Instance);
    }

    private static PlayBot Play(AccountRun run)
    {
        PlayBot bot = new(run.World, run.Input);
        run.Step(2);
        bot.Click(PlayButtonAt);
        bot.StepUntil(() => StageManager.Instance?.Current is not null && run.World.FindFirst<Loader>() is null, 20000, "play opens chapter 1", yieldEachFrame: true);

        // A new game opens on the parents at home; the hills follow their cut-scene.
        bot.WatchCutSceneInto("00");
        return bot;
    }

    private static List<JovApp.GameSessionData> CachedSessions(string device, string playerId)
    {
        string path = Path.Combine(device, "data", "sessionsCache_" + JovSaveCache.PlayerFileNamePart(playerId) + ".db");
        Assert.True(File.Exists(path), "no cached sessions of the player at " + path);
        return PelmoSerialization.FromJson<JovApp.ReportSessionsData>(File.ReadAllText(path))!.game_sessions!;
    }

    private long ReportedWithProgress(string playerId) =>
        _bed.Service.Scalar(
            "SELECT COUNT(*) FROM sessions WHERE player_id = $p AND game_info LIKE '%Frase:00,%Respuesta:Correcta%' AND game_data LIKE '{\"Progress\":[0,-1%';",
            ("$p", playerId));
}
