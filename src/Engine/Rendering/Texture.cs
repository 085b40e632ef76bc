namespace Starword.Engine;

/// <summary>A picture loaded by a renderer; shared by every sprite drawn from it.</summary>
public sealed class Texture(string path, int width, int height, object? handle)
{
    /// <summary>The file it was loaded from.</summary>
    public string Path { get; } = path;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The renderer's own handle; null when loading failed.</summary>
    public object? Handle { get; } = handle;

    public bool IsValid => Width > 0 && Height > 0;

    public override string ToString() => $"{Path} ({Width}x{Height})";
}
