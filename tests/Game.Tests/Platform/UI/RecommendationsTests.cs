/*
 * Checks how the client offers other games, from the service's online list or from the games
 * installed on the machine, and what a click on a slot then does. A test first prepares the fake
 * service or installs games, then calls the client or the receiver, and steps frames so that
 * requests, pictures and timers can run. It reads the result from the slots and from the bed's
 * recorders, which note a browser address or a game start instead of carrying it out. Answers have
 * to be registered before the call that asks for them.
 */
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Platform.UI;

public sealed class RecommendationsTests : IDisposable
{
    /// <summary>
    /// Used both as imagename in the list and as the key of the picture given to the fake service,
    /// so the two must agree.
    /// </summary>
    private const string Condor = "https://media.example/condor.png";
    private const string Llama = "https://media.example/llama.png";

    /// <summary>
    /// Two games for the bed's three slots, which leaves the third slot to show what happens to an
    /// unused one.
    /// </summary>
    private static readonly string TwoGames =
        "{\"s\":700,\"m\":\"SUCCESS_700\",\"list_recom\":["
        + "{\"id\":\"21\",\"title\":\"Condor Counts\",\"imagename\":\"" + Condor + "\",\"link_descarga\":\"https://play.example/condor\"},"
        + "{\"id\":\"22\",\"title\":\"Llama Ride\",\"imagename\":\"" + Llama + "\",\"link_descarga\":\"https://play.example/llama\"}]}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so slots, requests and installed
    /// games do not carry over.
    /// </summary>
    private readonly RecommendationsBed _bed = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _bed.Dispose();
    }

    /// <summary>
    /// The second refresh fills slots that already have a click handler. If handlers piled up, one
    /// press would record the link twice and the comparison with a single address at the end would
    /// fail.
    /// </summary>
    [Fact]
    public void The_online_list_fills_the_slots_and_a_click_opens_its_link_once_after_two_refreshes()
    {
        _bed.Service.NetworkUp = true;
        _bed.Service.Answer(JovApp.RecommendationsPath, TwoGames);
        _bed.Service.Picture(Condor, RecommendationsBed.Png(64, 32));
        _bed.Service.Picture(Llama, RecommendationsBed.Png(48, 48));

        _bed.Received.UploadRecommendations();
        _bed.Step(3);
        _bed.Received.UploadRecommendations();
        _bed.Step(3);

        // The "12" is the gameID with which the bed creates its client.
        Assert.Equal(FakeService.Form(("so", JovApp.OperativeSystem), ("game_id", "12")), _bed.RequestsTo(JovApp.RecommendationsPath)[0]);
        Assert.True(_bed.Received.available);
        Assert.Equal(["Condor Counts", "Llama Ride"], _bed.Slots.Take(2).Select(s => s.Name.Value));
        // The size comes from the header that Png wrote, so 64×32 proves that slot 0 got Condor's
        // picture and not Llama's 48×48.
        Assert.Equal((64, 32), (_bed.Slots[0].Picture.Picture!.Width, _bed.Slots[0].Picture.Picture!.Height));
        Assert.Equal(Color.White, _bed.Slots[1].Picture.Color);

        Assert.True(_bed.Client.RecommendationsAvailable);
        Assert.Equal([true, true, false], _bed.Slots.Select(s => s.Go.ActiveSelf));
        Assert.False(_bed.OnlyOne.Go.ActiveSelf);

        _bed.Slots[1].Button.Press();
        Assert.Equal(["https://play.example/llama"], _bed.Opened);
    }

    /// <summary>
    /// The limit is bracketed in frames of 1/60 s. After 2 + 590 counted frames, about 9.87 s, the
    /// list is still available; 20 more make 612 frames, 10.2 s, and it is not.
    /// </summary>
    [Fact]
    public void A_picture_that_does_not_arrive_within_10_seconds_of_frame_time_is_dropped_and_clears_available()
    {
        _bed.Service.NetworkUp = true;
        _bed.Service.Answer(JovApp.RecommendationsPath, TwoGames);
        _bed.Service.Picture(Condor, RecommendationsBed.Png(64, 32));
        // Null bytes stand for the picture that does not arrive; Condor's does, so the test can
        // tell the two slots apart.
        _bed.Service.Picture(Llama, null);
        _bed.Client.GetGameRecommendationsOnline();
        _bed.Step(2);
        Assert.True(_bed.Received.available);

        // Frame time stands still at time scale 0: the watchdog does not count it.
        Time.TimeScale = 0f;
        // 900 frames are 15 s of unscaled time, well past the limit, so a watchdog that ignored
        // the time scale would already have fired.
        _bed.Step(900);
        // The time scale is static and a failing assertion throws, so it is put back before the
        // next check. The countdown below also needs it at 1.
        Time.TimeScale = 1f;
        Assert.True(_bed.Received.available);

        _bed.Step(590);
        Assert.True(_bed.Received.available);

        _bed.Step(20);
        Assert.False(_bed.Received.available);
        // Only the late slot is emptied and made transparent. Slot 0 keeps its picture, although
        // the list as a whole no longer counts as available.
        Assert.Null(_bed.Slots[1].Picture.Picture);
        Assert.Equal(0f, _bed.Slots[1].Picture.Color.A);
        Assert.NotNull(_bed.Slots[0].Picture.Picture);
    }

    /// <summary>
    /// The client is only asked for the online list; the error alone must lead it to the installed
    /// games. With one game installed, that shows in the single-app view.
    /// </summary>
    [Fact]
    public void A_failed_list_falls_back_to_the_installed_games()
    {
        _bed.Install("mx.pelmo.condorcounts", "Condor Counts");
        _bed.Service.NetworkUp = true;
        _bed.Service.Answer(JovApp.RecommendationsPath, "", "HTTP 500 Internal Server Error");

        _bed.Client.GetGameRecommendationsOnline();
        _bed.Step(2);

        Assert.True(_bed.Wrapper.dataCollected);
        Assert.True(_bed.Wrapper.recommendationsAvailable);
        Assert.True(_bed.OnlyOne.Go.ActiveSelf);
        Assert.False(_bed.Received.available);
    }

    [Fact]
    public void Two_installed_games_fill_two_of_three_slots_in_random_order_and_the_third_stays_hidden()
    {
        _bed.Install("mx.pelmo.condorcounts", "Condor Counts", (32, 32));
        _bed.Install("mx.pelmo.llamaride", "Llama Ride", (16, 8));
        // Registered like the others, but its package does not begin with mx.pelmo, and appData
        // below is expected to leave it out.
        _bed.Install("org.example.chess", "Chess");
        var orders = new HashSet<string>();
        // Fixed seeds keep the run repeatable. Twelve of them are enough for either game to come
        // first at least once, which the count of 2 in orders checks afterwards.
        for (int seed = 0; seed < 12; seed++)
        {
            _bed.Wrapper.Shuffle = new Random(seed);
            _bed.Client.GetRecommendationsOffline();

            Assert.Equal([true, true, false], _bed.Slots.Select(s => s.Go.ActiveSelf));
            Assert.False(_bed.OnlyOne.Go.ActiveSelf);
            // Sorted before comparing, because the slot order depends on the seed.
            Assert.Equal(["Condor Counts", "Llama Ride"], _bed.Slots.Take(2).Select(s => s.Name.Value).Order());
            for (int i = 0; i < 2; i++)
            {
                // downloadLink[i] holds the package behind slot i. Title and icon width (16 for
                // Llama, 32 for Condor) must match it, so a shuffle has to move all three
                // together.
                string package = _bed.Wrapper.downloadLink[i];
                Assert.Equal(package == "mx.pelmo.llamaride" ? "Llama Ride" : "Condor Counts", _bed.Slots[i].Name.Value);
                Assert.Equal(package == "mx.pelmo.llamaride" ? 16 : 32, _bed.Slots[i].Icon.Picture!.Width);
            }

            orders.Add(_bed.Slots[0].Name.Value);
        }

        Assert.Equal(2, orders.Count);
        // The shuffles reorder the slots, not the collected list: after twelve of them appData
        // still has Condor first.
        Assert.Equal(["mx.pelmo.condorcounts", "mx.pelmo.llamaride"], _bed.Wrapper.appData.Select(a => a.paqName));
        Assert.True(_bed.Client.RecommendationsAvailable);
    }

    [Fact]
    public void One_installed_game_uses_the_single_app_view_and_never_lists_the_own_package()
    {
        JovInstalledGame condor = _bed.Install("mx.pelmo.condorcounts", "Condor Counts");

        // Reading this property is the only client call between the install and the checks, so the
        // checks on appData and the slots depend on it coming first.
        Assert.True(_bed.Client.RecommendationsAvailable);

        // Starword wrote its own entry when the client started; it is not offered.
        Assert.Contains(JovInstalledGames.List(), g => g.Package == JovInstalledGames.OwnPackage);
        PluginWrapper.AppData app = Assert.Single(_bed.Wrapper.appData);
        Assert.Equal("mx.pelmo.condorcounts", app.paqName);
        Assert.True(_bed.OnlyOne.Go.ActiveSelf);
        Assert.All(_bed.Slots, s => Assert.False(s.Go.ActiveSelf));
        Assert.Equal("Condor Counts", _bed.OnlyOne.Name.Value);
        Assert.Equal("mx.pelmo.condorcounts", _bed.Wrapper.downloadLink[0]);

        // Without an icon file the button shows a 1×1 picture.
        Assert.Equal((1, 1), (_bed.OnlyOne.Icon.Picture!.Width, _bed.OnlyOne.Icon.Picture!.Height));

        _bed.OnlyOne.Button.Press();
        System.Diagnostics.ProcessStartInfo start = Assert.Single(_bed.Launched);
        Assert.Equal(condor.Program, start.FileName);
        Assert.Equal(["--from", "starword"], start.ArgumentList);
        Assert.False(start.UseShellExecute);
    }

    /// <summary>
    /// Filling twice must not start the game twice. The slot order is random, so the expected
    /// program is worked out from downloadLink[0], following the package + ".bin" naming of
    /// Install.
    /// </summary>
    [Fact]
    public void After_the_slots_were_filled_twice_a_click_starts_its_game_once()
    {
        _bed.Install("mx.pelmo.condorcounts", "Condor Counts");
        _bed.Install("mx.pelmo.llamaride", "Llama Ride");

        _bed.Client.GetRecommendationsOffline();
        _bed.Client.GetRecommendationsOffline();
        _bed.Slots[0].Button.Press();

        System.Diagnostics.ProcessStartInfo start = Assert.Single(_bed.Launched);
        Assert.Equal(Path.Combine(_bed.Harness.Folder, _bed.Wrapper.downloadLink[0] + ".bin"), start.FileName);

        // The games are listed once per run; the second request only laid the slots out again.
        Assert.Equal(2, _bed.Wrapper.appData.Count);
    }

    [Fact]
    public void With_nothing_online_and_nothing_installed_no_recommendation_is_available_and_a_fresh_list_is_asked_for()
    {
        _bed.Service.NetworkUp = true;
        _bed.Service.Answer(JovApp.RecommendationsPath, "{\"s\":700,\"m\":\"SUCCESS_700\",\"list_recom\":[]}");

        Assert.False(_bed.Client.RecommendationsAvailable);
        _bed.Client.ShowRecommendations();
        _bed.Step(2);

        // The property read and the show call together account for two requests; an empty list is
        // not kept as a final answer.
        Assert.Equal(2, _bed.RequestsTo(JovApp.RecommendationsPath).Count);
        Assert.False(_bed.Client.ishowingRecommendations);
        Assert.False(_bed.Wrapper.recommendationsAvailable);
        Assert.All(_bed.Slots, s => Assert.False(s.Go.ActiveSelf));
    }

    /// <summary>
    /// At 60 frames a second, 110 frames after closing are 1.83 s, still without a request; 20 more
    /// make 2.17 s, by when exactly one has been sent.
    /// </summary>
    [Fact]
    public void Closing_the_recommendations_panel_asks_for_a_fresh_list_2_seconds_later()
    {
        _bed.Install("mx.pelmo.condorcounts", "Condor Counts");
        _bed.Service.NetworkUp = true;
        _bed.Service.Answer(JovApp.RecommendationsPath, TwoGames);

        _bed.Client.ShowRecommendations();
        _bed.Step(40);
        Assert.True(_bed.Client.ishowingRecommendations);
        Assert.True(_bed.RecommendationsContent.ActiveSelf);

        _bed.RecommendationsPanel.Close();
        _bed.Step(110);
        Assert.False(_bed.Client.ishowingRecommendations);
        Assert.False(_bed.RecommendationsContent.ActiveSelf);
        // Also proves that opening the panel sent nothing, though the network was up: the
        // installed game was enough.
        Assert.Empty(_bed.RequestsTo(JovApp.RecommendationsPath));

        _bed.Step(20);
        Assert.Single(_bed.RequestsTo(JovApp.RecommendationsPath));
    }

    [Fact]
    public void The_test_screen_reports_the_panel_and_the_recommendations()
    {
        var holder = new SceneObject("Test screen");
        holder.SetActive(false);
        RecommendationsTest screen = holder.AddComponent<RecommendationsTest>();
        screen.estaActivo = new SceneObject("Active").AddComponent<Starword.Engine.UI.Controls.Text>();
        screen.hayRecomendaciones = new SceneObject("Available").AddComponent<Starword.Engine.UI.Controls.Text>();
        screen.checkPanelActiveButton = new SceneObject("Check panel").AddComponent<Starword.Engine.UI.Controls.Button>();
        // Activated only after its fields are set. No frame runs before the press below, so the
        // button has to be wired on activation.
        holder.SetActive(true);

        screen.checkPanelActiveButton.Press();
        screen.CheckRecommendations();
        Assert.Equal(["No esta activo el panel", "No hay recomendaciones"], [screen.estaActivo.Value, screen.hayRecomendaciones.Value]);

        _bed.Install("mx.pelmo.condorcounts", "Condor Counts");
        // The first check already collected the games, when none was installed. Clearing the flag
        // lets the client list them again and find Condor.
        _bed.Wrapper.dataCollected = false;
        screen.ShowRecommendations();
        _bed.Step(2);
        screen.CheckPanelActive();
        screen.CheckRecommendations();
        Assert.Equal(["Esta Activo el panel", "Si hay recomendaciones"], [screen.estaActivo.Value, screen.hayRecomendaciones.Value]);
    }
}
