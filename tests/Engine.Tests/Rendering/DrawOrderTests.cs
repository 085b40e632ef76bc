/*
 * Checks which draws a frame makes and in what order. Cameras with a target texture run before
 * those for the screen, and screen cameras go by rising depth; within a camera, sprites go from
 * high z to low, with tree order deciding ties. The tests set up cameras and sprites in a
 * RenderFixture, step its World and read back the recorded draws, which cover the latest frame
 * alone. Layer masks, clip depths, view bounds and missing pictures decide what is left out. The
 * surface is 1280 by 720 pixels, and the fixture's default camera shows one unit per pixel.
 */
using System.Numerics;

namespace Starword.Engine.Tests.Rendering;

public sealed class DrawOrderTests : IDisposable
{
    private readonly RenderFixture _f = new();

    [Fact]
    public void Sprites_are_drawn_far_to_near_with_hierarchy_order_for_equal_depths()
    {
        _f.Camera();
        // Group is made before the other objects, so at z 2 its two children come ahead of the
        // root object "tie third" in the tree.
        SceneObject group = new("Group");
        _f.Sprite("near", RenderFixture.NewTexture("near"), new Vector3(0, 0, -5));
        _f.Sprite("tie first", RenderFixture.NewTexture("tie first"), new Vector3(10, 0, 2), parent: group);
        _f.Sprite("far", RenderFixture.NewTexture("far"), new Vector3(20, 0, 8));
        _f.Sprite("tie second", RenderFixture.NewTexture("tie second"), new Vector3(30, 0, 2), parent: group);
        _f.Sprite("tie third", RenderFixture.NewTexture("tie third"), new Vector3(40, 0, 2));

        _f.World.Step();
        Assert.Equal(["far", "tie first", "tie second", "tie third", "near"], _f.DrawnTextures());

        // Moving an object changes its place; the tree order decides ties again after a reparent.
        SceneObject.Find("near")!.Transform.Position = new Vector3(0, 0, 9);
        // "tie third" becomes the last child of Group and "tie first" the last root object, so the
        // three ties now run second, third, first. This differs from the order they were made in,
        // which the first frame could not tell apart. "near" is now at z 9, behind "far" at 8, and
        // is drawn first.
        SceneObject.Find("tie third")!.Transform.SetParent(group.Transform);
        SceneObject.Find("tie first")!.Transform.SetParent(null);
        _f.World.Step();
        Assert.Equal(["near", "far", "tie second", "tie third", "tie first"], _f.DrawnTextures());
    }

    [Fact]
    public void World_camera_draws_before_the_interface_camera_whatever_the_order_they_were_made_in()
    {
        // The interface camera is made first but has the higher depth, so it draws second. Its
        // DepthOnly flag keeps the colours already there, which is why the expected list holds a
        // single Clear.
        Camera ui = _f.Camera("UI camera", depth: 10, mask: Layers.Mask(Layers.UI));
        ui.ClearFlags = CameraClearFlags.DepthOnly;
        Camera world = _f.Camera("World camera", depth: 0, mask: Layers.Mask(Layers.Default));
        world.BackgroundColor = Engine.Color.Blue;
        _f.Sprite("button", RenderFixture.NewTexture("button"), new Vector3(0, 0, 0), layer: Layers.UI);
        _f.Sprite("hero", RenderFixture.NewTexture("hero"), new Vector3(0, 0, 0));
        _f.Sprite("tree", RenderFixture.NewTexture("tree"), new Vector3(0, 0, 5));

        _f.World.Step();

        // The world camera clears its view; the interface camera draws over what is there.
        Assert.Equal(
            [(DrawKind.Clear, ""), (DrawKind.Texture, "tree"), (DrawKind.Texture, "hero"), (DrawKind.Texture, "button")],
            _f.Drawn.Select(d => (d.Kind, d.Texture?.Path ?? "")));
        Assert.Equal(Engine.Color.Blue, _f.Drawn[0].Color);
        Assert.Equal(new Rect(0, 0, 1280, 720), _f.Drawn[0].Destination);
        Assert.Equal(2, _f.Stats.Cameras);
    }

    [Fact]
    public void Each_camera_draws_only_the_layers_of_its_mask()
    {
        const int water = 4;
        _f.Camera("World camera", mask: Layers.Mask(Layers.Default) | Layers.Mask(water));
        // The water layer is in both masks, so "wave" is drawn once by each camera. "label" is on
        // a layer that neither mask contains and does not appear.
        _f.Camera("Reflection camera", depth: 1, mask: Layers.Mask(water)).ClearFlags = CameraClearFlags.Nothing;
        _f.Sprite("hero", RenderFixture.NewTexture("hero"), new Vector3(0, 0, 0));
        _f.Sprite("wave", RenderFixture.NewTexture("wave"), new Vector3(0, 0, 0), layer: water);
        _f.Sprite("label", RenderFixture.NewTexture("label"), new Vector3(0, 0, 0), layer: Layers.UI);

        _f.World.Step();

        Assert.Equal(["hero", "wave", "wave"], _f.DrawnTextures());
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(-640f - 31f, 0f, true)]
    [InlineData(-640f - 33f, 0f, false)]
    [InlineData(640f + 31f, 0f, true)]
    [InlineData(640f + 33f, 0f, false)]
    [InlineData(0f, 359f, true)]
    [InlineData(0f, 361f, false)]
    [InlineData(0f, -360f - 63f, true)]
    [InlineData(0f, -360f - 65f, false)]
    public void Sprites_outside_the_view_are_culled(float x, float y, bool drawn)
    {
        // A 64x64 sprite standing on its position reaches 32 units left and right and 64 up.
        _f.Camera();
        _f.Sprite("sprite", RenderFixture.NewTexture("sprite"), new Vector3(x, y, 0));
        // At x = -671 the right edge is at -639, one unit inside the view; at x = -673 it is at
        // -641, outside. Downwards the height counts: y = -423 puts the top at -359, still
        // visible. At y = 361 the sprite starts above the upper edge at 360.
        _f.World.Step();
        Assert.Equal(drawn ? 1 : 0, _f.Sprites.Count);
        Assert.Equal((drawn ? 1 : 0, drawn ? 0 : 1), (_f.Stats.Drawn, _f.Stats.Culled));
    }

    [Theory]
    [InlineData(-10f, true)]
    [InlineData(-10.5f, false)]
    [InlineData(90f, true)]
    [InlineData(91f, false)]
    public void Only_depths_between_near_and_far_clip_are_drawn(float z, bool drawn)
    {
        // Camera at z = -20 seeing from 10 to 110 units in front of it: world z -10 to 90.
        Camera camera = _f.Camera(position: new Vector3(0, 0, -20));
        // Both limits are inclusive: z -10 is exactly 10 in front of the camera and z 90 exactly
        // 110, and both are drawn. z -10.5 is only 9.5 in front and is left out.
        camera.NearClip = 10f;
        camera.FarClip = 110f;
        _f.Sprite("sprite", RenderFixture.NewTexture("sprite"), new Vector3(0, 0, z));
        _f.World.Step();
        Assert.Equal(drawn ? 1 : 0, _f.Sprites.Count);
    }

    [Fact]
    public void Hidden_disabled_and_destroyed_sprites_are_not_drawn()
    {
        _f.Camera();
        SceneObject parent = new("Parent");
        SpriteRenderer child = _f.Sprite("child", RenderFixture.NewTexture("child"), Vector3.Zero, parent: parent);
        SpriteRenderer disabled = _f.Sprite("disabled", RenderFixture.NewTexture("disabled"), Vector3.Zero);
        SpriteRenderer destroyed = _f.Sprite("destroyed", RenderFixture.NewTexture("destroyed"), Vector3.Zero);
        SpriteRenderer noPicture = _f.Sprite("no picture", RenderFixture.NewTexture("no picture"), Vector3.Zero);
        // A texture of 0 by 0 is skipped from the first frame on, without an exception and without
        // disturbing the other sprites.
        _f.Sprite("failed picture", new Texture("failed.png", 0, 0, null), Vector3.Zero);
        _f.World.Step();
        Assert.Equal(["child", "disabled", "destroyed", "no picture"], _f.DrawnTextures());

        parent.SetActive(false);
        disabled.Enabled = false;
        SceneObject.Destroy(destroyed.SceneObject);
        noPicture.Texture = null;
        _f.World.Step();
        // A destroyed object is removed at the end of a frame, so the step before this one can
        // still draw it. This second step is the first that is certain to run without it.
        _f.World.Step();
        Assert.Empty(_f.Sprites);

        // The sprites switched back on return to their old places in the order. The destroyed one
        // and the one whose texture was set to null stay away.
        parent.SetActive(true);
        disabled.Enabled = true;
        _f.World.Step();
        Assert.Equal(["child", "disabled"], _f.DrawnTextures());
    }

    [Fact]
    public void A_camera_in_part_of_the_screen_clears_and_clips_to_its_viewport()
    {
        Camera minimap = _f.Camera("Minimap", size: 720f);
        minimap.Viewport = new Rect(0.75f, 0f, 0.25f, 0.25f);
        minimap.BackgroundColor = Engine.Color.Green;
        _f.Sprite("hero", RenderFixture.NewTexture("hero"), Vector3.Zero);

        _f.World.Step();

        // 0.75 and 0.25 of 1280 give x 960 and width 320, and 0.25 of 720 gives height 180. The
        // centre is therefore (1120, 90), and a sprite of 8 pixels standing on it covers x 1116 to
        // 1124 and y 82 to 90.
        Rect area = new(960, 0, 320, 180);
        // The closing Clip with a default rectangle lifts the clipping again; otherwise it would
        // still hold for whatever is drawn next. The sprite's entry is compared with its own
        // destination, so this check covers the order and the next one the numbers.
        Assert.Equal(
            [(DrawKind.Clear, area), (DrawKind.Clip, area), (DrawKind.Texture, _f.Sprites[0].Destination), (DrawKind.Clip, default)],
            _f.Drawn.Select(d => (d.Kind, d.Destination)));

        // 180 pixels show 1440 units: a 64-unit sprite is 8 pixels, standing on the view's centre.
        Assert.Equal(new Rect(1116, 82, 8, 8), _f.Sprites[0].Destination);
    }

    [Fact]
    public void A_camera_with_a_target_texture_draws_into_it_before_the_screen_cameras()
    {
        RenderTexture mirror = _f.Backend.Renderer.CreateRenderTexture(320, 180);
        Camera main = _f.Camera("Main", depth: -5, mask: Layers.Mask(Layers.Default));
        // Both cameras clear nothing, so the recorded list holds only target changes and draws.
        main.ClearFlags = CameraClearFlags.Nothing;
        // By depth this camera would come after Main, 3 against -5. Its target texture puts it
        // first, so the mirror's picture is finished before the water shows it.
        Camera reflective = _f.Camera("Reflective", depth: 3, mask: Layers.Mask(4));
        reflective.TargetTexture = mirror;
        reflective.ClearFlags = CameraClearFlags.Nothing;
        _f.Sprite("lake", RenderFixture.NewTexture("lake"), Vector3.Zero, layer: 4);

        // The water shows the mirror's picture through a material, drawn by the main camera.
        SceneObject water = new("Water");
        MeshRenderer mesh = water.AddComponent<MeshRenderer>();
        mesh.Mesh = Mesh.Quad(100, 50);
        mesh.Material = new Material { Texture = mirror.Texture };

        _f.World.Step();

        Assert.Equal(
            [(DrawKind.Target, mirror.Texture), (DrawKind.Texture, _f.Sprites[0].Texture), (DrawKind.Target, null), (DrawKind.Triangles, mirror.Texture)],
            _f.Drawn.Select(d => (d.Kind, d.Texture)));
        // One switch goes into the mirror and one back to the screen, the entry whose texture is
        // null.
        Assert.Equal(2, _f.Stats.TargetSwitches);

        // In the 320x180 target, 720 units of height span 180 pixels: the 64-unit sprite is 16 wide.
        Assert.Equal(new Rect(152, 74, 16, 16), _f.Sprites[0].Destination);

        // A released target is skipped, and the water no longer has a picture to show.
        mirror.Dispose();
        // Main is still enabled, but as it clears nothing and finds nothing to draw, the frame
        // leaves no entry at all.
        _f.World.Step();
        Assert.Empty(_f.Drawn);
    }

    [Fact]
    public void A_sprite_never_draws_the_picture_its_own_camera_is_drawing_into()
    {
        RenderTexture feedback = _f.Backend.Renderer.CreateRenderTexture(64, 64);
        Camera camera = _f.Camera();
        camera.TargetTexture = feedback;
        _f.Sprite("screen in the screen", feedback.Texture, Vector3.Zero);
        _f.Sprite("hero", RenderFixture.NewTexture("hero"), Vector3.Zero);

        // A texture cannot be reliably read while it is being drawn into, so the one sprite that
        // shows it is left out. "hero", in the same pass, is still drawn.
        _f.World.Step();

        Assert.Equal(["hero"], _f.DrawnTextures());
    }

    public void Dispose() => _f.Dispose();
}
