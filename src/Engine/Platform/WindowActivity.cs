namespace Starword.Engine;

/// <summary>
/// Turns a desktop window's state into the application's pause and resume: a minimised window is
/// paused at once; a window left without the focus is paused once it has stayed so for
/// <see cref="UnfocusedPauseSeconds"/> (a glance at another window is not leaving the game); the
/// window shown and focused again is the resume. The focus only counts once the window has had it:
/// a virtual screen without a window manager never gives it, and such a window must not pause.
/// Backends feed it each frame with the window's state and their real clock.
/// </summary>
public sealed class WindowActivity
{
    /// <summary>How long a window may stay unfocused before the application counts as paused.</summary>
    public const double DefaultUnfocusedPauseSeconds = 30.0;

    private bool _hadFocus;
    private double? _unfocusedSince;

    public WindowActivity(double unfocusedPauseSeconds = DefaultUnfocusedPauseSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(unfocusedPauseSeconds);
        UnfocusedPauseSeconds = unfocusedPauseSeconds;
    }

    public double UnfocusedPauseSeconds { get; }

    /// <summary>Whether the last update left the application paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// Reads this frame's window state at <paramref name="now"/> real seconds and adds a
    /// <see cref="DeviceEventKind.Pause"/> or <see cref="DeviceEventKind.Resume"/> to
    /// <paramref name="events"/> when the application's state changes.
    /// </summary>
    public void Update(bool minimized, bool focused, double now, List<DeviceEvent> events)
    {
        _hadFocus |= focused;
        bool paused;
        if (minimized)
        {
            // The time away starts again when the window comes back into view.
            _unfocusedSince = null;
            paused = true;
        }
        else if (_hadFocus && !focused)
        {
            _unfocusedSince ??= now;
            paused = now - _unfocusedSince.Value >= UnfocusedPauseSeconds;
        }
        else
        {
            _unfocusedSince = null;
            paused = false;
        }

        if (paused != IsPaused)
        {
            IsPaused = paused;
            events.Add(new DeviceEvent(paused ? DeviceEventKind.Pause : DeviceEventKind.Resume));
        }
    }
}
