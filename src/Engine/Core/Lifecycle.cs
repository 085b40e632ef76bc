/*
 * Turns changes of state into hook calls, using flags kept on each component so that repeated or
 * nested requests do not run a hook twice. Activation runs Awake and then CallEnable, which also
 * queues the component for the Start that RunStarts delivers later. Destruction requests only join
 * a queue until ProcessDestroys carries them out. Hooks may themselves activate, disable or
 * destroy things, so flags are set before the hook they guard and state is checked again
 * afterwards.
 */
namespace Starword.Engine;

/// <summary>
/// Runs the component hooks of one world: creation and enabling when objects come alive,
/// disabling when they go inactive, the start queue, and the deferred destruction at the end of a frame.
/// </summary>
internal sealed class Lifecycle(World world)
{
    private readonly World _world = world;
    /// <summary>
    /// Holds a component at most once: QueuedForStart is true while it waits here.
    /// </summary>
    private readonly List<Component> _startQueue = new(64);
    private readonly List<Component> _startBatch = new(64);
    private readonly List<SceneObject> _destroyObjects = new(32);
    private readonly List<Component> _destroyComponents = new(32);

    /// <summary>Brings one component of an active object to life: Awake once, then OnEnable if enabled.</summary>
    public void Activate(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.IsAwake)
        {
            c.IsAwake = true;
            Call(c, static x => x.InvokeAwake(), "Awake");
            // Awake may have deactivated the object or destroyed the component, and OnEnable must
            // not follow then. A later activation finds IsAwake set and goes straight to enabling.
            if (!c.SceneObject.ActiveInHierarchy || c.IsDestroyed)
            {
                return;
            }
        }

        // Awake may already have caused the enable: setting Enabled to false and then true inside
        // it reaches CallEnable through the setter, and a second OnEnable must not follow.
        if (c.Enabled && !c.IsEnableCalled)
        {
            CallEnable(c);
        }
    }

    public void OnObjectActivated(SceneObject obj)
    {
        IReadOnlyList<Component> list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            // A hook of an earlier component can deactivate the object, and the remaining ones
            // then wait for its next activation.
            if (!obj.ActiveInHierarchy)
            {
                return;
            }

            Activate(list[i]);
        }
    }

    public void OnObjectDeactivated(SceneObject obj)
    {
        IReadOnlyList<Component> list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            // Done for disabled components too, since disabling alone leaves their routines
            // running.
            _world.Routines.StopAllOf(c);
            if (c.IsEnableCalled)
            {
                CallDisable(c);
            }
        }
    }

    public void CallEnable(Component c)
    {
        // Set before the hook because OnEnable may disable its own component, and the false
        // written by CallDisable has to stand.
        c.IsEnableCalled = true;
        if (!c.IsStarted && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            _startQueue.Add(c);
        }

        Call(c, static x => x.InvokeOnEnable(), "OnEnable");
    }

    public void CallDisable(Component c)
    {
        c.IsEnableCalled = false;
        Call(c, static x => x.InvokeOnDisable(), "OnDisable");
    }

    /// <summary>The start phase: Start for every component enabled since the last one and still active.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        // Start hooks may enable further components. Those land in the emptied queue and wait for
        // the next call, so the list being enumerated never changes.
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (Component c in _startBatch)
        {
            // Cleared even when Start is skipped, so that the next CallEnable can queue the
            // component again.
            c.QueuedForStart = false;
            if (c.IsStarted || !c.IsActiveAndEnabled)
            {
                continue;
            }

            c.IsStarted = true;
            Call(c, static x => x.InvokeStart(), "Start");
        }

        _startBatch.Clear();
    }

    public void QueueDestroy(SceneObject obj)
    {
        obj.IsQueuedForDestruction = true;
        _destroyObjects.Add(obj);
    }

    public void QueueDestroy(Component c)
    {
        if (c.IsDestroyed || c.IsQueuedForDestruction)
        {
            return;
        }

        c.IsQueuedForDestruction = true;
        _destroyComponents.Add(c);
    }

    public bool HasPendingDestroys => _destroyObjects.Count > 0 || _destroyComponents.Count > 0;

    /// <summary>The deferred destruction of the end of a frame; destroys requested by OnDestroy are done in the same pass.</summary>
    public void ProcessDestroys()
    {
        // Each round takes only the entries counted at its start, so an object queued by an
        // OnDestroy in round 1 goes in round 2. Whatever remains after 64 rounds stays queued for
        // the next call.
        for (int guard = 0; guard < 64 && HasPendingDestroys; guard++)
        {
            int nObjects = _destroyObjects.Count;
            for (int i = 0; i < nObjects; i++)
            {
                SceneObject obj = _destroyObjects[i];
                if (!obj.IsDestroyed)
                {
                    DestroyNow(obj);
                }
            }

            _destroyObjects.RemoveRange(0, nObjects);

            int nComponents = _destroyComponents.Count;
            for (int i = 0; i < nComponents; i++)
            {
                Component c = _destroyComponents[i];
                if (!c.IsDestroyed)
                {
                    DestroyComponentNow(c);
                }
            }

            _destroyComponents.RemoveRange(0, nComponents);
        }
    }

    /// <summary>Removes a tree at once: OnDisable for enabled components, OnDestroy for awoken ones, children first.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // Marked first, so a nested call for the same object from one of its hooks returns at
        // once.
        obj.IsDestroyed = true;
        // Counts down because each child detaches itself as it is destroyed.
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyNow(obj.Transform.GetChild(i).SceneObject);
        }

        IReadOnlyList<Component> components = obj.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            Component c = components[ci];
            _world.Routines.StopAllOf(c);
            if (c.IsEnableCalled)
            {
                CallDisable(c);
            }
        }

        // A second pass, so all the OnDisable calls on this object come before its first
        // OnDestroy.
        for (int ci = 0; ci < components.Count; ci++)
        {
            Component c = components[ci];
            c.IsDestroyed = true;
            if (c.IsAwake)
            {
                Call(c, static x => x.InvokeOnDestroy(), "OnDestroy");
            }
        }

        obj.ClearActiveRaw();
        obj.MarkDestroyedRecursive();
        // Asked before the detach below, while Parent still tells a root from a child.
        if (obj.Transform.Parent is null)
        {
            obj.Scene?.RemoveRoot(obj);
        }

        obj.Transform.DetachFromParentForDestroy();
        _world.StructureChanged();
    }

    private void DestroyComponentNow(Component c)
    {
        _world.Routines.StopAllOf(c);
        if (c.IsEnableCalled)
        {
            CallDisable(c);
        }

        c.IsDestroyed = true;
        c.IsQueuedForDestruction = false;
        if (c.IsAwake)
        {
            Call(c, static x => x.InvokeOnDestroy(), "OnDestroy");
        }

        // Removed last, so both hooks run while the object still lists the component.
        c.SceneObject.RemoveComponentRaw(c);
    }

    /// <summary>
    /// An exception ends here as a report, so one failing hook does not stop the loop that called
    /// it.
    /// </summary>
    private void Call(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            _world.ReportError(c, name, e);
        }
    }
}
