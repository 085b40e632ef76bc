/*
 * Checks ray casts and point tests against box and capsule colliders, both through the static
 * physics calls and on a single collider. The tests build their colliders with Shapes while the
 * World field is alive and query at once, without stepping a frame, so changes to layer, parent or
 * enabled state must count immediately. Expected distances and normals follow from the shapes: a
 * box of size 2 centred at x 10 has its near face at x 9. Where depth decides the order, the lower
 * z is nearer the viewer.
 */
using System.Numerics;
using Starword.Engine;
using Phys = Starword.Engine.Physics;

namespace Starword.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row starts with
    /// its own World and no colliders from the row before.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    // Along +x from the origin: a trigger at x 4..6, a solid A at 9..11, a solid B (layer 8) at 19..21.
    [Theory]
    [InlineData(Layers.Default, Layers.Everything, true, 100f, "T", 4f)]
    [InlineData(Layers.Default, Layers.Everything, false, 100f, "A", 9f)]
    [InlineData(Layers.IgnoreRaycast, Layers.Everything, false, 100f, "B", 19f)]
    [InlineData(Layers.Default, 1 << 8, true, 100f, "B", 19f)]
    [InlineData(Layers.Default, 1 << Layers.Default, false, 100f, "A", 9f)]
    [InlineData(Layers.Default, 0, true, 100f, null, 0f)]
    [InlineData(Layers.Default, Layers.Everything, false, 8.5f, null, 0f)]
    public void A_ray_returns_the_first_volume_it_meets_on_the_layers_and_kinds_asked_for(int aLayer, int mask, bool hitTriggers, float maxDistance, string? expected, float distance)
    {
        Shapes.Box("T", new Vector2(5, 0), new Vector2(2, 2), trigger: true);
        Shapes.Box("A", new Vector2(10, 0), new Vector2(2, 2)).SceneObject.Layer = aLayer;
        Shapes.Box("B", new Vector2(20, 0), new Vector2(2, 2)).SceneObject.Layer = 8;

        // The direction has length 3, yet distances are in world units: A is met at 9, not at 3
        // lengths of the vector, and a limit of 8.5 falls short of it. With A on IgnoreRaycast,
        // even the Everything mask lets the ray go past it to B.
        bool hit = Phys.Raycast(Vector2.Zero, new Vector2(3, 0), maxDistance, out RaycastHit h, mask, hitTriggers);

        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, h.Collider.Name);
            Assert.Equal(distance, h.Distance, 4);
            Assert.Equal(new Vector2(distance, 0), h.Point);
            Assert.Equal(new Vector2(-1, 0), h.Normal);
        }
    }

    [Fact]
    public void A_ray_meets_a_capsule_on_its_rounded_end_with_the_normal_of_the_curve()
    {
        // Radius 2 and height 8 put the centre of the upper circle at 8 / 2 - 2 = 2. The ray comes
        // down at x = 1 and meets that circle sqrt(4 - 1) above its centre; the normal is this
        // offset divided by the radius, (1, sqrt(3)) / 2.
        Shapes.Capsule("C", Vector2.Zero, 2f, 8f);

        Assert.True(Phys.Raycast(new Vector2(1, 20), new Vector2(0, -1), 100f, out RaycastHit h));

        // The top circle (centre y 2, radius 2) is reached at y = 2 + sqrt(3).
        Assert.Equal(20f - 2f - MathF.Sqrt(3f), h.Distance, 4);
        Assert.Equal(0.5f, h.Normal.X, 4);
        Assert.Equal(MathF.Sqrt(3f) / 2f, h.Normal.Y, 4);

        // A ray that starts inside the volume hits at distance 0. There is no entry surface to
        // take a normal from, so it gets the reversed unit direction: (7, 0) gives (-1, 0).
        Assert.True(Phys.Raycast(new Vector2(0, 1), new Vector2(7, 0), 100f, out RaycastHit inside));
        Assert.Equal(0f, inside.Distance);
        Assert.Equal(new Vector2(-1, 0), inside.Normal);

        Assert.False(Phys.Raycast(new Vector2(2.5f, 20), new Vector2(0, -1), 100f, out _));
    }

    [Fact]
    public void Equal_distances_go_to_the_volume_nearer_the_viewer()
    {
        Shapes.Box("Far", new Vector2(10, 0), new Vector2(2, 2), z: 3f);
        Shapes.Box("Near", new Vector2(10, 0), new Vector2(2, 2), z: -3f);
        Shapes.Box("Middle", new Vector2(10, 0), new Vector2(2, 2), z: 0f);

        // The three near faces are at x 9, so only z separates them. Near is created second, so
        // neither creation order nor its reverse would pick it.
        Assert.True(Phys.Raycast(Vector2.Zero, Vector2.UnitX, 100f, out RaycastHit h));
        Assert.Equal("Near", h.Collider.Name);
    }

    [Fact]
    public void A_ray_against_one_collider_ignores_the_others_and_its_layer()
    {
        Shapes.Box("InFront", new Vector2(5, 0), new Vector2(2, 2));
        BoxCollider target = Shapes.Box("Target", new Vector2(10, 0), new Vector2(2, 2));
        target.SceneObject.Layer = Layers.IgnoreRaycast;

        // The collider's own Raycast leaves out the scene-wide rules: the box in front and the
        // IgnoreRaycast layer do not matter. Range and enabled state still do: a limit of 8 ends
        // before the face at 9, and a disabled collider is not hit.
        Assert.True(target.Raycast(Vector2.Zero, Vector2.UnitX, 100f, out RaycastHit h));
        Assert.Same(target, h.Collider);
        Assert.Equal(9f, h.Distance, 4);
        Assert.False(target.Raycast(Vector2.Zero, -Vector2.UnitX, 100f, out _));
        Assert.False(target.Raycast(Vector2.Zero, Vector2.UnitX, 8f, out _));

        target.Enabled = false;
        Assert.False(target.Raycast(Vector2.Zero, Vector2.UnitX, 100f, out _));
    }

    [Fact]
    public void A_point_test_lists_the_volumes_under_the_point_nearest_first_and_the_later_object_first_at_equal_depth()
    {
        Shapes.Box("Back", Vector2.Zero, new Vector2(10, 10), z: 5f);
        Shapes.Box("Front", Vector2.Zero, new Vector2(10, 10), z: -1f);
        Shapes.Box("EarlierAtZero", Vector2.Zero, new Vector2(10, 10), trigger: true);
        SceneObject parent = new("Parent");
        BoxCollider later = Shapes.Box("LaterAtZero", Vector2.Zero, new Vector2(4, 4));
        later.Transform.SetParent(parent.Transform);
        Shapes.Box("Elsewhere", new Vector2(30, 0), new Vector2(10, 10));
        Shapes.Box("OtherLayer", Vector2.Zero, new Vector2(10, 10)).SceneObject.Layer = 9;
        Shapes.Box("Inactive", Vector2.Zero, new Vector2(10, 10)).SceneObject.SetActive(false);

        // The point lies exactly on the corner of LaterAtZero, whose half size is 2, and still
        // counts. Its parent was created after EarlierAtZero, so it comes later in the tree and is
        // listed first at equal depth. Triggers are listed without being asked for.
        List<Collider> all = Phys.OverlapPoint(new Vector2(2, 2), ~(1 << 9));

        Assert.Equal(["Front", "LaterAtZero", "EarlierAtZero", "Back"], all.Select(c => c.Name));

        // The edge counts as inside.
        Assert.Equal(["Front", "EarlierAtZero", "Back"], Phys.OverlapPoint(new Vector2(5, -5), ~(1 << 9)).Select(c => c.Name));
        Assert.Equal(["OtherLayer"], Phys.OverlapPoint(new Vector2(0, 0), 1 << 9).Select(c => c.Name));
    }

    [Fact]
    public void Without_any_collider_the_queries_find_nothing()
    {
        Assert.False(Phys.Raycast(Vector2.Zero, Vector2.UnitX, 100f, out _));
        Assert.Empty(Phys.OverlapPoint(Vector2.Zero));
        // A zero direction cannot be normalised; the call returns false here instead of throwing.
        Assert.False(Phys.Raycast(Vector2.Zero, Vector2.Zero, 100f, out _));
    }
}
