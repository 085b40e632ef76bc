namespace Starword.Engine.UI;

/// <summary>A component told when the mouse pointer comes over its object (true) and leaves it (false).</summary>
public interface IHoverHandler
{
    void OnHover(bool over);
}
