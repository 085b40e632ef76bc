using System.Buffers.Binary;
using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// A renderer that draws nothing and records every call of the frame, so tests can check what would
/// be on the screen and in which order. Textures are read for their size only. It also counts the
/// texture binds a batching GPU renderer would make (a bind whenever a draw uses another texture
/// than the draw before it, or follows a change of target, clip or a clear).
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    // Text and untextured shapes draw from textures of their own in a GPU renderer; these stand for them.
    private static readonly object FontTexture = new();
    private static readonly object ShapeTexture = new();

    private readonly List<DrawCommand> _current = new(256);
    private readonly List<DrawCommand> _last = new(256);
    private readonly Dictionary<string, Texture> _textures = [];
    private object? _bound;
    private int _binds;
    private int _renderTextures;

    /// <summary>The calls of the last finished frame, in order.</summary>
    public IReadOnlyList<DrawCommand> LastFrame => _last;

    public Color LastClearColor { get; private set; }

    public int FramesDrawn { get; private set; }

    /// <summary>Texture binds of the last finished frame (see the class summary).</summary>
    public int LastFrameTextureBinds { get; private set; }

    /// <summary>The target draws go to now; null for the screen.</summary>
    public RenderTexture? CurrentTarget { get; private set; }

    /// <summary>When false, draw calls are counted but not kept (benchmarks).</summary>
    public bool Recording { get; set; } = true;

    public void BeginFrame(Color clear)
    {
        LastClearColor = clear;
        _current.Clear();
        _bound = null;
        _binds = 0;
        CurrentTarget = null;
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        Bind(texture);
        Record(new DrawCommand(DrawKind.Texture, texture, source, destination, tint, null, 0f));
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint, float rotation, Vector2 origin)
    {
        Bind(texture);
        Record(new DrawCommand(DrawKind.Texture, texture, source, destination, tint, null, 0f, rotation, origin));
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Color tint)
    {
        Bind(texture is null ? ShapeTexture : texture);
        if (!Recording || positions.Length == 0)
        {
            return;
        }

        // The box around the corners, and the texture region around the coordinates, stand for the mesh.
        Rect where = Bounds(positions);
        Rect uv = Bounds(uvs);
        Rect source = texture is null ? uv : new Rect(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        _current.Add(new DrawCommand(DrawKind.Triangles, texture, source, where, tint, null, indices.Length / 3));
    }

    public void DrawRectangle(Rect destination, Color color)
    {
        Bind(ShapeTexture);
        Record(new DrawCommand(DrawKind.Rectangle, null, default, destination, color, null, 0f));
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        Bind(FontTexture);
        if (Recording)
        {
            _current.Add(new DrawCommand(DrawKind.Text, null, default, new Rect(position.X, position.Y, MeasureText(text, size), size), color, text, size));
        }
    }

    /// <summary>A fixed-advance measure (half the size per character), close enough for layout tests.</summary>
    public float MeasureText(string text, float size) => text.Length * size * 0.5f;

    public void Clear(Rect area, Color color)
    {
        _bound = null;
        Record(new DrawCommand(DrawKind.Clear, null, default, area, color, null, 0f));
    }

    public void SetClip(Rect? area)
    {
        _bound = null;
        Record(new DrawCommand(DrawKind.Clip, null, default, area ?? default, default, null, 0f));
    }

    public void SetRenderTarget(RenderTexture? target)
    {
        _bound = null;
        CurrentTarget = target;
        Record(new DrawCommand(DrawKind.Target, target?.Texture, default, target is null ? default : new Rect(0, 0, target.Width, target.Height), default, null, 0f));
    }

    public RenderTexture CreateRenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        object handle = new();
        Texture picture = new($"render texture {++_renderTextures}", width, height, handle) { IsRenderTarget = true };
        return new RenderTexture(this, picture, handle);
    }

    public void ReleaseRenderTexture(RenderTexture texture)
    {
        texture.Handle = null;
        texture.Texture.Handle = null;
    }

    public void EndFrame()
    {
        _last.Clear();
        _last.AddRange(_current);
        LastFrameTextureBinds = _binds;
        CurrentTarget = null;
        FramesDrawn++;
    }

    public Texture LoadTexture(string path)
    {
        if (_textures.TryGetValue(path, out Texture? known))
        {
            return known;
        }

        (int w, int h) = ReadPngSize(path);
        Texture t = new(path, w, h, w > 0 ? path : null);
        if (!t.IsValid)
        {
            Log.Warn($"Texture '{path}' is missing or not a PNG file.");
        }

        _textures[path] = t;
        return t;
    }

    /// <summary>Reads only the size from a PNG picture's header; other pictures load as not valid.</summary>
    public Texture LoadTexture(string name, ReadOnlySpan<byte> data)
    {
        (int w, int h) = ReadPngSize(data);
        Texture t = new(name, w, h, w > 0 ? name : null);
        if (!t.IsValid)
        {
            Log.Warn($"Picture '{name}' is not a PNG file.");
        }

        return t;
    }

    public bool RequestScreenshot(string path) => false;

    /// <summary>Width and height from a PNG file's header; (0, 0) when it is not one.</summary>
    public static (int Width, int Height) ReadPngSize(string path)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using FileStream fs = File.OpenRead(path);
            int read = fs.Read(head);
            return ReadPngSize(head[..read]);
        }
        catch (IOException)
        {
            return (0, 0);
        }
        catch (UnauthorizedAccessException)
        {
            return (0, 0);
        }
    }

    /// <summary>Width and height from the start of a PNG file; (0, 0) when it is not one.</summary>
    public static (int Width, int Height) ReadPngSize(ReadOnlySpan<byte> head)
    {
        if (head.Length < 24 || head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G')
        {
            return (0, 0);
        }

        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }

    private static Rect Bounds(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0)
        {
            return default;
        }

        Vector2 min = points[0];
        Vector2 max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        return Rect.FromMinMax(min, max);
    }

    private void Bind(object texture)
    {
        if (!ReferenceEquals(texture, _bound))
        {
            _bound = texture;
            _binds++;
        }
    }

    private void Record(in DrawCommand command)
    {
        if (Recording)
        {
            _current.Add(command);
        }
    }
}
