/*
 * Hands control text to a renderer: measuring uses the one given at construction, drawing the one
 * passed to the call.
 */
using System.Numerics;

namespace Starword.Engine.UI.Controls;

/// <summary>Text for controls through the renderer's own font and measure.</summary>
public sealed class RendererControlText(IRenderer renderer) : IControlText
{
    public float Measure(string text, float size) => text.Length == 0 ? 0f : renderer.MeasureText(text, size);

    /// <summary>
    /// Derived from the size alone, without asking the renderer: size 20 gives 24.
    /// </summary>
    public float LineHeight(float size) => size * 1.2f;

    public void Draw(IRenderer target, string text, Vector2 position, float size, Color color)
    {
        if (text.Length > 0)
        {
            target.DrawText(text, position, size, color);
        }
    }
}
