using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// What a <see cref="Renderable"/> draws with: the renderer, the camera being drawn and its mapping
/// from world units (y up) to the pixels of its surface (y down). Draws go through here so the
/// frame's statistics count them and texture changes. One context is reused for every camera.
/// </summary>
public sealed class RenderContext
{
    // Text and plain shapes come from textures of the renderer's own; these stand for them when
    // counting texture switches.
    private static readonly object FontTexture = new();
    private static readonly object ShapeTexture = new();

    private object? _bound;
    private float _scale = 1f;
    private float _offsetX;
    private float _offsetY;

    internal RenderContext()
    {
    }

    public IRenderer Renderer { get; private set; } = null!;

    /// <summary>The camera drawing now.</summary>
    public Camera Camera { get; private set; } = null!;

    /// <summary>The camera's viewport in pixels of its surface.</summary>
    public Rect PixelRect { get; private set; }

    /// <summary>The world area the camera shows (lower-left corner, y up).</summary>
    public Rect WorldView { get; private set; }

    /// <summary>Pixels per world unit.</summary>
    public float Scale => _scale;

    /// <summary>The picture being drawn into, or null for the screen; it cannot be drawn from meanwhile.</summary>
    public Texture? TargetPicture { get; private set; }

    internal int DrawCalls { get; set; }

    internal int TextureSwitches { get; set; }

    /// <summary>Where a world point lands in pixels.</summary>
    public Vector2 WorldToPixels(float x, float y) => new((x * _scale) + _offsetX, (-y * _scale) + _offsetY);

    /// <summary>A world rectangle (lower-left corner, y up) as a pixel rectangle (top-left corner, y down).</summary>
    public Rect WorldToPixels(Rect world) =>
        new((world.X * _scale) + _offsetX, (-(world.Y + world.Height) * _scale) + _offsetY, world.Width * _scale, world.Height * _scale);

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        if (Usable(texture))
        {
            Count(texture);
            Renderer.DrawTexture(texture, source, destination, tint);
        }
    }

    /// <summary>See <see cref="IRenderer.DrawTexture(Texture, Rect, Rect, Color, float, Vector2)"/>.</summary>
    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint, float rotation, Vector2 origin)
    {
        if (Usable(texture))
        {
            Count(texture);
            Renderer.DrawTexture(texture, source, destination, tint, rotation, origin);
        }
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Color tint)
    {
        if (texture is not null && !Usable(texture))
        {
            return;
        }

        Count(texture ?? ShapeTexture);
        Renderer.DrawTriangles(texture, positions, uvs, indices, tint);
    }

    public void DrawRectangle(Rect destination, Color color)
    {
        Count(ShapeTexture);
        Renderer.DrawRectangle(destination, color);
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        Count(FontTexture);
        Renderer.DrawText(text, position, size, color);
    }

    internal void BeginFrame(IRenderer renderer)
    {
        Renderer = renderer;
        DrawCalls = 0;
        TextureSwitches = 0;
        _bound = null;
    }

    internal void SetCamera(Camera camera, Rect pixelRect, Rect worldView, Texture? targetPicture)
    {
        Camera = camera;
        PixelRect = pixelRect;
        WorldView = worldView;
        TargetPicture = targetPicture;
        _scale = worldView.Height > 0f ? pixelRect.Height / worldView.Height : 1f;
        _offsetX = pixelRect.X - (worldView.X * _scale);
        _offsetY = pixelRect.Y + ((worldView.Y + worldView.Height) * _scale);
    }

    /// <summary>The renderer's batch ended (target, clip or clear): the next draw binds its texture anew.</summary>
    internal void BatchBroken() => _bound = null;

    private bool Usable(Texture texture) => texture.Handle is not null && !ReferenceEquals(texture, TargetPicture);

    private void Count(object texture)
    {
        DrawCalls++;
        if (!ReferenceEquals(texture, _bound))
        {
            _bound = texture;
            TextureSwitches++;
        }
    }
}
