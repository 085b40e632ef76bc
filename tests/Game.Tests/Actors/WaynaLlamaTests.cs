/*
 * Tests a llama that starts untamed, is mounted by the walking hero and afterwards moves and
 * shoots as the stage's character. The Llama helper builds it through the shared CharacterFixture,
 * which also steps the world and records states. Because state and animation changes take a few
 * frames, the tests mostly poll with a frame limit instead of asserting straight after a call.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Toolkit;
using static Starword.Game.Tests.Actors.CharacterFixture;

namespace Starword.Game.Tests.Actors;

public sealed class WaynaLlamaTests : IDisposable
{
    private readonly CharacterFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a llama with the parts that mounting touches: a 60 by 60 trigger box raised by 30 so
    /// that it stands on the llama's position, and an input controller. The untamed flag is set in
    /// the configure callback, together with the tag and components.
    /// </summary>
    private WaynaLlama Llama(bool untamed, SceneObject? parent = null, Vector3? at = null) =>
        _f.Hero<WaynaLlama>(
            l =>
            {
                l.UnTammed = untamed;
                l.SceneObject.Tag = "SpecialPlayer";
                BoxCollider mount = l.SceneObject.AddComponent<BoxCollider>();
                mount.IsTrigger = true;
                mount.Size = new Vector2(60f, 60f);
                mount.Center = new Vector2(0f, 30f);
                l.SceneObject.AddComponent<InputController>();
            },
            name: "Llama",
            at: at,
            parent: parent);

    [Fact]
    public void An_untamed_llama_has_no_controller_no_input_and_plays_the_plain_llama()
    {
        WaynaLlama llama = Llama(untamed: true);

        Assert.False(llama.Controller!.Enabled);
        Assert.False(llama.GetComponent<InputController>()!.Enabled);
        Assert.Equal("Idle", llama.PixelAnimations!.CurrentAnimation);
    }

    [Fact]
    public void The_walking_hero_mounts_the_llama_which_becomes_the_stage_character()
    {
        SceneObject stageObject = _f.Root("Stage");
        Stage stage = stageObject.AddComponent<Stage>();
        var actors = new SceneObject("Actors");
        actors.Transform.SetParent(stageObject.Transform);
        WaynaLlama llama = Llama(untamed: true, parent: actors, at: new Vector3(150f, 0f, 0f));
        Character hero = _f.Hero(h => h.Speed = 600f, parent: actors);
        stage.Character = hero;

        _f.StepUntil(
            () =>
            {
                // The hero is destroyed by mounting, so it gets no more move calls once its
                // destruction is queued. The loop still runs until the destruction is complete.
                if (!hero.SceneObject.IsQueuedForDestruction)
                {
                    hero.Move(Right);
                }

                return hero.SceneObject.IsDestroyed;
            },
            limit: 60);

        Assert.False(llama.UnTammed);
        Assert.Same(llama, stage.Character);
        Assert.True(llama.Controller!.Enabled);
        Assert.True(llama.GetComponent<InputController>()!.Enabled);
        // The trigger box is gone after mounting, so it cannot be entered a second time.
        Assert.Null(llama.GetComponent<BoxCollider>());
        _f.StepUntil(() => llama.PixelAnimations!.CurrentAnimation == "WaynaIdle", limit: 5);

        // Mounted, the llama walks with the rider's animation.
        _f.StepUntil(
            () =>
            {
                // The move is repeated on each poll, as walking needs continued input until the
                // state changes.
                llama.Move(Left);
                return llama.States!.State == "Walk";
            },
            limit: 5);
        Assert.Equal("WaynaWalk", llama.PixelAnimations!.CurrentAnimation);
    }

    [Fact]
    public void A_mounted_llama_spits_half_a_second_into_its_shot_and_presses_during_a_shot_are_lost()
    {
        // The template is detached, so it is not itself an object in the world that the later
        // counts could pick up.
        SceneObject template = SceneObject.CreateDetached("Spit");
        template.AddComponent<Proyectil>();
        WaynaLlama llama = Llama(untamed: false);
        llama.Throw = template.GetComponent<Proyectil>();
        // A negative X scale turns the llama to the left, which the spit's direction of -1 must
        // follow.
        llama.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        llama.Shoot();
        _f.StepUntil(() => llama.States!.State == "Shoot", limit: 5);
        Assert.Equal("WaynaAction", llama.PixelAnimations!.CurrentAnimation);
        // 0.4 s is still short of the half second, so no spit exists when the second press
        // arrives.
        _f.StepSeconds(0.4f);
        Assert.Empty(llama.GetComponentsInChildren<Proyectil>());
        llama.Shoot();

        // This brings the shot to about 0.55 s, just past the moment of the spit.
        _f.StepSeconds(0.15f);
        Proyectil spit = Assert.Single(llama.GetComponentsInChildren<Proyectil>());
        Assert.Equal(-1f, spit.Direction);

        // A remembered second press would show up here as another "Shoot" after the first, and
        // below as a second spit.
        Assert.Equal(["Shoot", "Idle"], _f.RecordStates(llama, 60));
        Assert.Single(llama.GetComponentsInChildren<Proyectil>());
    }
}
