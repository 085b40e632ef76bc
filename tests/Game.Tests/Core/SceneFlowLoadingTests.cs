/*
 * Tests the ways from one scene to the next that involve waiting: the boot scene held until the
 * client is ready, a delayed start, and a level loaded behind a loading scene. SceneFlowFixture
 * provides the build list, whose order fixes the indices: Boot is 0, Menu 1 and Game 2. Frames are
 * stepped by hand, so a test can look at the state between two stages of a load.
 */
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Game.Core;

namespace Starword.Game.Tests.Core;

public sealed class SceneFlowLoadingTests : IDisposable
{
    private readonly SceneFlowFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1, "Menu")]
    [InlineData(2, "Game")]
    public void The_boot_scene_stays_until_the_client_has_started_then_opens_the_configured_scene_within_a_frame(int index, string next)
    {
        _f.Open("Boot");
        _f.Add<NextSceneLoader>(l => l.nextSceneIndex = index);

        // However long the client takes to be created and started, the boot scene stays.
        _f.World.Step(240);
        Assert.True(_f.IsOpen("Boot"));
        Assert.False(_f.IsOpen(next));

        _f.Client.CreateClient();
        Assert.True(_f.Client.StepUntil(() => JovApp.isInitialized));
        // A single frame after the client is ready has to be enough for the change of scene.
        _f.World.Step();

        Assert.Equal(next, _f.World.Scenes.ActiveScene.Name);
        Assert.False(_f.IsOpen("Boot"));
    }

    [Fact]
    public void The_boot_scene_goes_to_build_index_1_unless_configured_otherwise()
    {
        var loader = new SceneObject("Boot loader").AddComponent<NextSceneLoader>();

        Assert.Equal(1, loader.nextSceneIndex);
    }

    [Fact]
    public void A_delayed_start_waits_its_seconds_of_game_time_which_stand_still_while_the_game_is_held()
    {
        _f.Open("Boot");
        _f.Add<GameInit>(g =>
        {
            g.SceneToLoad = "Menu";
            g.Delay = 0.5f;
        });

        // A held clock holds the wait, however many frames pass.
        Time.TimeScale = 0f;
        _f.World.Step(120);
        Assert.True(_f.IsOpen("Boot"));

        Time.TimeScale = 1f;
        float from = Time.Now;
        Assert.True(_f.StepUntil(() => _f.IsOpen("Menu")));
        // Not earlier than the delay; the extra 0.1 s leaves room for the frames that the load and
        // the polling take.
        Assert.InRange(Time.Now - from, 0.5f, 0.6f);
        Assert.False(_f.IsOpen("Boot"));
    }

    [Fact]
    public void Loading_a_level_shows_the_loading_scene_then_adds_the_level_and_removes_the_loader()
    {
        _f.Open("Menu");
        bool loaderUpWhenCreditsOpened = false;
        // The handler is added before the load starts, so it catches the moment the level opens,
        // when the loader must still be present.
        _f.World.Scenes.SceneLoaded += (scene, mode) =>
        {
            if (scene.Name == "Credits")
            {
                loaderUpWhenCreditsOpened = _f.World.FindFirst<Loader>() is not null;
                Assert.Equal(LoadSceneMode.Additive, mode);
            }
        };

        Loader.LoadLevel("Credits");
        _f.World.Step();

        // The loading scene replaced the menu; its loader outlives that scene's own objects.
        Assert.Equal("Credits", Loader.Level);
        Assert.False(_f.IsOpen("Menu"));
        Assert.True(_f.IsOpen("Loader"));
        Loader loader = Assert.IsType<Loader>(_f.World.FindFirst<Loader>());
        // The loader sits in the survivors scene, so removing the loading scene cannot destroy it
        // before its work is done.
        Assert.Equal(SceneManager.SurvivorsSceneName, loader.SceneObject.Scene!.Name);

        Assert.True(_f.StepUntil(() => _f.World.FindFirst<Loader>() is null));
        Assert.True(loaderUpWhenCreditsOpened);
        Assert.True(_f.IsOpen("Credits"));
        // The picture is a child of the loader's object and must disappear with it.
        Assert.Null(_f.World.Find("Loading/Picture"));
        Assert.True(loader.IsDestroyed);
    }
}
