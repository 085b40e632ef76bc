namespace Starword.Engine.UI.Controls;

/// <summary>
/// A notice without a value (a click, a cancel) that game code listens to. Listeners run in the
/// order they were added; one that throws is reported once and the others still run.
/// </summary>
public sealed class UiEvent
{
    // Copy-on-write: raising walks a stable array, so a listener may add or remove listeners
    // (a panel closing itself from its button) without disturbing the notice in progress.
    private Action[] _listeners = [];

    /// <summary>How many listeners are attached.</summary>
    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i >= 0)
        {
            _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
        }
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener; <paramref name="owner"/> names the control in error reports.</summary>
    public void Invoke(Component? owner = null)
    {
        Action[] listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                UiEventErrors.Report(owner, e);
            }
        }
    }
}
