/*
 * Checks how a stage drives the camera, the parallax layers, the hero and the debug outlines,
 * using one headless stage placed away from the origin. A test adjusts the stage first, enters it,
 * moves the hero and steps frames, then compares world positions with values worked out from the
 * base layer's edges and half the view size. Setup comes before entering because that call places
 * hero, camera and layers. Stage, base layer and view sizes come from the shared fixture, so the
 * expected numbers depend on its constants.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.Debugging;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Core;

/// <summary>Entering and leaving a stage, the camera following the hero, parallax and the debug rectangles.</summary>
public sealed class StageCameraTests : IDisposable
{
    // The base layer's left and bottom edges in the world, and the view's half extents.
    private const float Bx = 310f;
    /// <summary>
    /// Bx and By repeat the fixture's stage position plus base offset, 300 + 10 and 200 + 20. They
    /// must be constants to be usable in the data attributes, so they have to change by hand
    /// whenever the fixture's vectors do.
    /// </summary>
    private const float By = 220f;
    private const float HalfW = StageFixture.ViewWidth / 2f;
    private const float HalfH = StageFixture.ViewHeight / 2f;

    /// <summary>
    /// xUnit creates a new instance of this class for each test and each data row, so every case
    /// gets an unentered stage with default settings.
    /// </summary>
    private readonly StageFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The camera centre is held between 410 and 1210, which leaves 800 units of travel. A layer
    /// shifts by its width difference from the base times the share travelled: at 810 the camera is
    /// halfway, so the layers move (1000 - 500) / 2 = 250 and (1000 - 800) / 2 = 100.
    /// </summary>
    [Theory]
    [InlineData(-1000f, Bx + HalfW, 0f, 0f)] // left end: every layer left-aligned
    [InlineData(Bx + 500f, Bx + 500f, 250f, 100f)] // middle of the base layer
    [InlineData(5000f, Bx + 1000f - HalfW, 500f, 200f)] // right end: a layer half as wide sits at half the base width
    public void The_camera_follows_the_hero_across_the_base_layer_and_the_layers_slide(float heroX, float cameraX, float halfLayerX, float wideLayerX)
    {
        _f.Enter();
        _f.PutHero(heroX, 400f);
        _f.Step();

        Assert.Equal(cameraX, _f.CameraPosition.X, 3);
        Assert.Equal(halfLayerX, _f.Layer1.Transform.LocalPosition.X, 3);
        Assert.Equal(wideLayerX, _f.Layer2.Transform.LocalPosition.X, 3);

        // Depth stays, and the base layer itself never moves.
        Assert.Equal(3f, _f.Layer1.Transform.LocalPosition.Z);
        Assert.Equal(6f, _f.Layer2.Transform.LocalPosition.Z);
        Assert.Equal(StageFixture.BaseOffset, _f.Layer0.Transform.LocalPosition);
        Assert.Equal(-1f, _f.CameraPosition.Z);
    }

    /// <summary>
    /// Vertically the centre runs from 270 to 570, a travel of 300. With the feet at 404 the camera
    /// aims at 404 + 16 = 420, which is halfway, so the layers rise (400 - 200) / 2 = 100 and (400
    /// - 300) / 2 = 50.
    /// </summary>
    [Theory]
    [InlineData(-1000f, By + HalfH, 0f, 0f)] // bottom
    [InlineData(404f, By + 200f, 100f, 50f)] // middle: the camera aims at the hero's feet + 16 (33 / 2, truncated)
    [InlineData(5000f, By + 400f - HalfH, 200f, 100f)] // top
    public void The_camera_climbs_with_the_middle_of_the_hero_and_the_layers_slide_up(float heroY, float cameraY, float halfLayerY, float wideLayerY)
    {
        _f.Enter();
        _f.PutHero(Bx + 500f, heroY);
        _f.Step();

        Assert.Equal(cameraY, _f.CameraPosition.Y, 3);
        Assert.Equal(halfLayerY, _f.Layer1.Transform.LocalPosition.Y, 3);
        Assert.Equal(wideLayerY, _f.Layer2.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// With a width of 150 the bounds cross: the lower one is 310 + 100 = 410 and the upper one 310
    /// + 150 - 100 = 360. A hero at 380 lies between them and still gives 410, so the lower bound
    /// has to be tested first; swapping the order would give 360.
    /// </summary>
    [Theory]
    [InlineData(-1000f, Bx + HalfW)] // below the lower bound: the lower bound
    [InlineData(Bx + 70f, Bx + HalfW)] // between the crossed bounds, still below the lower one
    [InlineData(5000f, Bx + 150f - HalfW)] // above both: the upper bound, although it lies under the lower one
    public void A_base_layer_narrower_than_the_view_keeps_the_camera_on_a_bound(float heroX, float cameraX)
    {
        _f.Base.Width = 150f;
        _f.Enter();
        _f.PutHero(heroX, 400f);
        _f.Step();

        Assert.Equal(cameraX, _f.CameraPosition.X, 3);
    }

    /// <summary>
    /// Equal sizes leave zero travel, so there is no share of it to place the layers by. The camera
    /// then keeps its entry position on that axis, 300 or 200, rather than moving to the base
    /// layer's centre, and the layer keeps its preset 7 or 9. The other axis still follows to its
    /// far bound.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_base_layer_exactly_as_large_as_the_view_holds_the_camera_and_moves_no_layer_on_that_axis(bool horizontal)
    {
        if (horizontal)
        {
            _f.Base.Width = StageFixture.ViewWidth;
        }
        else
        {
            _f.Base.Height = StageFixture.ViewHeight;
        }

        _f.Layer1.Transform.LocalPosition = new Vector3(7f, 9f, 3f);
        _f.Enter();
        _f.PutHero(5000f, 5000f);
        _f.Step(2);

        Vector3 layer = _f.Layer1.Transform.LocalPosition;
        if (horizontal)
        {
            Assert.Equal(StageFixture.StagePosition.X, _f.CameraPosition.X);
            Assert.Equal(7f, layer.X);
            Assert.Equal(By + 400f - HalfH, _f.CameraPosition.Y, 3);
        }
        else
        {
            Assert.Equal(StageFixture.StagePosition.Y, _f.CameraPosition.Y);
            Assert.Equal(9f, layer.Y);
            Assert.Equal(Bx + 1000f - HalfW, _f.CameraPosition.X, 3);
        }
    }

    [Fact]
    public void The_camera_stands_still_while_the_word_panel_is_open()
    {
        _f.Enter();
        _f.PutHero(Bx + 500f, 404f);
        _f.Step();
        Vector3 before = _f.CameraPosition;

        // The hero jumps far away while the panel is open, so a camera that still followed would
        // show it within these three frames.
        StoryMode.SetActive(true);
        _f.PutHero(5000f, 5000f);
        _f.Step(3);
        Assert.Equal(before, _f.CameraPosition);

        // One frame after closing is enough to reach the bound at 1210: the camera jumps to its
        // target and does not ease towards it.
        StoryMode.SetActive(false);
        _f.Step();
        Assert.Equal(Bx + 1000f - HalfW, _f.CameraPosition.X, 3);
    }

    /// <summary>
    /// The hero stands far to the right, so a following camera ends at 1210. A camera that does not
    /// follow stays at the stage's own x of 300, because no start offset is set here.
    /// </summary>
    [Theory]
    [InlineData(StageType.Normal, false, true)]
    [InlineData(StageType.Cinematic, false, false)]
    [InlineData(StageType.Hybrid, false, false)]
    [InlineData(StageType.Cinematic, true, true)]
    public void Only_a_normal_stage_or_a_forced_camera_follows(StageType type, bool force, bool follows)
    {
        _f.Stage.Type = type;
        Stage.ForceCamera = force;
        _f.Enter();
        _f.PutHero(5000f, 400f);
        _f.Step();

        float expected = follows ? Bx + 1000f - HalfW : StageFixture.StagePosition.X;
        Assert.Equal(expected, _f.CameraPosition.X, 3);
    }

    /// <summary>
    /// No frame is stepped after entering, so everything checked here, the slid layers included,
    /// must be done by the entry call itself.
    /// </summary>
    [Fact]
    public void Entering_places_hero_and_camera_and_sets_controls_depth_and_layers()
    {
        _f.Stage.InitCharacterPosition = new Vector3(40f, 5f, 0f);
        _f.Stage.InitCameraPosition = new Vector3(120f, 100f, 0f);
        _f.Stage.Control = ControlScheme.TypeB;

        _f.Enter();

        Assert.True(_f.StageObject.ActiveSelf);
        Assert.True(_f.Hero.SceneObject.ActiveInHierarchy);
        Assert.Same(_f.ActorsObject.Transform, _f.Hero.Transform.Parent);
        Assert.Equal(StageFixture.StagePosition + new Vector3(40f, 5f, 0f), _f.Hero.Transform.Position);
        Assert.Equal(StageFixture.StagePosition + new Vector3(120f, 100f, -1f), _f.CameraPosition);
        Assert.Equal(ControlScheme.TypeB, UIControlls.Scheme);
        Assert.Same(_f.Base, _f.Stage.BaseLayer);

        // Depth runs over the base layer's height: its top is farthest back, its foot nearest.
        Assert.Equal(0f, TransformDepth.DepthAt(400f));
        Assert.Equal(TransformDepth.NearestDepth, TransformDepth.DepthAt(0f));

        // The layers are already placed for the start view: the camera's left edge is 10 units
        // into the base layer (of 800 it can travel) and its bottom edge 30 units (of 300).
        Assert.Equal(500f * 10f / 800f, _f.Layer1.Transform.LocalPosition.X, 3);
        Assert.Equal(200f * 30f / 300f, _f.Layer1.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Both entries share one transform, so the check has to compare references. Choosing the first
    /// match instead of the last would return the fixture's 1000 wide layer.
    /// </summary>
    [Fact]
    public void The_last_layer_numbered_zero_is_the_base()
    {
        var second = new StageLayer { LayerID = 0, Width = 600f, Height = 100f, transform = _f.Layer0.Transform };
        _f.Stage.Layers.Add(second);

        _f.Enter();

        Assert.Same(second, _f.Stage.BaseLayer);
    }

    [Fact]
    public void Entering_forces_the_stage_time_of_day()
    {
        DayCycle cycle = _f.AddDayCycle();
        _f.Stage.InitialDayState = DayState.Night;
        _f.Stage.IgnoreLighting = true;

        _f.Enter();

        Assert.Equal(DayState.Night, cycle.CurrentState);
        Assert.True(cycle.IgnoreLighting);
    }

    /// <summary>
    /// Camera and hero are treated differently on return: the camera goes back to where it was on
    /// leaving, x 910 and y 420, while the hero goes back to the stage's start and not to where it
    /// stood. Both are moved elsewhere in between so that neither check can pass by leftovers.
    /// </summary>
    [Fact]
    public void Leaving_and_entering_again_restores_the_camera_and_puts_the_hero_at_its_start()
    {
        _f.Stage.InitCharacterPosition = new Vector3(40f, 5f, 0f);
        _f.Enter();
        _f.PutHero(Bx + 600f, 404f);
        _f.Step();
        Vector3 left = _f.CameraPosition;

        _f.Stage.EndStage();
        Assert.False(_f.StageObject.ActiveSelf);
        Assert.False(_f.Hero.SceneObject.ActiveSelf);
        Assert.Null(_f.Hero.Transform.Parent);

        _f.PutHero(-50f, -50f);
        _f.GCamera.Transform.Position = new Vector3(1f, 2f, 3f);
        _f.Step();
        _f.Enter();

        Assert.Equal(left, _f.CameraPosition);
        Assert.Equal(StageFixture.StagePosition + new Vector3(40f, 5f, 0f), _f.Hero.Transform.Position);
        Assert.True(_f.Hero.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_debug_overlay_shows_the_hero_the_camera_and_each_entry_with_a_template()
    {
        DebugOverlay overlay = DebugOverlay.Of(_f.World);
        // Mapping world points straight to screen points lets the expected rectangles be written
        // in world units.
        overlay.WorldToScreen = p => new Vector2(p.X, p.Y);
        var red = new Color(1f, 0f, 0f, 1f);
        _f.Stage.InitCharacterPosition = new Vector3(40f, 5f, 0f);
        _f.Stage.InitCameraPosition = new Vector3(120f, 100f, 0f);
        _f.Stage.Actors.Add(new StageActor { Template = StageFixture.Template<Actor>("Fox"), Location = new Vector3(60f, 10f, 0f), GizmoColor = red, Index = 5 });
        _f.Stage.Actors.Add(new StageActor { Location = new Vector3(1f, 1f, 0f), GizmoColor = new Color(1f, 0f, 1f, 1f) });
        _f.Enter();

        _f.Step();
        Assert.DoesNotContain(_f.Drawn, d => d.Kind == DrawKind.Rectangle && d.Color == red);

        overlay.Visible = true;
        _f.Step();

        // Sprites stand on their point: the rectangle rises from it by the sprite's height.
        Assert.Equal(new Rect(340f - 8f, 205f, 16f, 33f), _f.Outline(new Color(0f, 1f, 0f, 1f)));
        // The blue rectangle marks the stage's start view around (420, 300), not the current one.
        // By this frame the camera has followed the hero at x 340 and y 205 to its lower bounds,
        // (410, 270).
        Assert.Equal(new Rect(420f - HalfW, 300f - HalfH, 200f, 100f), _f.Outline(new Color(0f, 0f, 1f, 1f)));
        Assert.Equal(new Rect(360f - 10f, 210f, 20f, 30f), _f.Outline(red));
        Assert.DoesNotContain(_f.Drawn, d => d.Color == new Color(1f, 0f, 1f, 1f));
    }
}
