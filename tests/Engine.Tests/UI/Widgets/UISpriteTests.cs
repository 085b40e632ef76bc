/*
 * Checks what a UISprite sends to the renderer: which part of the picture, where on the screen, in
 * which colour and in what order. Each test builds widgets in a UITestWorld, steps a frame and
 * compares the recorded draw commands. Expected places are in screen pixels with y down, while
 * widgets are placed with y up around the screen's centre, (640, 360).
 */
using System.Numerics;
using Starword.Engine.UI;

namespace Starword.Engine.Tests.UI;

public sealed class UISpriteTests : IDisposable
{
    private readonly UITestWorld _ui = new();
    private readonly Texture _picture = new("atlas.png", 64, 64, "atlas.png");
    private readonly SpriteSheet _atlas;

    public UISpriteTests()
    {
        // The frames differ in size and offset, so a wrong frame or a stale size shows up in the
        // expected rectangles.
        _atlas = new SpriteSheet(
            _picture,
            [
                new SheetFrame("hit01", new Rect(0f, 0f, 16f, 16f), SheetFrame.DefaultPivot),
                new SheetFrame("hit02", new Rect(16f, 0f, 16f, 24f), SheetFrame.DefaultPivot),
                new SheetFrame("panel", new Rect(0f, 32f, 32f, 32f), SheetFrame.DefaultPivot),
            ],
            []);
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(0.5f, 0.5f, 600f, 315f)]
    [InlineData(0f, 1f, 650f, 340f)]
    [InlineData(1f, 0f, 550f, 290f)]
    public void The_pivot_is_the_point_at_the_objects_position(float pivotX, float pivotY, float left, float top)
    {
        // The object at (10, 20) lies at screen (650, 340). A centred pivot puts the left edge at
        // 650 - 50 = 600 and the top at 340 - 25 = 315; pivot y = 1 is the top edge, so there the
        // rectangle hangs down from the point.
        UISprite box = _ui.Box("Fade", new Vector3(10f, 20f, 0f), new Vector2(100f, 50f));
        box.Pivot = new Vector2(pivotX, pivotY);
        box.Color = new Color(0f, 0f, 0f, 0.5f);
        _ui.World.Step();

        DrawCommand drawn = Assert.Single(_ui.Drawn);
        Assert.Equal(DrawKind.Rectangle, drawn.Kind);
        Assert.Equal(new Rect(left, top, 100f, 50f), drawn.Destination);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), drawn.Color);
    }

    [Fact]
    public void The_sprite_name_picks_the_atlas_frame_and_can_change_while_running()
    {
        UISprite sprite = Sprite("hit01");
        _ui.World.Step();
        Assert.Equal(new Rect(0f, 0f, 16f, 16f), Assert.Single(_ui.Drawn).Source);

        sprite.SpriteName = "hit02";
        // A new name changes the source but not the size; this call takes the size from the frame.
        // 16 × 24 around (640, 360) then starts at (632, 348).
        sprite.MakePixelPerfect();
        _ui.World.Step();
        DrawCommand drawn = Assert.Single(_ui.Drawn);
        Assert.Equal(new Rect(16f, 0f, 16f, 24f), drawn.Source);
        Assert.Equal(new Vector2(16f, 24f), sprite.Size);
        Assert.Equal(new Rect(632f, 348f, 16f, 24f), drawn.Destination);

        // A name that the atlas lacks draws nothing, and the previous frame's picture does not
        // linger.
        sprite.SpriteName = "missing";
        _ui.World.Step();
        Assert.Empty(_ui.Drawn);
    }

    [Theory]
    [InlineData(false, false, 1f, 0f, 0f, 16f, 16f, 100f)]
    [InlineData(true, false, 1f, 0f, 0f, -16f, 16f, 100f)]
    [InlineData(false, true, 1f, 0f, 0f, 16f, -16f, 100f)]
    [InlineData(false, false, 0.25f, 0f, 0f, 4f, 16f, 25f)]
    [InlineData(true, false, 0.25f, 12f, 0f, -4f, 16f, 25f)]
    public void Flips_mirror_the_picture_and_the_fill_shows_the_left_part(bool flipX, bool flipY, float fill, float sx, float sy, float sw, float sh, float width)
    {
        UISprite sprite = Sprite("hit01");
        sprite.Size = new Vector2(100f, 100f);
        sprite.FlipX = flipX;
        sprite.FlipY = flipY;
        // A fill of 0.25 keeps 4 of the 16 source pixels and 25 of the 100 units of width, with
        // the left edge fixed at 640 - 50 = 590. Under a horizontal flip the visible left part is
        // the picture's right end, so the source starts at 16 - 4 = 12.
        sprite.FillAmount = fill;
        _ui.World.Step();

        DrawCommand drawn = Assert.Single(_ui.Drawn);

        // A negative source width or height is the renderer's mirror.
        Assert.Equal(new Rect(sx, sy, sw, sh), drawn.Source);
        Assert.Equal(new Rect(590f, 310f, width, 100f), drawn.Destination);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_corners_and_stretches_the_rest()
    {
        UISprite sprite = Sprite("panel");
        sprite.Type = UISpriteType.Sliced;
        // Eight pixels on each side of the 32 × 32 frame leave a 16 × 16 centre. At 200 × 100 the
        // corners stay 8 × 8 and the centre grows to 184 × 84, as 200 - 16 and 100 - 16.
        sprite.Border = new Vector4(8f, 8f, 8f, 8f);
        sprite.Size = new Vector2(200f, 100f);
        _ui.World.Step();

        // The nine pieces come row by row from the top left, so index 4 is the centre and 8 the
        // bottom right corner.
        Assert.Equal(9, _ui.Drawn.Count);
        DrawCommand topLeft = _ui.Drawn[0];
        DrawCommand centre = _ui.Drawn[4];
        DrawCommand bottomRight = _ui.Drawn[8];
        Assert.Equal((new Rect(0f, 32f, 8f, 8f), new Rect(540f, 310f, 8f, 8f)), (topLeft.Source, topLeft.Destination));
        Assert.Equal((new Rect(8f, 40f, 16f, 16f), new Rect(548f, 318f, 184f, 84f)), (centre.Source, centre.Destination));
        Assert.Equal((new Rect(24f, 56f, 8f, 8f), new Rect(732f, 402f, 8f, 8f)), (bottomRight.Source, bottomRight.Destination));
    }

    [Fact]
    public void A_panel_draws_its_widgets_by_depth_then_hierarchy_at_its_own_z()
    {
        // Panels and loose widgets are ordered by the camera, far to near, ties in hierarchy order;
        // inside a panel its widgets go by depth, whatever their own z.
        UIPanel near = _ui.Object("Near", new Vector3(0f, 0f, -1f)).AddComponent<UIPanel>();
        // The far panel is created after the near one, so creation order alone would give the
        // wrong result. By z the order is far (5), loose (2), near (-1).
        UIPanel far = _ui.Object("Far", new Vector3(0f, 0f, 5f)).AddComponent<UIPanel>();
        UISprite nearBox = _ui.Box("NearBox", default, Vector2.One, near.SceneObject);
        UISprite high = _ui.Box("High", new Vector3(0f, 0f, 50f), Vector2.One, far.SceneObject);
        high.Depth = 5;
        // First and Second keep the same depth and so fall back to hierarchy order; High comes
        // after them through its depth of 5, and the z values of 50 and -50 count for nothing
        // inside the panel.
        UISprite first = _ui.Box("First", new Vector3(0f, 0f, -50f), Vector2.One, far.SceneObject);
        UISprite second = _ui.Box("Second", default, Vector2.One, far.SceneObject);
        UISprite loose = _ui.Box("Loose", new Vector3(0f, 0f, 2f), Vector2.One);
        nearBox.Color = Color.Red;
        high.Color = Color.Green;
        first.Color = Color.Blue;
        second.Color = Color.Black;
        loose.Color = Color.Yellow;
        _ui.World.Step();

        Assert.Equal([Color.Blue, Color.Black, Color.Green, Color.Yellow, Color.Red], _ui.Drawn.Select(x => x.Color).ToArray());
    }

    [Fact]
    public void A_nested_panel_draws_over_the_widgets_of_the_panel_around_it()
    {
        UIPanel outer = _ui.Object("Outer").AddComponent<UIPanel>();
        UISprite top = _ui.Box("Top", default, Vector2.One, outer.SceneObject);
        // Depth compares widgets within one panel; even 100 does not lift this one above the
        // nested panel's content.
        top.Depth = 100;
        UIPanel inner = _ui.Object("Inner", parent: outer.SceneObject).AddComponent<UIPanel>();
        UISprite innerBox = _ui.Box("InnerBox", default, Vector2.One, inner.SceneObject);
        top.Color = Color.Red;
        innerBox.Color = Color.Blue;
        _ui.World.Step();

        Assert.Equal([Color.Red, Color.Blue], _ui.Drawn.Select(x => x.Color).ToArray());
    }

    [Fact]
    public void Widgets_off_the_interface_layer_or_inactive_are_not_drawn()
    {
        // Each box is ruled out by a different condition: its layer, its object's active state or
        // its own Enabled flag.
        UISprite world = _ui.Box("World", default, Vector2.One);
        world.SceneObject.Layer = Layers.Default;
        UISprite hidden = _ui.Box("Hidden", default, Vector2.One);
        hidden.SceneObject.SetActive(false);
        UISprite disabled = _ui.Box("Disabled", default, Vector2.One);
        disabled.Enabled = false;
        _ui.World.Step();

        Assert.Empty(_ui.Drawn);
    }

    /// <summary>
    /// Gives every sprite a fixed 16 × 16 size whatever the frame's own size, so a test that wants
    /// another size has to set it or call MakePixelPerfect.
    /// </summary>
    private UISprite Sprite(string name)
    {
        UISprite sprite = _ui.Object("Sprite").AddComponent<UISprite>();
        sprite.Atlas = _atlas;
        sprite.SpriteName = name;
        sprite.Size = new Vector2(16f, 16f);
        return sprite;
    }
}
