using System.Numerics;
using Starword.Engine;
using Phys = Starword.Engine.Physics;

namespace Starword.Engine.Tests.Physics;

/// <summary>Rays from cameras through points of the 1280×720 design surface.</summary>
public sealed class CameraRayTests : IDisposable
{
    private readonly World _world = new();
    private readonly Camera _worldCamera;
    private readonly Camera _uiCamera;
    private readonly BoxCollider _button;
    private readonly BoxCollider _strayWidget;

    public CameraRayTests()
    {
        // A world camera moved to (500, 300) and zoomed in twice: it shows 640 × 360 world units.
        SceneObject cam = new("WorldCamera");
        cam.Transform.LocalPosition = new Vector3(500, 300, -10);
        _worldCamera = cam.AddComponent<Camera>();
        _worldCamera.OrthographicSize = 180f;
        _worldCamera.CullingMask = Layers.Everything & ~Layers.Mask(Layers.UI);

        // The interface camera shows the design surface one pixel per unit, y up from the bottom.
        SceneObject ui = new("UICamera") { Layer = Layers.UI };
        ui.Transform.LocalPosition = new Vector3(640, 360, -10);
        _uiCamera = ui.AddComponent<Camera>();
        _uiCamera.CullingMask = Layers.Mask(Layers.UI);
        _uiCamera.Depth = 10f;

        // World volumes around (660, 390), which screen point (960, 180) shows through the world camera.
        Shapes.Box("Rock", new Vector2(660, 390), new Vector2(20, 20));
        Shapes.Box("Bird", new Vector2(662, 392), new Vector2(10, 10), trigger: true, z: -2f);
        Shapes.Box("BeyondFarClip", new Vector2(660, 390), new Vector2(20, 20), z: 2_000f);
        Shapes.Box("Unpickable", new Vector2(660, 390), new Vector2(20, 20), z: -5f).SceneObject.Layer = Layers.IgnoreRaycast;
        _strayWidget = Shapes.Box("StrayWidget", new Vector2(660, 390), new Vector2(20, 20), z: -4f);
        _strayWidget.SceneObject.Layer = Layers.UI;

        // An interface button at design pixels (60..140, 80..120) from the top-left, and a world
        // volume at the same world place that the interface camera must not see.
        SceneObject root = new("UIRoot") { Layer = Layers.UI };
        _button = Shapes.Box("Button", new Vector2(100, 620), new Vector2(80, 40));
        _button.SceneObject.Layer = Layers.UI;
        _button.Transform.SetParent(root.Transform);
        Shapes.Box("Ground", new Vector2(100, 620), new Vector2(500, 500), z: -8f);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_world_camera_ray_meets_the_nearest_volume_on_its_layers_within_its_depth()
    {
        Assert.True(Phys.RaycastFromCamera(_worldCamera, new Vector2(960, 180), out RaycastHit hit));
        Assert.Equal("Bird", hit.Collider.Name);
        Assert.Equal(660f, hit.Point.X, 3);
        Assert.Equal(390f, hit.Point.Y, 3);
        Assert.Equal(8f, hit.Distance, 4);

        List<RaycastHit> all = [];
        Assert.Equal(2, Phys.RaycastAllFromCamera(_worldCamera, new Vector2(960, 180), all));
        Assert.Equal(["Bird", "Rock"], all.Select(h => h.Collider.Name));
        Assert.Equal(10f, all[1].Distance, 4);
    }

    [Theory]
    [InlineData(100f, 100f, "Ground")]    // (230, 430): the interface's button is here on screen, not in this camera's world
    [InlineData(974f, 170f, "Bird")]      // (667, 395): the bird's corner
    [InlineData(990f, 180f, null)]        // (675, 390): right of the rock
    [InlineData(1279f, 719f, null)]
    public void Where_the_world_camera_ray_lands_follows_its_position_and_zoom(float x, float y, string? expected)
    {
        bool hit = Phys.RaycastFromCamera(_worldCamera, new Vector2(x, y), out RaycastHit h);
        Assert.Equal(expected, hit ? h.Collider.Name : null);
    }

    [Theory]
    [InlineData(100f, 100f, "Button")]
    [InlineData(61f, 81f, "Button")]
    [InlineData(150f, 100f, null)]
    [InlineData(100f, 130f, null)]
    public void The_interface_camera_ray_meets_interface_volumes_only(float x, float y, string? expected)
    {
        bool hit = Phys.RaycastFromCamera(_uiCamera, new Vector2(x, y), out RaycastHit h);
        Assert.Equal(expected, hit ? h.Collider.Name : null);
        Assert.Equal(expected is not null, _button.Raycast(_uiCamera, new Vector2(x, y), out _));
    }

    [Fact]
    public void A_ray_against_one_collider_keeps_to_the_depth_and_viewport_of_the_camera()
    {
        Assert.True(_button.Raycast(_uiCamera, new Vector2(100, 100), out RaycastHit hit));
        Assert.Same(_button, hit.Collider);
        Assert.Equal(10f, hit.Distance, 4);
        Assert.False(_button.Raycast(_uiCamera, new Vector2(100, 100), out _, maxDistance: 5f));

        // The one-collider test ignores layers: the world camera does not draw the interface layer,
        // yet finds an interface volume under the point that shows it.
        Assert.True(_strayWidget.Raycast(_worldCamera, new Vector2(960, 180), out RaycastHit stray));
        Assert.Equal(6f, stray.Distance, 4);

        _uiCamera.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.False(_button.Raycast(_uiCamera, new Vector2(100, 100), out _));
        Assert.False(Phys.RaycastFromCamera(_uiCamera, new Vector2(100, 100), out _));

        _uiCamera.Viewport = new Rect(0f, 0f, 1f, 1f);
        _button.Enabled = false;
        Assert.False(_button.Raycast(_uiCamera, new Vector2(100, 100), out _));
        Assert.False(Phys.RaycastFromCamera(_uiCamera, new Vector2(100, 100), out _));
    }
}
