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

        Button? button = submit();
        if (inFront())
        {
            events.DefaultSubmit = button;
        }
        else if (button is not null && events.DefaultSubmit == button)
        {
            events.DefaultSubmit = null;
        }
    }

    public void Release()
    {
        if (_events is null)
        {
            return;
        }

        _events.OnCancel.RemoveListener(OnCancel);
        if (submit() is { } button && _events.DefaultSubmit == button)
        {
            _events.DefaultSubmit = null;
        }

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
