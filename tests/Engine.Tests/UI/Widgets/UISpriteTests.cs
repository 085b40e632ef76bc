using System.Numerics;
using Starword.Engine.UI;

namespace Starword.Engine.Tests.UI;

public sealed class UISpriteTests : IDisposable
{
    private readonly UITestWorld _ui = new();
    private readonly Texture _picture = new("atlas.png", 64, 64, null);
    private readonly UIAtlas _atlas;

    public UISpriteTests()
    {
        _atlas = new UIAtlas(_picture, new Dictionary<string, Rect>
        {
            ["hit01"] = new(0f, 0f, 16f, 16f),
            ["hit02"] = new(16f, 0f, 16f, 24f),
            ["panel"] = new(0f, 32f, 32f, 32f),
        });
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(0.5f, 0.5f, 600f, 315f)]
    [InlineData(0f, 1f, 650f, 340f)]
    [InlineData(1f, 0f, 550f, 290f)]
    public void The_pivot_is_the_point_at_the_objects_position(float pivotX, float pivotY, float left, float top)
    {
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
        sprite.MakePixelPerfect();
        _ui.World.Step();
        DrawCommand drawn = Assert.Single(_ui.Drawn);
        Assert.Equal(new Rect(16f, 0f, 16f, 24f), drawn.Source);
        Assert.Equal(new Vector2(16f, 24f), sprite.Size);
        Assert.Equal(new Rect(632f, 348f, 16f, 24f), drawn.Destination);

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
        sprite.Border = new Vector4(8f, 8f, 8f, 8f);
        sprite.Size = new Vector2(200f, 100f);
        _ui.World.Step();

        Assert.Equal(9, _ui.Drawn.Count);
        DrawCommand topLeft = _ui.Drawn[0];
        DrawCommand centre = _ui.Drawn[4];
        DrawCommand bottomRight = _ui.Drawn[8];
        Assert.Equal((new Rect(0f, 32f, 8f, 8f), new Rect(540f, 310f, 8f, 8f)), (topLeft.Source, topLeft.Destination));
        Assert.Equal((new Rect(8f, 40f, 16f, 16f), new Rect(548f, 318f, 184f, 84f)), (centre.Source, centre.Destination));
        Assert.Equal((new Rect(24f, 56f, 8f, 8f), new Rect(732f, 402f, 8f, 8f)), (bottomRight.Source, bottomRight.Destination));
    }

    [Fact]
    public void Widgets_draw_by_panel_depth_then_depth_then_hierarchy()
    {
        UIPanel back = _ui.Object("Back").AddComponent<UIPanel>();
        UIPanel front = _ui.Object("Front").AddComponent<UIPanel>();
        front.Depth = 1;
        UISprite a = _ui.Box("FrontLow", default, Vector2.One, front.SceneObject);
        UISprite b = _ui.Box("BackHigh", default, Vector2.One, back.SceneObject);
        b.Depth = 5;
        UISprite c = _ui.Box("BackFirst", default, Vector2.One, back.SceneObject);
        UISprite d = _ui.Box("BackSecond", default, Vector2.One, back.SceneObject);
        a.Color = Color.Red;
        b.Color = Color.Green;
        c.Color = Color.Blue;
        d.Color = Color.Black;
        _ui.World.Step();

        Assert.Equal([Color.Blue, Color.Black, Color.Green, Color.Red], _ui.Drawn.Select(x => x.Color).ToArray());
    }

    [Fact]
    public void Widgets_off_the_interface_layer_or_inactive_are_not_drawn()
    {
        UISprite world = _ui.Box("World", default, Vector2.One);
        world.SceneObject.Layer = Layers.Default;
        UISprite hidden = _ui.Box("Hidden", default, Vector2.One);
        hidden.SceneObject.SetActive(false);
        UISprite disabled = _ui.Box("Disabled", default, Vector2.One);
        disabled.Enabled = false;
        _ui.World.Step();

        Assert.Empty(_ui.Drawn);
    }

    private UISprite Sprite(string name)
    {
        UISprite sprite = _ui.Object("Sprite").AddComponent<UISprite>();
        sprite.Atlas = _atlas;
        sprite.SpriteName = name;
        sprite.Size = new Vector2(16f, 16f);
        return sprite;
    }
}
