/*
 * Checks two singleton bases: one for components, which finds or creates its instance in the
 * current world, and one for plain classes. Probe counts its start and destroy steps in static
 * properties and Plain's instance is static as well, so the constructor resets them before each
 * test. Each test has its own World, and steps it where a change only takes effect in a later
 * frame.
 */
using Pelmo.Framework.Utils;
using Starword.Engine;

namespace Starword.Game.Tests.Platform.Core;

public sealed class PelmoSingletonTests : IDisposable
{
    private readonly World _world = new();
    private readonly LogCapture _log = new();

    public PelmoSingletonTests()
    {
        Probe.Inits = 0;
        Probe.Destroys = 0;
        Plain.Destroy();
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Instance_creates_an_object_named_after_the_full_type_that_survives_scene_loads()
    {
        _world.Scenes.AddToBuild("Next", new CodeSceneSource(() => [SceneObject.CreateDetached("Floor")]));

        Probe created = Probe.Instance!;
        Assert.Equal("Instance of " + typeof(Probe).FullName, created.SceneObject.Name);
        Assert.Same(created, Probe.Instance);
        Assert.Equal(1, Probe.Inits);

        _world.Scenes.LoadScene("Next");
        _world.Step(2);

        Assert.False(created.IsDestroyed);
        Assert.Same(created, Probe.Instance);
        // Finding the new scene's object proves that the load really happened; otherwise the
        // survival of the singleton would show nothing.
        Assert.NotNull(_world.Find("Floor"));
        Assert.Equal(1, Probe.Inits);
    }

    [Fact]
    public void The_first_component_to_wake_registers_and_a_later_one_changes_nothing()
    {
        // Both objects are active, so each component wakes as it is added and the first one takes
        // the registration.
        Probe first = new SceneObject("First").AddComponent<Probe>();
        Probe second = new SceneObject("Second").AddComponent<Probe>();
        _world.Step();

        Assert.Same(first, Probe.Instance);
        Assert.False(second.IsDestroyed);
        Assert.Equal(1, Probe.Inits);
    }

    [Fact]
    public void Two_components_found_in_the_scenes_log_an_error_and_the_first_is_returned()
    {
        var a = new SceneObject("A");
        // Inactive objects do not wake their components, so neither Probe registers itself.
        // Instance then has to search the scenes, inactive objects included, and comes upon both.
        a.SetActive(false);
        Probe first = a.AddComponent<Probe>();
        var b = new SceneObject("B");
        b.SetActive(false);
        b.AddComponent<Probe>();

        Assert.Same(first, Probe.Instance);
        Assert.True(_log.Has("[Singleton Probe] Something went wrong, more than 1 instance found!"));
        Assert.Equal(1, Probe.Inits);

        // Waking the registered one later does not run Init again.
        a.SetActive(true);
        Assert.Equal(1, Probe.Inits);
    }

    [Fact]
    public void Destroying_the_registered_component_runs_its_step_and_clears_the_registration()
    {
        Probe first = Probe.Instance!;
        SceneObject.Destroy(first.SceneObject);
        // The step lets the requested destruction take effect before the counters are read.
        _world.Step();

        Assert.Equal(1, Probe.Destroys);
        Assert.False(Probe.IsRegistered);
        Probe next = Probe.Instance!;
        Assert.NotSame(first, next);
        // One start step for each of the two instances.
        Assert.Equal(2, Probe.Inits);
    }

    [Fact]
    public void After_the_application_quits_Instance_warns_and_returns_nothing()
    {
        _ = Probe.Instance;
        _world.Quit();
        _world.Step();

        Assert.True(Probe.applicationIsQuitting);
        Assert.Null(Probe.Instance);
        Assert.True(_log.Has("[Singleton] Instance 'Probe' already destroyed on application quit. Won't create again - returning null."));

        // A new run starts clean.
        using var next = new World();
        Assert.False(Probe.applicationIsQuitting);
        Assert.NotNull(Probe.Instance);
        // Creating the second world made it the current one. The first is made current again
        // before the second is disposed at the end of the method.
        _world.MakeCurrent();
    }

    [Fact]
    public void A_plain_singleton_is_made_once_and_Destroy_drops_it()
    {
        Plain first = Plain.Instance;
        Assert.Same(first, Plain.Instance);

        Plain.Destroy();
        // Reading Instance after Destroy makes a new object, so the two references must differ.
        Assert.NotSame(first, Plain.Instance);
    }

    private sealed class Probe : PelmoMonoSingleton<Probe>
    {
        /// <summary>
        /// Static, because the count has to span several Probe instances and be readable when none
        /// is left.
        /// </summary>
        public static int Inits { get; set; }

        public static int Destroys { get; set; }

        protected override void Init() => Inits++;

        protected override void OnSingletonDestroy() => Destroys++;
    }

    private sealed class Plain : PelmoSingleton<Plain>
    {
    }
}
