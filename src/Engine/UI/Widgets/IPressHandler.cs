namespace Starword.Engine.UI;

/// <summary>A component told when a press on its object starts (true) and ends (false), wherever the pointer is released.</summary>
public interface IPressHandler
{
    void OnPress(bool pressed);
}
