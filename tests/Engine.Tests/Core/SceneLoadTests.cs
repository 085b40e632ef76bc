/*
 * Checks when a requested scene opens, what it replaces and how failures are reported. The
 * constructor registers four sources; Boot and Game build a root with a Probe, so hook entries and
 * SceneLoaded notices land in the same _journal and their order can be compared. A load call only
 * makes the request, and the scene opens during a later Step. The Slow source blocks on _gate,
 * which lets a test hold a background load open for as long as it needs.
 */
using System.Collections;
using Starword.Engine;

namespace Starword.Engine.Tests.Core;

public sealed class SceneLoadTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _journal = [];
    /// <summary>
    /// Starts open, so preparing the Slow scene blocks only after a test has called Reset.
    /// </summary>
    private readonly ManualResetEventSlim _gate = new(true);

    public SceneLoadTests()
    {
        // Registration order gives the build index: Boot is 0 and Game is 1, which the load by
        // number relies on.
        _world.Scenes.AddToBuild("Boot", new CodeSceneSource(() => Build("BootRoot")));
        _world.Scenes.AddToBuild("Game", new CodeSceneSource(() => Build("GameRoot")));
        _world.Scenes.AddToBuild("Slow", new GatedSource(this));
        _world.Scenes.AddToBuild("Broken", new CodeSceneSource(() => throw new ContentException("scenes/Broken.json: bad")));
        _world.Scenes.SceneLoaded += (s, m) => _journal.Add($"loaded {s.Name} {m}");
    }

    public void Dispose()
    {
        _gate.Dispose();
        _world.Dispose();
    }

    private List<SceneObject> Build(string rootName)
    {
        // The root is built detached, so the probe's Awake does not run here but when the scene
        // opens. The statics still have to be set now, because the probe reads them while it is
        // constructed.
        SceneObject root = SceneObject.CreateDetached(rootName);
        Probe.NextJournal = _journal;
        Probe.NextLabel = rootName;
        root.AddComponent<Probe>();
        Probe.NextJournal = null;
        Probe.NextLabel = null;
        return [root];
    }

    [Fact]
    public void A_load_waits_for_the_end_of_the_frame_and_replaces_the_open_scenes()
    {
        _world.Scenes.LoadScene("Boot");
        Assert.Null(SceneObject.Find("BootRoot"));
        _world.Step();
        Assert.NotNull(SceneObject.Find("BootRoot"));
        Assert.Equal("Boot", _world.Scenes.ActiveScene.Name);
        Assert.Equal(0, _world.Scenes.ActiveScene.BuildIndex);

        _world.Scenes.LoadScene(1);
        _world.Step();

        Assert.Null(SceneObject.Find("BootRoot"));
        Assert.NotNull(SceneObject.Find("GameRoot"));
        Assert.Equal(["Game"], _world.Scenes.Scenes.Select(s => s.Name));
        // SceneLoaded is raised after the new objects' Awake and OnEnable but before their Start,
        // which waits for the next frame. Boot still gets a full frame before it is torn down, and
        // its OnDestroy comes before Game's Awake.
        Assert.Equal(
            ["BootRoot.Awake", "BootRoot.OnEnable", "loaded Boot Single", "BootRoot.Start", "BootRoot.Update", "BootRoot.LateUpdate",
             "BootRoot.OnDisable", "BootRoot.OnDestroy", "GameRoot.Awake", "GameRoot.OnEnable", "loaded Game Single"],
            _journal);
    }

    [Fact]
    public void An_additive_load_keeps_the_open_scenes_and_the_active_scene()
    {
        _world.Scenes.LoadScene("Boot");
        _world.Step();
        _world.Scenes.LoadScene("Game", LoadSceneMode.Additive);
        _world.Step();

        Assert.NotNull(SceneObject.Find("BootRoot"));
        Assert.NotNull(SceneObject.Find("GameRoot"));
        Assert.Equal("Boot", _world.Scenes.ActiveScene.Name);
        Assert.Contains("loaded Game Additive", _journal);
    }

    [Fact]
    public void Survivors_outlive_a_replacing_load()
    {
        _world.Scenes.LoadScene("Boot");
        _world.Step();
        SceneObject client = new("Client");
        SceneObject child = new("Panel");
        child.Transform.SetParent(client.Transform);
        // Called on the child, yet it is the whole tree that survives: the parent moves to the
        // survivors' scene and the two stay linked.
        SceneObject.DontDestroyOnLoad(child);

        _world.Scenes.LoadScene("Game");
        _world.Step();

        Assert.False(client.IsDestroyed);
        Assert.Same(client, SceneObject.Find("Client/Panel")!.Parent);
        Assert.Equal(SceneManager.SurvivorsSceneName, client.Scene!.Name);
        Assert.Equal("Game", _world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_background_load_reports_done_only_once_the_scene_is_open()
    {
        _gate.Reset();
        SceneLoadOperation? op = null;
        bool sawOpenScene = false;
        Host host = new SceneObject("Loader").AddComponent<Host>();
        // The default load mode replaces the open scenes, so without this the waiting routine
        // would be destroyed together with its owner.
        SceneObject.DontDestroyOnLoad(host.SceneObject);
        host.StartRoutine(LoadAndWait());

        _world.Step(5);
        // op is already set, because the routine's first step, including the load call, ran inside
        // StartRoutine. The closed gate keeps the operation unfinished through these five frames.
        Assert.False(op!.IsDone);
        Assert.Null(SceneObject.Find("SlowRoot"));

        _gate.Set();

        // The worker may be slow to be scheduled while the rest of the suite keeps the machine busy;
        // a generous deadline keeps the test about order, not speed.
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (!sawOpenScene && patience.Elapsed < TimeSpan.FromSeconds(20))
        {
            _world.Step();
            if (!op.IsDone)
            {
                Thread.Sleep(1);
            }
        }

        Assert.True(sawOpenScene);
        Assert.Equal(1f, op.Progress);

        IEnumerator LoadAndWait()
        {
            op = _world.Scenes.LoadSceneAsync("Slow");
            yield return op;
            // Runs as soon as the wait on op is over, so it is true only if the scene's root can
            // already be found at that moment.
            sawOpenScene = SceneObject.Find("SlowRoot") is not null;
        }
    }

    [Fact]
    public void A_scene_that_fails_to_build_or_is_unknown_opens_nothing_and_says_why()
    {
        _world.Scenes.LoadScene("Boot");
        _world.Step();

        SceneLoadOperation broken = _world.Scenes.LoadScene("Broken");
        SceneLoadOperation unknown = _world.Scenes.LoadScene("Nowhere");
        _world.Step();

        Assert.True(broken.IsDone);
        // Failures are reported through the operation's Error and not thrown at the caller, and
        // Boot stays open because nothing took its place.
        Assert.Contains("Broken.json", broken.Error);
        Assert.Contains("Nowhere", unknown.Error);
        Assert.NotNull(SceneObject.Find("BootRoot"));
    }

    private sealed class GatedSource(SceneLoadTests owner) : SceneSource
    {
        public override object? Prepare()
        {
            // The time limit keeps the worker from being held for good if a test ends without
            // opening the gate.
            owner._gate.Wait(TimeSpan.FromSeconds(10));
            return "SlowRoot";
        }

        /// <summary>
        /// Receives the value that Prepare returned, here the name for the root object.
        /// </summary>
        public override IReadOnlyList<SceneObject> Build(object? prepared) => [SceneObject.CreateDetached((string)prepared!)];
    }
}
