/*
 * Tests Star, the princess with extra sprite layers: a glow that mirrors her figure, a cloud under
 * her feet and a separate figure for the "PickCloth" scene. Princess builds her with those layers
 * and the two switches, Spiders and Clouds. Tests raise answers, move her or place a monster, then
 * record her states or read which layer is shown and what it plays. Where the completing answer
 * matters, AllButOneSolved runs before she is built, so that the next right answer is the third.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Story;
using static Starword.Game.Tests.Actors.CharacterFixture;

namespace Starword.Game.Tests.Actors.Heroes;

/// <summary>The star princess played by the child: her glow layer, her clouds and the "PickCloth" scene.</summary>
public sealed class StarTests : IDisposable
{
    private readonly CharacterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Star Princess(bool spiders = false, bool clouds = false) => _f.Hero<Star>(s =>
    {
        s.Spiders = spiders;
        s.Clouds = clouds;
        s.LightPixelAnimations = _f.Layer(s.SceneObject, "Glow");
        // The special figure and the cloud begin inactive, so a test that finds one active knows
        // that her state switched it on.
        s.SpecialPixelAnimations = _f.Layer(s.SceneObject, "Special", active: false);
        s.CloudSprite = _f.Layer(s.SceneObject, "Cloud", active: false);
    });

    /// <summary>
    /// The cloth scene needs both conditions. With spiders out but sentences left, or with the last
    /// sentence solved and no spiders, the cheer leads straight back to "Idle".
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { "Idle", "GoodCachana", "PickCloth", "Idle" })]
    [InlineData(true, false, new[] { "Idle", "GoodCachana", "Idle" })]
    [InlineData(false, true, new[] { "Idle", "GoodCachana", "Idle" })]
    public void Only_the_completing_answer_with_spiders_out_plays_the_cloth_scene(bool spiders, bool completes, string[] expected)
    {
        if (completes)
        {
            _f.AllButOneSolved();
        }

        Star star = Princess(spiders);

        StoryMode.RaiseEvaluation(1);

        Assert.Equal(expected, _f.RecordStates(star, 300));
        Assert.Equal(completes, CachanaGUI.Completed);
    }

    [Fact]
    public void The_cloth_scene_swaps_the_figure_for_the_full_figure_animator_and_back()
    {
        _f.AllButOneSolved();
        Star star = Princess(spiders: true);
        StoryMode.RaiseEvaluation(1);
        // The cheer has to finish before the scene begins, hence the long limit; the extra frame
        // lets the new state set up its animator.
        _f.StepUntil(() => star.States!.State == "PickCloth", limit: 300);
        _f.World.Step();

        Assert.True(star.SpecialPixelAnimations!.SceneObject.ActiveSelf);
        Assert.Equal("PickCloth", star.SpecialPixelAnimations.CurrentAnimation);
        // The figure is hidden through its renderer and not by deactivating her object, which has
        // to stay active for her states to go on running.
        Assert.False(star.PixelAnimations!.Renderer!.Enabled);

        _f.StepUntil(() => star.States!.State == "Idle", limit: 120);
        Assert.False(star.SpecialPixelAnimations.SceneObject.ActiveSelf);
        Assert.True(star.PixelAnimations.Renderer.Enabled);
        Assert.True(star.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_request_made_during_the_cheer_wins_over_the_cloth_scene()
    {
        _f.AllButOneSolved();
        Star star = Princess(spiders: true);
        StoryMode.RaiseEvaluation(1);
        _f.StepUntil(() => star.States!.State == "GoodCachana", limit: 5);
        // Ten frames in, the cheer is still playing, so the wrong answer is waiting when it ends.
        // It then takes the place of the cloth scene, although the setup is the one in which that
        // scene would play.
        _f.World.Step(10);

        StoryMode.RaiseEvaluation(-1);

        Assert.Equal(["GoodCachana", "BadCachana", "Idle"], _f.RecordStates(star, 300));
    }

    [Theory]
    [InlineData(-1, "Bad")]
    [InlineData(1, "Good")]
    public void The_glow_plays_the_answer_reaction_with_the_figure(int answer, string animation)
    {
        Star star = Princess();
        Assert.Equal("Idle", star.LightPixelAnimations!.CurrentAnimation);

        StoryMode.RaiseEvaluation(answer);
        // The answer is a request that takes a few frames to become the playing animation on both
        // layers.
        _f.World.Step(3);

        Assert.Equal((animation, animation), (star.PixelAnimations!.CurrentAnimation, star.LightPixelAnimations.CurrentAnimation));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_clouds_the_cloud_walks_under_her_and_hides_when_she_stops(bool clouds)
    {
        Star star = Princess(clouds: clouds);
        // The condition also does the work: it asks her to move each time it is checked, because a
        // walk lasts only while moves keep coming.
        _f.StepUntil(() =>
        {
            star.Move(Right);
            return star.States!.State == "Walk";
        }, limit: 10);
        _f.World.Step();
        star.Move(Right);

        Assert.Equal("Walk", star.LightPixelAnimations!.CurrentAnimation);
        Assert.Equal(clouds, star.CloudSprite!.SceneObject.ActiveSelf);
        // Without clouds the layer has not been asked to play anything, so its animation is still
        // null.
        Assert.Equal(clouds ? "StarWalk" : null, star.CloudSprite.CurrentAnimation);

        // No more moves are sent from here on, so she falls back to "Idle", and the cloud must be
        // hidden in both rows.
        _f.StepUntil(() => star.States!.State == "Idle", limit: 10);
        _f.World.Step();
        Assert.False(star.CloudSprite.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_monster_hit_shakes_the_glow_too()
    {
        _f.LifePanel();
        Star star = Princess();
        // The volume covers Y 5 to 35 around her position, so it touches her as soon as it
        // appears.
        _f.Volume("Monster", new Vector2(0f, 20f), new Vector2(30f, 30f));
        _f.StepUntil(() => star.States!.State == "Hit", limit: 5);
        _f.World.Step();

        Assert.Equal("Hit", star.LightPixelAnimations!.CurrentAnimation);
    }
}
