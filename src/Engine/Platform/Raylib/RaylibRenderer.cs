using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Starword.Engine;

/// <summary>
/// Draws into the raylib window. The game draws on a surface of the fixed design size: while the
/// window has exactly that size, straight into the window; otherwise into a render texture of that
/// size, which is then scaled into the window with its shape kept (bars fill the rest), so the game
/// sees the same surface whatever the window's size. Every call must come from the thread that
/// opened the window, because the GL context lives there. Textures are sampled with point
/// filtering (pixel art).
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // Labels are redrawn every frame with the same text; raylib's string overloads would encode
    // them to UTF-8 each time, so the encoded bytes are kept. The cap keeps changing texts (a
    // counter, a typed name) from growing the cache without end.
    private const int TextCacheLimit = 1024;

    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly List<RenderTexture> _renderTextures = [];
    private readonly int _ownerThread;
    private RenderTexture2D _surface;
    private uint _targetId;
    private int _targetWidth;
    private int _targetHeight;
    private bool _direct;
    private Rect? _clip;
    private string? _screenshotPath;
    private TextureFilter _surfaceFilter = TextureFilter.Point;
    private int _renderTextureCount;
    private bool _drawing;
    private bool _disposed;

    internal RaylibRenderer(int designWidth, int designHeight)
    {
        _ownerThread = Environment.CurrentManagedThreadId;
        DesignWidth = designWidth;
        DesignHeight = designHeight;
        _surface = Raylib.LoadRenderTexture(designWidth, designHeight);
        Raylib.SetTextureFilter(_surface.Texture, TextureFilter.Point);
        Letterbox = Letterbox.Fit(designWidth, designHeight, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>True once raylib has polled input in the last <see cref="EndFrame"/>.</summary>
    internal bool PolledSinceLastFrame { get; set; }

    /// <summary>The file of the last screenshot that was written, or null.</summary>
    public string? LastScreenshotPath { get; private set; }

    public int DesignWidth { get; private set; }

    public int DesignHeight { get; private set; }

    /// <summary>Where the design surface was last shown in the window.</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>Gives the design surface a new size, between frames (the picture drawn so far is dropped).</summary>
    internal void ResizeSurface(int width, int height)
    {
        CheckThread();
        if (_drawing)
        {
            throw new InvalidOperationException("the design surface cannot change size inside a frame");
        }

        if (width == DesignWidth && height == DesignHeight)
        {
            return;
        }

        Raylib.UnloadRenderTexture(_surface);
        _surface = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_surface.Texture, _surfaceFilter);
        DesignWidth = width;
        DesignHeight = height;
        Letterbox = Letterbox.Fit(width, height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void BeginFrame(Color clear)
    {
        CheckThread();
        Raylib.BeginDrawing();
        _drawing = true;

        // 2D needs no face culling, and the y flip of the screen would turn meshes written
        // counter-clockwise in the world into back faces.
        Rlgl.DisableBackfaceCulling();
        _clip = null;

        // A window of the design size shows the surface one to one: no need to draw it twice.
        _direct = Raylib.GetScreenWidth() == DesignWidth && Raylib.GetScreenHeight() == DesignHeight;
        SelectScreen();
        Raylib.ClearBackground(ToRaylib(clear));
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        if (texture.Handle is not Texture2D native)
        {
            return;
        }

        Raylib.DrawTexturePro(
            native,
            NativeSource(texture, source),
            new Rectangle(destination.X, destination.Y, destination.Width, destination.Height),
            Vector2.Zero,
            0f,
            ToRaylib(tint));
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint, float rotation, Vector2 origin)
    {
        if (texture.Handle is not Texture2D native)
        {
            return;
        }

        // Raylib places the origin at the destination's corner and turns about it.
        Raylib.DrawTexturePro(
            native,
            NativeSource(texture, source),
            new Rectangle(destination.X + origin.X, destination.Y + origin.Y, destination.Width, destination.Height),
            origin,
            rotation,
            ToRaylib(tint));
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Color tint)
    {
        uint id;
        bool bottomUp = false;
        if (texture is null)
        {
            id = Rlgl.GetTextureIdDefault();
        }
        else if (texture.Handle is Texture2D native)
        {
            id = native.Id;
            bottomUp = texture.IsRenderTarget;
        }
        else
        {
            return;
        }

        // Each triangle goes as a quad with its last corner twice, as raylib's own shapes do: a change
        // of batch mode would reset the batch's texture and split the batch. Mode first, texture
        // second, so the texture holds whatever mode came before.
        Rlgl.CheckRenderBatchLimit(indices.Length / 3 * 4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(tint.R8, tint.G8, tint.B8, tint.A8);
        if (TryQuad(indices, out int q0, out int q1, out int q2, out int q3))
        {
            // Two triangles on one edge are one quad: half the corners of sending them apart.
            Corner(positions, uvs, q0, bottomUp);
            Corner(positions, uvs, q1, bottomUp);
            Corner(positions, uvs, q2, bottomUp);
            Corner(positions, uvs, q3, bottomUp);
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }

        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            Corner(positions, uvs, indices[i], bottomUp);
            Corner(positions, uvs, indices[i + 1], bottomUp);
            Corner(positions, uvs, indices[i + 2], bottomUp);
            Corner(positions, uvs, indices[i + 2], bottomUp);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Whether six indices are two triangles sharing an edge, and the quad they make: it starts on
    /// the shared edge, so the quad is split along that same edge (the pictures match even when the
    /// four corners are not convex).
    /// </summary>
    private static bool TryQuad(ReadOnlySpan<int> t, out int q0, out int q1, out int q2, out int q3)
    {
        q0 = q1 = q2 = q3 = 0;
        if (t.Length != 6)
        {
            return false;
        }

        // The corner of the first triangle that the second lacks, and the second's own corner.
        int lone = -1;
        for (int i = 0; i < 3; i++)
        {
            if (t[i] != t[3] && t[i] != t[4] && t[i] != t[5])
            {
                if (lone >= 0)
                {
                    return false;
                }

                lone = i;
            }
        }

        int other = -1;
        for (int i = 3; i < 6; i++)
        {
            if (t[i] != t[0] && t[i] != t[1] && t[i] != t[2])
            {
                if (other >= 0)
                {
                    return false;
                }

                other = t[i];
            }
        }

        if (lone < 0 || other < 0 || t[0] == t[1] || t[1] == t[2] || t[0] == t[2])
        {
            return false;
        }

        // The first triangle turned to start on its lone corner: lone, a, b; the quad is a, other, b, lone.
        int a = t[(lone + 1) % 3];
        int b = t[(lone + 2) % 3];
        (q0, q1, q2, q3) = (a, other, b, t[lone]);
        return true;
    }

    public void DrawRectangle(Rect destination, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(destination.X, destination.Y, destination.Width, destination.Height), ToRaylib(color));

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        if (text.Length == 0)
        {
            return;
        }

        fixed (byte* p = Utf8(text))
        {
            Raylib.DrawTextEx(Raylib.GetFontDefault(), (sbyte*)p, position, size, Spacing(size), ToRaylib(color));
        }
    }

    public float MeasureText(string text, float size)
    {
        if (text.Length == 0)
        {
            return 0f;
        }

        fixed (byte* p = Utf8(text))
        {
            return Raylib.MeasureTextEx(Raylib.GetFontDefault(), (sbyte*)p, size, Spacing(size)).X;
        }
    }

    public void Clear(Rect area, Color color)
    {
        // A clear is not batched: what is queued must reach the target first.
        Rlgl.DrawRenderBatchActive();
        bool whole = area.X <= 0f && area.Y <= 0f && area.XMax >= _targetWidth && area.YMax >= _targetHeight;
        if (whole && _clip is null)
        {
            Raylib.ClearBackground(ToRaylib(color));
            return;
        }

        // The clear obeys the scissor: limit it to the area, then put the caller's clip back.
        BeginScissor(area);
        Raylib.ClearBackground(ToRaylib(color));
        if (_clip is { } clip)
        {
            BeginScissor(clip);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    public void SetClip(Rect? area)
    {
        _clip = area;
        if (area is { } a)
        {
            BeginScissor(a);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    public void SetRenderTarget(RenderTexture? target)
    {
        if (!_drawing)
        {
            return;
        }

        if (_clip is not null)
        {
            _clip = null;
            Raylib.EndScissorMode();
        }

        // Ending a texture mode that was not begun only resets the screen's set-up, which is harmless.
        Raylib.EndTextureMode();
        if (target?.Handle is RenderTexture2D native)
        {
            Raylib.BeginTextureMode(native);
            _targetId = native.Id;
            _targetWidth = native.Texture.Width;
            _targetHeight = native.Texture.Height;
        }
        else
        {
            SelectScreen();
        }
    }

    public RenderTexture CreateRenderTexture(int width, int height)
    {
        CheckThread();
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        RenderTexture2D native = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(native))
        {
            throw new InvalidOperationException($"A render texture of {width}x{height} could not be made.");
        }

        Raylib.SetTextureFilter(native.Texture, TextureFilter.Point);
        Texture picture = new($"render texture {++_renderTextureCount}", width, height, native.Texture) { IsRenderTarget = true };
        RenderTexture made = new(this, picture, native);
        _renderTextures.Add(made);
        return made;
    }

    public void ReleaseRenderTexture(RenderTexture texture)
    {
        CheckThread();
        if (texture.Handle is RenderTexture2D native)
        {
            if (_drawing && native.Id == _targetId)
            {
                SetRenderTarget(null);
            }

            Raylib.UnloadRenderTexture(native);
        }

        texture.Handle = null;
        texture.Texture.Handle = null;
        _renderTextures.Remove(texture);
    }

    public void EndFrame()
    {
        if (!_drawing)
        {
            return;
        }

        if (_clip is not null)
        {
            _clip = null;
            Raylib.EndScissorMode();
        }

        // The frame ends on the screen, whatever target was drawn into last.
        if (_targetId != 0)
        {
            Raylib.EndTextureMode();
            SelectScreen();
        }

        if (!_direct)
        {
            Raylib.EndTextureMode();
        }

        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            WriteScreenshot(path);
        }

        if (!_direct)
        {
            PresentSurface();
        }
        else
        {
            Letterbox = Letterbox.Fit(DesignWidth, DesignHeight, DesignWidth, DesignHeight);
        }

        // EndDrawing also paces the frame and polls the window's input events for the next one.
        Raylib.EndDrawing();
        _drawing = false;
        PolledSinceLastFrame = true;
    }

    public Texture LoadTexture(string path)
    {
        CheckThread();
        string full = Path.GetFullPath(path);
        if (_textures.TryGetValue(full, out Texture? known))
        {
            return known;
        }

        Texture result;
        if (!File.Exists(full))
        {
            Log.Warn($"Texture '{path}' does not exist.");
            result = new Texture(path, 0, 0, null);
        }
        else
        {
            Texture2D native = Raylib.LoadTexture(full);
            if (!Raylib.IsTextureValid(native))
            {
                Log.Warn($"Texture '{path}' could not be read as an image.");
                result = new Texture(path, 0, 0, null);
            }
            else
            {
                Raylib.SetTextureFilter(native, TextureFilter.Point);
                result = new Texture(path, native.Width, native.Height, native);
            }
        }

        _textures[full] = result;
        return result;
    }

    public unsafe Texture LoadTexture(string name, ReadOnlySpan<byte> data)
    {
        CheckThread();

        // Kept with the file textures under a key no file path has, so it is freed with them.
        string key = "memory:" + name;
        if (_textures.TryGetValue(key, out Texture? known))
        {
            return known;
        }

        string extension = Path.GetExtension(name);
        Image image;
        fixed (byte* bytes = data)
        {
            using AnsiBuffer type = (extension.Length > 0 ? extension : ".png").ToAnsiBuffer();
            image = Raylib.LoadImageFromMemory(type.AsPointer(), bytes, data.Length);
        }

        if (!Raylib.IsImageValid(image))
        {
            Log.Warn($"Picture '{name}' could not be read as an image.");
            return new Texture(name, 0, 0, null);
        }

        try
        {
            Texture2D native = Raylib.LoadTextureFromImage(image);
            if (!Raylib.IsTextureValid(native))
            {
                Log.Warn($"Picture '{name}' could not be made into a texture.");
                return new Texture(name, 0, 0, null);
            }

            Raylib.SetTextureFilter(native, TextureFilter.Point);
            Texture result = new(name, native.Width, native.Height, native);
            _textures[key] = result;
            return result;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the frame being drawn (the design surface, at design size) to <paramref name="path"/> as a PNG file when it ends.</summary>
    public bool RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshotPath = Path.GetFullPath(path);
        return true;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (Texture t in _textures.Values)
        {
            if (t.Handle is Texture2D native)
            {
                Raylib.UnloadTexture(native);
            }
        }

        _textures.Clear();
        foreach (RenderTexture rt in _renderTextures.ToArray())
        {
            ReleaseRenderTexture(rt);
        }

        Raylib.UnloadRenderTexture(_surface);
    }

    // Called for every sprite: a clamp and a rounding add instead of the general conversion.
    internal static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// The region to hand raylib: render textures are stored bottom-up, so their rows are counted
    /// from the bottom and the height is negated to show them upright (a mirrored request the other
    /// way round).
    /// </summary>
    private static Rectangle NativeSource(Texture texture, Rect source)
    {
        if (!texture.IsRenderTarget)
        {
            return new Rectangle(source.X, source.Y, source.Width, source.Height);
        }

        float h = MathF.Abs(source.Height);
        return new Rectangle(source.X, texture.Height - source.Y - h, source.Width, source.Height < 0f ? h : -h);
    }

    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);

    private static void Corner(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, int v, bool bottomUp)
    {
        Vector2 uv = uvs[v];
        Rlgl.TexCoord2f(uv.X, bottomUp ? 1f - uv.Y : uv.Y);
        Vector2 p = positions[v];
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // The default font is 10 pixels high with one pixel between letters; raylib's own DrawText
    // scales that gap with the size, and so do we, so measured and drawn widths agree.
    private static float Spacing(float size) => MathF.Max(1f, size / 10f);

    private void BeginScissor(Rect area)
    {
        int x = (int)MathF.Floor(area.X);
        int y = (int)MathF.Floor(area.Y);
        int w = (int)MathF.Ceiling(area.XMax) - x;
        int h = (int)MathF.Ceiling(area.YMax) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    /// <summary>Draws on the design surface: the window itself, or the render texture standing for it.</summary>
    private void SelectScreen()
    {
        if (!_direct)
        {
            Raylib.BeginTextureMode(_surface);
        }

        _targetId = 0;
        _targetWidth = DesignWidth;
        _targetHeight = DesignHeight;
    }

    /// <summary>Shows the design surface in the window, scaled to fit with bars around it.</summary>
    private void PresentSurface()
    {
        Letterbox = Letterbox.Fit(DesignWidth, DesignHeight, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        // Enlarged, the art keeps its hard pixel edges; shrunk, it is averaged so thin lines and
        // letters do not drop out.
        TextureFilter filter = Letterbox.Scale >= 1f ? TextureFilter.Point : TextureFilter.Bilinear;
        if (filter != _surfaceFilter)
        {
            _surfaceFilter = filter;
            Raylib.SetTextureFilter(_surface.Texture, filter);
        }

        Raylib.ClearBackground(RlColor.Black);
        Rect a = Letterbox.Area;
        Raylib.DrawTexturePro(
            _surface.Texture,
            new Rectangle(0f, 0f, DesignWidth, -DesignHeight),
            new Rectangle(a.X, a.Y, a.Width, a.Height),
            Vector2.Zero,
            0f,
            RlColor.White);
    }

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out byte[]? bytes))
        {
            return bytes;
        }

        if (_utf8.Count >= TextCacheLimit)
        {
            _utf8.Clear();
        }

        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    private void WriteScreenshot(string path)
    {
        // TakeScreenshot drops the folder part of its path, so the design surface is read back and
        // written here.
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (IOException e)
        {
            Log.Error($"Screenshot folder for '{path}' could not be made: {e.Message}");
            return;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"Screenshot folder for '{path}' could not be made: {e.Message}");
            return;
        }

        // Drawn straight into the window, the picture is read from it, after the queued draws;
        // otherwise from the surface, flipped (GL keeps render textures bottom-up).
        Image shot;
        if (_direct)
        {
            Rlgl.DrawRenderBatchActive();
            shot = Raylib.LoadImageFromScreen();
        }
        else
        {
            shot = Raylib.LoadImageFromTexture(_surface.Texture);
            Raylib.ImageFlipVertical(ref shot);
        }

        try
        {
            if (Raylib.ExportImage(shot, path))
            {
                LastScreenshotPath = path;
                Log.Info($"Screenshot written to {path}");
            }
            else
            {
                Log.Error($"Screenshot could not be written to {path}");
            }
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    private void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != _ownerThread)
        {
            throw new InvalidOperationException("The window can only be drawn to from the thread that opened it.");
        }
    }
}
