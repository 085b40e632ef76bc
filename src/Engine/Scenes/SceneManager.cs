namespace Starword.Engine;

/// <summary>
/// The scene list of a world: the build list (scene names with their sources and indices), the
/// open scenes, the active scene new objects go to, the survivors' scene, and loads by name or
/// index that take effect at the end of the frame, at once or after a background read.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds objects kept through replacing loads.</summary>
    public const string SurvivorsSceneName = "DontDestroyOnLoad";

    private readonly World _world;
    private readonly List<(string Name, SceneSource Source)> _build = [];
    private readonly List<Scene> _scenes = [];
    private readonly List<SceneLoadOperation> _pending = [];
    private readonly List<Scene> _pendingUnloads = [];
    private Scene? _survivors;

    internal SceneManager(World world)
    {
        _world = world;
        Scene first = new(world, "Untitled", -1);
        _scenes.Add(first);
        ActiveScene = first;
    }

    /// <summary>The scene that objects created in code join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The open scenes, in the order they were opened (the survivors' scene included once used).</summary>
    public IReadOnlyList<Scene> Scenes => _scenes;

    /// <summary>Raised after a scene has been opened and its objects have come alive.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene has been closed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public int BuildCount => _build.Count;

    /// <summary>Appends a scene to the build list; its index is its position there.</summary>
    public int AddToBuild(string name, SceneSource source)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(source);
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"Scene '{name}' is already in the build list.", nameof(name));
        }

        _build.Add((name, source));
        return _build.Count - 1;
    }

    /// <summary>The build index of a scene name, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < _build.Count; i++)
        {
            if (_build[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public string GetBuildName(int index) => _build[index].Name;

    public Scene? GetSceneByName(string name)
    {
        foreach (Scene s in _scenes)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Opens a scene at the end of this frame.</summary>
    public SceneLoadOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Queue(IndexOf(name), name, mode, background: false);

    /// <summary>Opens a scene of the build list by index at the end of this frame.</summary>
    public SceneLoadOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Queue(buildIndex, NameOf(buildIndex), mode, background: false);

    /// <summary>Reads a scene on a worker thread and opens it at the end of the frame in which the read has finished.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Queue(IndexOf(name), name, mode, background: true);

    public SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Queue(buildIndex, NameOf(buildIndex), mode, background: true);

    /// <summary>Closes an open scene at the end of this frame.</summary>
    /// <summary>
    /// Reads and builds the scene of the build list at <paramref name="buildIndex"/> once without
    /// opening it, and drops what was built: nothing is attached to a scene, so no component hook
    /// runs. The reader's, the builder's and the components' code is compiled and the files are in
    /// the system's cache afterwards, so a world that then loads the scene for real loads it sooner.
    /// A fault is left for that real load to report. Returns whether the scene was built.
    /// </summary>
    public bool Warm(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
        {
            return false;
        }

        SceneSource source = _build[buildIndex].Source;
        try
        {
            source.Build(source.Prepare());
            return true;
        }
        catch (ContentException)
        {
            return false;
        }
    }

    public void UnloadScene(Scene scene)
    {
        if (scene.IsLoaded && !_pendingUnloads.Contains(scene))
        {
            _pendingUnloads.Add(scene);
        }
    }

    /// <summary>Makes an open scene the one new objects join.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.World != _world)
        {
            throw new ArgumentException($"Scene '{scene.Name}' is not open in this world.", nameof(scene));
        }

        ActiveScene = scene;
    }

    /// <summary>Creates an empty open scene (for objects made in code).</summary>
    public Scene CreateScene(string name)
    {
        Scene s = new(_world, name, -1);
        _scenes.Add(s);
        return s;
    }

    /// <summary>Moves the object's root to the survivors' scene, which replacing loads leave open.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        SceneObject root = obj.Transform.Root.SceneObject;
        if (!root.IsLive || root.World != _world)
        {
            return;
        }

        _survivors ??= CreateScene(SurvivorsSceneName);
        if (root.Scene == _survivors)
        {
            return;
        }

        root.Scene!.RemoveRoot(root);
        _survivors.AddRoot(root);
        root.SetSceneRecursive(_survivors);
    }

    internal bool HasPending => _pending.Count > 0 || _pendingUnloads.Count > 0;

    /// <summary>The end-of-frame step: closes scenes asked to close, then opens every load that is ready.</summary>
    internal void ProcessPending()
    {
        if (_pendingUnloads.Count > 0)
        {
            foreach (Scene s in _pendingUnloads.ToArray())
            {
                Close(s);
            }

            _pendingUnloads.Clear();
        }

        if (_pending.Count == 0)
        {
            return;
        }

        // By index over the loads queued before this step, with no copy of the list: a background
        // load waits here frame after frame. A load queued by a scene opened here is past the count
        // and waits for the next frame's step.
        int count = _pending.Count;
        int i = 0;
        while (i < count)
        {
            SceneLoadOperation op = _pending[i];
            if (op.IsBackground)
            {
                if (op.PrepareTask is { IsCompleted: false })
                {
                    i++;
                    continue;
                }

                op.Progress = 0.9f;
                if (!op.AllowSceneActivation)
                {
                    i++;
                    continue;
                }
            }

            _pending.RemoveAt(i);
            count--;
            Open(op);
        }
    }

    private string NameOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _build.Count ? _build[buildIndex].Name : $"#{buildIndex}";

    private SceneLoadOperation Queue(int index, string name, LoadSceneMode mode, bool background)
    {
        SceneLoadOperation op = new(name, mode) { BuildIndex = index, IsBackground = background };
        if (index < 0 || index >= _build.Count)
        {
            op.Error = $"Scene '{name}' is not in the build list.";
            op.IsDone = true;
            Log.Error(op.Error);
            return op;
        }

        op.Source = _build[index].Source;
        if (background)
        {
            SceneSource source = op.Source;
            op.PrepareTask = Task.Run(source.Prepare);
        }

        _pending.Add(op);
        return op;
    }

    private void Open(SceneLoadOperation op)
    {
        IReadOnlyList<SceneObject> roots;
        try
        {
            object? prepared = op.PrepareTask is not null ? op.PrepareTask.GetAwaiter().GetResult() : op.Source!.Prepare();
            roots = op.Source!.Build(prepared);
        }
        catch (Exception e)
        {
            op.Error = e is ContentException ? e.Message : $"Scene '{op.SceneName}' could not be loaded: {e.Message}";
            op.IsDone = true;
            op.Progress = 1f;
            Log.Error(op.Error);
            op.Complete();
            return;
        }

        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (Scene s in _scenes.ToArray())
            {
                if (s != _survivors)
                {
                    Close(s, pickNewActive: false);
                }
            }
        }

        Scene scene = new(_world, op.SceneName, op.BuildIndex);
        _scenes.Add(scene);
        if (op.Mode == LoadSceneMode.Single || !ActiveScene.IsLoaded)
        {
            ActiveScene = scene;
        }

        foreach (SceneObject root in roots)
        {
            root.AttachDetached(scene, null);
        }

        foreach (SceneObject root in roots)
        {
            if (root.Scene == scene && !root.IsDestroyed)
            {
                root.RefreshActive();
            }
        }

        op.Scene = scene;
        op.IsDone = true;
        op.Progress = 1f;
        SceneLoaded?.Invoke(scene, op.Mode);
        op.Complete();
    }

    private void Close(Scene s, bool pickNewActive = true)
    {
        if (!s.IsLoaded)
        {
            return;
        }

        foreach (SceneObject root in s.RootObjects.ToArray())
        {
            _world.Lifecycle.DestroyNow(root);
        }

        s.IsLoaded = false;
        _scenes.Remove(s);
        if (s == _survivors)
        {
            _survivors = null;
        }

        if (ActiveScene == s && pickNewActive)
        {
            ActiveScene = _scenes.Count > 0 ? _scenes[^1] : CreateScene("Untitled");
        }

        SceneUnloaded?.Invoke(s);
    }
}
