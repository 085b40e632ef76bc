using System.Numerics;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// How controls measure and draw a line of text. The default goes straight to the renderer; the
/// game's text service (its reading font) can take its place without the controls changing.
/// </summary>
public interface IControlText
{
    /// <summary>Width in design pixels of <paramref name="text"/> at <paramref name="size"/>.</summary>
    float Measure(string text, float size);

    /// <summary>Distance from one line's top to the next's at <paramref name="size"/>.</summary>
    float LineHeight(float size);

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/>.</summary>
    void Draw(IRenderer renderer, string text, Vector2 position, float size, Color color);
}
