/*
 * Checks what SceneObject.Instantiate copies, shares and redirects. Linker holds one field for
 * each kind of data that matters: references to objects and components, a list of records, an
 * array, a string, and private fields with and without [Serialized]. The tests fill a template or
 * a live object, copy it, and compare the copy's fields with the source by identity and by value.
 * Templates come from CreateDetached, so they are neither awoken nor found by searches.
 */
using System.Numerics;
using Starword.Engine;

namespace Starword.Engine.Tests.Core;

/// <summary>A record nested in a component's authored data.</summary>
public sealed class PathPoint
{
    public Vector3 Position;
    public float Wait;
}

internal sealed class Linker : Component
{
    public SceneObject? Target;
    public Transform? TargetTransform;
    public Linker? Partner;
    public SceneObject? Outside;
    public List<PathPoint> Points = [];
    public int[] Numbers = [];
    public string Label = "";
    /// <summary>
    /// The attribute is what makes this private field part of the copied data; _runtimeState lacks
    /// it and starts from its default in a copy.
    /// </summary>
    [Serialized]
    private int _authoredSecret;
    private int _runtimeState;
    /// <summary>
    /// Tells a living copy from a dormant template: it rises by one when Awake runs and stays 0 on
    /// an object that has not been activated.
    /// </summary>
    public int AwakeCount;

    public int AuthoredSecret
    {
        get => _authoredSecret;
        set => _authoredSecret = value;
    }

    public int RuntimeState
    {
        get => _runtimeState;
        set => _runtimeState = value;
    }

    protected override void Awake() => AwakeCount++;
}

public sealed class TemplateTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_copy_remaps_inside_references_keeps_outside_ones_and_deep_copies_records()
    {
        SceneObject outside = new("Outside");
        SceneObject template = SceneObject.CreateDetached("Monster");
        template.Tag = "Monster";
        SceneObject bubble = SceneObject.CreateDetached("Bubble");
        bubble.Transform.SetParent(template.Transform);
        bubble.Transform.LocalPosition = new Vector3(0, 40, 0);
        bubble.SetActive(false);
        Linker root = template.AddComponent<Linker>();
        Linker child = bubble.AddComponent<Linker>();
        root.Target = bubble;
        root.TargetTransform = bubble.Transform;
        root.Partner = child;
        root.Outside = outside;
        root.Points.Add(new PathPoint { Position = new Vector3(1, 2, 3), Wait = 0.5f });
        root.Numbers = [4, 0, 2];
        root.Label = "walker";
        root.AuthoredSecret = 7;
        root.RuntimeState = 99;
        // Closes a cycle between root and child, so the copy must map each Linker to its
        // counterpart even when the references run both ways.
        child.Partner = root;

        SceneObject copy = SceneObject.Instantiate(template, new Vector3(100, 0, 0));

        Linker copyRoot = copy.GetComponent<Linker>()!;
        SceneObject copyBubble = copy.FindChild("Bubble")!;
        Linker copyChild = copyBubble.GetComponent<Linker>()!;
        Assert.NotSame(template, copy);
        Assert.Equal("Monster", copy.Tag);
        Assert.Same(copyBubble, copyRoot.Target);
        Assert.Same(copyBubble.Transform, copyRoot.TargetTransform);
        Assert.Same(copyChild, copyRoot.Partner);
        Assert.Same(copyRoot, copyChild.Partner);
        // The target lies outside the copied tree, so the copy keeps pointing at the very same
        // object.
        Assert.Same(outside, copyRoot.Outside);
        Assert.NotSame(root.Points, copyRoot.Points);
        // A new list alone is not enough: its PathPoint elements must be new too, or editing the
        // copy would change the template.
        Assert.NotSame(root.Points[0], copyRoot.Points[0]);
        Assert.Equal(new Vector3(1, 2, 3), copyRoot.Points[0].Position);
        Assert.NotSame(root.Numbers, copyRoot.Numbers);
        Assert.Equal([4, 0, 2], copyRoot.Numbers);
        Assert.Equal("walker", copyRoot.Label);
        Assert.Equal(7, copyRoot.AuthoredSecret);
        // The template held 99, but the field is private and unmarked, so the copy has 0.
        Assert.Equal(0, copyRoot.RuntimeState);
        // The given position replaces the root's, and the child keeps its local offset: (100, 0,
        // 0) + (0, 40, 0).
        Assert.Equal(new Vector3(100, 40, 0), copyBubble.Transform.Position);
        Assert.False(copyBubble.ActiveSelf);

        // The copy is alive in the scene; the template and its inactive child are not awoken.
        Assert.Equal(1, copyRoot.AwakeCount);
        Assert.Equal(0, copyChild.AwakeCount);
        Assert.Equal(0, root.AwakeCount);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        // Both carry the tag, but the search finds the copy because the template is detached.
        Assert.Same(copy, SceneObject.FindWithTag("Monster"));
    }

    [Fact]
    public void A_copy_under_a_parent_joins_the_parents_tree_and_scene()
    {
        SceneObject actors = new("Actors");
        actors.Transform.LocalPosition = new Vector3(10, 10, 0);
        SceneObject template = SceneObject.CreateDetached("Star");
        template.Transform.LocalPosition = new Vector3(5, 0, 0);

        SceneObject copy = SceneObject.Instantiate(template, parent: actors.Transform);

        Assert.Same(actors, copy.Parent);
        Assert.Same(actors.Scene, copy.Scene);
        // No position is passed, so the template's local (5, 0, 0) is kept and counted from the
        // parent at (10, 10, 0).
        Assert.Equal(new Vector3(15, 10, 0), copy.Transform.Position);
        Assert.Same(copy, SceneObject.Find("Actors/Star"));
    }

    [Fact]
    public void A_live_object_can_be_copied_too()
    {
        SceneObject live = new("Live");
        Linker l = live.AddComponent<Linker>();
        // A reference to the object itself counts as an inside reference, so the copy must point
        // to itself and not back to the source.
        l.Target = live;

        SceneObject copy = SceneObject.Instantiate(live);

        Assert.Same(copy, copy.GetComponent<Linker>()!.Target);
        // The name filter leaves out other untagged objects; the two that remain are the source
        // and its copy, which keeps the name unchanged.
        Assert.Equal(2, _world.FindObjectsWithTag(Tags.Untagged).Count(o => o.Name == "Live"));
    }
}
