using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// Draws one frame. Coordinates are pixels of the current target with y pointing down: the design
/// surface of the screen (which the backend scales into the window), or a render texture. The
/// cameras of the world turn world units into these.
/// <para>Consecutive draws from one texture are batched by the backend; anything that changes state
/// between them (another texture, a target, a clip) ends the batch, so callers group their work.</para>
/// </summary>
public interface IRenderer
{
    /// <summary>Starts a frame on the screen's surface, cleared to <paramref name="clear"/>.</summary>
    void BeginFrame(Color clear);

    /// <summary>
    /// Draws the <paramref name="source"/> region of a texture (pixels from its top-left corner) into
    /// <paramref name="destination"/>. A negative source width mirrors the picture left to right, a
    /// negative height top to bottom.
    /// </summary>
    void DrawTexture(Texture texture, Rect source, Rect destination, Color tint);

    /// <summary>
    /// As <see cref="DrawTexture(Texture, Rect, Rect, Color)"/>, turned by <paramref name="rotation"/>
    /// degrees clockwise on the screen about the point <paramref name="origin"/> (pixels from the
    /// destination's top-left corner). <paramref name="destination"/> is the rectangle before turning.
    /// </summary>
    void DrawTexture(Texture texture, Rect source, Rect destination, Color tint, float rotation, Vector2 origin);

    /// <summary>
    /// Draws triangles: <paramref name="indices"/> (three per triangle) into <paramref name="positions"/>
    /// (target pixels) and <paramref name="uvs"/> (0..1 across the texture, v down from its top edge).
    /// A null texture fills with <paramref name="tint"/>.
    /// </summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Color tint);

    void DrawRectangle(Rect destination, Color color);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="size"/>.</summary>
    float MeasureText(string text, float size);

    /// <summary>Sets every pixel of <paramref name="area"/> of the current target to <paramref name="color"/> (no blending).</summary>
    void Clear(Rect area, Color color);

    /// <summary>Limits drawing to <paramref name="area"/> of the current target; null draws everywhere again.</summary>
    void SetClip(Rect? area);

    /// <summary>
    /// Sends the following draws into <paramref name="target"/>, or back to the screen's surface when
    /// null. The clip is reset. The frame ends on the screen whatever the last target was.
    /// </summary>
    void SetRenderTarget(RenderTexture? target);

    /// <summary>Makes a picture that cameras can draw into and sprites and materials can show.</summary>
    RenderTexture CreateRenderTexture(int width, int height);

    /// <summary>Frees what <see cref="CreateRenderTexture"/> made; drawing it afterwards draws nothing.</summary>
    void ReleaseRenderTexture(RenderTexture texture);

    void EndFrame();

    /// <summary>Loads a texture file; a missing or unreadable file gives a texture that is not <see cref="Texture.IsValid"/>.</summary>
    Texture LoadTexture(string path);

    /// <summary>
    /// Loads a picture held in memory (a downloaded PNG or JPEG). <paramref name="name"/> names it in
    /// messages and in the texture's path; its extension chooses the decoder. Unreadable data gives a
    /// texture that is not <see cref="Texture.IsValid"/>.
    /// </summary>
    Texture LoadTexture(string name, ReadOnlySpan<byte> data);

    /// <summary>
    /// Asks for the frame being drawn to be written to a PNG file when it ends; false when this
    /// renderer cannot take pictures.
    /// </summary>
    bool RequestScreenshot(string path);
}
