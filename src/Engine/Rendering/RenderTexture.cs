namespace Starword.Engine;

/// <summary>
/// A picture that a camera draws into instead of the screen (<see cref="Camera.TargetTexture"/>);
/// its <see cref="Texture"/> shows the result on a sprite or a material, one frame later or in the
/// same frame when the camera draws first. Made by the world's renderer; dispose of it when done.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    private readonly IRenderer _owner;

    internal RenderTexture(IRenderer owner, Texture texture, object? handle)
    {
        _owner = owner;
        Texture = texture;
        Handle = handle;
    }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    /// <summary>The picture as sprites and materials read it.</summary>
    public Texture Texture { get; }

    /// <summary>The renderer's own handle of the drawing target; null once released.</summary>
    public object? Handle { get; internal set; }

    public bool IsReleased => Handle is null;

    /// <summary>A render texture of the current world's renderer.</summary>
    public static RenderTexture Create(int width, int height) => World.Current.Backend.Renderer.CreateRenderTexture(width, height);

    /// <summary>Frees the picture; a camera that still targets it draws nothing.</summary>
    public void Dispose()
    {
        if (Handle is not null)
        {
            _owner.ReleaseRenderTexture(this);
        }
    }

    public override string ToString() => Texture.ToString();
}
