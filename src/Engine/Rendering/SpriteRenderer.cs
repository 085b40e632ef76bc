using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// Draws a region of a texture at its object's place in the world. Its size in world units is the
/// region's size in pixels divided by <see cref="PixelsPerUnit"/>, times the object's scale; it
/// turns with the object about <see cref="Pivot"/>. A negative scale mirrors it as
/// <see cref="FlipX"/> / <see cref="FlipY"/> do, about the pivot.
/// </summary>
public sealed class SpriteRenderer : Renderable
{
    /// <summary>The picture; nothing is drawn while it is missing or released.</summary>
    public Texture? Texture;

    /// <summary>The region shown, in texture pixels from its top-left corner (y down); an empty rectangle shows the whole texture.</summary>
    public Rect Source;

    /// <summary>
    /// The point of the picture that sits on the object's position, as fractions of its size from its
    /// lower-left corner (y up). Default: the middle of the bottom edge, where a figure stands.
    /// </summary>
    public Vector2 Pivot = new(0.5f, 0f);

    /// <summary>Multiplies the picture's colours; white leaves them as they are.</summary>
    public Color Tint = Color.White;

    /// <summary>Mirrors the picture left to right about the pivot.</summary>
    public bool FlipX;

    /// <summary>Mirrors the picture top to bottom about the pivot.</summary>
    public bool FlipY;

    /// <summary>Art pixels per world unit; 1 makes one art pixel one world unit.</summary>
    public float PixelsPerUnit = 1f;

    // Geometry of the last Prepare, reused by the draw that follows in the same camera pass.
    private Rect _source;
    private Rect _worldRect;
    private float _pivotX;
    private float _pivotY;
    private float _rotation;
    private bool _flipX;
    private bool _flipY;

    /// <summary>The region drawn this frame, with <see cref="Source"/>'s empty default resolved.</summary>
    public Rect EffectiveSource
    {
        get
        {
            if (Texture is not { } t)
            {
                return default;
            }

            return Source.Width == 0f || Source.Height == 0f ? new Rect(0f, 0f, t.Width, t.Height) : Source;
        }
    }

    /// <summary>Width and height in world units, before rotation.</summary>
    public Vector2 WorldSize
    {
        get
        {
            Rect s = EffectiveSource;
            Vector3 scale = WorldScale;
            float ppu = PixelsPerUnit > 0f ? PixelsPerUnit : 1f;
            return new Vector2(MathF.Abs(s.Width * scale.X) / ppu, MathF.Abs(s.Height * scale.Y) / ppu);
        }
    }

    public override bool TryGetBounds(out Rect worldBounds) => Prepare(out worldBounds);

    protected internal override void Draw(RenderContext context) => DrawPrepared(context);

    /// <summary>Computes this frame's geometry; false when there is nothing to draw.</summary>
    internal bool Prepare(out Rect worldBounds)
    {
        Texture? texture = Texture;
        if (texture is null || texture.Handle is null)
        {
            worldBounds = default;
            return false;
        }

        Rect src = Source;
        if (src.Width == 0f || src.Height == 0f)
        {
            src = new Rect(0f, 0f, texture.Width, texture.Height);
        }

        Refresh();
        Vector3 scale = CachedScale;
        Vector3 position = CachedPosition;
        float ppu = PixelsPerUnit > 0f ? PixelsPerUnit : 1f;
        float w = MathF.Abs(src.Width * scale.X) / ppu;
        float h = MathF.Abs(src.Height * scale.Y) / ppu;
        if (w == 0f || h == 0f)
        {
            worldBounds = default;
            return false;
        }

        // A negative source size already mirrors the region; so does a negative scale.
        bool flipX = FlipX ^ (scale.X < 0f) ^ (src.Width < 0f);
        bool flipY = FlipY ^ (scale.Y < 0f) ^ (src.Height < 0f);
        float px = flipX ? 1f - Pivot.X : Pivot.X;
        float py = flipY ? 1f - Pivot.Y : Pivot.Y;

        _source = new Rect(src.X, src.Y, MathF.Abs(src.Width), MathF.Abs(src.Height));
        _flipX = flipX;
        _flipY = flipY;
        _pivotX = px;
        _pivotY = py;
        _worldRect = new Rect(position.X - (px * w), position.Y - (py * h), w, h);
        _rotation = CachedRotation;

        worldBounds = _rotation == 0f ? _worldRect : RotatedBounds(_worldRect, position.X, position.Y, _rotation);
        return true;
    }

    /// <summary>Draws with the geometry of the last <see cref="Prepare"/>.</summary>
    internal void DrawPrepared(RenderContext context)
    {
        Texture texture = Texture!;
        Rect dest = context.WorldToPixels(_worldRect);
        Rect src = _source;
        if (_flipX)
        {
            src = src with { Width = -src.Width };
        }

        if (_flipY)
        {
            src = src with { Height = -src.Height };
        }

        if (_rotation == 0f)
        {
            context.DrawTexture(texture, src, dest, Tint);
            return;
        }

        // The pivot in pixels from the destination's top-left corner; the screen turns clockwise
        // for a positive angle, the world counter-clockwise.
        Vector2 origin = new(_pivotX * dest.Width, (1f - _pivotY) * dest.Height);
        context.DrawTexture(texture, src, dest, Tint, -_rotation, origin);
    }

    private static Rect RotatedBounds(Rect r, float cx, float cy, float degrees)
    {
        (float s, float c) = MathF.SinCos(degrees * (MathF.PI / 180f));
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? r.X : r.XMax;
            float y = (i & 2) == 0 ? r.Y : r.YMax;
            float dx = x - cx;
            float dy = y - cy;
            float rx = cx + (dx * c) - (dy * s);
            float ry = cy + (dx * s) + (dy * c);
            minX = MathF.Min(minX, rx);
            maxX = MathF.Max(maxX, rx);
            minY = MathF.Min(minY, ry);
            maxY = MathF.Max(maxY, ry);
        }

        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
