namespace Starword.Engine.UI.Controls;

/// <summary>
/// A notice with a value (the new text, the chosen index, the toggle's state) that game code
/// listens to. Listeners run in the order they were added; one that throws is reported once and
/// the others still run.
/// </summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    /// <summary>How many listeners are attached.</summary>
    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i >= 0)
        {
            _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
        }
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener with <paramref name="value"/>; <paramref name="owner"/> names the control in error reports.</summary>
    public void Invoke(T value, Component? owner = null)
    {
        Action<T>[] listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception e)
            {
                UiEventErrors.Report(owner, e);
            }
        }
    }
}
