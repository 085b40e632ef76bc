using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// Draws one frame. Coordinates are pixels of the drawing surface with y pointing down; the
/// cameras of the world turn world units into these.
/// </summary>
public interface IRenderer
{
    void BeginFrame(Color clear);

    /// <summary>Draws the <paramref name="source"/> region of a texture into <paramref name="destination"/>.</summary>
    void DrawTexture(Texture texture, Rect source, Rect destination, Color tint);

    void DrawRectangle(Rect destination, Color color);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="size"/>.</summary>
    float MeasureText(string text, float size);

    void EndFrame();

    /// <summary>Loads a texture file; a missing or unreadable file gives a texture that is not <see cref="Texture.IsValid"/>.</summary>
    Texture LoadTexture(string path);

    /// <summary>
    /// Asks for the frame being drawn to be written to a PNG file when it ends; false when this
    /// renderer cannot take pictures.
    /// </summary>
    bool RequestScreenshot(string path);
}
