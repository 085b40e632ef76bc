/*
 * Checks which of a creature's two bubbles shows its word, when neither does, and which camera a
 * mole's bubble receives. Monsters and animals name a slot and a story that lead to a text in the
 * fixture's string table, while a mole is handed the text itself through SetupMole. The Bubbles
 * overloads bring the three types to one pair, so the same assertions serve them all.
 */
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;

namespace Starword.Game.Tests.Actors.Creatures;

public sealed class WordBubbleTests : IDisposable
{
    private readonly CreatureFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Story 1 with slot "b" reads the key gameplay.word1b and gives "condors"; the mole rows pass
    /// text directly and do not use the slot.
    /// </summary>
    [Theory]
    [InlineData("monster", "a", CreatureFixture.SixLetters, false)]
    [InlineData("monster", "b", CreatureFixture.SevenLetters, true)]
    [InlineData("animal", "a", CreatureFixture.SixLetters, false)]
    [InlineData("animal", "b", CreatureFixture.SevenLetters, true)]
    [InlineData("mole", "a", CreatureFixture.SixLetters, false)]
    [InlineData("mole", "b", CreatureFixture.SevenLetters, true)]
    public void Words_of_up_to_six_letters_use_the_small_bubble_and_longer_ones_the_big_bubble(string kind, string slot, string text, bool big)
    {
        (Dialog small, Dialog large) = kind switch
        {
            "monster" => Bubbles(_f.Creature<Monster>(m => (m.Word, m.Story) = (slot, 1))),
            "animal" => Bubbles(_f.Creature<Animal>(a => (a.Word, a.Story) = (slot, 1))),
            _ => Bubbles(Mole(text)),
        };
        _f.World.Step();

        Dialog used = big ? large : small;
        Dialog unused = big ? small : large;
        Assert.True(used.SceneObject.ActiveSelf);
        Assert.Equal(text, used.Word);
        Assert.False(unused.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_animal_of_the_first_sentence_and_creatures_without_a_slot_show_no_word()
    {
        // The table does hold gameplay.word0a, so the hidden bubbles come from story 0 and not
        // from a missing entry.
        Animal first = _f.Creature<Animal>(a => (a.Word, a.Story) = ("a", 0));
        // This monster's Word is left unset, while the last animal has an empty one; both must
        // count as no slot.
        Monster plain = _f.Creature<Monster>(m => m.Story = 1);
        Animal blank = _f.Creature<Animal>(a => (a.Word, a.Story) = ("", 1));
        _f.World.Step();

        Assert.All(
            [Bubbles(first), Bubbles(plain), Bubbles(blank)],
            b => Assert.False(b.Small.SceneObject.ActiveSelf || b.Big.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_mole_handed_a_word_is_set_up_and_measures_with_the_stage_camera()
    {
        SceneObject stageObject = new("Stage");
        // The stage stays inactive throughout, and the test uses it only to hand over its camera.
        stageObject.SetActive(false);
        Stage stage = stageObject.AddComponent<Stage>();
        stage.StageCamera = stageObject.AddComponent<GameCamera>();

        Mole mole = _f.Creature<Mole>();
        Assert.False(mole.Setup);
        mole.SetupMole(stage, CreatureFixture.SevenLetters);

        Assert.True(mole.Setup);
        // Seven letters select the big bubble, so it alone gets the camera and the small one keeps
        // null.
        Assert.Same(stage.StageCamera, mole.BigDialog!.GCamera);
        Assert.Null(mole.SmallDialog!.GCamera);
    }

    private Mole Mole(string text)
    {
        // SetupMole runs before the caller's first step, so the word is in place when the mole's
        // first frame comes.
        Mole mole = _f.Creature<Mole>();
        mole.SetupMole(null, text);
        return mole;
    }

    /// <summary>
    /// The fixture assigns both bubbles before it returns a creature, so neither is null here.
    /// </summary>
    private static (Dialog Small, Dialog Big) Bubbles(Monster m) => (m.SmallDialog!, m.BigDialog!);

    private static (Dialog Small, Dialog Big) Bubbles(Animal a) => (a.SmallDialog!, a.BigDialog!);

    private static (Dialog Small, Dialog Big) Bubbles(Mole m) => (m.SmallDialog!, m.BigDialog!);
}
