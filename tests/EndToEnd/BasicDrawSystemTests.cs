/*
 * Steps a World that runs BasicDrawSystem on a HeadlessBackend and checks the draw commands in the
 * recorder's last frame. xUnit builds a new instance of the class for each test, so a test starts
 * with its own backend, world and system, and Dispose ends that world. The Image and Text helpers
 * create scene objects without naming a world, so a test that opens a second world depends on the
 * order of creation.
 */
using System.Numerics;
using Starword.Engine;

namespace Starword.EndToEnd.Tests;

/// <summary>The boot scene's simple drawables, drawn through the headless recorder.</summary>
public sealed class BasicDrawSystemTests : IDisposable
{
    private readonly HeadlessBackend _backend = new();
    private readonly World _world;
    private readonly Texture _picture = new("picture.png", 16, 8, "picture.png");

    public BasicDrawSystemTests()
    {
        _world = new World(new WorldOptions { Backend = _backend });
        _world.AddSystem(new BasicDrawSystem());
    }

    [Fact]
    public void Draws_visible_images_and_texts_in_hierarchy_order()
    {
        // Nine drawables are made and four must be drawn. The child comes right after its parent
        // and before the next root, while an inactive parent, a disabled component, an empty text,
        // a null image and a 0 by 0 texture each keep one out.
        SceneObject first = Image("First", new Rect(10, 20, 32, 16));
        Text("Child of first", "hello", parent: first);
        Image("Second", new Rect(100, 0, 16, 8), tint: Engine.Color.Red);
        SceneObject hiddenParent = new("Hidden parent");
        Text("Under a hidden parent", "unseen", parent: hiddenParent);
        hiddenParent.SetActive(false);
        Text("Disabled", "unseen").Enabled = false;
        Text("Empty", "");
        Image("No picture", new Rect(0, 0, 1, 1)).GetComponent<BasicImage>()!.Image = null;
        Image("Failed picture", new Rect(0, 0, 1, 1)).GetComponent<BasicImage>()!.Image = new Texture("missing.png", 0, 0, null);
        Text("Last", "bye");

        _world.Step();

        IReadOnlyList<DrawCommand> drawn = _backend.Recorder.LastFrame;
        // A text's destination is replaced by default, so this comparison covers only its kind,
        // content and place in the order.
        Assert.Equal(
            [
                (DrawKind.Texture, "", new Rect(10, 20, 32, 16)),
                (DrawKind.Text, "hello", default),
                (DrawKind.Texture, "", new Rect(100, 0, 16, 8)),
                (DrawKind.Text, "bye", default),
            ],
            drawn.Select(d => (d.Kind, d.Text ?? "", d.Kind == DrawKind.Texture ? d.Destination : default)));

        // The whole picture is drawn, tinted.
        Assert.Equal(new Rect(0, 0, 16, 8), drawn[0].Source);
        Assert.Equal(Engine.Color.White, drawn[0].Color);
        Assert.Equal(Engine.Color.Red, drawn[2].Color);
        // The parent's Area at (10, 20) is a value of its image and not of its transform, so the
        // child's text stays at the helper's (5, 6) instead of moving to (15, 26).
        Assert.Equal(new Vector2(5, 6), drawn[1].Destination.Position);
        Assert.Equal(20f, drawn[1].Size);
    }

    [Fact]
    public void Follows_activation_and_enabling_from_frame_to_frame()
    {
        SceneObject star = Image("Star", new Rect(0, 0, 16, 8));
        BasicText title = Text("Title", "Starword");
        _world.Step();
        Assert.Equal(2, _backend.Recorder.LastFrame.Count);

        star.SetActive(false);
        title.Text = "Changed";
        _world.Step();
        Assert.Equal([(DrawKind.Text, "Changed")], _backend.Recorder.LastFrame.Select(d => (d.Kind, d.Text)));

        star.SetActive(true);
        title.Enabled = false;
        _world.Step();
        Assert.Equal([DrawKind.Texture], _backend.Recorder.LastFrame.Select(d => d.Kind));
    }

    [Fact]
    public void A_steady_frame_allocates_nothing_more_for_many_drawables()
    {
        // The same world stepped with few and with many drawables: what the draw walk itself
        // allocates shows as a difference.
        for (int i = 0; i < 200; i++)
        {
            SceneObject parent = Image($"Image {i}", new Rect(i, i, 16, 8));
            Text($"Text {i}", $"label {i}", parent: parent);
        }

        _backend.Recorder.Recording = false;
        // These 20 steps let one-time allocations, such as lists growing to their full size,
        // happen before the counter is read; the counter is a running total, so only differences
        // count.
        _world.Step(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(50);
        long many = GC.GetAllocatedBytesForCurrentThread() - before;

        using World bare = new(new WorldOptions { Backend = new HeadlessBackend() });
        bare.AddSystem(new BasicDrawSystem());
        Image("Only one", new Rect(0, 0, 16, 8));
        bare.Step(20);
        before = GC.GetAllocatedBytesForCurrentThread();
        bare.Step(50);
        long few = GC.GetAllocatedBytesForCurrentThread() - before;

        // Allocations that do not depend on the number of drawables appear in both figures and are
        // tolerated; one object per drawable and frame would add 400 × 50 = 20,000 allocations to
        // the first.
        Assert.True(many <= few, $"50 frames with 400 drawables allocated {many} bytes, with one {few} bytes");
    }

    public void Dispose() => _world.Dispose();

    private SceneObject Image(string name, Rect area, Engine.Color? tint = null, SceneObject? parent = null)
    {
        SceneObject o = new(name);
        o.Transform.SetParent(parent?.Transform, worldPositionStays: false);
        BasicImage image = o.AddComponent<BasicImage>();
        image.Image = _picture;
        image.Area = area;
        // Default arguments must be compile-time constants, so null stands for white.
        image.Tint = tint ?? Engine.Color.White;
        return o;
    }

    private static BasicText Text(string name, string text, SceneObject? parent = null)
    {
        SceneObject o = new(name);
        o.Transform.SetParent(parent?.Transform, worldPositionStays: false);
        BasicText t = o.AddComponent<BasicText>();
        t.Text = text;
        t.Position = new Vector2(5, 6);
        t.Size = 20f;
        return t;
    }
}
