/*
 * Exercises JovApp, the bridge component and GameProgress together on a headless ClientHarness,
 * checking how the held save reaches the progress keeper and what is written back. A test usually
 * puts a save in JovSaveCache with HoldSave, runs StartClient, and creates the bridge and keeper
 * in the order under test. The results are read from static state on GameProgress, ZevOvuVavConect
 * and JovApp, and from the harness's cache. Because that state is static, a run is begun both
 * before and after each test.
 */
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Platform;
using Starword.Game.Story;

namespace Starword.Game.Tests.Platform.Core;

/// <summary>
/// The connected mode as the shipped scenes put it together: the bridge and the game's progress
/// keeper created in any order around the client's start, the save reaching the keeper through its
/// own registration, and the newest record closing every session.
/// </summary>
public sealed class ConnectedModeTests : IDisposable
{
    /// <summary>
    /// CheckProgress reads these entries back by index as 0, 1 and -1. Scene "03" differs from the
    /// "00", "01" and "c1h" used elsewhere here, so it shows that a value came from this save.
    /// </summary>
    private const string Save = """{"Progress":[0,1,-1],"InitialScene":"03"}""";

    private readonly ClientHarness _h = new();

    public ConnectedModeTests() => RunScope.BeginRun();

    public void Dispose()
    {
        _h.Dispose();
        RunScope.BeginRun();
    }

    private static T Create<T>(string name, Action<T>? setUp = null)
        where T : Component, new()
    {
        // The holder stays inactive until setUp has run, so values such as ServerVersion are in
        // place before the component first becomes active.
        var holder = new SceneObject(name);
        holder.SetActive(false);
        T component = holder.AddComponent<T>();
        setUp?.Invoke(component);
        holder.SetActive(true);
        return component;
    }

    private static ZevOvuVavConect Bridge() => Create<ZevOvuVavConect>("Bridge", b => b.ServerVersion = true);

    private void StartClient()
    {
        _h.CreateClient(gameID: 7);
        // The fake service's network is down by default, so the client gets through its start
        // offline. StepUntil gives up after 10 seconds, and the extra frame afterwards lets a
        // bridge that was already waiting react.
        Assert.True(_h.StepUntil(() => JovApp.isInitialized));
        _h.World.Step();
    }

    [Fact]
    public void A_bridge_created_before_the_client_has_started_asks_for_the_save_only_once_the_player_is_chosen()
    {
        _h.HoldSave(Save, "2019-05-03 09:00:00");
        var received = new List<string?>();
        // Taking the receiver's place records each delivery, so the list shows both when the save
        // arrives and how often.
        ZevOvuVavConect.ProgressReceiver = received.Add;

        Bridge();
        _h.World.Step(3);
        Assert.Empty(received);

        StartClient();
        Assert.Equal([Save], received);

        // It is asked for once in the run.
        _h.World.Step(3);
        Assert.Single(received);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_progress_keeper_of_a_scene_loads_the_save_whether_it_comes_before_or_after_the_save(bool keeperFirst)
    {
        _h.HoldSave(Save, "2019-05-03 09:00:00");
        StartClient();
        if (keeperFirst)
        {
            // No frame is stepped after this point in either branch, so the handover has to happen
            // while the second component is being activated.
            Create<GameProgress>("Progress");
            Assert.False(GameProgress.Loaded);
            Bridge();
        }
        else
        {
            Bridge();
            // With no keeper registered yet the bridge holds on to the save, and creating the
            // keeper collects it.
            Assert.True(ZevOvuVavConect.HoldsUndeliveredSave);
            Assert.False(GameProgress.Loaded);
            Create<GameProgress>("Progress");
        }

        Assert.False(ZevOvuVavConect.HoldsUndeliveredSave);
        Assert.True(GameProgress.Loaded);
        Assert.Equal("03", GameProgress.InitalScene);
        Assert.Equal([0, 1, -1], [GameProgress.CheckProgress(0), GameProgress.CheckProgress(1), GameProgress.CheckProgress(2)]);
    }

    [Fact]
    public void A_session_closed_by_a_pause_carries_the_progress_solved_since_the_last_save()
    {
        StartClient();
        Bridge();
        Create<GameProgress>("Progress");
        Assert.True(GameProgress.Loaded);
        // Only the working record changes here. The pause below has to bring it into both the
        // closed session and the held save, which must end up identical.
        GameProgress.SaveProgress(0, 1);

        _h.World.SetPaused(true);
        _h.World.Step();

        JovApp.GameSessionData session = Assert.Single(_h.CachedSessions());
        Assert.Contains("\"Progress\":[1,-1", session.game_data, StringComparison.Ordinal);
        Assert.Equal(session.game_data, _h.HeldSave!.game_data);
    }

    [Fact]
    public void Quitting_before_the_save_has_arrived_keeps_the_players_save()
    {
        _h.HoldSave(Save, "2019-05-03 09:00:00");

        // The keeper and the bridge wait for a client that has not finished its start.
        Bridge();
        Create<GameProgress>("Progress");
        // No client was ever created, so the keeper has loaded nothing and must not write its
        // empty record over the held save on quitting.
        _h.World.Quit();
        _h.World.Step();

        Assert.False(GameProgress.Loaded);
        Assert.Equal(Save, _h.HeldSave!.game_data);
    }

    [Fact]
    public void Sentences_solved_before_the_save_arrives_join_it_and_never_replace_it()
    {
        StartClient();
        _h.HoldSave(Save, "2019-05-03 09:00:00");

        // The game plays on a working record: a stage entry saves nothing over the player's save.
        var holder = new SceneObject("Bridge");
        holder.SetActive(false);
        holder.AddComponent<ZevOvuVavConect>().ServerVersion = true;
        // The bridge's delivery is swallowed, which leaves GameProgress unloaded until CheckData
        // is called by hand below.
        ZevOvuVavConect.ProgressReceiver = _ => { };
        holder.SetActive(true);
        GameProgress.SaveProgress(3, 1);
        GameProgress.ChangeScene("00");
        Assert.Equal(Save, _h.HeldSave!.game_data);

        // The save arrives: what it holds stays, the sentence solved meanwhile joins it.
        GameProgress.CheckData(Save);
        Assert.Equal("03", GameProgress.InitalScene);
        // The save's [0,1,-1] joined with sentence 3 gives [0,1,0,1,-1]: entry 2 turns from -1 to
        // 0 because a solved entry now lies beyond it.
        Assert.Equal([0, 1, 0, 1, -1], Enumerable.Range(0, 5).Select(GameProgress.CheckProgress));

        // Once the save has been joined, a scene change does write to the cache, and it writes the
        // merged entries.
        GameProgress.ChangeScene("01");
        Assert.StartsWith("""{"Progress":[0,1,0,1,-1""", _h.HeldSave!.game_data, StringComparison.Ordinal);
    }

    /// <summary>A device that played before connected mode: its settings record goes on for the default player only.</summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, -1)]
    public void Without_a_save_the_default_player_goes_on_from_the_settings_record(bool loggedIn, int entry)
    {
        Starword.Game.Toolkit.PlayerPrefsEx.SetIntArray(GameProgress.ProgressKey, [0, 0, -1]);
        Settings.SetString(GameProgress.InitialSceneKey, "01");
        if (loggedIn)
        {
            // The player is set before the client starts. Player 42 then gets -1 and "c1h", while
            // the default player gets the 0 and "01" stored above.
            JovApp.SetPlayerData(new JovApp.PlayerData { id = "42", username = "Luna" });
        }

        StartClient();
        Bridge();
        Create<GameProgress>("Progress");

        Assert.Equal(entry, GameProgress.CheckProgress(1));
        Assert.Equal(loggedIn ? "c1h" : "01", GameProgress.InitalScene);
    }

    [Fact]
    public void Game_over_forgets_the_resume_stage_in_the_childs_save_and_keeps_its_sentences()
    {
        _h.HoldSave(Save, "2019-05-03 09:00:00");
        StartClient();
        Bridge();
        Create<GameProgress>("Progress");
        Assert.Equal("03", GameProgress.InitalScene);

        var life = new SceneObject("Life");
        life.SetActive(false);
        UILifePanel panel = life.AddComponent<UILifePanel>();
        panel.LifeSlider = life.AddComponent<UISlider>();
        // With a single step, one hit is enough to end the game.
        panel.NumberOfSteps = 1f;
        life.SetActive(true);
        UILifePanel.CharacterHit();
        _h.World.Step();
        // The time scale is static, so it is put back before the assertions, where a failure would
        // otherwise skip it.
        Time.TimeScale = 1f;

        Assert.True(PauseButton.EndGame);
        string saved = _h.HeldSave!.game_data!;
        Assert.Contains("\"InitialScene\":\"" + GameProgress.DefaultScene + "\"", saved, StringComparison.Ordinal);
        Assert.Contains("\"Progress\":[0,1,-1", saved, StringComparison.Ordinal);
    }
}
