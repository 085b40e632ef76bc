/*
 * Checks the quad PlaneMesh builds and the material it shows it with: corner positions, texture
 * coordinates, sizing from pixels, and what updates may replace. Make creates an inactive object
 * with a renderer and a plane, lets the test configure both, and activates it, after which the
 * mesh can be read. Sizes that depend on pixels come from a camera's orthographic size and the
 * plane's WorkingScreen, so those tests create the camera before they set the picture.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Mesh;

public sealed class PlaneMeshTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend(1f / 60f) });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_plane_without_a_picture_maps_the_whole_texture_whatever_its_bounds()
    {
        // These bounds would fall outside the 0 to 1 range if they were used; without a picture
        // there is no pixel size to divide them by, and the whole texture is mapped.
        PlaneMesh plane = Make(p => (p.Size, p.UVbounds) = (new Vector2(4f, 2f), new Rect(10f, 10f, 5f, 5f)));

        Engine.Mesh mesh = plane.Mesh!;
        Assert.Equal("Plane", mesh.Name);
        // Corners run from +x to -x along the top, then along the bottom, while u runs from 0 to
        // 1. Unturned, the texture's left edge is therefore at +x. The triangles and texture
        // coordinates below rely on this order.
        Assert.Equal([new(2f, 1f, 0f), new(-2f, 1f, 0f), new(2f, -1f, 0f), new(-2f, -1f, 0f)], mesh.Vertices);
        Assert.Equal([new(0f, 1f), new(1f, 1f), new(0f, 0f), new(1f, 0f)], mesh.Uv);
        Assert.Equal([0, 1, 2, 1, 3, 2], mesh.Triangles);
        Assert.Equal(PlaneMesh.DefaultShader, plane.Material!.Shader);
    }

    [Fact]
    public void Bounds_of_a_picture_become_texture_coordinates_from_its_lower_left_corner()
    {
        PlaneMesh plane = Make();
        // Pixels are divided by the texture's size: u runs from 50/200 = 0.25 to 150/200 = 0.75,
        // and v from 25/100 = 0.25 to 75/100 = 0.75.
        plane.SetSprite(new Texture("sheet.png", 200, 100, null), new Rect(50f, 25f, 100f, 50f), false);

        Assert.Equal([new(0.25f, 0.75f), new(0.75f, 0.75f), new(0.25f, 0.25f), new(0.75f, 0.25f)], plane.Mesh!.Uv);
        Assert.Same(plane.Sprite, plane.Material!.Texture);
    }

    [Fact]
    public void A_picture_fixed_to_its_pixel_size_follows_the_first_cameras_scale()
    {
        var eye = new SceneObject("Eye");
        // Half-height 3.84 makes the view 7.68 units high; over 768 working pixels that is 100
        // pixels per unit, so 256 by 128 pixels become 2.56 by 1.28 units.
        eye.AddComponent<Camera>().OrthographicSize = 3.84f;
        PlaneMesh plane = Make(p => p.WorkingScreen = new Vector2(1024f, 768f));

        plane.SetSprite(new Texture("t.png", 256, 128, null), true);

        Assert.Equal(2.56f, plane.Size.X, 4);
        Assert.Equal(1.28f, plane.Size.Y, 4);
        Assert.Equal(new Rect(0f, 0f, 256f, 128f), plane.UVbounds);
        Assert.Equal(new Rect(-1.28f, -0.64f, 2.56f, 1.28f), Rounded(plane.Mesh!.LocalBounds));
    }

    /// <summary>
    /// At 100 pixels per unit, 400 by 100 pixels are 4 by 1 units; dividing both by 4 fits the 1 by
    /// 1 box and gives 1 by 0.25. The 50 by 25 picture already fits and stays at 0.5 by 0.25.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 1f, 0.5f)]
    [InlineData(100f, 200f, 0.5f, 1f)]
    [InlineData(50f, 25f, 0.5f, 0.25f)]
    [InlineData(400f, 100f, 1f, 0.25f)]
    [InlineData(150f, 300f, 0.5f, 1f)]
    public void Fitting_into_a_box_shrinks_with_the_shape_kept_and_never_enlarges(float w, float h, float sizeX, float sizeY)
    {
        // A camera of half-height 0.5 over a working screen 100 pixels high: 100 pixels per unit.
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>().OrthographicSize = 0.5f;
        PlaneMesh plane = Make(p => p.WorkingScreen = new Vector2(100f, 100f));
        plane.SetSprite(new Texture("t.png", (int)w, (int)h, null), false);

        plane.AdjustUVBoundsToBounds(new Vector2(1f, 1f));

        Assert.Equal(sizeX, plane.Size.X, 4);
        Assert.Equal(sizeY, plane.Size.Y, 4);
    }

    [Fact]
    public void Fitting_does_nothing_without_a_picture()
    {
        PlaneMesh plane = Make(p => p.Size = new Vector2(7f, 3f));
        plane.AdjustTextureBoundsToBounds(new Vector2(1f, 1f));
        plane.AdjustUVBoundsToBounds(new Vector2(1f, 1f));

        Assert.Equal(new Vector2(7f, 3f), plane.Size);
    }

    [Fact]
    public void Turned_half_a_turn_about_y_and_moved_the_quad_shows_its_picture_as_drawn()
    {
        // The turn comes before the offset: corner 0 goes from x = 2 to -2 and then to 8, and
        // corner 1 from -2 to 2 and then to 12. Moving first would put them near -12 and -8.
        PlaneMesh plane = Make(p => (p.Size, p.Orientation, p.Offset) = (new Vector2(4f, 2f), new Vector3(0f, 180f, 0f), new Vector3(10f, 0f, 0f)));
        Engine.Mesh mesh = plane.Mesh!;

        // The corner with the texture's left edge (u = 0) now stands on the left.
        Vector3 left = mesh.Vertices[0];
        Assert.Equal(0f, mesh.Uv[0].X);
        Assert.Equal(8f, left.X, 4);
        Assert.Equal(12f, mesh.Vertices[1].X, 4);
    }

    [Fact]
    public void A_vertex_creator_replaces_the_corners()
    {
        Vector3[] corners = [new(1f, 1f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f), new(0f, 0f, 0f)];
        PlaneMesh plane = Make(p => p.vCreator = () => corners);

        Assert.Equal(corners, plane.Mesh!.Vertices);
    }

    [Fact]
    public void Updates_rewrite_the_same_arrays_and_a_mesh_that_came_with_the_object_in_place()
    {
        var given = Engine.Mesh.Quad(1f, 1f);
        PlaneMesh plane = Make(configureRenderer: r => r.Mesh = given);
        // These references are taken before the updates, so the checks below show that the arrays
        // are rewritten in place and that code holding them sees the new values.
        Vector3[] vertices = plane.Mesh!.Vertices;
        Vector2[] uv = plane.Mesh.Uv;

        plane.SetSprite(new Texture("a.png", 64, 64, null), new Rect(0f, 0f, 32f, 32f), true);
        // The upper right quarter of a 64-pixel texture covers 0.5 to 1 both ways. Corner 0
        // carries the left edge and the top, hence (0.5, 1).
        plane.UpdateUv(new Rect(32f, 32f, 32f, 32f));

        Assert.Same(given, plane.Mesh);
        Assert.Same(vertices, plane.Mesh.Vertices);
        Assert.Same(uv, plane.Mesh.Uv);
        Assert.Equal(new Vector2(0.5f, 1f), plane.Mesh.Uv[0]);
    }

    [Fact]
    public void Updating_the_material_changes_its_picture_not_the_planes_own()
    {
        var own = new Texture("own.png", 8, 8, null);
        var other = new Texture("other.png", 8, 8, null);
        PlaneMesh plane = Make(p => p.Sprite = own);

        plane.UpdateMaterial(other);
        // Changing just the shader puts the plane's own picture back on the material, in place of
        // the one set by the line before.
        plane.UpdateMaterial("Custom");

        Assert.Same(own, plane.Sprite);
        Assert.Same(own, plane.Material!.Texture);
        Assert.Equal("Custom", plane.Material.Shader);
        plane.UpdateMaterial(other, "");
        Assert.Same(other, plane.Material.Texture);
        Assert.Equal("Custom", plane.Material.Shader);
    }

    [Fact]
    public void A_fixed_size_plane_widens_by_the_screens_aspect_over_the_working_screens()
    {
        // 1280 × 720 against 1024 × 768.
        PlaneMesh plane = Make(p => (p.isFixedSize, p.Size, p.WorkingScreen) = (true, new Vector2(4f, 3f), new Vector2(1024f, 768f)));

        // The width grows by (1280/720) / (1024/768) = 4/3, from 4 to about 5.33, and the height
        // is left alone.
        Assert.Equal(4f * (1280f / 720f) / (1024f / 768f), plane.Size.X, 4);
        Assert.Equal(3f, plane.Size.Y);
    }

    [Fact]
    public void A_destroyed_plane_lets_go_of_its_mesh_and_material()
    {
        PlaneMesh plane = Make(p => p.Sprite = new Texture("a.png", 4, 4, null));
        // The renderer is fetched first because it stays on the object after the plane component
        // is destroyed, and it is where leftover references would show.
        MeshRenderer renderer = plane.GetComponent<MeshRenderer>()!;
        SceneObject.Destroy(plane);
        _world.Step(1);

        Assert.Null(renderer.Mesh);
        Assert.Null(renderer.Material);
    }

    /// <summary>
    /// Rounds to four decimals so that rectangles can be compared with exact equality despite float
    /// error.
    /// </summary>
    private static Rect Rounded(Rect r) =>
        new(MathF.Round(r.X, 4), MathF.Round(r.Y, 4), MathF.Round(r.Width, 4), MathF.Round(r.Height, 4));

    private static PlaneMesh Make(Action<PlaneMesh>? configure = null, Action<MeshRenderer>? configureRenderer = null)
    {
        var obj = new SceneObject("Plane");
        obj.SetActive(false);
        // The renderer is added and configured before the plane, so a mesh given to it is already
        // there when the plane comes alive on activation.
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        configureRenderer?.Invoke(renderer);
        PlaneMesh plane = obj.AddComponent<PlaneMesh>();
        configure?.Invoke(plane);
        obj.SetActive(true);
        return plane;
    }
}
