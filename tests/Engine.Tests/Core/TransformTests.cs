/*
 * Checks how transforms combine with their parents: world position, reparenting, the change flag,
 * refusal of cycles, activation, and lookup by path or tag. Scene objects are created without
 * being handed a world, yet join the one held in the fixture, so that world has to exist first. No
 * frame is stepped, and results are read as soon as a setter or SetParent returns.
 */
using System.Numerics;
using Starword.Engine;

namespace Starword.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void World_position_goes_through_parent_scale_and_rotation()
    {
        SceneObject parent = new("Parent");
        parent.Transform.LocalPosition = new Vector3(100, 50, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalRotation = 90f;
        SceneObject child = new("Child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(10, 0, -1);

        // The local point is scaled, rotated and then moved: (10, 0) becomes (20, 0), turns by 90
        // degrees to (0, 20) and lands at (100, 70). Depth has scale 1 and stays -1.
        Vector3 p = child.Transform.Position;
        Assert.Equal(100f, p.X, 3);
        Assert.Equal(70f, p.Y, 3);
        Assert.Equal(-1f, p.Z, 3);

        // Writing the world position runs those steps backwards, so the parent's own position
        // comes back as local zero.
        child.Transform.Position = new Vector3(100, 50, 0);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_when_asked()
    {
        SceneObject a = new("A");
        a.Transform.LocalPosition = new Vector3(10, 20, 0);
        SceneObject b = new("B");
        b.Transform.LocalPosition = new Vector3(-5, 5, 0);
        b.Transform.LocalScale = new Vector3(2, 4, 1);

        a.Transform.SetParent(b.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(10, 20, 0), a.Transform.Position);
        // Subtracting the new parent's position and dividing by its scale gives (10 + 5) / 2 = 7.5
        // and (20 - 5) / 4 = 3.75.
        Assert.Equal(new Vector3(7.5f, 3.75f, 0), a.Transform.LocalPosition);

        // Here the local numbers are kept and read without a parent, so the object jumps to (7.5,
        // 3.75) and becomes a root of the active scene.
        a.Transform.SetParent(null, worldPositionStays: false);
        Assert.Equal(new Vector3(7.5f, 3.75f, 0), a.Transform.Position);
        Assert.Contains(a, _world.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void The_change_flag_is_set_by_own_and_parent_moves_and_cleared_by_the_caller()
    {
        SceneObject parent = new("Parent");
        SceneObject child = new("Child");
        child.Transform.SetParent(parent.Transform);
        // Cleared after the setup, so that only the parent's rotation below can set it again.
        child.Transform.HasChanged = false;

        parent.Transform.LocalRotation = 15f;
        Assert.True(child.Transform.HasChanged);

        child.Transform.HasChanged = false;
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.True(child.Transform.HasChanged);
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        SceneObject a = new("A");
        SceneObject b = new("B");
        b.Transform.SetParent(a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Activation_follows_the_parents_and_find_sees_only_active_objects()
    {
        SceneObject stage = new("Stage");
        stage.Tag = "Stage";
        SceneObject actors = new("Actors");
        actors.Transform.SetParent(stage.Transform);
        SceneObject hero = new("Hero") { Tag = "Player" };
        hero.Transform.SetParent(actors.Transform);

        Assert.Same(hero, SceneObject.Find("Stage/Actors/Hero"));
        Assert.Same(hero, SceneObject.Find("/Stage/Actors/Hero"));
        // Without a leading slash a path may start at an object below the root; with one, its
        // first name must be a root.
        Assert.Same(hero, SceneObject.Find("Actors/Hero"));
        Assert.Null(SceneObject.Find("/Actors/Hero"));

        stage.SetActive(false);
        Assert.True(hero.ActiveSelf);
        Assert.False(hero.ActiveInHierarchy);
        Assert.Null(SceneObject.Find("Hero"));
        Assert.Null(SceneObject.FindWithTag("Player"));
        // A search from a known object still reaches inactive children, unlike the static lookups
        // above.
        Assert.Same(hero, stage.FindChild("Actors/Hero"));

        stage.SetActive(true);
        Assert.Same(hero, SceneObject.FindWithTag("Player"));

        // Tags are found in hierarchy order, and asking every frame costs nothing.
        SceneObject second = new("Second") { Tag = "Player" };
        Assert.Equal([hero, second], SceneObject.FindObjectsWithTag("Player"));
        long allocated = SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                _ = SceneObject.FindWithTag("Player");
            }
        });
        Assert.Equal(0, allocated);
    }
}
