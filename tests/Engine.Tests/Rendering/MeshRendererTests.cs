/*
 * Checks what a MeshRenderer hands to the headless backend: where a mesh lands on the screen,
 * which texture region it shows, its place in the depth order and what bad indices do. The tests
 * build quads with the Mesh helper, step the world and read the last frame's draw commands. The
 * constructor adds the camera first, since the expected rectangles are screen pixels under it.
 */
using System.Numerics;
using Starword.Engine.Tests.Storage;

namespace Starword.Engine.Tests.Rendering;

public sealed class MeshRendererTests : IDisposable
{
    private readonly RenderFixture _f = new();
    private readonly Texture _texture = RenderFixture.NewTexture("water", 128, 32);

    public MeshRendererTests() => _f.Camera();

    /// <summary>
    /// The source is in pixels of the 128x32 texture. Tiling multiplies its size, so 2 across gives
    /// 256, wider than the texture itself. The offset (0.5, 0.25) moves it by 64 and by -8, because
    /// the material's offset counts upwards and texture rows count downwards. The quarter turn
    /// swaps the sides to 50x100 about the same centre.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector2, Vector2, Rect, Rect> Quads => new()
    {
        // A 100x50 quad about its centre: world (10, 20) is screen (650, 340).
        { "upright", new(10, 20, 0), 0f, Vector2.One, Vector2.Zero, new(600, 315, 100, 50), new(0, 0, 128, 32) },
        { "quarter turn", new(10, 20, 0), 90f, Vector2.One, Vector2.Zero, new(625, 290, 50, 100), new(0, 0, 128, 32) },
        { "tiled twice across", new(0, 0, 0), 0f, new(2, 1), Vector2.Zero, new(590, 335, 100, 50), new(0, 0, 256, 32) },
        { "scrolled by half", new(0, 0, 0), 0f, Vector2.One, new(0.5f, 0.25f), new(590, 335, 100, 50), new(64, -8, 128, 32) },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void A_quad_mesh_maps_its_corners_and_texture_coordinates(string because, Vector3 position, float rotation, Vector2 tiling, Vector2 offset, Rect destination, Rect source)
    {
        MeshRenderer mesh = Mesh(position);
        mesh.Transform.LocalRotation = rotation;
        mesh.Material!.TextureScale = tiling;
        mesh.Material.TextureOffset = offset;

        _f.World.Step();

        DrawCommand d = Assert.Single(_f.Drawn, c => c.Kind == DrawKind.Triangles);
        Assert.True(Near(destination, d.Destination), $"{because}: drawn over {d.Destination}, expected {destination}");
        Assert.True(Near(source, d.Source), $"{because}: texture region {d.Source}, expected {source}");
        Assert.Equal(2f, d.Size);
        Assert.Equal(new Engine.Color(1, 1, 1, 0.5f), d.Color);
    }

    [Fact]
    public void Meshes_sort_with_sprites_by_depth()
    {
        // The camera stands at z = -10, so a larger z is farther off and drawn earlier: back at 2,
        // the mesh at 1, front at 0, whatever the order of creation.
        Mesh(new Vector3(0, 0, 1));
        _f.Sprite("front", RenderFixture.NewTexture("front"), new Vector3(0, 0, 0));
        _f.Sprite("back", RenderFixture.NewTexture("back"), new Vector3(0, 0, 2));
        _f.World.Step();
        Assert.Equal([DrawKind.Clear, DrawKind.Texture, DrawKind.Triangles, DrawKind.Texture], _f.Drawn.Select(d => d.Kind));
        Assert.Equal(["back", "front"], _f.DrawnTextures());
    }

    [Fact]
    public void An_inconsistent_mesh_is_skipped_with_one_warning()
    {
        MeshRenderer mesh = Mesh(Vector3.Zero);
        mesh.SceneObject.Name = "Broken-mesh-object";
        // Index 7 points past the quad's corners. Three frames are stepped below so that a warning
        // repeated per frame would show in the count.
        mesh.Mesh!.Triangles = [0, 1, 7];
        using LogCapture log = new("Broken-mesh-object");

        _f.World.Step(3);

        Assert.DoesNotContain(_f.Drawn, d => d.Kind == DrawKind.Triangles);
        Assert.Single(log.Lines);

        // Good indices bring the mesh back on the next step, so a skipped mesh has to be checked
        // again and not shut off for good.
        mesh.Mesh.Triangles = [0, 1, 2];
        _f.World.Step();
        Assert.Single(_f.Drawn, d => d.Kind == DrawKind.Triangles);
    }

    public void Dispose() => _f.Dispose();

    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f && MathF.Abs(a.Width - b.Width) < 1e-3f && MathF.Abs(a.Height - b.Height) < 1e-3f;

    private MeshRenderer Mesh(Vector3 position)
    {
        SceneObject o = new("Mesh");
        o.Transform.Position = position;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = Engine.Mesh.Quad(100, 50);
        r.Material = new Material { Texture = _texture, Color = new Engine.Color(1, 1, 1, 0.5f) };
        return r;
    }
}
