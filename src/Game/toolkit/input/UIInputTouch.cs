using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// An on-screen button that drives a virtual key: the key goes down in the frame a finger lands on
/// the button, stays pressed while that finger stays on it, and is released when the finger lifts
/// or slides off. One finger owns the button at a time, so a second finger cannot take it over.
/// </summary>
public sealed class UIInputTouch : Component
{
    /// <summary>The virtual key the button drives.</summary>
    public KeyCode Key;

    /// <summary>The interface camera through which touches are cast onto the button.</summary>
    public Camera? camera;

    // Starts at finger 0 rather than "none", so a mouse or first finger already on the button in
    // the first frame keeps it.
    private int _touchId;
    private Collider? _collider;
    private RaycastHit _hit;

    /// <summary>Whether finger <paramref name="id"/> is over the button, seen through <see cref="camera"/>.</summary>
    public bool Touchhit(int id)
    {
        if (camera is null || _collider is null || _collider.IsDestroyed)
        {
            return false;
        }

        return _collider.Raycast(camera, wInput.TouchPosition(id), out _hit, camera.FarClip);
    }

    /// <inheritdoc/>
    protected override void Awake() => _collider = GetComponent<Collider>();

    /// <inheritdoc/>
    protected override void Update()
    {
        int id = -1;
        IReadOnlyList<Touch> touches = wInput.Touches();
        for (int i = 0; i < touches.Count; i++)
        {
            int finger = touches[i].FingerId;
            bool over = Touchhit(finger);
            if (finger == _touchId)
            {
                id = over ? finger : -1;
            }

            if (id == -1 && over && _touchId == -1)
            {
                id = finger;
                break;
            }
        }

        _touchId = id;
        if (id == -1)
        {
            ExtendedInput.ReleaseKey(Key);
            return;
        }

        switch (wInput.Touchphase(id))
        {
            case TouchPhase.Began:
                ExtendedInput.DownKey(Key);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                ExtendedInput.PressKey(Key);
                break;
            default:
                ExtendedInput.ReleaseKey(Key);
                break;
        }
    }
}
