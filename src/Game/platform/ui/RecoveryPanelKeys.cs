using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// Enter and Escape for one recovery or deletion panel: while the panel is the one in front, Enter
/// presses its main button (the event system's default submit, which Button.Press leaves alone
/// while the button is disabled) and Escape runs its way back. Polled from the panel's frame
/// step, so it follows whichever event system the client uses; released when the panel goes.
/// </summary>
internal sealed class RecoveryPanelKeys(Func<bool> inFront, Func<Button?> submit, Action cancel)
{
    private EventSystem? _events;

    // The button this panel has given to Enter, taken back when it is no longer the one to press.
    private Button? _given;

    public void Update()
    {
        EventSystem? events = JovAppUI.Instance?.eventSystem ?? EventSystem.Current;
        if (events != _events)
        {
            Release();
            events?.OnCancel.AddListener(OnCancel);
            _events = events;
        }

        if (events is null)
        {
            return;
        }

        Button? wanted = inFront() ? submit() : null;
        if (wanted is not null)
        {
            events.DefaultSubmit = wanted;
            _given = wanted;
        }
        else if (_given is not null)
        {
            // Not in front, or nothing for Enter to press now: take back the button given before.
            if (events.DefaultSubmit == _given)
            {
                events.DefaultSubmit = null;
            }

            _given = null;
        }
    }

    public void Release()
    {
        if (_events is null)
        {
            return;
        }

        _events.OnCancel.RemoveListener(OnCancel);
        if (_given is not null && _events.DefaultSubmit == _given)
        {
            _events.DefaultSubmit = null;
        }

        _given = null;
        _events = null;
    }

    private void OnCancel()
    {
        if (inFront())
        {
            cancel();
        }
    }
}
