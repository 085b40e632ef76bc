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
    private readonly List<SceneObject> _collectStack = new(64);
    private readonly List<SceneObject> _findStack = new(64);
    private readonly List<DeviceEvent> _events = new(8);
    private readonly List<EngineSystem> _systems = [];
    private readonly List<EngineSystem> _renderOrder = [];
    private readonly HashSet<(object?, string, string)> _reportedErrors = [];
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
        DataFolder = options.DataFolder;
        ContentRoot = options.ContentRoot;
        _clearColor = options.ClearColor;
        Clock = new GameClock();
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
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
        RunFrame(delta);
    }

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
        for (int si = 0; si < _systems.Count; si++)
        {
            _systems[si].InvokeApplicationPause(paused);
        }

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
    public SceneObject? Find(string path)
    {
        bool rooted = path.StartsWith('/');
        string[] parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        foreach (Scene scene in Scenes.Scenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                SceneObject? hit = rooted || parts.Length > 1
                    ? MatchPath(root, parts, rooted)
                    : FindByName(root, parts[0]);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    /// <summary>The first active object with the tag in hierarchy order, or null; allocates nothing.</summary>
    public SceneObject? FindWithTag(string tag) => WalkTagged(tag, null);

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        List<SceneObject> list = [];
        WalkTagged(tag, list);
        return list;
    }

    /// <summary>The first component of type T on any object of the open scenes, in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        foreach (Scene scene in Scenes.Scenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                T? c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    /// <summary>Every active object of the open scenes, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> EnumerateActive()
    {
        foreach (Scene scene in Scenes.Scenes.ToArray())
        {
            foreach (SceneObject root in scene.RootObjects.ToArray())
            {
                foreach (SceneObject o in Walk(root))
                {
                    yield return o;
                }
            }
        }
    }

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

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every enabled component of type
    /// <typeparamref name="T"/> on the active objects of the open scenes, in hierarchy order: scenes in
    /// the order they were opened, roots in order, depth first, components in order. Allocates nothing
    /// once the list has grown; systems that draw or dispatch keep the list and refill it, or refill it
    /// only when the tree changed (<see cref="StructureVersion"/>).
    /// </summary>
    public void CollectComponents<T>(List<T> into)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        IReadOnlyList<Scene> scenes = Scenes.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                _collectStack.Clear();
                _collectStack.Add(roots[r]);
                while (_collectStack.Count > 0)
                {
                    SceneObject o = _collectStack[^1];
                    _collectStack.RemoveAt(_collectStack.Count - 1);
                    if (!o.ActiveInHierarchy || o.IsDestroyed)
                    {
                        continue;
                    }

                    IReadOnlyList<Component> components = o.Components;
                    for (int i = 0; i < components.Count; i++)
                    {
                        if (components[i] is T t && components[i].Enabled && !components[i].IsDestroyed)
                        {
                            into.Add(t);
                        }
                    }

                    // Children go on the stack last-first so the first child comes out first.
                    Transform tr = o.Transform;
                    for (int c = tr.ChildCount - 1; c >= 0; c--)
                    {
                        _collectStack.Add(tr.GetChild(c).SceneObject);
                    }
                }
            }
        }
    }

    /// <summary>Logs an exception from a hook or routine, once for each component, place and message.</summary>
    internal void ReportError(Component? component, string where, Exception e)
    {
        if (_reportedErrors.Add((component, where, e.GetType().FullName + e.Message)))
        {
            string path = component is null ? "(no owner)" : component.ToString();
            Log.Error($"{where} of {path} threw {e.GetType().Name}: {e.Message} (later repeats are not logged)\n{e.StackTrace}");
        }
    }

    private void RunFrame(float realDelta)
    {
        // 1. Input and device events.
        Clock.BeginFrame(realDelta);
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
                    break;
            }
        }

        // 2. Start.
        Lifecycle.RunStarts();

        // 3. Update, in hierarchy order.
        RebuildUpdateLists();
        for (int i = 0; i < _updateList.Count; i++)
        {
            Component c = _updateList[i];
            if (c.IsStarted && c.IsActiveAndEnabled)
            {
                try
                {
                    c.InvokeUpdate();
                }
                catch (Exception e)
                {
                    ReportError(c, "Update", e);
                }
            }
        }

        // 4. Timed routines.
        Routines.ResumeDue();

        // 5. Physics.
        for (int si = 0; si < _systems.Count; si++)
        {
            EngineSystem s = _systems[si];
            RunSystem(s, static x => x.InvokePhysics(), "physics");
        }

        // 6. LateUpdate, then tweens.
        RebuildUpdateLists();
        for (int i = 0; i < _lateUpdateList.Count; i++)
        {
            Component c = _lateUpdateList[i];
            if (c.IsStarted && c.IsActiveAndEnabled)
            {
                try
                {
                    c.InvokeLateUpdate();
                }
                catch (Exception e)
                {
                    ReportError(c, "LateUpdate", e);
                }
            }
        }

        for (int si = 0; si < _systems.Count; si++)
        {
            EngineSystem s = _systems[si];
            RunSystem(s, static x => x.InvokeAfterLateUpdate(), "after LateUpdate");
        }

        // 7. Render.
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

        // 8. End of frame.
        Routines.ResumeEndOfFrame();
        for (int si = 0; si < _systems.Count; si++)
        {
            EngineSystem s = _systems[si];
            RunSystem(s, static x => x.InvokeEndOfFrame(), "end of frame");
        }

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
        if (_reportedErrors.Add((s, where, e.GetType().FullName + e.Message)))
        {
            Log.Error($"{where} of {s.GetType().Name} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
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

            foreach (Component c in o.Components)
            {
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

    /// <summary>Walks the active objects depth first; the first match is returned, or every match added to <paramref name="all"/>.</summary>
    private SceneObject? WalkTagged(string tag, List<SceneObject>? all)
    {
        IReadOnlyList<Scene> scenes = Scenes.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                _findStack.Clear();
                _findStack.Add(roots[r]);
                while (_findStack.Count > 0)
                {
                    SceneObject o = _findStack[^1];
                    _findStack.RemoveAt(_findStack.Count - 1);
                    if (!o.ActiveInHierarchy || o.IsDestroyed)
                    {
                        continue;
                    }

                    if (o.Tag == tag)
                    {
                        if (all is null)
                        {
                            _findStack.Clear();
                            return o;
                        }

                        all.Add(o);
                    }

                    Transform t = o.Transform;
                    for (int c = t.ChildCount - 1; c >= 0; c--)
                    {
                        _findStack.Add(t.GetChild(c).SceneObject);
                    }
                }
            }
        }

        return null;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            yield break;
        }

        yield return o;
        foreach (Transform c in o.Transform.Children.ToArray())
        {
            foreach (SceneObject d in Walk(c.SceneObject))
            {
                yield return d;
            }
        }
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Name == name)
        {
            return o;
        }

        foreach (Transform c in o.Transform.Children)
        {
            SceneObject? hit = FindByName(c.SceneObject, name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static SceneObject? MatchPath(SceneObject root, string[] parts, bool rooted)
    {
        if (rooted)
        {
            if (root.Name != parts[0] || !root.ActiveInHierarchy)
            {
                return null;
            }

            SceneObject? t = root.FindChild(string.Join('/', parts.Skip(1)));
            return t is { ActiveInHierarchy: true } ? t : null;
        }

        // An unrooted path may start at any object.
        if (!root.ActiveInHierarchy)
        {
            return null;
        }

        if (root.Name == parts[0])
        {
            SceneObject? t = parts.Length == 1 ? root : root.FindChild(string.Join('/', parts.Skip(1)));
            if (t is { ActiveInHierarchy: true })
            {
                return t;
            }
        }

        foreach (Transform c in root.Transform.Children)
        {
            SceneObject? hit = MatchPath(c.SceneObject, parts, rooted: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }
}
