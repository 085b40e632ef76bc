/*
 * Follows a mole through its two courses: looking about, hiding and being shown again, or being
 * knocked out, dizzy and gone. The tests step the fixture's world until a state appears, then
 * compare the frames taken, the sounds played and the fate of the word bubble.
 */
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors.Creatures;

public sealed class MoleTests : IDisposable
{
    private readonly CreatureFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_mole_looks_about_for_five_seconds_hides_and_waits_inactive_until_it_is_shown_again()
    {
        Mole mole = _f.Creature<Mole>();
        _f.StepUntil(() => mole.States!.State == "Idle", limit: 5);

        int frames = _f.StepUntil(() => mole.States!.State == "Hide", limit: 400);
        Assert.InRange(frames * CreatureFixture.Frame, 5f, 5f + (4 * CreatureFixture.Frame));
        // The whole list is compared, so the mole's first appearance must have played no sound.
        Assert.Equal(["MoleHide"], _f.Played);
        _f.StepUntil(() => !mole.SceneObject.ActiveSelf, limit: 30);

        mole.SceneObject.SetActive(true);
        // Spawn is called on the reactivated object and brings on Show, then Idle, without a new
        // mole being built.
        mole.Spawn();
        _f.StepUntil(() => mole.States!.State == "Show", limit: 5);
        Assert.Equal("MoleShow", _f.Played[^1]);
        _f.StepUntil(() => mole.States!.State == "Idle", limit: 30);
        Assert.True(mole.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_knocked_out_mole_is_dizzy_for_two_seconds_then_drops_its_word_and_is_gone_whatever_further_hits_it_takes(int extraHits)
    {
        SceneObject actors = new("Actors");
        Mole mole = _f.Creature<Mole>(m => m.Health = 1f, parent: actors);
        // A null stage is accepted here, and a six-letter word goes to the small bubble checked at
        // the end.
        mole.SetupMole(null, CreatureFixture.SixLetters);
        _f.World.Step(2);

        Proyectil knockout = _f.Hit(mole, 1f);
        Assert.True(knockout.SceneObject.IsDestroyed);
        _f.StepUntil(() => mole.States!.State == "Dizzy", limit: 5);
        Assert.Equal("MoleDizzy", _f.Played[^1]);
        for (int i = 0; i < extraHits; i++)
        {
            // Each hit steps two frames, so three take about 0.09 s and all land within the two
            // dizzy seconds.
            Assert.True(_f.Hit(mole, 1f).SceneObject.IsDestroyed);
        }

        List<string> states = _f.RecordStates(mole, 300);

        Assert.Equal(["Dizzy", "Die"], states);
        Assert.True(mole.SceneObject.IsDestroyed);
        // RecordStates cannot show Dizzy being entered again from Dizzy, so the single sound is
        // what rules out a restart.
        Assert.Single(_f.Played, c => c == "MoleDizzy");
        Dialog bubble = mole.SmallDialog!;
        Assert.False(bubble.SceneObject.IsDestroyed);
        Assert.Same(actors.Transform, bubble.Transform.Parent);
    }

    [Fact]
    public void A_knocked_out_mole_goes_down_two_seconds_and_its_hide_animation_after_the_hit()
    {
        Mole mole = _f.Creature<Mole>(m => m.Health = 0.5f);
        _f.World.Step(2);
        _f.Hit(mole, 1f);

        int frames = _f.StepUntil(() => mole.SceneObject.IsDestroyed, limit: 300);

        // The count starts after the two frames Hit steps itself; 2 + 0.25 gives 2.25 s, with six
        // frames of slack.
        Assert.InRange(frames * CreatureFixture.Frame, 2f + CreatureFixture.OneShot, 2f + CreatureFixture.OneShot + (6 * CreatureFixture.Frame));
    }
}
