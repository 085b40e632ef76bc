using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// The keyboard of one of the client's panels, so a parent can use it without a mouse: while the
/// panel shows, Enter after a text field (or with nothing focused) presses its <see cref="submit"/>
/// button, Escape presses its <see cref="cancel"/> button, and <see cref="first"/> has the focus
/// when it opens. Tab moves through the panel's controls in their order. When panels lie over one
/// another, the one shown last has the keys; when it goes, the one below gets them back.
/// <para>A key left empty here is left to the panel itself (the login, registration and terms
/// panels bind Enter and Escape on their own); <see cref="first"/> alone then only places the
/// focus.</para>
/// <para>A button that cannot be used now (not filled in yet, or gated while an alert shows)
/// ignores its key, as it ignores a click.</para>
/// </summary>
public sealed class JovPanelKeys : Component
{
    // The panels showing, in the order they were shown; the last one has the keys. Each world
    // has its own panels, so a world that is left never hands its keys to the next one.
    private static readonly List<JovPanelKeys> Shown = [];

    /// <summary>The button Enter presses.</summary>
    public Button? submit;

    /// <summary>The button Escape presses.</summary>
    public Button? cancel;

    /// <summary>The control that has the focus when the panel opens.</summary>
    public Selectable? first;

    private EventSystem? _events;
    private bool _focusPending;

    /// <summary>The panel whose keys are in use in <paramref name="world"/>, or null.</summary>
    public static JovPanelKeys? Active(World? world)
    {
        for (int i = Shown.Count - 1; i >= 0; i--)
        {
            if (Shown[i].World == world)
            {
                return Shown[i];
            }
        }

        return null;
    }

    protected override void OnEnable()
    {
        Shown.Remove(this);
        Shown.RemoveAll(k => k.IsDestroyed || k.World is null || k.World.HasQuit);
        Shown.Add(this);
        Apply();

        // The panel's own controls come alive after it: the focus goes to them on its first frame.
        _focusPending = first is not null;
    }

    protected override void Update()
    {
        if (_focusPending)
        {
            _focusPending = false;
            first?.Select();
        }
    }

    protected override void OnDisable()
    {
        bool hadKeys = Active(World) == this;
        Shown.Remove(this);
        if (hadKeys)
        {
            Release();
            Active(World)?.Apply();
        }
    }

    protected override void OnDestroy() => Shown.Remove(this);

    private void Apply()
    {
        EventSystem? events = EventSystem.Current;
        if (events is null)
        {
            return;
        }

        // Each panel listens once: the panel that had the keys before stops listening.
        foreach (JovPanelKeys other in Shown)
        {
            if (other != this && other._events is not null)
            {
                other.Release();
            }
        }

        _events = events;

        // A panel that binds a key itself leaves that key out here, and it is left alone.
        if (submit is not null)
        {
            events.DefaultSubmit = submit;
        }

        events.OnCancel.RemoveListener(Cancel);
        if (cancel is not null)
        {
            events.OnCancel.AddListener(Cancel);
        }
    }

    private void Release()
    {
        if (_events is null)
        {
            return;
        }

        _events.OnCancel.RemoveListener(Cancel);
        if (submit is not null && _events.DefaultSubmit == submit)
        {
            _events.DefaultSubmit = null;
        }

        _events = null;
    }

    private void Cancel() => cancel?.Press();
}
