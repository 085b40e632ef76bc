using System.Reflection;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// Binds the button on its object to one public, parameterless method of a component, both named
/// in the scene (for example a trophies panel's "Close"), for panels that do not bind their own
/// buttons. A method that is not there, not public or takes arguments is reported once when the
/// button comes alive and the button then does nothing.
/// </summary>
public sealed class JovButtonAction : Component
{
    /// <summary>The component whose method a click runs.</summary>
    public Component? target;

    /// <summary>The name of that method.</summary>
    public string action = "";

    private Button? _button;
    private MethodInfo? _method;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button is null || target is null)
        {
            Log.Error($"{SceneObject.Path}: JovButtonAction needs a button on its object and a target");
            return;
        }

        _method = target.GetType().GetMethod(action, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (_method is null || _method.ReturnType != typeof(void))
        {
            Log.Error($"{SceneObject.Path}: {target.GetType().Name} has no public method {action}() to run on a click");
            _method = null;
            return;
        }

        _button.OnClick.AddListener(Run);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(Run);

    private void Run()
    {
        if (target is { IsDestroyed: false } t)
        {
            _method?.Invoke(t, null);
        }
    }
}
