namespace Starword.Engine.UI;

/// <summary>
/// A component told when the pointer (or a finger) was pressed and released on its object, a
/// widget with a collider on the interface layer. Only enabled components of active objects hear it.
/// </summary>
public interface IClickHandler
{
    void OnClick();
}
