/*
 * Checks how a Camera converts between screen pixels, viewport fractions and world units, and how
 * the list of active cameras is ordered. Screen and viewport y run down from the top left corner
 * while world y runs up, so the conversions flip that axis. The orthographic size is half the
 * visible height; on the fixture's 1280 by 720 surface, size 360 makes one unit one pixel. World z
 * is the camera's z plus the depth in front of it.
 */
using System.Numerics;

namespace Starword.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly RenderFixture _f = new();

    // Camera position, orthographic size, viewport; a screen point and the world point under it.
    // With size 180 on a 720-pixel surface one world unit spans 2 pixels.
    public static TheoryData<Vector3, float, Rect, Vector2, Vector2> ScreenPoints => new()
    {
        { new(0, 0, -10), 360f, new Rect(0, 0, 1, 1), new(640, 360), new(0, 0) },
        { new(0, 0, -10), 360f, new Rect(0, 0, 1, 1), new(0, 0), new(-640, 360) },
        { new(0, 0, -10), 360f, new Rect(0, 0, 1, 1), new(1280, 720), new(640, -360) },
        { new(100, 50, -10), 360f, new Rect(0, 0, 1, 1), new(640, 360), new(100, 50) },
        { new(100, 50, -10), 180f, new Rect(0, 0, 1, 1), new(640, 360), new(100, 50) },
        { new(100, 50, -10), 180f, new Rect(0, 0, 1, 1), new(0, 0), new(-220, 230) },
        { new(100, 50, -10), 180f, new Rect(0, 0, 1, 1), new(1280, 720), new(420, -130) },
        { new(100, 50, -10), 180f, new Rect(0, 0, 1, 1), new(700, 300), new(130, 80) },
        { new(-40, 0, -10), 720f, new Rect(0, 0, 1, 1), new(1280, 0), new(1240, 720) },

        // The right half of the screen: 640x720 pixels showing 640x720 units around the camera.
        { new(0, 0, -10), 360f, new Rect(0.5f, 0, 0.5f, 1), new(960, 360), new(0, 0) },
        { new(0, 0, -10), 360f, new Rect(0.5f, 0, 0.5f, 1), new(640, 0), new(-320, 360) },

        // The bottom quarter strip, zoomed: 1280x180 pixels, 90 units high.
        { new(10, 20, -10), 45f, new Rect(0, 0.75f, 1, 0.25f), new(640, 630), new(10, 20) },
        { new(10, 20, -10), 45f, new Rect(0, 0.75f, 1, 0.25f), new(0, 540), new(-310, 65) },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_and_world_points_convert_both_ways(Vector3 position, float size, Rect viewport, Vector2 screen, Vector2 world)
    {
        Camera camera = _f.Camera(position: position, size: size);
        camera.Viewport = viewport;

        // Traced for camera (100, 50), size 180 and pixel (700, 300): 60 pixels right of and 60
        // above the centre are 30 units each, which gives (130, 80). Without a depth the result
        // lies on the camera's own z.
        Vector3 w = camera.ScreenToWorldPoint(screen);
        AssertNear(new Vector3(world, position.Z), w);

        // The way back starts from a point 25 in front of the camera. The depth comes out as z and
        // must not shift the pixel, since the projection is orthographic.
        Vector3 s = camera.WorldToScreenPoint(new Vector3(world, position.Z + 25f));
        AssertNear(new Vector3(screen, 25f), s);
    }

    [Fact]
    public void A_screen_point_with_depth_lands_that_far_in_front_of_the_camera()
    {
        Camera camera = _f.Camera(position: new Vector3(5, 5, -30));
        // Depth counts from the camera along +z, not from the world origin: -30 + 12 = -18, and
        // below -30 + 32 = 2.
        AssertNear(new Vector3(5, 5, -18), camera.ScreenToWorldPoint(new Vector3(640, 360, 12)));
        AssertNear(new Vector3(5, 5, 2), camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 32)));
    }

    [Theory]
    [InlineData(0f, 0f, -640f, 360f)]
    [InlineData(1f, 1f, 640f, -360f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.25f, 0.75f, -320f, -180f)]
    public void Viewport_points_run_from_the_top_left_corner_of_the_view(float vx, float vy, float wx, float wy)
    {
        Camera camera = _f.Camera(position: new Vector3(0, 0, -10));
        // For the row (0.25, 0.75): x = (0.25 - 0.5) * 1280 = -320 and y = (0.5 - 0.75) * 720 =
        // -180.
        AssertNear(new Vector3(wx, wy, -10), camera.ViewportToWorldPoint(new Vector2(vx, vy)));
        AssertNear(new Vector3(vx, vy, 10), camera.WorldToViewportPoint(new Vector3(wx, wy, 0)));
    }

    [Fact]
    public void Viewport_and_screen_points_of_a_camera_in_part_of_the_screen()
    {
        Camera camera = _f.Camera();
        camera.Viewport = new Rect(0.25f, 0.5f, 0.5f, 0.5f);
        Assert.Equal(new Rect(320, 360, 640, 360), camera.PixelRect);
        // Screen points count from the corner of the whole surface, viewport points from the
        // camera's own rectangle. Pixel (640, 540) is 320 and 180 into an area of 640 by 360,
        // which is its middle.
        Assert.Equal(new Vector2(0.5f, 0.5f), camera.ScreenToViewportPoint(new Vector2(640, 540)));
        Assert.Equal(new Vector2(960, 720), camera.ViewportToScreenPoint(new Vector2(1, 1)));
    }

    [Fact]
    public void Aspect_and_view_size_follow_the_viewport_and_the_target_texture()
    {
        Camera camera = _f.Camera(size: 100f);
        Assert.Equal(1280f / 720f, camera.Aspect, 5);
        Assert.Equal(200f, camera.ViewHeight);
        Assert.Equal(200f * 1280f / 720f, camera.ViewWidth, 3);

        camera.Viewport = new Rect(0, 0, 0.5f, 1);
        Assert.Equal(640f / 720f, camera.Aspect, 5);

        // A target texture replaces the screen as the surface, and the half-width viewport set
        // above still applies to it: 300 by 100 becomes 150 by 100.
        camera.TargetTexture = _f.Backend.Renderer.CreateRenderTexture(300, 100);
        Assert.Equal(new Vector2(300, 100), camera.SurfaceSize);
        Assert.Equal(150f / 100f, camera.Aspect, 5);
        Assert.Equal(new Rect(0, 0, 150, 100), camera.PixelRect);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_in_drawing_order()
    {
        Assert.Null(Camera.Main);
        Camera ui = _f.Camera("UI", depth: 10);
        Camera world = _f.Camera("World", depth: -1);
        Camera other = _f.Camera("Other", depth: 5);
        Assert.Null(Camera.Main);

        ui.SceneObject.Tag = Camera.MainCameraTag;
        other.SceneObject.Tag = Camera.MainCameraTag;
        // World has the lowest depth but no tag, so it is passed over. Of the two tagged cameras,
        // Other at depth 5 comes before UI at 10.
        Assert.Same(other, Camera.Main);
        Assert.Equal([world, other, ui], Camera.AllCameras);

        // Disabling the component here and deactivating the object further down both take a camera
        // off the list, so Main moves on to the next tagged one and ends as null.
        other.Enabled = false;
        Assert.Same(ui, Camera.Main);
        Assert.Equal([world, ui], Camera.AllCameras);

        ui.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Equal([world], Camera.AllCameras);

        // Depth changes reorder the list; equal depths keep the order the cameras were enabled in.
        world.Depth = 20;
        // World has stayed on the list while Other joins it again here, so once both have depth 20
        // World remains first.
        other.Enabled = true;
        other.Depth = 20;
        Assert.Equal([world, other], Camera.AllCameras);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Compares by the length of the difference over the three axes, because the conversions run in
    /// single precision and need not give exact values.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
