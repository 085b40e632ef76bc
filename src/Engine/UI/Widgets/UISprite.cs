using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>
/// A picture widget: the frame <see cref="SpriteName"/> of the sprite sheet <see cref="Atlas"/> (or the whole of
/// <see cref="Texture"/>), stretched over <see cref="Size"/> interface units around
/// <see cref="Pivot"/>, tinted by its colour. With neither atlas nor texture it is a plain
/// rectangle of its colour (a full-screen black sprite faded from (0,0,0,0) to (0,0,0,1) is a
/// fade). The name can change at run time (frame animation steps through "hit01", "hit02"...);
/// an unknown name draws nothing and is logged once.
/// </summary>
public class UISprite : UIWidget
{
    /// <summary>The atlas the sprite comes from: a sprite sheet whose frames are the interface's pictures, by name.</summary>
    public SpriteSheet? Atlas;

    public string SpriteName = "";

    /// <summary>A picture shown whole when no atlas is set.</summary>
    public Texture? Texture;

    /// <summary>Width and height in interface units (before the object's scale).</summary>
    public Vector2 Size = new(100f, 100f);

    /// <summary>The point of the sprite at the object's position: (0, 0) bottom-left, (0.5, 0.5) centre, (1, 1) top-right.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public UISpriteType Type = UISpriteType.Simple;

    /// <summary>Nine-slice borders in pixels of the picture: left, bottom, right, top (for <see cref="UISpriteType.Sliced"/>).</summary>
    public Vector4 Border;

    public bool FlipX;

    public bool FlipY;

    /// <summary>Part of the width shown, from the left edge (0 to 1): a bar filled by a value.</summary>
    public float FillAmount = 1f;

    private string? _missingReported;

    public override Rect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>The picture region the sprite shows now (pixels of its texture), if it has one.</summary>
    public bool TryGetSource(out Texture texture, out Rect source)
    {
        if (Atlas is { } atlas)
        {
            texture = atlas.Texture;
            if (atlas.FindFrame(SpriteName) is { } frame)
            {
                source = frame.Source;
                return true;
            }

            source = default;

            if (_missingReported != SpriteName)
            {
                _missingReported = SpriteName;
                Log.Warn($"Sprite '{SpriteName}' is not in the atlas {atlas} of '{SceneObject.Path}'.");
            }

            return false;
        }

        if (Texture is { IsValid: true } whole)
        {
            texture = whole;
            source = new Rect(0f, 0f, whole.Width, whole.Height);
            return true;
        }

        texture = null!;
        source = default;
        return false;
    }

    /// <summary>Sets <see cref="Size"/> to the pixel size of the current sprite (one unit per picture pixel).</summary>
    public void MakePixelPerfect()
    {
        if (TryGetSource(out _, out Rect source))
        {
            Size = new Vector2(MathF.Abs(source.Width), MathF.Abs(source.Height));
        }
    }

    protected override void OnDraw(in UIDrawContext context)
    {
        float fill = UIPanel.Clamp01(FillAmount);
        if (fill <= 0f)
        {
            return;
        }

        RenderContext render = context.Render;
        Rect dest = render.WorldToPixels(WorldRect);
        Color color = FinalColor;
        if (Atlas is null && Texture is null)
        {
            render.DrawRectangle(dest with { Width = dest.Width * fill }, color);
            return;
        }

        if (!TryGetSource(out Texture texture, out Rect source))
        {
            return;
        }

        Vector3 scale = WorldScale;
        bool flipX = FlipX ^ (scale.X < 0f);
        bool flipY = FlipY ^ (scale.Y < 0f);
        if (Type == UISpriteType.Sliced && Border != Vector4.Zero)
        {
            float pixels = render.Scale;
            DrawSliced(render, texture, source, dest with { Width = dest.Width * fill }, color, MathF.Abs(scale.X) * pixels, MathF.Abs(scale.Y) * pixels);
            return;
        }

        if (fill < 1f)
        {
            // The left part of the screen rectangle shows the left part of the picture, or its right
            // part when the picture is mirrored.
            float shown = source.Width * fill;
            source = flipX ? source with { X = source.X + source.Width - shown, Width = shown } : source with { Width = shown };
            dest = dest with { Width = dest.Width * fill };
        }

        if (flipX)
        {
            source = source with { Width = -source.Width };
        }

        if (flipY)
        {
            source = source with { Height = -source.Height };
        }

        render.DrawTexture(texture, source, dest, color);
    }

    private void DrawSliced(RenderContext renderer, Texture texture, Rect source, Rect dest, Color color, float scaleX, float scaleY)
    {
        // Border is (left, bottom, right, top) in picture pixels; on the surface (y down) the top
        // row comes first. Borders shrink together when the sprite is smaller than they are.
        float left = Border.X * scaleX;
        float right = Border.Z * scaleX;
        float top = Border.W * scaleY;
        float bottom = Border.Y * scaleY;
        float fitX = left + right > dest.Width && left + right > 0f ? dest.Width / (left + right) : 1f;
        float fitY = top + bottom > dest.Height && top + bottom > 0f ? dest.Height / (top + bottom) : 1f;
        left *= fitX;
        right *= fitX;
        top *= fitY;
        bottom *= fitY;

        Span<float> dx = [dest.X, dest.X + left, dest.XMax - right, dest.XMax];
        Span<float> dy = [dest.Y, dest.Y + top, dest.YMax - bottom, dest.YMax];
        Span<float> sx = [source.X, source.X + Border.X, source.XMax - Border.Z, source.XMax];
        Span<float> sy = [source.Y, source.Y + Border.W, source.YMax - Border.Y, source.YMax];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col];
                float h = dy[row + 1] - dy[row];
                float sw = sx[col + 1] - sx[col];
                float sh = sy[row + 1] - sy[row];
                if (w <= 0f || h <= 0f || sw <= 0f || sh <= 0f)
                {
                    continue;
                }

                renderer.DrawTexture(texture, new Rect(sx[col], sy[row], sw, sh), new Rect(dx[col], dy[row], w, h), color);
            }
        }
    }
}
