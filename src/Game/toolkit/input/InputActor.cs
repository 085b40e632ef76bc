using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// Turns the touches on its object's collider into touch events. A finger is tracked from a touch
/// that began on the collider until it lifts; "Out" events are for a finger not over the collider
/// this frame, "NE" events for a finger that is not tracked (its touch began elsewhere). A tap that
/// begins and ends on the object gives <see cref="TouchBegan"/>, then <see cref="Touched"/> (the
/// click) and <see cref="TouchEnd"/>.
/// </summary>
public sealed class InputActor : Component, ISoundTouchSource
{
    /// <summary>Whether a new finger may start a touch while another one is tracked.</summary>
    public bool isMultiTouch;

    /// <summary>Fingers whose touch began on the collider and has not ended yet, oldest first.</summary>
    public List<int> lInputTouches = [];

    private Collider? _collider;
    private RaycastHit _hit;

    /// <summary>Receives a touch event: this object, the finger and the hit of its ray test.</summary>
    public delegate void TouchHandler(SceneObject sender, int id, RaycastHit hit);

    /// <summary>A finger landed on the collider and is now tracked.</summary>
    public event TouchHandler? TouchBegan;

    /// <summary>A tracked finger moved over the collider.</summary>
    public event TouchHandler? TouchMove;

    /// <summary>A tracked finger rests on the collider.</summary>
    public event TouchHandler? TouchStationary;

    /// <summary>A tracked finger lifted over the collider: the click.</summary>
    public event TouchHandler? Touched;

    /// <summary>A tracked finger lifted over the collider, right after <see cref="Touched"/>.</summary>
    public event TouchHandler? TouchEnd;

    /// <summary>An untracked finger moved over the collider.</summary>
    public event TouchHandler? TouchMoveNE;

    /// <summary>An untracked finger rests on the collider.</summary>
    public event TouchHandler? TouchStationaryNE;

    /// <summary>An untracked finger lifted over the collider.</summary>
    public event TouchHandler? TouchEndNE;

    /// <summary>An untracked finger moved elsewhere.</summary>
    public event TouchHandler? TouchMoveOutNE;

    /// <summary>An untracked finger rests elsewhere.</summary>
    public event TouchHandler? TouchStationaryOutNE;

    /// <summary>An untracked finger lifted elsewhere.</summary>
    public event TouchHandler? TouchEndOutNE;

    /// <summary>A finger landed elsewhere.</summary>
    public event TouchHandler? TouchBeganOut;

    /// <summary>A tracked finger moved off or outside the collider.</summary>
    public event TouchHandler? TouchMoveOut;

    /// <summary>A tracked finger rests outside the collider.</summary>
    public event TouchHandler? TouchStationaryOut;

    /// <summary>A tracked finger lifted outside the collider; it is no longer tracked.</summary>
    public event TouchHandler? TouchEndOut;

    /// <summary>Whether finger <paramref name="id"/> is over the collider, seen through the first camera; remembers the hit.</summary>
    public bool Touchhit(int id)
    {
        _hit = default;
        IReadOnlyList<Camera> cameras = Camera.AllCameras;
        if (_collider is null || _collider.IsDestroyed || cameras.Count == 0)
        {
            return false;
        }

        Camera first = cameras[0];
        return _collider.Raycast(first, wInput.TouchPosition(id), out _hit, first.FarClip);
    }

    /// <summary>Raises one event, when it has subscribers, with this object as sender.</summary>
    public void LaunchEvent(TouchHandler? launchevent, int id, RaycastHit hit) => launchevent?.Invoke(SceneObject, id, hit);

    /// <summary>Enables or disables the input of every descendant that also carries a component of <paramref name="type"/>.</summary>
    public static void SetTouchEnable(SceneObject container, Type type, bool enable) =>
        ForEachInSubtree(container, type, a => a.Enabled = enable);

    /// <summary>Adds <paramref name="e"/> to <see cref="TouchBegan"/> of every matching descendant.</summary>
    public static void SetTouchBeganEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.TouchBegan += e);

    /// <summary>Adds <paramref name="e"/> to <see cref="TouchMove"/> of every matching descendant.</summary>
    public static void SetTouchMoveEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.TouchMove += e);

    /// <summary>Adds <paramref name="e"/> to <see cref="TouchStationary"/> of every matching descendant.</summary>
    public static void SetTouchStationaryEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.TouchStationary += e);

    /// <summary>Adds <paramref name="e"/> to <see cref="Touched"/> of every matching descendant.</summary>
    public static void SetTouchedEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.Touched += e);

    /// <summary>Adds <paramref name="e"/> to <see cref="TouchEnd"/> of every matching descendant.</summary>
    public static void SetTouchEndEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.TouchEnd += e);

    /// <summary>Adds <paramref name="e"/> to <see cref="TouchMoveNE"/> of every matching descendant.</summary>
    public static void SetTouchMoveNEEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.TouchMoveNE += e);

    /// <summary>Adds <paramref name="e"/> to <see cref="TouchStationaryNE"/> of every matching descendant.</summary>
    public static void SetTouchStationaryNEEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.TouchStationaryNE += e);

    /// <summary>Adds <paramref name="e"/> to <see cref="TouchEndNE"/> of every matching descendant.</summary>
    public static void SetTouchEndNEEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.TouchEndNE += e);

    /// <summary>Adds <paramref name="e"/> to <see cref="TouchMoveOutNE"/> of every matching descendant.</summary>
    public static void SetTouchMoveOutNEEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.TouchMoveOutNE += e);

    /// <summary>Adds <paramref name="e"/> to <see cref="TouchStationaryOutNE"/> of every matching descendant.</summary>
    public static void SetTouchStationaryOutNEEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.TouchStationaryOutNE += e);

    /// <summary>Adds <paramref name="e"/> to <see cref="TouchEndOutNE"/> of every matching descendant.</summary>
    public static void SetTouchEndOutNEEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.TouchEndOutNE += e);

    /// <summary>Adds <paramref name="e"/> to <see cref="TouchBeganOut"/> of every matching descendant.</summary>
    public static void SetTouchBeganOutEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.TouchBeganOut += e);

    /// <summary>Adds <paramref name="e"/> to <see cref="TouchMoveOut"/> of every matching descendant.</summary>
    public static void SetTouchMoveOutEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.TouchMoveOut += e);

    /// <summary>Adds <paramref name="e"/> to <see cref="TouchStationaryOut"/> of every matching descendant.</summary>
    public static void SetTouchStationaryOutEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.TouchStationaryOut += e);

    /// <summary>Adds <paramref name="e"/> to <see cref="TouchEndOut"/> of every matching descendant.</summary>
    public static void SetTouchEndOutEvent(SceneObject container, Type type, TouchHandler e) =>
        ForEachInSubtree(container, type, a => a.TouchEndOut += e);

    /// <inheritdoc/>
    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        if (_collider is null)
        {
            Log.Warn("Input Actor(" + SceneObject.Path + "): Collider not found");
            SceneObject.Destroy(this);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // Removal of a component without a collider waits for the end of the frame; until then it stays silent.
        if (_collider is null)
        {
            return;
        }

        IReadOnlyList<Touch> touches = wInput.Touches();
        for (int i = 0; i < touches.Count; i++)
        {
            int f = touches[i].FingerId;
            if (Touchhit(f))
            {
                Over(f, _hit);
            }
            else
            {
                Out(f, _hit);
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => lInputTouches.Clear();

    private static void ForEachInSubtree(SceneObject container, Type type, Action<InputActor> apply)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(type);
        Walk(container.Transform, type, apply);
    }

    private static void Walk(Transform parent, Type type, Action<InputActor> apply)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            SceneObject child = parent.GetChild(i).SceneObject;
            if (child.GetComponent<InputActor>() is { } actor && child.GetComponent(type) is not null)
            {
                apply(actor);
            }

            Walk(child.Transform, type, apply);
        }
    }

    private void Over(int f, RaycastHit hit)
    {
        TouchPhase phase = wInput.Touchphase(f);
        if (phase == TouchPhase.Began && (isMultiTouch || lInputTouches.Count == 0))
        {
            lInputTouches.Remove(f);
            lInputTouches.Add(f);
            LaunchEvent(TouchBegan, f, hit);
        }

        if (lInputTouches.Contains(f))
        {
            switch (phase)
            {
                case TouchPhase.Moved:
                    LaunchEvent(TouchMove, f, hit);
                    break;
                case TouchPhase.Stationary:
                    LaunchEvent(TouchStationary, f, hit);
                    break;
                case TouchPhase.Ended:
                    LaunchEvent(Touched, f, hit);
                    LaunchEvent(TouchEnd, f, hit);
                    lInputTouches.Remove(f);
                    break;
            }

            return;
        }

        switch (phase)
        {
            case TouchPhase.Moved:
                LaunchEvent(TouchMoveNE, f, hit);
                break;
            case TouchPhase.Stationary:
                LaunchEvent(TouchStationaryNE, f, hit);
                break;
            case TouchPhase.Ended:
                LaunchEvent(TouchEndNE, f, hit);
                break;
        }
    }

    private void Out(int f, RaycastHit hit)
    {
        TouchPhase phase = wInput.Touchphase(f);
        if (phase == TouchPhase.Began)
        {
            LaunchEvent(TouchBeganOut, f, hit);
        }

        if (lInputTouches.Contains(f))
        {
            switch (phase)
            {
                case TouchPhase.Moved:
                    LaunchEvent(TouchMoveOut, f, hit);
                    break;
                case TouchPhase.Stationary:
                    LaunchEvent(TouchStationaryOut, f, hit);
                    break;
                case TouchPhase.Ended:
                    LaunchEvent(TouchEndOut, f, hit);
                    lInputTouches.Remove(f);
                    break;
            }

            return;
        }

        switch (phase)
        {
            case TouchPhase.Moved:
                LaunchEvent(TouchMoveOutNE, f, hit);
                break;
            case TouchPhase.Stationary:
                LaunchEvent(TouchStationaryOutNE, f, hit);
                break;
            case TouchPhase.Ended:
                LaunchEvent(TouchEndOutNE, f, hit);
                break;
        }
    }
}
