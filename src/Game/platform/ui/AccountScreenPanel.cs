using System.Collections;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// Base of the account screens that bind their own controls and answer Escape: the controls are
/// bound once, at the start or at the first showing, whichever comes first; while the panel is
/// active, Escape on the current event system runs <see cref="OnCancel"/>, and a panel that has an
/// Enter button gives it to the event system's default submit and takes it back when it goes.
/// </summary>
public abstract class AccountScreenPanel : PanelBase
{
    private bool _bound;
    private EventSystem? _keys;

    /// <summary>Whether the panel gives <see cref="EnterButton"/> to Enter while it is active.</summary>
    protected virtual bool TakesEnter => false;

    /// <summary>The button Enter presses while the panel is active, when <see cref="TakesEnter"/>.</summary>
    protected virtual Button? EnterButton => null;

    /// <summary>Adds the panel's listeners to its controls; called once.</summary>
    protected abstract void BindControls();

    /// <summary>Escape while the panel is active.</summary>
    protected abstract void OnCancel();

    /// <summary>Binds the panel's controls, once.</summary>
    protected void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        BindControls();
    }

    protected override void OnStart() => Bind();

    protected override void OnEnable()
    {
        _keys = EventSystem.Current;
        if (_keys is null)
        {
            return;
        }

        _keys.OnCancel.AddListener(OnCancel);
        if (TakesEnter)
        {
            _keys.DefaultSubmit = EnterButton;
        }
    }

    protected override void OnDisable()
    {
        if (_keys is null)
        {
            return;
        }

        _keys.OnCancel.RemoveListener(OnCancel);
        if (TakesEnter && _keys.DefaultSubmit == EnterButton)
        {
            _keys.DefaultSubmit = null;
        }

        _keys = null;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    protected static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
