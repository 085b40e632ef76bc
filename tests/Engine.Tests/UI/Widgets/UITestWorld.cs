using System.Numerics;
using Starword.Engine.UI;

namespace Starword.Engine.Tests.UI;

/// <summary>A headless world set up for the interface, with helpers to build widgets on the interface layer.</summary>
internal sealed class UITestWorld : IDisposable
{
    public UITestWorld(float frameSeconds = 0.1f, string? contentRoot = null)
    {
        Backend = new HeadlessBackend(frameSeconds);
        World = new World(new WorldOptions { Backend = Backend, ContentRoot = contentRoot });
        UIToolkit.Install(World);
        Camera = UIToolkit.CreateInterfaceCamera(World);
    }

    /// <summary>The interface camera: one unit per design pixel, the screen's centre at (0, 0).</summary>
    public Camera Camera { get; }

    public World World { get; }

    public HeadlessBackend Backend { get; }

    /// <summary>Lines of text drawn in the last frame.</summary>
    public HeadlessTextRenderer Text => (HeadlessTextRenderer)TextService.Of(World).Renderer;

    public IReadOnlyList<DrawCommand> Drawn => Backend.Recorder.LastFrame;

    public SceneObject Object(string name, Vector3 position = default, SceneObject? parent = null)
    {
        SceneObject o = new(name) { Layer = Layers.UI };
        if (parent is not null)
        {
            o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        o.Transform.LocalPosition = position;
        return o;
    }

    public UILabel Label(string text, Vector3 position = default, float size = 20f, SceneObject? parent = null)
    {
        UILabel label = Object("Label", position, parent).AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = size;
        return label;
    }

    /// <summary>A plain coloured rectangle (no picture).</summary>
    public UISprite Box(string name, Vector3 position, Vector2 size, SceneObject? parent = null)
    {
        UISprite sprite = Object(name, position, parent).AddComponent<UISprite>();
        sprite.Size = size;
        return sprite;
    }

    /// <summary>Screen point (pixels, y down) of an interface point on the 1280×720 design surface.</summary>
    public static Vector2 Screen(float x, float y) => new(640f + x, 360f - y);

    public void Dispose() => World.Dispose();
}
