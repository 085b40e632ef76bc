using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// A second camera that draws into a picture of the screen's size which a material shows, for
/// reflecting surfaces such as water.
/// </summary>
public sealed class ReflectiveCamera : Component
{
    /// <summary>The material that shows what this camera renders.</summary>
    public Material? ReflectiveMaterial;

    private RenderTexture? _texture;

    /// <summary>The picture this camera draws into, while it lives.</summary>
    public RenderTexture? Texture => _texture;

    protected override void Awake()
    {
        Camera? camera = GetComponent<Camera>();
        if (camera is null)
        {
            Log.Warn($"{SceneObject.Path}: ReflectiveCamera needs a Camera on the same object.");
            return;
        }

        IBackend backend = World!.Backend;
        _texture = backend.Renderer.CreateRenderTexture(backend.ScreenWidth, backend.ScreenHeight);
        camera.TargetTexture = _texture;
        if (ReflectiveMaterial is not null)
        {
            ReflectiveMaterial.Texture = _texture.Texture;
        }
    }

    protected override void OnDestroy()
    {
        // The picture is temporary: give it back, so a reloaded scene does not pile up GPU textures.
        if (_texture is null)
        {
            return;
        }

        if (GetComponent<Camera>() is { } camera && camera.TargetTexture == _texture)
        {
            camera.TargetTexture = null;
        }

        if (ReflectiveMaterial is not null && ReflectiveMaterial.Texture == _texture.Texture)
        {
            ReflectiveMaterial.Texture = null;
        }

        _texture.Dispose();
        _texture = null;
    }
}
