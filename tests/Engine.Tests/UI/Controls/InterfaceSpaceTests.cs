/*
 * Checks how world positions of controls become rectangles in surface pixels, with and without a
 * camera that shows the interface layer. Both tests start from the same button, centred 100 units
 * right of the origin.
 */
using System.Numerics;
using Starword.Engine.UI.Controls;

namespace Starword.Engine.Tests.UI.Controls;

public sealed class InterfaceSpaceTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private Button CenteredButton()
    {
        SceneObject o = new("Ok") { Layer = Layers.UI };
        o.Transform.Position = new Vector3(100, 0, 0);
        Button b = o.AddComponent<Button>();
        b.Size = new Vector2(100, 40);
        return b;
    }

    [Fact]
    public void Without_an_interface_camera_the_surface_centre_is_the_origin_one_unit_per_pixel()
    {
        Button b = CenteredButton();
        // The origin is at (640, 360), so the button's centre is at (740, 360); half its size less
        // gives (690, 340).
        Assert.Equal(new Rect(690, 340, 100, 40), b.ScreenRect);
        Assert.Equal(1f, b.ScreenScale);
    }

    [Fact]
    public void Controls_follow_the_interface_camera_and_are_hit_where_it_shows_them()
    {
        Button b = CenteredButton();
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);

        // A world camera that does not show the interface layer changes nothing.
        SceneObject world = new("World Camera");
        world.AddComponent<Camera>().CullingMask = Layers.Mask(Layers.Default);
        world.Transform.Position = new Vector3(500, 500, 0);

        SceneObject ui = new("Interface Camera");
        Camera camera = ui.AddComponent<Camera>();
        camera.CullingMask = Layers.Mask(Layers.UI);
        camera.Depth = 10;
        // The size is half the visible height: 360 units over 720 pixels makes two pixels per
        // unit.
        camera.OrthographicSize = 180f;
        ui.Transform.Position = new Vector3(100, 0, -10);
        _ui.Ready();

        // Zoomed in twice on the button's centre: it fills 200 by 80 pixels around the surface's centre.
        Rect r = b.ScreenRect;
        Assert.Equal([540f, 320f, 200f, 80f], new[] { r.X, r.Y, r.Width, r.Height }.Select(v => MathF.Round(v, 3)));
        Assert.Equal(2f, b.ScreenScale, 3);
        // This point is inside the zoomed rectangle but left of the unzoomed one, which began at
        // 690.
        _ui.Click(new Vector2(560, 330));
        Assert.Equal(1, clicks);
        // This one was inside the unzoomed rectangle, and is now past the right edge at 740.
        _ui.Click(new Vector2(750, 360));
        Assert.Equal(1, clicks);
    }
}
