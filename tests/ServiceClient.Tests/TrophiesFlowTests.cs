/*
 * Runs the client manager's start against an in-process service and checks what reaches the
 * trophies panel and the recommendation slots. Each test registers an account and logs in through
 * the transport, builds the screens, and only then calls StartThroughLogin, which installs the
 * panels and adds the manager. The login panel hands over to getTrophies, so the start ends
 * through the trophies flow. Panels, current player and browser launcher are static state, set up
 * again for each test. The service is shared by the class, so each test registers a user name of
 * its own.
 */
using Pelmo.Framework.Managers;
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>
/// The trophies flow that ends a login, and the recommendations it refreshes, from the client
/// manager and its screens to the reference service and back: the count comes from the sessions the
/// service holds, the recommended games and their pictures from its catalogue and media.
/// </summary>
public sealed class TrophiesFlowTests : IClassFixture<SharedService>, IDisposable
{
    private readonly ClientBed _client;
    private readonly List<string> _opened = [];

    public TrophiesFlowTests(SharedService shared)
    {
        // WithManager stays false, so the start cannot run ahead of the account requests. The game
        // id is the one the reported session and the expected recommendations use.
        _client = new ClientBed(new ClientSetup { Origin = shared.Service.Origin, GameId = ServiceCalls.StarwordGameId });
        SystemBrowser.Launcher = start =>
        {
            // The link is read as the last argument of the process start, whatever precedes it;
            // recording it keeps a real browser from opening.
            _opened.Add(start.ArgumentList[^1]);
            return true;
        };
    }

    public void Dispose()
    {
        // Resets the run's statics while the world still exists; the bed's own Dispose resets them
        // again once the world is gone.
        RunScope.BeginRun();
        _client.Dispose();
    }

    [Fact]
    public void A_player_with_trophies_sees_their_number_and_closing_the_panel_finishes_the_start()
    {
        PlayerData player = _client.NewAccount("Florencia", "lago-azul");
        // One session with two right answers, to sentences 10 and 30: the "2" expected below
        // matches the answers, not the number of sessions.
        var report = new ReportSessionsData
        {
            game_sessions =
            [
                ServiceCalls.Session(player.id!, "2019-05-03 10:00:00", "2019-05-03 10:20:00", null, ServiceCalls.AnswerLine(10, "sol", true), ServiceCalls.AnswerLine(30, "luz", true)),
            ],
        };
        Assert.Equal((int)EReportSessionsResult.Ok, _client.Report(report).Decoded.s);
        _client.LogIn("Florencia", "lago-azul");
        Screens screens = Screens.Build();

        StartThroughLogin();
        // Build leaves the panel switched on, so being active proves little by itself; the wait
        // also needs the amount's text, which is filled in during the flow.
        _client.StepUntil(() => screens.Trophies.SceneObject.ActiveSelf && screens.Amount.Value.Length > 0, "the trophies panel");

        Assert.Equal("2", screens.Amount.Value);
        // The count is on screen but the start is still held open: closing the panel is what lets
        // it finish.
        Assert.False(JovApp.isInitialized);

        screens.Trophies.Close();
        _client.StepUntil(() => JovApp.isInitialized, "the start after the trophies panel");
        Assert.Equal(player.id, JovApp.currentGameSesion!.player_id);
        Assert.True(JovApp.internetAvailable);
        Assert.False(screens.Trophies.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_new_player_starts_at_once_and_the_service_recommends_its_other_games_with_their_pictures()
    {
        _client.NewAccount("Bautista", "rio-verde");
        _client.LogIn("Bautista", "rio-verde");
        // Asks the service directly for the same game and system, so the expected titles and links
        // follow its catalogue instead of being written into the test.
        List<RecommendationsOnline> expected = _client.Post<RecommendationsOnlineData>(
            RecommendationsPath, ("so", OperativeSystem), ("game_id", ServiceCalls.StarwordGameId.ToString(System.Globalization.CultureInfo.InvariantCulture))).Decoded.list_recom!;
        // With an empty list, shown would be 0 and the checks over the slots would pass without
        // checking anything.
        Assert.NotEmpty(expected);
        Screens screens = Screens.Build();

        StartThroughLogin();
        _client.StepUntil(() => JovApp.isInitialized, "the start");
        Assert.False(screens.Trophies.SceneObject.ActiveSelf);
        _client.StepUntil(() => screens.Received.available, "a recommendation picture");

        Assert.True(_client.Manager!.RecommendationsAvailable);
        // Three slots cap the comparison: five recommendations check three slots, two check two.
        int shown = Math.Min(expected.Count, screens.Slots.Length);
        for (int i = 0; i < shown; i++)
        {
            Assert.True(screens.Slots[i].Go.ActiveSelf);
            Assert.Equal(expected[i].title, screens.Slots[i].Name.Value);
        }

        // The earlier wait can end before each slot has its picture, so this one covers all the
        // slots in use.
        _client.StepUntil(() => screens.Slots.Take(shown).All(s => s.Picture.Picture is not null), "every slot's picture");
        Assert.All(screens.Slots.Take(shown), s => Assert.Equal(Color.White, s.Picture.Color));
        screens.Slots[0].Button.Press();
        // Comparing the whole list also proves that one press opened exactly one link.
        Assert.Equal([expected[0].link_descarga!], _opened);
    }

    /// <summary>The client manager's start, ending where the login panel's flow ends for a logged-in player: the trophies flow.</summary>
    private void StartThroughLogin()
    {
        // Set before the manager is added, because its start begins with the next frame and asks
        // these panels what to show.
        JovApp.Panels = new LoginEndsWithTrophies();
        _client.AddManager();
    }

    /// <summary>Screens where the login panel, once the player is chosen, runs the trophies flow.</summary>
    private sealed class LoginEndsWithTrophies : IJovPanels
    {
        public bool SplashDonePlaying => true;

        public bool IsShowingTrophies => false;

        public void SetVersionLabel(string version)
        {
        }

        public void SetAccessIconEnabled(bool isEnabled)
        {
        }

        public void ShowVersionUpdate(string storeLink, float delay) => Assert.Fail("no newer version is expected");

        public void ShowActiveSession(JovApp client) => Assert.Fail("no account is active on this device");

        /// <summary>
        /// Calls getTrophies instead of Initialize, leaving it to the trophies flow to complete the
        /// start.
        /// </summary>
        public void ShowLogin(JovApp client) => client.getTrophies();

        public void ShowTrophies()
        {
        }
    }

    /// <summary>The screens' root with the trophies panel and three recommendation slots.</summary>
    private sealed record Screens(TrophiesPanel Trophies, Text Amount, GameRecommendationsReceived Received, Slot[] Slots)
    {
        public static Screens Build()
        {
            var holder = new SceneObject("Recommendations");
            // Inactive until the slots are assigned, so activation finds the component fully
            // wired; the panel and the root below are built in the same order.
            holder.SetActive(false);
            Slot[] slots = [.. Enumerable.Range(0, 3).Select(i => Slot.Build(holder, i))];
            holder.AddComponent<PluginWrapper>();
            GameRecommendationsReceived received = holder.AddComponent<GameRecommendationsReceived>();
            received.game = [.. slots.Select(s => new GameRecommendationsReceived.Game { go = s.Go, name = s.Name, image = s.Picture, button = s.Button })];
            holder.SetActive(true);

            var panel = new SceneObject("Trophies panel");
            panel.SetActive(false);
            Text amount = new SceneObject("Amount").AddComponent<Text>();
            amount.Transform.SetParent(panel.Transform);
            TrophiesPanel trophies = panel.AddComponent<TrophiesPanel>();
            trophies.trophiesAmount = amount;
            panel.SetActive(true);

            var root = new SceneObject("JovAppUI");
            root.SetActive(false);
            JovAppUI ui = root.AddComponent<JovAppUI>();
            ui.gameRecommendationsReceived = received;
            ui.trophiesPanel = trophies;
            root.SetActive(true);
            return new Screens(trophies, amount, received, slots);
        }
    }

    private sealed record Slot(SceneObject Go, Text Name, Image Picture, Button Button)
    {
        public static Slot Build(SceneObject parent, int i)
        {
            var go = new SceneObject("Slot " + i);
            go.Transform.SetParent(parent.Transform);
            // Starts hidden, so a slot found active later was switched on by the client.
            go.SetActive(false);
            Text name = Child(go, "Name").AddComponent<Text>();
            Image picture = Child(go, "Picture").AddComponent<Image>();
            Button button = Child(go, "Button").AddComponent<Button>();
            return new Slot(go, name, picture, button);
        }

        private static SceneObject Child(SceneObject parent, string name)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(parent.Transform);
            return child;
        }
    }
}
