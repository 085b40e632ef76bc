/*
 * Checks how many texture binds and target changes a frame needs for a given set of sprites. The
 * batching tests place cameras and sprites through a RenderFixture, step its World and compare the
 * frame's RenderStats with the bind count kept by the backend's recorder. Draws are ordered by
 * depth and tree position first, and a bind is saved only where neighbours in that order share a
 * texture. The last test measures that a settled frame allocates no memory.
 */
using System.Numerics;

namespace Starword.Engine.Tests.Rendering;

public sealed class BatchingTests : IDisposable
{
    private readonly RenderFixture _f = new();
    private readonly Texture _a = RenderFixture.NewTexture("a");
    private readonly Texture _b = RenderFixture.NewTexture("b");
    private readonly Texture _c = RenderFixture.NewTexture("c");

    [Fact]
    public void Sprites_of_one_texture_bind_it_once()
    {
        _f.Camera();
        for (int i = 0; i < 10; i++)
        {
            // The depths cycle through 0, 1 and 2, so sorting shuffles the sprites, but with one
            // texture any order needs one bind. The ten draw calls show that a shared texture
            // saves binds and does not merge draws.
            _f.Sprite($"s{i}", _a, new Vector3(i * 10, 0, i % 3));
        }

        _f.World.Step();

        Assert.Equal(new RenderStats(Cameras: 1, Drawn: 10, Culled: 0, DrawCalls: 10, TextureSwitches: 1, TargetSwitches: 0), _f.Stats);
        Assert.Equal(1, _f.Backend.Recorder.LastFrameTextureBinds);
    }

    [Fact]
    public void Layers_of_one_sheet_each_keep_their_draws_together()
    {
        // Background, figures and foreground, each from its own texture and at its own depth,
        // created interleaved: sorting by depth groups them into three runs.
        _f.Camera();
        for (int i = 0; i < 30; i++)
        {
            (Texture t, float z) = (i % 3) switch { 0 => (_a, 10f), 1 => (_b, 0f), _ => (_c, -10f) };
            // The half unit added for even i mixes depths inside a layer. The layers stay at least
            // 9.5 apart, so sorting cannot interleave them.
            _f.Sprite($"s{i}", t, new Vector3(i * 10 - 150, (i % 7) * 10, z + (i % 2 == 0 ? 0.5f : 0f)));
        }

        _f.World.Step();

        Assert.Equal((30, 3), (_f.Stats.DrawCalls, _f.Stats.TextureSwitches));
        Assert.Equal(3, _f.Backend.Recorder.LastFrameTextureBinds);
    }

    [Fact]
    public void Draw_order_wins_over_batching_when_textures_alternate_in_depth()
    {
        _f.Camera();
        _f.Sprite("a far", _a, new Vector3(0, 0, 3));
        _f.Sprite("b", _b, new Vector3(0, 0, 2));
        _f.Sprite("a near", _a, new Vector3(0, 0, 1));
        // The three sprites at z 0 keep the order they were made in. Putting the two b sprites
        // together would save a bind but change what covers what, so six draws cost six binds from
        // three textures.
        _f.Sprite("b tie 1", _b, new Vector3(0, 0, 0));
        _f.Sprite("c tie", _c, new Vector3(0, 0, 0));
        _f.Sprite("b tie 2", _b, new Vector3(0, 0, 0));

        _f.World.Step();

        Assert.Equal(["a", "b", "a", "b", "c", "b"], _f.DrawnTextures());
        Assert.Equal(6, _f.Stats.TextureSwitches);
        Assert.Equal(6, _f.Backend.Recorder.LastFrameTextureBinds);
    }

    [Fact]
    public void A_second_camera_and_a_target_change_start_a_new_batch()
    {
        // The first camera draws into the texture and the second to the screen, both with both
        // sprites: 2 x 2 = 4 draws. The two target switches are the one into the texture and the
        // one back.
        RenderTexture target = _f.Backend.Renderer.CreateRenderTexture(64, 64);
        _f.Camera("First").TargetTexture = target;
        _f.Camera("Second", depth: 1).ClearFlags = CameraClearFlags.Nothing;
        _f.Sprite("one", _a, Vector3.Zero);
        _f.Sprite("two", _a, new Vector3(5, 0, 0));

        _f.World.Step();

        // Into the texture: one bind for both; then the screen: the same texture bound again.
        Assert.Equal((4, 2, 2), (_f.Stats.DrawCalls, _f.Stats.TextureSwitches, _f.Stats.TargetSwitches));
        Assert.Equal(2, _f.Backend.Recorder.LastFrameTextureBinds);
    }

    [Fact]
    public void A_steady_frame_of_many_animated_sprites_allocates_nothing()
    {
        Texture sheetTexture = RenderFixture.NewTexture("sheet", 64, 16);
        SheetFrame[] frames = [new("0", new Rect(0, 0, 16, 16), SheetFrame.DefaultPivot), new("1", new Rect(16, 0, 16, 16), SheetFrame.DefaultPivot)];
        SpriteSheet sheet = new(sheetTexture, frames, [new SheetAnimation("run", frames, 0.05f, loop: true), new SheetAnimation("once", frames, 0.05f, loop: false)]);
        _f.Camera();
        _f.Camera("UI", depth: 5, mask: Layers.Mask(Layers.UI)).ClearFlags = CameraClearFlags.DepthOnly;
        SceneObject mover = new("Mover");
        for (int i = 0; i < 2000; i++)
        {
            SceneObject o = new($"sprite {i}");
            o.Transform.SetParent(i % 10 == 0 ? mover.Transform : null);
            // x runs from -650 to 637 and y from -300 to 270, so the sprites lie in or at the edge
            // of the 1280 by 720 view and are really drawn.
            o.Transform.LocalPosition = new Vector3((i % 100 * 13) - 650, (i / 100 * 30) - 300, i % 5);
            SpriteAnimator a = o.AddComponent<SpriteAnimator>();
            a.Sheet = sheet;
            a.Play(i % 2 == 0 ? "run" : "once");
        }

        SceneObject water = new("Water");
        water.AddComponent<MeshRenderer>().Mesh = Mesh.Quad(100, 20);
        water.GetComponent<MeshRenderer>()!.Material = new Material { Texture = sheetTexture };
        // Keeping a record of each draw could allocate by itself, so recording is off. Ten frames
        // run first to get one-time allocations out of the way.
        _f.Backend.Recorder.Recording = false;
        _f.World.Step(10);

        long allocated = SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                // Moving a parent every frame invalidates the cached placement of its 200 children.
                mover.Transform.Position = new Vector3(i % 7, 0, 0);
                _f.World.Step();
            }
        });
        // The message string is built after the measurement has ended, so it is not counted. The
        // check on Drawn below keeps a frame that culled everything from passing.
        Assert.True(allocated == 0, $"60 frames of 2,000 animated sprites allocated {allocated} bytes");
        Assert.True(_f.Stats.Drawn > 1500, $"only {_f.Stats.Drawn} drawn");
    }

    public void Dispose() => _f.Dispose();
}
