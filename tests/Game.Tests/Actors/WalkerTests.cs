/*
 * Drives a Walker through a headless world and checks what the arrow keys do to its state,
 * position, sprite and two arrow markers. The constructor builds the world, a sheet with "WALK"
 * and "STAY", and the walker with its arrows. A test then sends key events to the backend, steps
 * the world and reads the result. xUnit creates a new instance for each test case, so a key held
 * in one case does not reach the next.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors;

public sealed class WalkerTests : IDisposable
{
    /// <summary>
    /// 1/64 s is exact in binary, so 32 steps add up to exactly 0.5 s.
    /// </summary>
    private const float Frame = 1f / 64f;
    private static readonly Color Grey = Color.Grey;
    private static readonly Color White = Color.White;

    private readonly HeadlessBackend _backend = new(Frame);
    private readonly World _world;
    private readonly Walker _walker;
    private readonly SpriteAnimator _sprite;
    private readonly SpriteAnimator _left;
    private readonly SpriteAnimator _right;

    public WalkerTests()
    {
        _world = new World(new WorldOptions { Backend = _backend });
        var frame = new SheetFrame("f", new Rect(0, 0, 8, 8), SheetFrame.DefaultPivot);
        // "WALK" repeats the one picture so that its frame index can advance, which the restart
        // test reads.
        var sheet = new SpriteSheet(
            new Texture("walker.png", 8, 8, null),
            [frame],
            [new SheetAnimation("WALK", [frame, frame], 0.1f, loop: true), new SheetAnimation("STAY", [frame], 0.1f, loop: true)]);

        var obj = new SceneObject("Walker");
        _sprite = obj.AddComponent<SpriteAnimator>();
        _sprite.Sheet = sheet;
        _walker = obj.AddComponent<Walker>();
        _left = new SceneObject("ArrowLeft").AddComponent<SpriteAnimator>();
        _right = new SceneObject("ArrowRight").AddComponent<SpriteAnimator>();
        _walker.arrowLeft = _left;
        _walker.arrowRight = _right;
        // One step with no key held lets the components start before a test records a position.
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(true, false, Walker.WalkingState.WalkLeft, -1f)]
    [InlineData(false, true, Walker.WalkingState.WalkRight, 1f)]
    [InlineData(true, true, Walker.WalkingState.WalkLeft, -1f)]
    [InlineData(false, false, Walker.WalkingState.Standing, 0f)]
    public void The_arrows_walk_the_sprite_and_left_wins_when_both_are_held(bool left, bool right, Walker.WalkingState expected, float way)
    {
        if (left)
        {
            _backend.KeyDown(KeyCode.LeftArrow);
        }

        if (right)
        {
            _backend.KeyDown(KeyCode.RightArrow);
        }

        Vector3 start = _walker.Transform.Position;
        _world.Step(32);

        Assert.Equal(expected, _walker.state);
        // Ten units a second for half a second gives 5 units, negative to the left.
        Assert.Equal(way * 10f * 0.5f, _walker.Transform.Position.X - start.X, 3);
        Assert.Equal(way < 0f, _sprite.FlipX);
        Assert.Equal(way == 0f ? "STAY" : "WALK", _sprite.CurrentAnimation);
        Assert.True(_sprite.IsPlaying);
        Assert.Equal((way < 0f ? White : Grey, way > 0f ? White : Grey), (_left.Tint, _right.Tint));
    }

    [Fact]
    public void A_walk_keeps_its_animation_running_rather_than_restarting_it_every_frame()
    {
        _backend.KeyDown(KeyCode.RightArrow);

        // Frame 1 of "WALK" shows once 0.1 s has passed since it was first played.
        _world.Step(8);

        // Eight frames are 0.125 s, between the first change at 0.1 s and the next at 0.2 s.
        // Replaying "WALK" on each frame would leave the index at 0.
        Assert.Equal(1, _sprite.CurrentFrameIndex);
    }

    [Fact]
    public void Letting_go_stops_the_walker_and_unflips_it()
    {
        _backend.KeyDown(KeyCode.LeftArrow);
        _world.Step(4);
        _backend.KeyUp(KeyCode.LeftArrow);
        // The release gets two frames to take effect before the resting position is taken.
        _world.Step(2);
        Vector3 stopped = _walker.Transform.Position;

        _world.Step(10);

        Assert.Equal(Walker.WalkingState.Standing, _walker.state);
        Assert.Equal(stopped, _walker.Transform.Position);
        Assert.False(_sprite.FlipX);
        Assert.Equal("STAY", _sprite.CurrentAnimation);
    }
}
