using System.Numerics;

namespace Starword.Engine.Tests.Rendering;

/// <summary>
/// A headless world of 1280x720 design pixels with helpers to place cameras and sprites. With the
/// default camera (orthographic size 360 at the origin) one world unit is one pixel and world (0, 0)
/// is the screen's centre (640, 360).
/// </summary>
internal sealed class RenderFixture : IDisposable
{
    public RenderFixture()
    {
        Backend = new HeadlessBackend();
        World = new World(new WorldOptions { Backend = Backend });
    }

    public HeadlessBackend Backend { get; }

    public World World { get; }

    public IReadOnlyList<DrawCommand> Drawn => Backend.Recorder.LastFrame;

    /// <summary>Texture draws of the last frame, in order.</summary>
    public List<DrawCommand> Sprites => [.. Drawn.Where(d => d.Kind == DrawKind.Texture)];

    public RenderStats Stats => World.GetSystem<RenderSystem>()!.LastFrame;

    public static Texture NewTexture(string name, int width = 64, int height = 64) => new(name, width, height, name);

    public Camera Camera(string name = "Camera", Vector3? position = null, float size = 360f, float depth = 0f, int mask = Layers.Everything)
    {
        SceneObject o = new(name);
        o.Transform.Position = position ?? new Vector3(0f, 0f, -10f);
        Camera c = o.AddComponent<Camera>();
        c.OrthographicSize = size;
        c.Depth = depth;
        c.CullingMask = mask;
        return c;
    }

    public SpriteRenderer Sprite(string name, Texture texture, Vector3 position, SceneObject? parent = null, int layer = Layers.Default)
    {
        SceneObject o = new(name) { Layer = layer };
        if (parent is not null)
        {
            o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        o.Transform.LocalPosition = position;
        SpriteRenderer s = o.AddComponent<SpriteRenderer>();
        s.Texture = texture;
        return s;
    }

    /// <summary>The names of the objects whose sprites were drawn last frame, in order (by texture path).</summary>
    public List<string> DrawnTextures() => [.. Sprites.Select(d => d.Texture!.Path)];

    public void Dispose() => World.Dispose();
}
