/*
 * Checks the moving and reacting props: falling objects, scrolling clouds, clouds that let a
 * character through, and direction arrows. Prop builds an inactive object under a displaced
 * parent; the test sets up the component, activates the object and steps the world. Speeds are
 * chosen as one unit a frame, so distances can be read as frame counts. PushedRide and
 * EnableCounter are small recorders that let a test count pushes and switches instead of judging
 * only the final state.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors.Pickups;

public sealed class PropTests : IDisposable
{
    /// <summary>
    /// Seconds in one world step. A speed of 1 / Frame along a direction of length 1 therefore
    /// moves an object exactly one unit a step.
    /// </summary>
    private const float Frame = CharacterFixture.Frame;

    private readonly PickupsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A prop object under a parent at (1000, 500), so that local and world positions differ.</summary>
    private SceneObject Prop(string name, Vector3 local)
    {
        SceneObject parent = _f.Scene.Root(name + "Parent");
        parent.Transform.Position = new Vector3(1000f, 500f, 0f);
        var obj = new SceneObject(name);
        // Kept inactive so that fields can be set before the components are enabled; the caller
        // must activate the object when it is ready.
        obj.SetActive(false);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = local;
        return obj;
    }

    /// <summary>
    /// The sprite supplies the size that tells when the object has gone far enough. Without one,
    /// Sprite stays unset and there is no such limit.
    /// </summary>
    private FallingObject Falling(Vector3 direction, bool withSprite)
    {
        SceneObject obj = Prop("Rock", Vector3.Zero);
        FallingObject rock = obj.AddComponent<FallingObject>();
        rock.Direction = direction;
        rock.Speed = 1f / Frame;
        if (withSprite)
        {
            SpriteAnimator art = obj.AddComponent<SpriteAnimator>();
            art.Sheet = PropSheet.Sheet;
            art.DefaultAnimation = "Idle";
            rock.Sprite = art;
        }

        obj.SetActive(true);
        return rock;
    }

    [Theory]
    [InlineData(1f, 0f, PropSheet.Width)]
    [InlineData(0f, 1f, PropSheet.Height)]
    public void A_falling_object_drifts_against_its_direction_and_goes_once_a_sprite_size_past_its_parents_origin(float dx, float dy, float size)
    {
        // One unit a frame: the object still stands at exactly -size and goes in the frame after.
        FallingObject rock = Falling(new Vector3(dx, dy, 0f), withSprite: true);
        int frames = _f.Scene.StepUntil(() => rock.SceneObject.IsDestroyed, limit: 200);

        // StepUntil returns the number of steps taken. The limit is strict: after size steps the
        // object is at -size and remains, and one more step takes it past.
        Assert.Equal(size + 1, frames);
    }

    [Fact]
    public void A_falling_object_its_thrower_keeps_is_switched_off_and_handed_back_instead_of_destroyed()
    {
        FallingObject rock = Falling(new Vector3(1f, 0f, 0f), withSprite: true);
        int handedBack = 0;
        // Setting Left changes how the journey ends: the object is switched off and the callback
        // runs, in place of destruction.
        rock.Left = () => handedBack++;
        _f.Scene.StepUntil(() => !rock.SceneObject.ActiveSelf, limit: 200);
        // Two more steps would reveal a second callback or a late destruction.
        _f.World.Step(2);

        Assert.Equal(1, handedBack);
        Assert.False(rock.SceneObject.IsDestroyed);

        // Dropped again, it travels and comes back once more.
        rock.Transform.LocalPosition = Vector3.Zero;
        rock.SceneObject.SetActive(true);
        _f.Scene.StepUntil(() => !rock.SceneObject.ActiveSelf, limit: 200);
        Assert.Equal(2, handedBack);
    }

    [Fact]
    public void A_falling_object_without_a_sprite_is_never_destroyed_by_its_travel()
    {
        FallingObject rock = Falling(new Vector3(1f, 1f, 0f), withSprite: false);
        _f.World.Step(300);

        Assert.False(rock.SceneObject.IsDestroyed);
        // The direction (1, 1) is used as it is, not scaled to length 1: each axis covers the full
        // 300 units in 300 frames, where a normalised direction would give about 212.
        Assert.Equal(-300f, rock.Transform.LocalPosition.X, 2);
        Assert.Equal(-300f, rock.Transform.LocalPosition.Y, 2);
    }

    [Theory]
    [InlineData("SpecialPlayer", 0f, 1f, true)]
    [InlineData("SpecialPlayer", 0.6f, 0.8f, true)]
    [InlineData("SpecialPlayer", 0f, -1f, false)]
    [InlineData("SpecialPlayer", 1f, 0f, false)]
    [InlineData("Player", 0f, 1f, false)]
    public void A_falling_object_pushes_a_ride_down_only_when_it_lies_on_top_of_it(string tag, float nx, float ny, bool pushed)
    {
        PushedRide ride = _f.Scene.Hero<PushedRide>(name: "Condor");
        ride.SceneObject.Tag = tag;

        // The collision is made by hand, so only the tag and the normal decide. An upward part of
        // 0.8 is enough for a push; a sideways or downward normal is not, and neither is the plain
        // "Player" tag.
        FallingObject.Press(new Collision(ride.Controller!, Vector2.Zero, new Vector2(nx, ny)));

        Assert.Equal(pushed ? [new Vector3(0f, -FallingObject.PushDown, 0f)] : [], ride.Pushes);
    }

    [Fact]
    public void A_cloud_scrolls_through_its_band_for_ever_keeping_its_x()
    {
        SceneObject obj = Prop("Cloud", new Vector3(7f, 0f, 3f));
        FallingCloud cloud = obj.AddComponent<FallingCloud>();
        cloud.Orig = 30f;
        cloud.Direction = new Vector3(0f, 1f, 0f);
        cloud.Speed = 1f / Frame;
        obj.SetActive(true);

        // Starting at 0 and moving one unit a frame, the cloud needs about 60 frames to cross the
        // band from -30 to 30, so 130 frames meet the height 30 exactly twice.
        List<float> heights = [];
        for (int i = 0; i < 130; i++)
        {
            _f.World.Step();
            heights.Add(obj.Transform.LocalPosition.Y);
        }

        Assert.All(heights, y => Assert.InRange(y, -30f, 30f));
        Assert.Equal(2, heights.Count(y => y == 30f));
        // X and Z are packed into one vector to compare both at once; the wrap must rewrite the
        // height alone.
        Assert.Equal(new Vector2(7f, 3f), new Vector2(obj.Transform.LocalPosition.X, obj.Transform.LocalPosition.Z));
    }

    [Theory]
    [InlineData(400f, true)]
    [InlineData(50f, true)]
    [InlineData(49f, false)]
    [InlineData(-200f, false)]
    public void A_cloud_lets_a_rising_character_through_and_holds_a_falling_one(float jumpForce, bool passable)
    {
        // The hero stands 300 units to the side, away from the cloud's span of -50 to 50, so
        // contact plays no part and only his jumpForce counts.
        Character hero = _f.Scene.Hero(at: new Vector3(-300f, 0f, 0f));
        BoxCollider body = _f.Scene.Volume("Cloud", new Vector2(0f, 100f), new Vector2(100f, 10f));
        // Starts as the opposite of what is expected, so the test passes only if the component
        // sets it. A trigger lets him through, a solid holds him; the change comes between 49 and
        // 50.
        body.IsTrigger = !passable;
        FallingClouds cloud = body.SceneObject.AddComponent<FallingClouds>();
        cloud.player = hero;

        hero.jumpForce = jumpForce;
        _f.World.Step();

        Assert.Equal(passable, body.IsTrigger);
    }

    [Theory]
    [InlineData(ArrowActivationType.Completed, 3, true)]
    [InlineData(ArrowActivationType.Completed, 2, false)]
    [InlineData(ArrowActivationType.NotCompleted, 3, false)]
    [InlineData(ArrowActivationType.NotCompleted, 2, true)]
    public void The_arrow_shows_by_whether_every_sentence_is_solved_and_switches_only_on_a_change(ArrowActivationType type, int solved, bool shown)
    {
        SceneObject art = _f.Scene.Root("ArrowArt");
        SpriteAnimator sprite = art.AddComponent<SpriteAnimator>();
        sprite.Sheet = PropSheet.Sheet;
        EnableCounter switches = art.AddComponent<EnableCounter>();
        // The arrow sits on another object than its art, so switching the art off does not stop
        // the arrow from watching the sentences.
        DirectionArrow arrow = _f.Scene.Root("Arrow").AddComponent<DirectionArrow>();
        arrow.ArrowType = type;
        arrow.Sprite = sprite;

        _f.Scene.Cachanas.SetCachanas(3);
        _f.World.Step(3);
        Assert.Equal(type == ArrowActivationType.NotCompleted, art.ActiveSelf);

        for (int i = 0; i < solved; i++)
        {
            _f.Scene.Cachanas.AwardCachana(i, 0);
        }

        // Several frames pass without any change, so an arrow that switched on every frame would
        // push the count too high.
        _f.World.Step(5);

        Assert.Equal(shown, art.ActiveSelf);
        int expectedSwitches = (type == ArrowActivationType.Completed ? 1 : 0) + (solved == 3 ? 1 : 0);
        // The first enable, when the counter is added, is not a switch and is subtracted. For
        // Completed with all three solved there is one hide at the start and one show at the end:
        // 1 + 2 - 1 = 2.
        Assert.Equal(expectedSwitches, switches.Disables + switches.Enables - 1);
    }

    [Fact]
    public void An_arrow_on_its_own_sprites_object_hides_only_the_drawing_and_so_comes_back()
    {
        SceneObject obj = _f.Scene.Root("Arrow");
        SpriteAnimator sprite = obj.AddComponent<SpriteAnimator>();
        sprite.Sheet = PropSheet.Sheet;
        DirectionArrow arrow = obj.AddComponent<DirectionArrow>();
        arrow.ArrowType = ArrowActivationType.Completed;
        arrow.Sprite = sprite;
        _f.Scene.Cachanas.SetCachanas(1);
        _f.World.Step(3);
        // Here arrow and sprite share one object. Deactivating it would also stop the arrow, which
        // could then never show itself again, so only the renderer is turned off.
        Assert.False(sprite.Renderer!.Enabled);

        _f.Scene.Cachanas.AwardCachana(0, 0);
        _f.World.Step(3);

        Assert.True(obj.ActiveSelf);
        Assert.True(sprite.Renderer.Enabled);
    }

    /// <summary>A ride that notes every push it is given from outside.</summary>
    private sealed class PushedRide : Character
    {
        public List<Vector3> Pushes { get; } = [];

        /// <summary>
        /// The base method is not called, so the ride stays where it is and the push is only noted.
        /// </summary>
        public override void ExternalMove(Vector3 direction) => Pushes.Add(direction);
    }

    /// <summary>Counts the enable and disable hooks of its object.</summary>
    private sealed class EnableCounter : Component
    {
        public int Enables { get; private set; }

        public int Disables { get; private set; }

        protected override void OnEnable() => Enables++;

        protected override void OnDisable() => Disables++;
    }
}
