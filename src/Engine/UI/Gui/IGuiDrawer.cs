namespace Starword.Engine.UI;

/// <summary>
/// A component that draws with the immediate-mode <see cref="Gui"/>: the <see cref="GuiSystem"/>
/// calls <see cref="OnGui"/> once a frame, in hierarchy order, while its object is active and the
/// component enabled, after the world's cameras, the interface and the controls are drawn.
/// </summary>
public interface IGuiDrawer
{
    /// <summary>Draws this frame's immediate-mode GUI; <see cref="Gui"/> calls are valid only in here.</summary>
    void OnGui();
}
