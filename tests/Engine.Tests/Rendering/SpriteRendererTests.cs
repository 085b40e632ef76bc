/*
 * Checks the screen rectangle, texture region, rotation and colour that a SpriteRenderer sends to
 * the headless backend. The tests place a 40x20 picture through the fixture, step the world and
 * compare the draw commands of the last frame. World y points up and screen y points down, so
 * expected rectangles are found by placing the pivot on the screen and measuring up from it. Each
 * test makes its own camera, because one of them needs a different position and size.
 */
using System.Numerics;

namespace Starword.Engine.Tests.Rendering;

public sealed class SpriteRendererTests : IDisposable
{
    private readonly RenderFixture _f = new();
    private readonly Texture _picture = RenderFixture.NewTexture("picture", 40, 20);

    /// <summary>
    /// A Source left at its default, an empty rectangle, stands for the whole texture, as the cases
    /// that expect (0, 0, 40, 20) show.
    /// </summary>
    public sealed record Placement(Vector3 Position, Vector3 Scale, Vector2 Pivot, bool FlipX = false, bool FlipY = false, float PixelsPerUnit = 1f, Rect Source = default);

    // The default camera: one unit per pixel, world (0, 0) at the screen's centre (640, 360).
    // The picture is 40x20 pixels.
    public static TheoryData<string, Placement, Rect, Rect> Placements => new()
    {
        { "stands on its position", new(Vector3.Zero, Vector3.One, new(0.5f, 0f)), new(620, 340, 40, 20), new(0, 0, 40, 20) },
        { "lower-left pivot, moved", new(new(100, 50, 0), Vector3.One, new(0f, 0f)), new(740, 290, 40, 20), new(0, 0, 40, 20) },
        { "centred", new(Vector3.Zero, Vector3.One, new(0.5f, 0.5f)), new(620, 350, 40, 20), new(0, 0, 40, 20) },
        { "upper-right pivot", new(Vector3.Zero, Vector3.One, new(1f, 1f)), new(600, 360, 40, 20), new(0, 0, 40, 20) },
        { "scaled", new(Vector3.Zero, new(2, 3, 1), new(0.5f, 0f)), new(600, 300, 80, 60), new(0, 0, 40, 20) },
        { "flipped about the pivot", new(Vector3.Zero, Vector3.One, new(0f, 0f), FlipX: true), new(600, 340, 40, 20), new(0, 0, -40, 20) },
        { "negative scale flips too", new(Vector3.Zero, new(-1, 1, 1), new(0f, 0f)), new(600, 340, 40, 20), new(0, 0, -40, 20) },
        { "flip and negative scale cancel", new(Vector3.Zero, new(-1, 1, 1), new(0f, 0f), FlipX: true), new(640, 340, 40, 20), new(0, 0, 40, 20) },
        { "flipped upside down", new(Vector3.Zero, Vector3.One, new(0f, 0f), FlipY: true), new(640, 360, 40, 20), new(0, 0, 40, -20) },
        { "two art pixels per unit", new(Vector3.Zero, Vector3.One, new(0.5f, 0f), PixelsPerUnit: 2f), new(630, 350, 20, 10), new(0, 0, 40, 20) },
        { "a region of the texture", new(Vector3.Zero, Vector3.One, new(0.5f, 0f), Source: new(8, 4, 16, 8)), new(632, 352, 16, 8), new(8, 4, 16, 8) },
        { "region flipped, scaled down", new(Vector3.Zero, new(0.5f, 0.5f, 1), new(0.5f, 0f), FlipX: true, Source: new(8, 4, 16, 8)), new(636, 356, 8, 4), new(8, 4, -16, 8) },
    };

    /// <summary>
    /// Pivots are fractions from the lower left. With (0.5, 0) at the centre, the picture spans 20
    /// pixels to each side of 640 and rises from 360 to 340. A flip mirrors about the pivot, so a
    /// lower-left pivot puts the picture at 600 to 640. In the last case the 16x8 region at half
    /// scale is 8x4, which gives x = 640 - 4 and y = 360 - 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Sprite_geometry_maps_to_the_screen_rectangle(string because, Placement p, Rect destination, Rect source)
    {
        _f.Camera();
        SpriteRenderer s = _f.Sprite("sprite", _picture, p.Position);
        s.Transform.LocalScale = p.Scale;
        s.Pivot = p.Pivot;
        s.FlipX = p.FlipX;
        s.FlipY = p.FlipY;
        s.PixelsPerUnit = p.PixelsPerUnit;
        s.Source = p.Source;
        s.Tint = Engine.Color.Red;

        _f.World.Step();

        DrawCommand d = Assert.Single(_f.Sprites);
        Assert.True(destination == d.Destination, $"{because}: drawn at {d.Destination}, expected {destination}");
        Assert.True(source == d.Source, $"{because}: source {d.Source}, expected {source}");
        Assert.Equal(0f, d.Rotation);
        Assert.Equal(Engine.Color.Red, d.Color);
    }

    [Fact]
    public void A_moved_and_zoomed_camera_scales_and_shifts_sprites()
    {
        // Size 180: 360 units over 720 pixels, two pixels per unit, centred on (100, 0).
        _f.Camera(position: new Vector3(100, 0, -10), size: 180f);
        _f.Sprite("sprite", _picture, new Vector3(100, 0, 0));
        // This one stands 100 units left of the camera and 50 below it, so its pivot is at (440,
        // 460) on the screen. At 80x40 with the pivot at bottom centre, its corner is (400, 420).
        _f.Sprite("left", _picture, new Vector3(0, -50, 0));
        _f.World.Step();
        Assert.Equal([new Rect(600, 320, 80, 40), new Rect(400, 420, 80, 40)], _f.Sprites.Select(d => d.Destination));
    }

    [Fact]
    public void A_turned_sprite_turns_about_its_pivot_with_its_parents()
    {
        _f.Camera();
        SceneObject arm = new("Arm");
        arm.Transform.LocalRotation = 90f;
        SpriteRenderer hand = _f.Sprite("hand", _picture, new Vector3(10, 0, 0), parent: arm);

        _f.World.Step();

        // The parent's quarter turn carries the child from (10, 0) to (0, 10), turned with it.
        DrawCommand d = Assert.Single(_f.Sprites);
        // The destination is the unturned rectangle, with its pivot at screen (640, 350). Origin
        // is that pivot measured from the rectangle's top left, and the angle changes sign because
        // screen y points down.
        Assert.Equal(new Rect(620, 330, 40, 20), d.Destination);
        Assert.Equal(-90f, d.Rotation, 3);
        Assert.Equal(new Vector2(20, 20), d.Origin);
        Assert.Equal(90f, hand.WorldRotation, 3);
    }

    [Fact]
    public void A_long_turned_sprite_is_kept_where_only_its_turned_shape_is_in_view()
    {
        // A pole 1000 units tall beyond the view's right edge; turned a quarter about its foot it lies across the view.
        _f.Camera();
        Texture pole = RenderFixture.NewTexture("pole", 10, 1000);
        SpriteRenderer s = _f.Sprite("pole", pole, new Vector3(1200, 0, 0));
        s.Pivot = new Vector2(0.5f, 0f);
        // Upright, the pole stands at screen x = 1840, past the right edge at 1280, so no draw
        // command is made for it.
        _f.World.Step();
        Assert.Empty(_f.Sprites);

        // Turned, it reaches from world x = 1200 to 200, and the view ends at 640. A visibility
        // check on the unturned rectangle would lose it.
        s.Transform.LocalRotation = 90f;
        _f.World.Step();
        Assert.Single(_f.Sprites);
    }

    [Fact]
    public void The_cached_placement_follows_moves_of_the_object_and_its_parents()
    {
        _f.Camera();
        SceneObject parent = new("Parent");
        _f.Sprite("sprite", _picture, Vector3.Zero, parent: parent).Pivot = Vector2.Zero;
        // This first step fills the cached placement. Without it, the moves below would not show
        // whether a stale one is replaced.
        _f.World.Step();
        Assert.Equal(new Vector2(640, 340), _f.Sprites[0].Destination.Position);

        parent.Transform.Position = new Vector3(100, 100, 0);
        _f.World.Step();
        Assert.Equal(new Vector2(740, 240), _f.Sprites[0].Destination.Position);

        // Scale acts about the parent's position, where the sprite's pivot lies. The pivot
        // therefore stays at screen (740, 260) and the picture grows to 80x40, with its top at
        // 220.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        _f.World.Step();
        Assert.Equal(new Rect(740, 220, 80, 40), _f.Sprites[0].Destination);
    }

    public void Dispose() => _f.Dispose();
}
