using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Starword.Engine;

/// <summary>
/// One running game: its scenes, clock, routines, input, settings and systems, driven by the frame loop.
/// <para>Each frame, in this order:</para>
/// <list type="number">
/// <item>input and device events (pause, resume, quit, resize);</item>
/// <item>Start for components that have not started;</item>
/// <item>Update of every enabled component of an active object, in hierarchy order;</item>
/// <item>timed routines waiting for the next frame, a time that has come or a condition that holds;</item>
/// <item>physics: trigger and collision messages;</item>
/// <item>LateUpdate, then the systems' after-LateUpdate work (tweens);</item>
/// <item>rendering: world cameras, then the interface;</item>
/// <item>end of frame: routines waiting for it, deferred destruction, pending scene loads; quit last.</item>
/// </list>
/// <para>The world last created or stepped on a thread is that thread's <see cref="Current"/>, which
/// the static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Settings"/>) read.</para>
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? _current;

    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Overrides = new();

    private readonly List<Component> _updateList = new(256);
    private readonly List<Component> _lateUpdateList = new(64);
    private readonly List<Component> _hierarchyBuffer = new(256);
    private readonly List<SceneObject> _walkStack = new(64);
    private readonly List<DeviceEvent> _events = new(8);
    private readonly List<EngineSystem> _systems = [];
    private readonly List<EngineSystem> _renderOrder = [];
    private readonly ErrorReportSet _reportedErrors = new();
    private readonly Color _clearColor;
    private int _structureVersion;
    private int _builtVersion = -1;
    private bool _quitRequested;
    private bool _paused;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        RunScope.BeginRun();
        Backend = options.Backend ?? new HeadlessBackend();
        Screen = new ScreenLayout(Backend);
        DataFolder = options.DataFolder;
        ContentRoot = options.ContentRoot;
        _clearColor = options.ClearColor;
        Clock = new GameClock();
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Queries = new SceneQueries(Scenes);
        string? settingsPath = DataFolder is null ? null : System.IO.Path.Combine(DataFolder, options.SettingsFileName);
        Settings = new SettingsStore(settingsPath);
        Content = new ContentLibrary(this);
        _current = this;
    }

    /// <summary>The world of this thread; throws when none was created.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running on this thread.");

    /// <summary>The world of this thread, or null.</summary>
    public static World? CurrentOrNull => _current;

    public IBackend Backend { get; }

    /// <summary>How the design surface sits in the window; follows the window's resize events.</summary>
    public ScreenLayout Screen { get; }

    public GameClock Clock { get; }

    public InputState Input { get; }

    public SceneManager Scenes { get; }

    public SettingsStore Settings { get; }

    /// <summary>Scenes, templates, textures and other files under the content folder.</summary>
    public ContentLibrary Content { get; }

    /// <summary>The per-user data folder; null when the world keeps nothing on disk.</summary>
    public string? DataFolder { get; }

    /// <summary>The content folder; null when the world loads no files.</summary>
    public string? ContentRoot { get; }

    /// <summary>True between a pause event and the matching resume.</summary>
    public bool IsPaused => _paused;

    /// <summary>True once quit has run; the loop stops.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Frames per second the application asks for; the backend paces to it.</summary>
    public int TargetFrameRate
    {
        get;
        set
        {
            field = value;
            Backend.SetTargetFrameRate(value);
        }
    }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>The walks that find objects and components in the open scenes.</summary>
    internal SceneQueries Queries { get; }

    /// <summary>Number of routines that are running.</summary>
    public int RunningRoutineCount => Routines.ActiveCount;

    /// <summary>Makes this world the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public T AddSystem<T>(T system)
        where T : EngineSystem
    {
        system.World = this;
        _systems.Add(system);
        // Systems can be added during a frame (created on demand), so the walks over these lists go by index.
        int at = _renderOrder.Count;
        while (at > 0 && _renderOrder[at - 1].RenderOrder > system.RenderOrder)
        {
            at--;
        }

        _renderOrder.Insert(at, system);
        system.InvokeOnAdded();
        return system;
    }

    public T? GetSystem<T>()
        where T : EngineSystem
    {
        for (int si = 0; si < _systems.Count; si++)
        {
            EngineSystem s = _systems[si];
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Asks the loop to quit at the end of the current frame.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Runs frames until quit (the window closed or <see cref="Quit"/> was called) or the frame limit.</summary>
    public void Run(int maxFrames = 0)
    {
        int frames = 0;
        while (!HasQuit)
        {
            Step();
            frames++;
            if (maxFrames > 0 && frames >= maxFrames && !HasQuit)
            {
                Quit();
                Step();
            }
        }
    }

    /// <summary>Runs one frame with the delta the backend measured.</summary>
    public void Step()
    {
        MakeCurrent();
        Input.BeginFrame();
        _events.Clear();
        float delta = Backend.BeginFrame(Input, _events);
        Input.AddMouseTouchIfNoTouches();

        // Measured from here on, so that what the backend does to read or script its input is not
        // counted as the game's frame.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        RunFrame(delta);
        LastFrameTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        LastFrameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    /// <summary>Bytes the last <see cref="Step()"/> allocated on its thread once the backend had given the frame's input.</summary>
    public long LastFrameBytes { get; private set; }

    /// <summary>Stopwatch ticks the last <see cref="Step()"/> took once the backend had given the frame's input.</summary>
    public long LastFrameTicks { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames && !HasQuit; i++)
        {
            Step();
        }
    }

    /// <summary>Asks the backend's renderer to write this frame to a PNG file when it has been drawn.</summary>
    public bool RequestScreenshot(string path) => Backend.Renderer.RequestScreenshot(path);

    /// <summary>Tells every live component that the application paused or resumed (as the device would).</summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused)
        {
            return;
        }

        _paused = paused;

        // The systems first: sound stops before any component reacts, and comes back before
        // a component that resumes plays something.
        RunSystems(x => x.InvokeApplicationPause(paused), "OnApplicationPause");

        Log.Info(paused ? "Application paused." : "Application resumed.");
        BroadcastAll(c => c.InvokeOnApplicationPause(paused), "OnApplicationPause");
        if (paused)
        {
            // A paused application may be closed by the system without another word.
            Settings.Save();
        }
    }

    /// <summary>
    /// Copies an object and its tree, components and their public (and [Serialized]) field values.
    /// References to objects or components inside the copied tree point to the copies; references
    /// outside stay. The copy is placed under <paramref name="parent"/> (or at the root of the active
    /// scene) at <paramref name="position"/> (or the original's local position), then comes alive.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Vector3? position = null, Transform? parent = null)
    {
        SceneObject copy = ObjectCloner.CloneTree(original);
        Scene scene = parent?.SceneObject.Scene ?? Scenes.ActiveScene;
        copy.AttachDetached(scene, parent);
        if (position is { } p)
        {
            copy.Transform.Position = p;
        }

        copy.RefreshActive();
        return copy;
    }

    /// <summary>Finds an active object; see <see cref="SceneObject.Find"/>.</summary>
    public SceneObject? Find(string path) => Queries.Find(path);

    /// <summary>The first active object with the tag in hierarchy order, or null; allocates nothing.</summary>
    public SceneObject? FindWithTag(string tag) => Queries.FindWithTag(tag);

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag) => Queries.FindObjectsWithTag(tag);

    /// <summary>The first component of type T on any object of the open scenes, in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class => Queries.FindFirst<T>(includeInactive);

    /// <summary>Every active object of the open scenes, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> EnumerateActive() => Queries.EnumerateActive();

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every enabled component of type
    /// <typeparamref name="T"/> on the active objects of the open scenes, in hierarchy order: scenes in
    /// the order they were opened, roots in order, depth first, components in order. Allocates nothing
    /// once the list has grown; systems that draw or dispatch keep the list and refill it, or refill it
    /// only when the tree changed (<see cref="StructureVersion"/>).
    /// </summary>
    public void CollectComponents<T>(List<T> into)
        where T : class => Queries.CollectComponents(into);

    public void Dispose()
    {
        if (!HasQuit && Settings.IsDirty)
        {
            Settings.Save();
        }

        if (_current == this)
        {
            _current = null;
        }

        Backend.Dispose();
    }

    internal void StructureChanged() => _structureVersion++;

    /// <summary>Changes with every change of the object tree, activation or enabling, for caches in hierarchy order.</summary>
    internal int StructureVersion => _structureVersion;

    /// <summary>Failures already logged (see <see cref="ErrorReportSet"/>).</summary>
    internal ErrorReportSet ReportedErrors => _reportedErrors;

    /// <summary>Logs an exception from a hook or routine, once for each object path, place and message.</summary>
    internal void ReportError(Component? component, string where, Exception e)
    {
        string path = component is null ? "(no owner)" : component.ToString();
        if (_reportedErrors.IsNew(path, where, e))
        {
            Log.Error($"{where} of {path} threw {e.GetType().Name}: {e.Message} (later repeats are not logged)\n{e.StackTrace}");
        }
        else
        {
            ReportOverflow();
        }
    }

    private void ReportOverflow()
    {
        if (_reportedErrors.TakeOverflowNotice())
        {
            Log.Error($"More than {ErrorReportSet.Capacity} different failures in this run: new ones are no longer logged.");
        }
    }

    private void RunFrame(float realDelta)
    {
        // 1. Input and device events.
        Clock.BeginFrame(realDelta);
        HandleDeviceEvents();

        // 2. Start.
        Lifecycle.RunStarts();

        // 3. Update, in hierarchy order.
        RebuildUpdateLists();
        RunComponentHook(_updateList, static c => c.InvokeUpdate(), "Update");

        // 4. Timed routines.
        Routines.ResumeDue();

        // 5. Physics.
        RunSystems(static x => x.InvokePhysics(), "physics");

        // 6. LateUpdate, then tweens.
        RebuildUpdateLists();
        RunComponentHook(_lateUpdateList, static c => c.InvokeLateUpdate(), "LateUpdate");
        RunSystems(static x => x.InvokeAfterLateUpdate(), "after LateUpdate");

        // 7. Render.
        Render();

        // 8. End of frame.
        Routines.ResumeEndOfFrame();
        RunSystems(static x => x.InvokeEndOfFrame(), "end of frame");
        Lifecycle.ProcessDestroys();
        if (Scenes.HasPending)
        {
            Scenes.ProcessPending();
        }

        Settings.OnFrameEnd(Clock.UnscaledNowPrecise);
        if (_quitRequested && !HasQuit)
        {
            RunQuit();
        }
    }

    private void HandleDeviceEvents()
    {
        foreach (DeviceEvent ev in _events)
        {
            switch (ev.Kind)
            {
                case DeviceEventKind.Pause:
                    SetPaused(true);
                    break;
                case DeviceEventKind.Resume:
                    SetPaused(false);
                    break;
                case DeviceEventKind.Quit:
                    _quitRequested = true;
                    break;
                case DeviceEventKind.Resize:
                    Screen.Resize(ev.Width, ev.Height);
                    break;
            }
        }
    }

    /// <summary>Calls a per-frame hook of every started, active and enabled component of the list, in order.</summary>
    private void RunComponentHook(List<Component> list, Action<Component> hook, string name)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsStarted && c.IsActiveAndEnabled)
            {
                try
                {
                    hook(c);
                }
                catch (Exception e)
                {
                    ReportError(c, name, e);
                }
            }
        }
    }

    private void RunSystems(Action<EngineSystem> phase, string name)
    {
        for (int si = 0; si < _systems.Count; si++)
        {
            RunSystem(_systems[si], phase, name);
        }
    }

    private void Render()
    {
        IRenderer renderer = Backend.Renderer;
        renderer.BeginFrame(_clearColor);
        for (int si = 0; si < _renderOrder.Count; si++)
        {
            EngineSystem s = _renderOrder[si];
            try
            {
                s.InvokeRender(renderer);
            }
            catch (Exception e)
            {
                ReportSystemError(s, "render", e);
            }
        }

        renderer.EndFrame();
    }

    private void RunQuit()
    {
        BroadcastAll(c => c.InvokeOnApplicationQuit(), "OnApplicationQuit");
        Settings.Save();
        HasQuit = true;
    }

    private void BroadcastAll(Action<Component> hook, string name)
    {
        foreach (Scene scene in Scenes.Scenes.ToArray())
        {
            foreach (SceneObject root in scene.RootObjects.ToArray())
            {
                foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    if (c.IsAwake && !c.IsDestroyed)
                    {
                        try
                        {
                            hook(c);
                        }
                        catch (Exception e)
                        {
                            ReportError(c, name, e);
                        }
                    }
                }
            }
        }
    }

    private void RunSystem(EngineSystem s, Action<EngineSystem> phase, string name)
    {
        try
        {
            phase(s);
        }
        catch (Exception e)
        {
            ReportSystemError(s, name, e);
        }
    }

    private void ReportSystemError(EngineSystem s, string where, Exception e)
    {
        if (_reportedErrors.IsNew(s.GetType().FullName ?? s.GetType().Name, where, e))
        {
            Log.Error($"{where} of {s.GetType().Name} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        else
        {
            ReportOverflow();
        }
    }

    /// <summary>Rebuilds the hierarchy-ordered lists of components with Update or LateUpdate when the tree changed.</summary>
    private void RebuildUpdateLists()
    {
        if (_builtVersion == _structureVersion)
        {
            return;
        }

        _builtVersion = _structureVersion;
        _updateList.Clear();
        _lateUpdateList.Clear();
        _hierarchyBuffer.Clear();
        foreach (Scene scene in Scenes.Scenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                CollectActive(root);
            }
        }

        foreach (Component c in _hierarchyBuffer)
        {
            (bool update, bool late) = Overrides.GetOrAdd(c.GetType(), FindOverrides);
            if (update)
            {
                _updateList.Add(c);
            }

            if (late)
            {
                _lateUpdateList.Add(c);
            }
        }
    }

    private void CollectActive(SceneObject root)
    {
        _walkStack.Clear();
        _walkStack.Add(root);
        while (_walkStack.Count > 0)
        {
            SceneObject o = _walkStack[^1];
            _walkStack.RemoveAt(_walkStack.Count - 1);
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            IReadOnlyList<Component> components = o.Components;
            for (int ci = 0; ci < components.Count; ci++)
            {
                Component c = components[ci];
                if (c.Enabled && !c.IsDestroyed)
                {
                    _hierarchyBuffer.Add(c);
                }
            }

            for (int i = o.Transform.ChildCount - 1; i >= 0; i--)
            {
                _walkStack.Add(o.Transform.GetChild(i).SceneObject);
            }
        }
    }

    private static (bool Update, bool LateUpdate) FindOverrides(Type t)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? update = t.GetMethod("Update", flags, Type.EmptyTypes);
        MethodInfo? late = t.GetMethod("LateUpdate", flags, Type.EmptyTypes);
        return (update is not null && update.GetBaseDefinition().DeclaringType == typeof(Component) && update.DeclaringType != typeof(Component),
                late is not null && late.GetBaseDefinition().DeclaringType == typeof(Component) && late.DeclaringType != typeof(Component));
    }


}
