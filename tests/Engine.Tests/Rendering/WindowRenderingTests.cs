using System.Numerics;
using Raylib_cs;

namespace Starword.Engine.Tests.Rendering;

/// <summary>
/// The raylib renderer in a real window (under xvfb-run on machines without a screen): the design
/// surface scaled into a smaller window, render textures shown upright through sprites and meshes,
/// screenshots at design size, the pointer in design pixels, and the fullscreen switch.
/// One window for the whole class: raylib keeps one per process.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRenderingTests : IDisposable
{
    private const int Water = 4;
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-render-window-").FullName;

    [WindowFact]
    public void The_design_surface_render_textures_pointer_and_fullscreen_work_in_a_real_window()
    {
        // A window half the design size: everything is drawn at 1280x720 and shown halved.
        using World world = new(new WorldOptions { Backend = new RaylibBackend(640, 360, "render test", 1280, 720), ContentRoot = _temp });
        RaylibBackend backend = (RaylibBackend)world.Backend;
        WritePng("red.png", new Raylib_cs.Color(220, 30, 30, 255));
        WritePng("green.png", new Raylib_cs.Color(30, 200, 60, 255));

        // A picture held in memory (a download) decodes like the same file, and garbage gives no texture.
        Texture fromFile = world.Backend.Renderer.LoadTexture(Path.Combine(_temp, "green.png"));
        Texture fromMemory = world.Backend.Renderer.LoadTexture("download.png", File.ReadAllBytes(Path.Combine(_temp, "green.png")));
        Assert.True(fromMemory.IsValid);
        Assert.Equal((fromFile.Width, fromFile.Height), (fromMemory.Width, fromMemory.Height));
        Assert.False(world.Backend.Renderer.LoadTexture("broken.png", [1, 2, 3, 4]).IsValid);

        SceneObject cameraObject = new("Main camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera main = cameraObject.AddComponent<Camera>();
        main.CullingMask = Layers.Mask(Layers.Default);
        main.BackgroundColor = Engine.Color.FromBytes(20, 20, 80);

        // A second camera looks at the water layer into a 128x128 picture: green in its top half,
        // its yellow background below.
        RenderTexture mirror = world.Backend.Renderer.CreateRenderTexture(128, 128);
        SceneObject mirrorObject = new("Mirror camera");
        mirrorObject.Transform.Position = new Vector3(5000, 0, -10);
        Camera mirrorCamera = mirrorObject.AddComponent<Camera>();
        mirrorCamera.OrthographicSize = 64;
        mirrorCamera.CullingMask = Layers.Mask(Water);
        mirrorCamera.TargetTexture = mirror;
        mirrorCamera.BackgroundColor = Engine.Color.FromBytes(240, 220, 20);
        SpriteRenderer green = Sprite("Green", world.Content.LoadTexture("green.png"), new Vector3(5000, 0, 0), Water);
        green.Source = new Rect(0, 0, 128, 64);

        // The world: a red square centred at the origin, the mirror shown by a sprite on the left and
        // by a mesh on the right.
        Sprite("Red", world.Content.LoadTexture("red.png"), Vector3.Zero, Layers.Default).Pivot = new Vector2(0.5f, 0.5f);
        Sprite("Mirror sprite", mirror.Texture, new Vector3(-300, 0, 0), Layers.Default).Pivot = new Vector2(0.5f, 0.5f);
        SceneObject quad = new("Mirror mesh");
        quad.Transform.Position = new Vector3(300, 0, 0);
        MeshRenderer mesh = quad.AddComponent<MeshRenderer>();
        mesh.Mesh = Mesh.Quad(128, 128);
        mesh.Material = new Material { Texture = mirror.Texture };

        string shot = Path.Combine(_temp, "shots", "design.png");
        world.Step(2);
        world.RequestScreenshot(shot);
        world.Step();

        using (Shot picture = new(shot))
        {
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            Assert.True(picture.Near(640, 360, 220, 30, 30), $"centre is {picture.At(640, 360)}");
            Assert.True(picture.Near(10, 10, 20, 20, 80), $"corner is {picture.At(10, 10)}");

            // Both views of the render texture are upright: green above, yellow below.
            foreach (int x in new[] { 640 - 300, 640 + 300 })
            {
                Assert.True(picture.Near(x, 360 - 40, 30, 200, 60), $"top of the mirror at x {x} is {picture.At(x, 320)}");
                Assert.True(picture.Near(x, 360 + 40, 240, 220, 20), $"bottom of the mirror at x {x} is {picture.At(x, 400)}");
            }
        }

        Assert.Equal((640, 360), (backend.WindowWidth, backend.WindowHeight));
        Assert.Equal((1280, 720), (backend.ScreenWidth, backend.ScreenHeight));
        Assert.Equal(4, world.GetSystem<RenderSystem>()!.LastFrame.Drawn);

        // The pointer is reported in design pixels.
        Raylib.SetMousePosition(320, 90);
        world.Step();
        world.Step();
        Assert.True(Vector2.Distance(new Vector2(640, 180), world.Input.MousePosition) < 2.5f, $"pointer at {world.Input.MousePosition}");

        // Fullscreen on the virtual screen: the window grows, the design surface and its picture stay.
        backend.ToggleFullscreen();
        world.Step(3);
        Assert.True(backend.IsFullscreen);
        Assert.True(backend.WindowWidth > 640, $"fullscreen window is {backend.WindowWidth}x{backend.WindowHeight}");
        string fullShot = Path.Combine(_temp, "full.png");
        world.RequestScreenshot(fullShot);
        world.Step();
        using (Shot picture = new(fullShot))
        {
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            Assert.True(picture.Near(640, 360, 220, 30, 30));
        }

        backend.ToggleFullscreen();
        world.Step(3);
        Assert.False(backend.IsFullscreen);
        Assert.Equal((640, 360), (backend.WindowWidth, backend.WindowHeight));

        // At exactly the design size the window is drawn into directly; the picture is the same.
        Raylib.SetWindowSize(1280, 720);
        world.Step(3);
        Assert.Equal((1280, 720), (backend.WindowWidth, backend.WindowHeight));
        string directShot = Path.Combine(_temp, "direct.png");
        world.RequestScreenshot(directShot);
        world.Step();
        using (Shot picture = new(directShot))
        {
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            Assert.True(picture.Near(640, 360, 220, 30, 30), $"centre is {picture.At(640, 360)}");
            foreach (int x in new[] { 640 - 300, 640 + 300 })
            {
                Assert.True(picture.Near(x, 320, 30, 200, 60), $"top of the mirror at x {x} is {picture.At(x, 320)}");
                Assert.True(picture.Near(x, 400, 240, 220, 20), $"bottom of the mirror at x {x} is {picture.At(x, 400)}");
            }
        }

        Raylib.SetMousePosition(320, 90);
        world.Step();
        world.Step();
        Assert.True(Vector2.Distance(new Vector2(320, 90), world.Input.MousePosition) < 1.5f, $"pointer at {world.Input.MousePosition}");
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private static SpriteRenderer Sprite(string name, Texture texture, Vector3 position, int layer)
    {
        SceneObject o = new(name) { Layer = layer };
        o.Transform.Position = position;
        SpriteRenderer s = o.AddComponent<SpriteRenderer>();
        s.Texture = texture;
        return s;
    }

    private void WritePng(string name, Raylib_cs.Color color)
    {
        Image image = Raylib.GenImageColor(128, 128, color);
        try
        {
            Assert.True(Raylib.ExportImage(image, Path.Combine(_temp, name)));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A screenshot read back with raylib's image loader.</summary>
    private sealed class Shot : IDisposable
    {
        private readonly Image _image;

        public Shot(string path)
        {
            Assert.True(File.Exists(path), $"{path} was not written");
            _image = Raylib.LoadImage(path);
        }

        public int Width => _image.Width;

        public int Height => _image.Height;

        public Raylib_cs.Color At(int x, int y) => Raylib.GetImageColor(_image, x, y);

        public bool Near(int x, int y, int r, int g, int b)
        {
            Raylib_cs.Color c = At(x, y);
            return Math.Abs(c.R - r) <= 3 && Math.Abs(c.G - g) <= 3 && Math.Abs(c.B - b) <= 3;
        }

        public void Dispose() => Raylib.UnloadImage(_image);
    }
}
