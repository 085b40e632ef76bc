using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Starword.Engine;

/// <summary>
/// Draws into the raylib window. Every call must come from the thread that opened the window,
/// because the GL context lives there. Textures are sampled with point filtering (pixel art).
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // Labels are redrawn every frame with the same text; raylib's string overloads would encode
    // them to UTF-8 each time, so the encoded bytes are kept. The cap keeps changing texts (a
    // counter, a typed name) from growing the cache without end.
    private const int TextCacheLimit = 1024;

    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly int _ownerThread;
    private string? _screenshotPath;
    private bool _drawing;
    private bool _disposed;

    internal RaylibRenderer()
    {
        _ownerThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>True once raylib has polled input in the last <see cref="EndFrame"/>.</summary>
    internal bool PolledSinceLastFrame { get; set; }

    /// <summary>The file of the last screenshot that was written, or null.</summary>
    public string? LastScreenshotPath { get; private set; }

    public void BeginFrame(Color clear)
    {
        CheckThread();
        Raylib.BeginDrawing();
        _drawing = true;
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
            new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(destination.X, destination.Y, destination.Width, destination.Height),
            Vector2.Zero,
            0f,
            ToRaylib(tint));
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

    public void EndFrame()
    {
        if (!_drawing)
        {
            return;
        }

        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            WriteScreenshot(path);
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

    /// <summary>Writes the frame being drawn to <paramref name="path"/> (a PNG file) when it ends.</summary>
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
    }

    internal static RlColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    // The default font is 10 pixels high with one pixel between letters; raylib's own DrawText
    // scales that gap with the size, and so do we, so measured and drawn widths agree.
    private static float Spacing(float size) => MathF.Max(1f, size / 10f);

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
        // TakeScreenshot drops the folder part of its path, so the picture is read back and
        // written here; the batch is flushed first or the last draws would be missing.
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

        Rlgl.DrawRenderBatchActive();
        Image shot = Raylib.LoadImageFromScreen();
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
