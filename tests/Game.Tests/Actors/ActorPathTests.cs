/*
 * Drives an ActorPath frame by frame through a small walking actor and checks the displacements it
 * returns, when it reports its end, and how it copes with reversal, a reset, an outside push and
 * paths too short to travel. PathWalker applies each displacement in Update and records it, so a
 * test can look at single frames as well as at the final place. The Walker helper builds that
 * actor, and stepping the world moves it. Two further tests check that the base actor commands
 * leave state and position alone, and what the path editor draws.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.Debugging;
using Starword.Game.Actors;
using Starword.Game.Core;

namespace Starword.Game.Tests.Actors;

/// <summary>A patrolling actor reduced to the path step on its first path, forwards or backwards.</summary>
internal sealed class PathWalker : Actor
{
    public bool Reverse;

    /// <summary>
    /// Holds one entry per Update, so index n is frame n + 1 after activation.
    /// </summary>
    public List<(Vector3 Displacement, bool End)> Steps { get; } = [];

    protected override void Update()
    {
        ActorPath path = Paths[0];
        Vector3 d = Reverse ? path.MoveReverse(this) : path.Move(this);
        // An X of exactly zero counts as right, so vertical moves and the zero step at a path's
        // end both set the scale to 1.
        float s = d.X >= 0f ? 1f : -1f;
        Transform.LocalScale = new Vector3(s, 1f, 1f);
        Direction = new Vector2(s, Direction.Y);
        Transform.LocalPosition += d;
        TransformDepth.AdjustDepth(Transform);
        // The end flag is read after the move, so each displacement is stored with the state it
        // left the path in.
        Steps.Add((d, path.ReachEnd()));
    }
}

public sealed class ActorPathTests : IDisposable
{
    // A frame of 1/64 s keeps every time and position below exact in binary floating point.
    private const float Frame = 1f / 64f;
    /// <summary>
    /// Lies away from zero, so an offset along the path cannot be mistaken for a world position;
    /// Place subtracts it again.
    /// </summary>
    private static readonly Vector3 Origin = new(100f, 50f, 0f);

    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend(Frame) });

    /// <summary>
    /// A run is begun before and after each test, so run-scoped state set by one does not reach the
    /// next.
    /// </summary>
    public ActorPathTests() => RunScope.BeginRun();

    public void Dispose()
    {
        _world.Dispose();
        RunScope.BeginRun();
    }

    /// <summary>
    /// The object stays inactive until its position and path are set, because activation lets
    /// Update run and Update reads Paths[0], which would throw on an empty list. Points are
    /// relative to where the actor starts: with the default start, (64, 0, 0) lies 64 to the right
    /// of Origin.
    /// </summary>
    private static PathWalker Walker(float pathSpeed, Vector3[] points, bool reverse = false, Vector3? at = null)
    {
        var obj = new SceneObject("Walker");
        obj.SetActive(false);
        obj.Transform.LocalPosition = at ?? Origin;
        PathWalker walker = obj.AddComponent<PathWalker>();
        walker.Reverse = reverse;
        walker.Paths.Add(new ActorPath { PathSpeed = pathSpeed, Points = [.. points] });
        obj.SetActive(true);
        return walker;
    }

    private static Vector2 Place(Actor a) => new(a.Transform.LocalPosition.X - Origin.X, a.Transform.LocalPosition.Y - Origin.Y);

    /// <summary>
    /// PathSpeed is the seconds one segment takes: 2 s are 128 frames, and 64 units over 128 frames
    /// make 0.5 a frame. Frame 128 brings the time to 1 and gives a zero step, so the actor has
    /// moved only 127 × 0.5 = 63.5.
    /// </summary>
    [Fact]
    public void A_segment_of_two_seconds_ends_with_a_zero_step_on_the_frame_its_time_reaches_one()
    {
        PathWalker walker = Walker(2f, [Vector3.Zero, new Vector3(64f, 0f, 0f)]);

        _world.Step(64);
        Assert.Equal(new Vector2(32f, 0f), Place(walker));
        Assert.Equal(0.5f, walker.Paths[0].CurrentTime);

        _world.Step(64);

        Assert.Equal(1f, walker.Paths[0].CurrentTime);
        // Index 127 is the 128th frame, and the entries before it are the moving ones.
        int end = walker.Steps.FindIndex(s => s.End);
        Assert.Equal(127, end);
        Assert.Equal(Vector3.Zero, walker.Steps[end].Displacement);
        Assert.All(walker.Steps.Take(end), s => Assert.Equal(0.5f, s.Displacement.X));

        // The actor is not snapped onto the last point; it stays where the last moving frame left it.
        Assert.Equal(new Vector2(63.5f, 0f), Place(walker));
        _world.Step(10);
        Assert.Equal(new Vector2(63.5f, 0f), Place(walker));
    }

    /// <summary>
    /// At 1 s per segment both segments take 64 frames whatever their length: 0.5 a frame along the
    /// first, 0.25 up the second. Forward, frame 127 gives 63 × 0.25 = 15.75 and frame 128 adds
    /// nothing. In reverse the actor still starts at the first point, yet by frame 32 it is at (32,
    /// 8), halfway down from the last point.
    /// </summary>
    [Theory]
    [InlineData(false, 32, 16f, 0f, false)]
    [InlineData(false, 64, 32f, 0f, false)]
    [InlineData(false, 96, 32f, 8f, false)]
    [InlineData(false, 127, 32f, 15.75f, false)]
    [InlineData(false, 128, 32f, 15.75f, true)]
    [InlineData(true, 32, 32f, 8f, false)]
    [InlineData(true, 64, 32f, 0f, false)]
    [InlineData(true, 96, 16f, 0f, false)]
    [InlineData(true, 127, 0.5f, 0f, false)]
    [InlineData(true, 128, 0.5f, 0f, true)]
    public void Forward_travels_the_points_first_to_last_and_reverse_last_to_first(bool reverse, int frames, float x, float y, bool atEnd)
    {
        PathWalker walker = Walker(1f, [Vector3.Zero, new Vector3(32f, 0f, 0f), new Vector3(32f, 16f, 0f)], reverse);

        _world.Step(frames);

        Assert.Equal(new Vector2(x, y), Place(walker));
        Assert.Equal(atEnd, walker.Paths[0].ReachEnd());
    }

    /// <summary>
    /// The single point (40, 40) is not travelled to either: the actor stays put, and each frame
    /// reports the end with a zero step.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    public void A_path_of_one_point_or_none_is_at_its_end_from_the_start_and_never_moves(int count, bool reverse)
    {
        Vector3[] points = count == 0 ? [] : [new Vector3(40f, 40f, 0f)];
        PathWalker walker = Walker(1f, points, reverse);
        Assert.True(walker.Paths[0].ReachEnd());

        _world.Step(20);

        Assert.Equal(20, walker.Steps.Count);
        Assert.All(walker.Steps, s => Assert.Equal((Vector3.Zero, true), s));
        Assert.Equal(Vector2.Zero, Place(walker));
    }

    /// <summary>
    /// Frame 33 places the actor at 33 / 128 × 64 = 16.5. From (21, 10) the step is therefore
    /// (-4.5, -10), which means the displacement is worked out from the actor's present position,
    /// not from the last frame's point.
    /// </summary>
    [Fact]
    public void An_actor_pushed_off_its_path_is_pulled_back_onto_it_by_the_next_step()
    {
        PathWalker walker = Walker(2f, [Vector3.Zero, new Vector3(64f, 0f, 0f)]);
        _world.Step(32);
        Assert.Equal(new Vector2(16f, 0f), Place(walker));

        walker.Transform.LocalPosition += new Vector3(5f, 10f, 0f);
        _world.Step();

        Assert.Equal(new Vector2(16.5f, 0f), Place(walker));
    }

    /// <summary>
    /// The path ends on frame 64, so 70 frames are past it. Only the path is reset, not the actor,
    /// which stands at 31.5; 16 frames later the time is 16 / 64 = 0.25 and the actor is back at 8.
    /// </summary>
    [Fact]
    public void Reset_starts_the_path_again_from_its_first_point()
    {
        PathWalker walker = Walker(1f, [Vector3.Zero, new Vector3(32f, 0f, 0f)]);
        _world.Step(70);
        Assert.True(walker.Paths[0].ReachEnd());

        walker.Paths[0].Reset();
        _world.Step(16);

        Assert.Equal(0.25f, walker.Paths[0].CurrentTime);
        Assert.Equal(new Vector2(8f, 0f), Place(walker));
    }

    /// <summary>
    /// With coordinates such as 10.3 the arithmetic rounds, and a vertical step whose X came out
    /// slightly below zero would turn the actor left.
    /// </summary>
    [Theory]
    [InlineData(0f, 64f, 1f)]
    [InlineData(0f, -64f, 1f)]
    [InlineData(64f, 0f, 1f)]
    [InlineData(-64f, 0f, -1f)]
    public void The_path_step_faces_the_way_the_actor_moves_and_a_vertical_move_faces_right(float dx, float dy, float facing)
    {
        // Start facing the other way, at a place whose coordinates are not round.
        PathWalker walker = Walker(1f, [Vector3.Zero, new Vector3(dx, dy, 0f)], at: new Vector3(10.3f, 7.7f, 0f));
        walker.Transform.LocalScale = new Vector3(-facing, 1f, 1f);
        walker.Direction = new Vector2(-facing, -1f);

        // 30 frames stay short of the 64 the segment takes; the zero step at the end would count
        // as facing right and spoil the leftward case.
        _world.Step(30);

        Assert.Equal(new Vector3(facing, 1f, 1f), walker.Transform.LocalScale);
        Assert.Equal(new Vector2(facing, -1f), walker.Direction);
        Assert.All(walker.Steps, s => Assert.Equal(facing, s.Displacement.X >= 0f ? 1f : -1f));
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Spawn")]
    [InlineData("Die")]
    [InlineData("Shoot")]
    [InlineData("Jump")]
    [InlineData("Hit")]
    [InlineData("Move")]
    [InlineData("ExternalMove")]
    public void The_base_commands_never_change_the_state_or_move_the_actor(string command)
    {
        var obj = new SceneObject("Actor");
        // Both components are added before activation, so neither starts without the other in
        // place.
        obj.SetActive(false);
        StatesManager machine = obj.AddComponent<StatesManager>();
        Actor actor = obj.AddComponent<Actor>();
        obj.SetActive(true);
        // States named after the commands exist, so a command that asked for its own state would
        // get it and be noticed. Walk shares its name with none of the commands tested.
        foreach (string name in new[] { "Idle", "Spawn", "Die", "Shoot", "Jump", "Hit", "Walk" })
        {
            machine.AddState(name);
        }

        machine.ChangeState("Walk");
        _world.Step(5);
        Assert.Equal("Walk", machine.State);
        Vector3 at = actor.Transform.LocalPosition;

        switch (command)
        {
            case "Idle": actor.Idle(); break;
            case "Spawn": actor.Spawn(); break;
            case "Die": actor.Die(); break;
            case "Shoot": actor.Shoot(); break;
            case "Jump": actor.Jump(); break;
            case "Hit": actor.Hit(); break;
            case "Move": actor.Move(new Vector3(1f, 0f, 0f)); break;
            default: actor.ExternalMove(new Vector3(0f, -1.8f, 0f)); break;
        }

        // Looking before the next step also catches a change that was requested but not yet
        // applied.
        Assert.False(machine.PendingState);
        _world.Step(5);
        Assert.Equal("Walk", machine.State);
        Assert.Equal(at, actor.Transform.LocalPosition);
    }

    [Fact]
    public void The_path_drawing_rings_every_point_and_joins_each_to_the_next_in_the_path_colour()
    {
        DebugOverlay overlay = DebugOverlay.Of(_world);
        overlay.Visible = true;
        var mapped = new List<Vector3>();
        // Passes X and Y through unchanged and records each point, so the drawn lines can be
        // checked in world coordinates.
        overlay.WorldToScreen = p =>
        {
            mapped.Add(p);
            return new Vector2(p.X, p.Y);
        };

        // The parent stands at x = 1000, far from the walker at Origin, so lines drawn from the
        // actor's own position would not match.
        var parent = new SceneObject("Stage");
        parent.Transform.Position = new Vector3(1000f, 0f, 0f);
        var editorObject = new SceneObject("Paths");
        editorObject.Transform.SetParent(parent.Transform);
        PathEditor editor = editorObject.AddComponent<PathEditor>();
        editor.MovableActor = Walker(1f, [Vector3.Zero, new Vector3(32f, 0f, 0f), new Vector3(32f, 16f, 0f)]);
        Color red = new(1f, 0f, 0f, 1f);
        editor.MovableActor.Paths[0].PathColor = red;
        // A path of one point gets a ring but no join, and nothing may link it to the first path.
        editor.MovableActor.Paths.Add(new ActorPath { Points = [new Vector3(-40f, 0f, 0f)] });

        _world.Step();

        // Lines arrive as pairs of mapped ends; a ring's segments lie at distance 1 from its point.
        Vector3 basePoint = parent.Transform.Position + editor.MovableActor.PathsOffset;
        Vector3[] points = [basePoint, basePoint + new Vector3(32f, 0f, 0f), basePoint + new Vector3(32f, 16f, 0f), basePoint + new Vector3(-40f, 0f, 0f)];
        var lines = mapped.Chunk(2).Select(p => (From: p[0], To: p[1])).ToList();
        // A join runs from point to point, so its ends lie at distance 0 from one point and at
        // least 16 from the others, never 1; whatever fails the ring test is a join.
        var joins = lines.Where(l => !points.Any(c => OnRing(l.From, c) && OnRing(l.To, c))).ToList();
        Assert.Equal([(points[0], points[1]), (points[1], points[2])], joins);
        Assert.All(points, c => Assert.True(lines.Count(l => OnRing(l.From, c) && OnRing(l.To, c)) >= 8));

        IReadOnlyList<DrawCommand> drawn = ((HeadlessBackend)_world.Backend).Recorder.LastFrame;
        // The path colour applies to the two joins only; the remaining lines, the ring segments,
        // share one fixed colour.
        Assert.Equal(2, drawn.Count(d => d.Color == red));
        Assert.Equal(lines.Count - 2, drawn.Count(d => d.Color == new Color(0f, 1f, 1f, 1f)));

        static bool OnRing(Vector3 p, Vector3 center) => MathF.Abs(Vector3.Distance(p, center) - 1f) < 1e-3f;
    }
}
