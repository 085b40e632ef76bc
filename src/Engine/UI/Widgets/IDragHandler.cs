namespace Starword.Engine.UI;

/// <summary>A component told where the pointer is when a press on its object starts, and in each frame it moves while still down.</summary>
public interface IDragHandler
{
    void OnDrag(UIPointer pointer);
}
