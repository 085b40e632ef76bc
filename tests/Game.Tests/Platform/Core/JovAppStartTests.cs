/*
 * Covers the client's start, from the splash to an initialised client with a running session. The
 * start waits for the splash; offline it skips the version check and continues as the default
 * player, while online it asks /game/validate_version and then stops at a store link or goes on to
 * the login panel. An account stored on the device leads to the active-session panel instead.
 * Answers, panel behaviour and the settings file must be in place before the client is created or
 * stepped, and the tests then check panel calls, requests and overlay lines.
 */
using Pelmo.Framework.Managers;
using Starword.Engine;

namespace Starword.Game.Tests.Platform.Core;

public sealed class JovAppStartTests : IDisposable
{
    /// <summary>
    /// The expected links are all in the first entry; the second holds a different googleplay link,
    /// so reading the wrong entry would show up.
    /// </summary>
    private const string NewerVersion =
        "{\"s\":1,\"m\":\"Hay version nueva\",\"version\":[{\"appstore\":\"https://apps.example/a\",\"ios_version\":\"2\",\"googleplay\":\"https://play.example/g\",\"android_version\":\"2\",\"windows_store\":\"https://store.example/w\",\"windows_version\":\"2\"},{\"googleplay\":\"https://play.example/older\"}]}";

    private readonly ClientHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Without_network_the_client_starts_offline_as_the_default_player_after_the_splash()
    {
        _h.Panels.SplashDonePlaying = false;
        _h.CreateClient(gameID: 7);

        // Many steps with the splash unfinished show that the start really waits for it and does
        // not just take longer.
        _h.World.Step(120);
        Assert.False(JovApp.isInitialized);
        Assert.Empty(_h.Service.Requests);

        _h.Panels.SplashDonePlaying = true;
        Assert.True(_h.StepUntil(() => JovApp.isInitialized));

        Assert.Equal(JovApp.VERSION_INFO, _h.Panels.VersionLabel);
        Assert.False(JovApp.internetAvailable);
        Assert.Empty(_h.Service.Requests);
        JovApp.GameSessionData session = JovApp.currentGameSesion!;
        Assert.Equal("0", session.player_id);
        Assert.Equal(7, session.game_id);
        Assert.Equal("2019-05-03 10:00:00", session.date_start);
        // The order is part of the check: the version check is skipped first, then offline mode is
        // chosen, and the session starts last.
        Assert.Equal(
            [
                "No Internet available, skipping check Version",
                "No Internet available, initialized in offline mode",
                "Session started: 2019-05-03 10:00:00",
                "Game ID: 7",
                "Player ID: 0",
            ],
            _h.Overlay.Lines);
    }

    [Fact]
    public void Through_the_real_transport_a_refused_probe_starts_the_client_offline()
    {
        // Puts the real service in place of the harness's fake one, so this start makes an actual
        // network attempt.
        JovApp.Service = JovService.Instance;
        JovComunications? comms = null;
        _h.CreateClient(gameID: 7, before: o => comms = o.AddComponent<JovComunications>());

        // Nothing listens on port 1 of the loopback address: the probe is refused at once.
        comms!.Settings = comms.Settings with { ProbeUrl = "http://127.0.0.1:1/" };

        Assert.True(_h.StepUntil(() => JovApp.isInitialized));
        Assert.False(JovApp.internetAvailable);
        Assert.Equal("0", JovApp.currentGameSesion!.player_id);
        Assert.Contains("No Internet available, initialized in offline mode", _h.Overlay.Lines);
    }

    /// <summary>
    /// A key missing from the file leaves the scene value alone: "{}" keeps 7 and true, and without
    /// gameId the 7 stays while debug is still overridden.
    /// </summary>
    [Theory]
    [InlineData("{\"gameId\": 31, \"debug\": false}", 31, false)]
    [InlineData("{\"debug\": false}", 7, false)]
    [InlineData("{}", 7, true)]
    public void The_deployment_settings_win_over_the_scene_values(string file, int gameID, bool debug)
    {
        // The file has to exist before the client is created, because the values are checked right
        // afterwards without a step.
        File.WriteAllText(Path.Combine(_h.DataFolder, "jovclient.json"), file);

        JovApp client = _h.CreateClient(gameID: 7, debug: true);

        Assert.Equal(gameID, client.gameID);
        Assert.Equal(debug, client.debug);
        Assert.Equal(debug, JovApp.IsDebugEnabled);
    }

    [Fact]
    public void After_every_scene_load_the_client_object_moves_behind_its_siblings_and_survives()
    {
        _h.Panels.SplashDonePlaying = false;
        _h.World.Scenes.AddToBuild("Menu", new CodeSceneSource(() => [SceneObject.CreateDetached("Title")]));
        var root = new SceneObject("Client");
        var holder = new SceneObject("JovApp");
        holder.Transform.SetParent(root.Transform);
        JovApp client = holder.AddComponent<JovApp>();
        // Added after the client's object, so that object starts at index 0 with one sibling
        // behind it.
        new SceneObject("Later panel").Transform.SetParent(root.Transform);
        Assert.Equal(0, holder.Transform.GetSiblingIndex());

        _h.World.Scenes.LoadScene("Menu");
        _h.World.Step(2);

        Assert.False(client.IsDestroyed);
        Assert.Same(root.Transform, holder.Transform.Parent);
        // With two children under the root, index 1 is the last place, so the move happened
        // without leaving the parent.
        Assert.Equal(1, holder.Transform.GetSiblingIndex());
        Assert.NotNull(_h.World.Find("Title"));
    }

    [Fact]
    public void The_default_player_is_made_once_and_a_set_player_replaces_it()
    {
        // Reading the property creates the default player without a client; the second read must
        // return the same object.
        JovApp.PlayerData first = JovApp.playerData;
        Assert.Equal("0", first.id);
        Assert.Equal("Default", first.username);
        Assert.Null(first.avatar);
        Assert.Same(first, JovApp.playerData);
        // The default player with id "0" does not count as logged in; the one with id "42" does.
        Assert.False(JovApp.IsLoggedIn);

        JovApp.SetPlayerData(new JovApp.PlayerData { id = "42", username = "Ana", edad = "6" });
        Assert.True(JovApp.IsLoggedIn);
        Assert.Equal("Ana", JovApp.userName);
        Assert.Equal("6", JovApp.userAge);
    }

    [Fact]
    public void A_newer_version_on_the_service_shows_its_store_link_and_never_initialises()
    {
        _h.Service.NetworkUp = true;
        _h.Service.Answer("/game/validate_version", NewerVersion);
        _h.CreateClient(gameID: 12);

        // A start that has stopped gives nothing to wait for, so the test runs many steps and then
        // checks that nothing more happened.
        _h.World.Step(600);

        Assert.False(JovApp.isInitialized);
        // The expected link follows the system the tests run on: the Windows store on Windows, the
        // googleplay link otherwise.
        string expected = JovApp.OperativeSystem == "windows" ? "https://store.example/w" : "https://play.example/g";
        Assert.Equal(expected, _h.Panels.VersionLink);
        Assert.Equal(0.5f, _h.Panels.VersionDelay);
        Assert.DoesNotContain("login", _h.Panels.Calls);

        (string path, List<KeyValuePair<string, string>>? fields) = Assert.Single(_h.Service.Requests);
        Assert.Equal("/game/validate_version", path);
        Assert.Equal(FakeService.Form(("so", JovApp.OperativeSystem), ("game_id", "12"), ("version", JovApp.ApplicationVersion)), fields);
        Assert.Equal(0, _h.Panels.AccessIconOn);
    }

    /// <summary>
    /// A missing list, an empty list, a body that is not JSON and an HTTP error all let the start
    /// go on, so a failed version check does not lock the player out.
    /// </summary>
    [Theory]
    [InlineData("{\"s\":1,\"m\":\"No hay version nueva\"}", null)]
    [InlineData("{\"s\":1,\"m\":\"No hay version nueva\",\"version\":[]}", null)]
    [InlineData("this is not json", null)]
    [InlineData("", "HTTP 500")]
    public void An_answer_without_a_newer_version_goes_on_to_the_login_panel(string body, string? error)
    {
        _h.Service.NetworkUp = true;
        _h.Service.Answer("/game/validate_version", body, error);
        // Plays the part of a login panel that finishes without anyone logging in, which is why
        // the session below still belongs to "0".
        _h.Panels.OnLogin = c => c.Initialize(true);
        _h.CreateClient();

        Assert.True(_h.StepUntil(() => JovApp.isInitialized));

        // The access icon goes on and off again before the login panel appears.
        Assert.Equal(["access on", "access off", "login"], _h.Panels.Calls);
        Assert.True(JovApp.internetAvailable);
        Assert.Contains("Internet available, initialized in online mode", _h.Overlay.Lines);
        Assert.Equal("0", JovApp.currentGameSesion!.player_id);
    }

    [Fact]
    public void An_account_left_active_on_the_device_goes_to_the_active_session_panel()
    {
        // The record is stored before the client exists, so that the start finds it.
        JovAppPluginBridge.SetLoggedUserInfo("{\"playerData\":{\"id\":\"42\",\"username\":\"Ana\"},\"date_lastLogin\":\"2019-05-03 09:00:00\"}");
        _h.CreateClient();

        _h.World.Step(120);

        // No login panel is shown, and as nothing answers the active-session panel, the start
        // stays unfinished.
        Assert.Equal(["active session"], _h.Panels.Calls);
        Assert.False(JovApp.isInitialized);
    }

    [Fact]
    public void Without_panels_the_online_start_goes_on_as_the_default_player()
    {
        // With no panel to show a login, the start has to finish by itself; otherwise the client
        // would wait for good.
        JovApp.Panels = JovNoPanels.Instance;
        _h.Service.NetworkUp = true;
        _h.Service.Answer("/game/validate_version", "{\"s\":1,\"m\":\"No hay version nueva\"}");
        _h.CreateClient();

        Assert.True(_h.StepUntil(() => JovApp.isInitialized));
        Assert.Equal("0", JovApp.currentGameSesion!.player_id);
    }
}
