/*
 * Checks that a hint copies its parent's local scale on each frame, so a mirrored actor does not
 * mirror the text, and that a hint with no parent is left alone.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Story;

namespace Starword.Game.Tests.Story;

public sealed class UITutorialButtonTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend() });

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-2f, 0.5f)]
    public void The_hint_takes_its_actors_scale_every_frame_so_it_reads_the_right_way_round(float x, float y)
    {
        var actor = new SceneObject("Monster");
        var hint = new SceneObject("Hint");
        hint.Transform.SetParent(actor.Transform, worldPositionStays: false);
        hint.AddComponent<UILabel>();
        hint.AddComponent<UITutorialButton>().Label = hint.GetComponent<UILabel>();
        // Lets the hint run once at scale one, so the later change has to be picked up by a
        // running component.
        _world.Step();

        // The actor turns after the hint has settled; the hint follows in the next frame.
        actor.Transform.LocalScale = new Vector3(x, y, 1f);
        _world.Step();

        Assert.Equal(new Vector3(x, y, 1f), hint.Transform.LocalScale);
        // The two scales multiply: an actor at -2 and a hint at -2 give 4, so the text is never
        // mirrored.
        Assert.True(hint.Transform.LossyScale.X > 0f);

        actor.Transform.LocalScale = Vector3.One;
        _world.Step();
        Assert.Equal(Vector3.One, hint.Transform.LocalScale);
    }

    [Fact]
    public void A_hint_without_a_parent_keeps_its_own_scale()
    {
        var hint = new SceneObject("Hint");
        // A negative scale would show any reset to one.
        hint.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        hint.AddComponent<UITutorialButton>();
        _world.Step(2);

        Assert.Equal(new Vector3(-1f, 1f, 1f), hint.Transform.LocalScale);
    }
}
