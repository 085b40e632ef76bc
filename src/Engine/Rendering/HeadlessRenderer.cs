using System.Buffers.Binary;
using System.Numerics;

namespace Starword.Engine;

/// <summary>What one draw call asked for, as the headless renderer records it.</summary>
public enum DrawKind
{
    Texture,
    Rectangle,
    Text,
}

/// <summary>One recorded draw call.</summary>
public readonly record struct DrawCommand(DrawKind Kind, Texture? Texture, Rect Source, Rect Destination, Color Color, string? Text, float Size);

/// <summary>
/// A renderer that draws nothing and records every call of the frame, so tests can check what would
/// be on the screen and in which order. Textures are read for their size only.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    private readonly List<DrawCommand> _current = new(256);
    private readonly List<DrawCommand> _last = new(256);
    private readonly Dictionary<string, Texture> _textures = [];

    /// <summary>The calls of the last finished frame, in order.</summary>
    public IReadOnlyList<DrawCommand> LastFrame => _last;

    public Color LastClearColor { get; private set; }

    public int FramesDrawn { get; private set; }

    /// <summary>When false, draw calls are counted but not kept (benchmarks).</summary>
    public bool Recording { get; set; } = true;

    public void BeginFrame(Color clear)
    {
        LastClearColor = clear;
        _current.Clear();
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        if (Recording)
        {
            _current.Add(new DrawCommand(DrawKind.Texture, texture, source, destination, tint, null, 0f));
        }
    }

    public void DrawRectangle(Rect destination, Color color)
    {
        if (Recording)
        {
            _current.Add(new DrawCommand(DrawKind.Rectangle, null, default, destination, color, null, 0f));
        }
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        if (Recording)
        {
            _current.Add(new DrawCommand(DrawKind.Text, null, default, new Rect(position.X, position.Y, MeasureText(text, size), size), color, text, size));
        }
    }

    /// <summary>A fixed-advance measure (half the size per character), close enough for layout tests.</summary>
    public float MeasureText(string text, float size) => text.Length * size * 0.5f;

    public void EndFrame()
    {
        _last.Clear();
        _last.AddRange(_current);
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

    public bool RequestScreenshot(string path) => false;

    /// <summary>Width and height from a PNG file's header; (0, 0) when it is not one.</summary>
    public static (int Width, int Height) ReadPngSize(string path)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using FileStream fs = File.OpenRead(path);
            if (fs.Read(head) < 24 || head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G')
            {
                return (0, 0);
            }

            return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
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
}
