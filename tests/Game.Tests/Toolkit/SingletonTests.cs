/*
 * Tests the lifetime of a Singleton component: creation on first use, rejection of a second
 * instance, and replacement after its object or world is gone. Probe is the singleton under test
 * and counts its Init calls in a static property, while a log sink collects the messages.
 * Registration is static and the objects live in a World, so the tests create, step, quit and
 * dispose worlds to see when the two part. The last test covers the device settings that
 * SystemConfig applies.
 */
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit;

public sealed class SingletonTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _log = [];
    private readonly ListSink _sink;

    public SingletonTests()
    {
        _sink = new ListSink(_log);
        Log.AddSink(_sink);
        // The counter is static and outlives a single test, so each test has to start it at zero.
        Probe.Inits = 0;
    }

    public void Dispose()
    {
        // The log is shared, so a sink left behind would go on collecting lines from other tests.
        Log.RemoveSink(_sink);
        _world.Dispose();
    }

    [Fact]
    public void Instance_creates_a_named_object_when_the_scenes_hold_none()
    {
        Probe created = Probe.Instance;

        Assert.Equal("Instance of Probe", created.SceneObject.Name);
        Assert.Same(created, _world.Find("Instance of Probe")?.GetComponent<Probe>());
        Assert.Same(created, Probe.Instance);
        Assert.Equal(1, Probe.Inits);
        Assert.True(Probe.IsInstanceAlive());
    }

    [Fact]
    public void A_second_instance_logs_and_removes_itself()
    {
        Probe first = new SceneObject("First").AddComponent<Probe>();
        var secondHolder = new SceneObject("Second");
        Probe second = secondHolder.AddComponent<Probe>();
        // The removal of the second component is checked after a step. Its holder object stays,
        // and the Init count of 1 shows that the rejected instance was not initialised.
        _world.Step();

        Assert.Same(first, Probe.Instance);
        Assert.Contains(_log, l => l.EndsWith("There is already another instance of Probe, removing this script.", StringComparison.Ordinal));
        Assert.True(second.IsDestroyed);
        Assert.Null(secondHolder.GetComponent<Probe>());
        Assert.False(secondHolder.IsDestroyed);
        Assert.Equal(1, Probe.Inits);
    }

    [Fact]
    public void Instance_finds_one_already_in_the_scene_even_on_an_inactive_object()
    {
        var holder = new SceneObject("Hidden");
        holder.SetActive(false);
        // Added while its object is inactive, so Instance has to search inactive objects too or it
        // would create a duplicate.
        Probe hidden = holder.AddComponent<Probe>();

        Assert.Same(hidden, Probe.Instance);
        Assert.Null(_world.Find("Instance of Probe"));

        // Waking it later neither duplicates nor rejects it, and it is initialised once.
        holder.SetActive(true);
        _world.Step();
        Assert.False(hidden.IsDestroyed);
        Assert.Equal(1, Probe.Inits);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_by_the_next_one()
    {
        Probe first = Probe.Instance;
        SceneObject.Destroy(first.SceneObject);
        // Destroy takes effect with the next step; until then the instance still counts as alive.
        Assert.True(Probe.IsInstanceAlive());
        _world.Step();
        Assert.False(Probe.IsInstanceAlive());

        Probe second = new SceneObject("Next").AddComponent<Probe>();
        Assert.Same(second, Probe.Instance);
        // One Init for each of the two instances.
        Assert.Equal(2, Probe.Inits);
    }

    [Fact]
    public void Quitting_clears_the_registration_and_a_new_world_gets_its_own_instance()
    {
        Probe first = Probe.Instance;
        _world.Quit();
        _world.Step();
        Assert.False(Probe.IsInstanceAlive());

        using var next = new World();
        Probe second = Probe.Instance;
        Assert.NotSame(first, second);
        // The old world has quit but is not yet disposed, so this shows that the new instance
        // belongs to the newer world.
        Assert.Same(next, second.World);
    }

    [Fact]
    public void An_instance_of_a_world_that_is_gone_is_not_handed_out()
    {
        Probe first = Probe.Instance;
        // Disposed without quitting or stepping first, so the stale registration has to be noticed
        // when it is next asked for. The test class disposes the same world again at the end.
        _world.Dispose();

        using var next = new World();
        Assert.False(Probe.IsInstanceAlive());
        Assert.NotSame(first, Probe.Instance);
    }

    [Fact]
    public void SystemConfig_asks_for_sixty_frames_and_a_screen_that_never_sleeps()
    {
        var backend = new HeadlessBackend();
        using var world = new World(new WorldOptions { Backend = backend });
        // Starts from a different setting, so the value checked below must come from the
        // component, which applies it on being added, without a step.
        Device.SleepTimeout = Device.SystemSetting;

        new SceneObject("Config").AddComponent<SystemConfig>();

        Assert.Equal(60, world.TargetFrameRate);
        Assert.Equal(60, backend.TargetFrameRate);
        Assert.Equal(Device.NeverSleep, Device.SleepTimeout);
        // Pins the number behind NeverSleep as well as the name.
        Assert.Equal(-1, Device.SleepTimeout);
    }

    public sealed class Probe : Singleton<Probe>
    {
        public static int Inits { get; set; }

        protected override void Init() => Inits++;
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string line) => lines.Add(line);
    }
}
