namespace Starword.Engine;

/// <summary>A picture loaded by a renderer; shared by every sprite drawn from it.</summary>
public sealed class Texture(string path, int width, int height, object? handle)
{
    /// <summary>The file it was loaded from (a descriptive name for render textures).</summary>
    public string Path { get; } = path;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The renderer's own handle; null when loading failed or the picture was released.</summary>
    public object? Handle { get; internal set; } = handle;

    /// <summary>
    /// True for the picture of a <see cref="RenderTexture"/>: GL keeps those bottom-up, so the
    /// renderer flips them when it draws them; callers address them top-down like any other.
    /// </summary>
    public bool IsRenderTarget { get; init; }

    public bool IsValid => Width > 0 && Height > 0;

    public override string ToString() => $"{Path} ({Width}x{Height})";
}
