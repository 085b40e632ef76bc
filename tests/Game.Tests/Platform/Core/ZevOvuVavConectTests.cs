/*
 * Checks the static bridge between a game and the client: actions become session lines, progress
 * becomes the save, and a stored save is handed to ProgressReceiver. The constructor installs a
 * recording receiver, creates the client and steps until it is initialized, so each test begins
 * with a client that is ready. The tests then create a bridge with ServerVersion on or off, which
 * decides whether calls reach the client.
 */
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Game.Platform;

namespace Starword.Game.Tests.Platform.Core;

public sealed class ZevOvuVavConectTests : IDisposable
{
    private readonly ClientHarness _h = new();
    private readonly List<string?> _received = [];

    public ZevOvuVavConectTests()
    {
        ZevOvuVavConect.ProgressReceiver = x => _received.Add(x);
        _h.CreateClient(gameID: 7);
        Assert.True(_h.StepUntil(() => JovApp.isInitialized));
    }

    public void Dispose() => _h.Dispose();

    private static ZevOvuVavConect CreateBridge(bool serverVersion, string name = "Bridge")
    {
        var holder = new SceneObject(name);
        // The holder is inactive while the component is added, so ServerVersion is set before the
        // bridge wakes. On an active object the bridge would wake inside AddComponent and still
        // see the default value.
        holder.SetActive(false);
        ZevOvuVavConect bridge = holder.AddComponent<ZevOvuVavConect>();
        bridge.ServerVersion = serverVersion;
        holder.SetActive(true);
        return bridge;
    }

    [Fact]
    public void Connected_the_bridge_wraps_actions_into_session_lines_and_keeps_progress_as_the_save()
    {
        CreateBridge(serverVersion: true);

        ZevOvuVavConect.SaveAccion("Hello world", 0);
        ZevOvuVavConect.SaveProgres("{\"Progress\":[0],\"InitialScene\":\"01\"}", 100);

        // The action text is wrapped as the second item after an empty pair of braces; the
        // progress text below is kept exactly as given.
        Assert.Equal(["[{}, Hello world]"], JovApp.gameInfoStrings);
        Assert.Equal("{\"Progress\":[0],\"InitialScene\":\"01\"}", _h.HeldSave!.game_data);
        Assert.Equal("{\"Progress\":[0],\"InitialScene\":\"01\"}", ZevOvuVavConect.LastProgress);
    }

    [Fact]
    public void Stand_alone_or_without_a_bridge_nothing_reaches_the_client()
    {
        // No bridge exists yet, so this call must do nothing rather than fail.
        ZevOvuVavConect.SaveAccion("before any bridge", 0);
        ZevOvuVavConect bridge = CreateBridge(serverVersion: false);

        ZevOvuVavConect.SaveAccion("Hello world", 0);
        ZevOvuVavConect.SaveProgres("{}", 0);
        bridge.StartSession();
        bridge.SetSave("{}");

        Assert.Empty(JovApp.gameInfoStrings);
        Assert.Null(_h.HeldSave);
        Assert.Null(ZevOvuVavConect.LastProgress);
        Assert.Empty(_received);
    }

    [Fact]
    public void At_its_start_the_bridge_hands_the_newest_save_to_the_progress_keeper()
    {
        // The save has to be in place before the bridge is created, because the bridge asks for it
        // as it starts.
        _h.HoldSave("{\"Progress\":[0,0],\"InitialScene\":\"03\"}", "2019-05-03 09:00:00");

        CreateBridge(serverVersion: true);

        Assert.Equal(["{\"Progress\":[0,0],\"InitialScene\":\"03\"}"], _received);
    }

    [Fact]
    public void For_the_default_player_without_a_save_the_progress_keeper_receives_nothing()
    {
        CreateBridge(serverVersion: true);

        // The receiver is still called once, with null; an empty list here would mean that it was
        // never called.
        Assert.Equal([null], _received);
    }

    [Fact]
    public void A_second_bridge_is_removed_without_a_second_save_request_and_the_first_survives_loads()
    {
        _h.World.Scenes.AddToBuild("Game", new CodeSceneSource(() => [SceneObject.CreateDetached("Stage")]));
        ZevOvuVavConect first = CreateBridge(serverVersion: true, "First");
        ZevOvuVavConect second = CreateBridge(serverVersion: true, "Second");
        _h.World.Step();

        // The whole scene object of the second bridge goes, not only its component.
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, ZevOvuVavConect.Instance);
        // One received value for two bridges shows that the second made no request of its own
        // before it was removed.
        Assert.Single(_received);

        _h.World.Scenes.LoadScene("Game");
        _h.World.Step(2);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, ZevOvuVavConect.Instance);
    }
}
