using System.Collections;

namespace Starword.Engine;

/// <summary>
/// Base of every behaviour attached to a <see cref="SceneObject"/>.
/// <para>Lifecycle, as the frame loop calls it on a live object:</para>
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an active object, or on the first
/// activation of an object that was created inactive;</item>
/// <item><see cref="OnEnable"/> after Awake and after every later activation while the component is enabled;</item>
/// <item><see cref="Start"/> once, in the start phase of the first frame in which the component is
/// active and enabled, before its first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> every frame, then timed routines resume, then physics sends trigger
/// and collision messages, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> at every deactivation or disabling, and before <see cref="OnDestroy"/>;</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which the object or component was destroyed,
/// for components that had been awoken.</item>
/// </list>
/// <para>Deactivating the object stops every timed routine the component owns; disabling only the
/// component does not. An exception from a hook is logged once with the object's path and the frame goes on.</para>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    /// <summary>The object that carries this component.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public World? World => SceneObject.World;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component takes part in the frame while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World? world = World;
            if (world is not null && SceneObject.ActiveInHierarchy && IsAwake)
            {
                world.StructureChanged();
                if (value)
                {
                    world.Lifecycle.CallEnable(this);
                }
                else
                {
                    world.Lifecycle.CallDisable(this);
                }
            }
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    public bool IsQueuedForDestruction { get; internal set; }

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnableCalled { get; set; }

    internal bool QueuedForStart { get; set; }

    internal List<Routine>? OwnedRoutines => _routines;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>
    /// Starts a timed routine owned by this component. Its first step runs inside this call; later
    /// steps run when what it yielded has come (see <see cref="Wait"/>). A component whose object is
    /// inactive cannot start routines: the call is logged and returns a handle that is not running.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        World? world = World;
        if (world is null || !SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Warn($"Routine not started: '{SceneObject.Path}' is inactive or not in a scene.");
            return default;
        }

        return world.Routines.Start(this, routine);
    }

    /// <summary>Stops a routine started on this component; a handle that has ended or was reused does nothing.</summary>
    public void StopRoutine(RoutineHandle handle)
    {
        if (handle.Owner == this)
        {
            World?.Routines.Stop(handle);
        }
    }

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines()
    {
        if (_routines is { Count: > 0 })
        {
            World?.Routines.StopAllOf(this);
        }
    }

    internal void TrackRoutine(Routine r) => (_routines ??= []).Add(r);

    internal void UntrackRoutine(Routine r) => _routines?.Remove(r);


    // The frame loop calls the hooks through these, so derived classes override them as plain protected members.
    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void InvokeOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeOnTriggerStay(Collider other) => OnTriggerStay(other);

    internal void InvokeOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void InvokeOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void InvokeOnCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void InvokeOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    /// <summary>Called once when the component comes to life.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once, before the first <see cref="Update"/>.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    public override string ToString() => $"{SceneObject?.Path} ({GetType().Name})";
}
