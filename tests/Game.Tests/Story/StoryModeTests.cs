/*
 * Drives the word panel of StoryMode in a headless world, frame by frame, and checks typing,
 * collecting, choosing, answer feedback and the move to the next sentence. A test calls Build,
 * then Typed to put a sentence on the panel and wait until it unlocks, then Pick to collect words;
 * it chooses with Press, or with Answer, which bypasses the keyboard. Build has to come first: it
 * makes the world, loads the texts and subscribes Heard, which gathers the results 1 (right), -1
 * (wrong) and 0 (empty). Much of the tested state is static, so the constructor and Dispose both
 * begin a new run.
 */
using System.Numerics;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Platform;
using Starword.Game.Story;
using Starword.Game.Tests.Platform.Core;
using Starword.Game.Tests.Toolkit.Sound;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Story;

/// <summary>
/// xUnit makes a new instance for every test and every InlineData row, so the fields start fresh.
/// What could leak from one test into another is static: the collected words, the time scale, the
/// pause flags and the control switches.
/// </summary>
public sealed class StoryModeTests : IDisposable
{
    // A sixteenth of a second per frame: every wait below is a whole number of frames or falls
    // clearly between two, with no rounding in the clock.
    private const float Step = 0.0625f;

    // Sentences 12 and 13 of the story, with their three words each ("a" is the right one).
    private const string Strings = """
        <?xml version="1.0" encoding="utf-8"?>
        <StringTableData>
          <Langs><SystemLanguage>Spanish</SystemLanguage></Langs>
          <Keys>
            <string>gameplay.story12</string>
            <string>gameplay.word12a</string>
            <string>gameplay.word12b</string>
            <string>gameplay.word12c</string>
            <string>gameplay.story13</string>
            <string>gameplay.word13a</string>
            <string>gameplay.word13b</string>
            <string>gameplay.word13c</string>
            <string>system.gui.tryagain</string>
          </Keys>
          <Values>
            <ArrayOfString><string>El [ff0000][-] brilla</string></ArrayOfString>
            <ArrayOfString><string>sol</string></ArrayOfString>
            <ArrayOfString><string>mar</string></ArrayOfString>
            <ArrayOfString><string>pez</string></ArrayOfString>
            <ArrayOfString><string>La luna [ff0000][-]</string></ArrayOfString>
            <ArrayOfString><string>sale</string></ArrayOfString>
            <ArrayOfString><string>come</string></ArrayOfString>
            <ArrayOfString><string>baila</string></ArrayOfString>
            <ArrayOfString><string>¡Prueba otra vez!</string></ArrayOfString>
          </Values>
        </StringTableData>
        """;

    /// <summary>
    /// Tab colours the tests expect: Pending once a sentence is typed and after an empty choice,
    /// Wrong after a wrong word, Lost after LostOptions.
    /// </summary>
    private static readonly Color Pending = Color.FromBytes(254, 254, 2, 255);
    private static readonly Color Wrong = Color.FromBytes(97, 245, 255, 255);
    private static readonly Color Lost = Color.FromBytes(240, 0, 0, 255);

    private readonly string _data = Directory.CreateTempSubdirectory("starword-story-").FullName;
    private readonly List<int> _heard = [];
    private ClientHarness? _client;
    /// <summary>
    /// Build replaces this backend and the audio device together with the world. When Build is
    /// handed a world from outside, these two stay unconnected, so Press and Played have no effect
    /// on that world and learn nothing from it.
    /// </summary>
    private HeadlessBackend _keys = new(Step);
    private RecordingAudioDevice _audio = new();
    private World? _world;
    private StoryMode _mode = null!;
    private SpriteAnimation _tab = null!;
    private UILabel _text = null!;
    private UILabel[] _slots = [];
    private SceneObject _mask = null!;
    private SceneObject _marker = null!;
    private CachanaGUI _cachanas = null!;
    private WordFeedback _feedback = null!;

    public StoryModeTests()
    {
        RunScope.BeginRun();
    }

    /// <summary>
    /// The world is disposed before the folder is deleted, because the folder is its data folder.
    /// Either world may be absent: the client test never sets _world, the others never set _client.
    /// The last BeginRun leaves the next test class a new run.
    /// </summary>
    public void Dispose()
    {
        StoryMode.EvaluateStory -= Heard;
        _world?.Dispose();

        _client?.Dispose();
        RunScope.BeginRun();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void The_sentence_is_typed_a_character_at_a_time_with_the_blank_as_six_red_underscores_and_a_space_after_every_word()
    {
        Build();
        _mode.SetupText(12, 2);
        Assert.True(_mode.Locked);
        Assert.False(InputController.CanMove);
        Assert.False(UIControlls.EnableControls);

        // The panel opens for 0.3 s, then one character per frame; the red mark comes whole.
        StepUntil(() => _text.Text != "", 8);
        // The opening takes 0.3 / 0.0625 = 4.8 frames, so the first letter is due after about
        // five; the limit of 8 leaves a little slack and still fails if the opening gets much
        // longer.
        Assert.Equal("E", _text.Text);
        _world!.Step(2);
        // Two frames add the "l" and the first underscore. The space and the colour mark cost no
        // frame of their own, or the underscore would not be there yet.
        Assert.Equal("El [ff0000]_", _text.Text);

        StepUntil(() => !_mode.Locked, 60);
        Assert.Equal("El [ff0000]______[-] brilla ", _text.Text);
        // One sound for each visible character: 2 in "El", 6 underscores and 6 in "brilla" make
        // 14. The three spaces and the colour marks are silent.
        Assert.Equal(14, Played().Count(c => c == "Word"));
        Assert.True(_mode.CanToggle);
        Assert.True(InputController.CanMove);
        Assert.True(UIControlls.EnableControls);
        // An empty slot shows eight underscores, while the blank in the sentence has six, so the
        // two strings must not be swapped in an assertion.
        Assert.True(_slots.All(s => s.Text == "________"));
        Assert.Equal("sol", _mode.Answer);

        // Closed after typing, below the open place.
        _world.Step(6);
        Assert.Equal(new Vector3(0f, -362.4f, 0f), _mode.Transform.LocalPosition);
        Assert.Equal(Pending, _tab.Sprite!.Color);
        Assert.False(_tab.isPlaying);
    }

    /// <summary>
    /// The first string is the raw sentence, the second the typed text and the third the text with
    /// the word filled in. The sign right after the closing mark has to stay attached to the blank,
    /// with the space after it and not before.
    /// </summary>
    [Theory]
    [InlineData("La luna [ff0000][-].", "La luna [ff0000]______[-]. ", "La luna [ff0000]sale[-]. ")]
    [InlineData("¡La luna [ff0000][-]!", "¡La luna [ff0000]______[-]! ", "¡La luna [ff0000]sale[-]! ")]
    [InlineData("La [ff0000][-], luna", "La [ff0000]______[-], luna ", "La [ff0000]sale[-], luna ")]
    public void Punctuation_after_the_blank_is_typed_after_the_underscores_and_stays_when_a_word_fills_it(string sentence, string typed, string filled)
    {
        Build();
        // Loads the table a second time, over the one from Build. The "<" in the search text ties
        // the replacement to the end of the entry, so the sentence is swapped whole and the rest
        // of the table stays as it was.
        Assert.True(StringTable.Load(Strings.Replace("La luna [ff0000][-]<", sentence + "<", StringComparison.Ordinal)));
        Typed(13, count: 1);
        Assert.Equal(typed, _text.Text);

        Pick("sale");
        Press(KeyCode.Return);
        // Return opened the panel on the empty slot 3. With one word collected, Down goes to slot
        // 0, the only slot with a word, and puts "sale" in the blank without closing the panel.
        Press(KeyCode.DownArrow);
        Assert.Equal(filled, _text.Text);
    }

    [Fact]
    public void Words_are_collected_once_each_and_a_word_of_another_sentence_is_refused_with_the_sound_still_played()
    {
        Build();
        Typed(12);

        StoryMode.PickupOption("mar");
        StoryMode.PickupOption("sale");
        StoryMode.PickupOption("mar");
        StoryMode.PickupOption("sol");

        Assert.Equal(["mar", "sol"], StoryMode.GetOptions());
        Assert.False(StoryMode.ExistOption("sale"));
        Assert.Equal(2, StoryMode.OptionCount());
        // Four calls, four sounds: the repeated "mar" and the refused "sale" are heard like the
        // two words that were kept. A check on the sound therefore says nothing about whether a
        // word was accepted.
        Assert.Equal(4, Played().Count(c => c == "WordPanel"));

        // The copy is the child's, not the story mode's.
        StoryMode.GetOptions().Clear();
        Assert.Equal(2, StoryMode.OptionCount());
    }

    [Fact]
    public void While_the_panel_is_open_the_clock_stands_still_and_the_panel_still_slides_open_in_real_time()
    {
        Build();
        Typed(12);
        Pick("sol", "mar", "pez");
        // Six frames are 0.375 s, longer than the 0.3 s slide, so the panel rests at its closed
        // place before it is opened. Otherwise the positions below would start from somewhere on
        // the way down.
        _world!.Step(6);
        Assert.Equal(new Vector3(0f, -362.4f, 0f), _mode.Transform.LocalPosition);
        float gameTime = Time.Now;

        _mode.ToggleMode();
        Assert.True(StoryMode.Active);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(_mask.ActiveSelf);
        Assert.False(InputController.CanMove);

        _world.Step(3);
        float y = _mode.Transform.LocalPosition.Y;
        // Three frames are 0.1875 s of a 0.3 s slide, so the panel must be between its closed
        // place at -362.4 and its open place at -274. The range is wide so that the test does not
        // fix the curve of the movement.
        Assert.InRange(y, -350f, -290f);
        _world.Step(3);
        Assert.Equal(new Vector3(0f, -274f, 0f), _mode.Transform.LocalPosition);
        // Six frames have passed since gameTime was read, yet the game clock has not moved. The
        // slide must therefore run on unscaled time, since with a time scale of 0 it would never
        // finish on the game clock.
        Assert.Equal(gameTime, Time.Now);

        // The collected words fill slots 0 to 2 in some order; slot 3 stays empty and is selected.
        Assert.Equal(["mar", "pez", "sol"], _slots.Take(3).Select(s => s.Text).Order());
        Assert.Equal("________", _slots[3].Text);
        Assert.Equal(3, _mode.SelectedIndex);
        // On an empty slot the marker is shrunk almost to nothing; on a slot with a word it has
        // its full scale of one.
        Assert.Equal(new Vector3(0.01f, 0.01f, 0.01f), _marker.Transform.LocalScale);

        _mode.ToggleMode();
        Assert.False(StoryMode.Active);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_mask.ActiveSelf);
    }

    [Fact]
    public void The_option_order_is_drawn_from_the_random_source_and_every_word_appears_once()
    {
        var orders = new HashSet<string>();
        // The seeds are fixed, so the test gives the same orders on every run. A new world is
        // built for each seed, because the words left from the round before would otherwise still
        // be collected.
        for (int seed = 0; seed < 12; seed++)
        {
            Build();
            _mode.Random = new Random(seed);
            Typed(12);
            Pick("sol", "mar", "pez");
            _mode.ToggleMode();
            string[] shown = [.. _slots.Take(3).Select(s => s.Text)];
            Assert.Equal(["mar", "pez", "sol"], shown.Order());
            orders.Add(string.Join(",", shown));
            // The field is cleared along with the world, so that Dispose does not dispose the last
            // one a second time.
            _world!.Dispose();
            _world = null;
        }

        // Twelve draws over six orders: the order is not fixed.
        Assert.True(orders.Count > 1, string.Join(" | ", orders));
    }

    [Fact]
    public void The_arrows_move_the_selection_round_the_offered_words_and_the_selected_word_stands_in_the_blank()
    {
        Build();
        Typed(12);
        Pick("sol");
        Press(KeyCode.Return);
        Assert.True(StoryMode.Active);

        Press(KeyCode.DownArrow);
        Assert.Equal(0, _mode.SelectedIndex);
        Assert.Equal("El [ff0000]sol[-] brilla ", _text.Text);
        Assert.Equal(Color.Red, _slots[0].Color);
        Assert.Equal(Color.Black, _slots[3].Color);
        Assert.Equal(Vector3.One, _marker.Transform.LocalScale);
        Assert.Equal(_slots[0].Transform.Position, _marker.Transform.Position);

        // One word offered: every arrow lands on it again, never on an empty slot.
        foreach (KeyCode key in new[] { KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.RightArrow, KeyCode.LeftArrow })
        {
            // With a single word, moving on from slot 0 in either direction has to wrap back to
            // slot 0. The empty slots 1 to 3 are passed over, and the sentence keeps the word.
            Press(key);
            Assert.Equal(0, _mode.SelectedIndex);
            Assert.Equal("El [ff0000]sol[-] brilla ", _text.Text);
        }

        Assert.True(StoryMode.Active);
    }

    // The panel opens on the empty slot 3 with three words offered in slots 0 to 2.
    [Theory]
    [InlineData("Down", 0)]
    [InlineData("Right", 0)]
    [InlineData("Up", 2)]
    [InlineData("Left", 2)]
    [InlineData("Down Down", 1)]
    [InlineData("Right Right Right", 2)]
    [InlineData("Down Down Down Down", 0)]
    [InlineData("Up Up Up", 0)]
    [InlineData("Left Right", 0)]
    [InlineData("I", 0)]
    [InlineData("O", 1)]
    [InlineData("P", 2)]
    [InlineData("P Down", 0)]
    [InlineData("I Left", 2)]
    [InlineData("O I", 0)]
    public void While_the_panel_is_open_each_key_moves_the_highlight_to_its_word(string keys, int slot)
    {
        Build();
        Typed(12);
        Pick("sol", "mar", "pez");
        Press(KeyCode.Return);
        Assert.True(StoryMode.Active);

        foreach (string key in keys.Split(' '))
        {
            // From the start slot 3, "Up Up Up" goes 2, 1, 0, and "Down Down Down Down" goes 0, 1,
            // 2 and round to 0 again. Slot 3 has no word, so no arrow returns to it. I, O and P
            // jump straight to slots 0, 1 and 2.
            Press(Key(key));
        }

        Assert.True(StoryMode.Active);
        Assert.Equal(slot, _mode.SelectedIndex);
        Assert.Equal(Color.Red, _slots[slot].Color);
        Assert.Equal(_slots[slot].Transform.Position, _marker.Transform.Position);
        // The words are dealt to the slots in random order, so the expected sentence is made from
        // what the slot shows and not from a fixed word.
        Assert.Equal($"El [ff0000]{_slots[slot].Text}[-] brilla ", _text.Text);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData("I", 1, 0)]
    [InlineData("O", 1, 3)]
    [InlineData("P", 1, 3)]
    [InlineData("I", 2, 0)]
    [InlineData("O", 2, 1)]
    [InlineData("P", 2, 3)]
    public void A_letter_key_chooses_only_a_slot_that_offers_a_word(string key, int collected, int slot)
    {
        Build();
        Typed(12);
        Pick(new[] { "sol", "mar" }[..collected]);
        Press(KeyCode.Return);

        Press(Key(key));

        Assert.Equal(slot, _mode.SelectedIndex);
    }

    [Theory]
    [InlineData("Return", "I")]
    [InlineData("Return", "O")]
    [InlineData("Enter", "P")]
    [InlineData("Enter", "Down Down")]
    public void Return_or_Enter_chooses_the_highlighted_word_and_closes_the_panel_as_the_tab_would(string close, string keys)
    {
        Build();
        Typed(12);
        Pick("sol", "mar", "pez");
        Press(KeyCode.Return);
        foreach (string key in keys.Split(' '))
        {
            Press(Key(key));
        }

        // Read before the panel closes, because a right answer drops the collected words. The
        // order is random, so the same keys can land on "sol" or on a wrong word, and the expected
        // result follows from this text.
        string chosen = _slots[_mode.SelectedIndex].Text;
        Press(Key(close));

        Assert.False(StoryMode.Active);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal([chosen == "sol" ? 1 : -1], _heard);
    }

    [Fact]
    public void Keys_are_ignored_while_a_sentence_is_being_typed_and_the_panel_cannot_open_before_the_first_one()
    {
        Build();
        _mode.ToggleMode();
        Assert.False(StoryMode.Active);

        _mode.SetupText(12, 2);
        _world!.Step(8);
        Assert.True(_mode.Locked);
        // Eight frames are 0.5 s: the panel has opened and only a few of the 14 characters are
        // typed. The key has to do nothing here, neither open the panel nor stop the clock.
        Press(KeyCode.Return);
        Assert.False(StoryMode.Active);
        Assert.Equal(1f, Time.TimeScale);

        StepUntil(() => !_mode.Locked, 60);
        Press(KeyCode.Return);
        Assert.True(StoryMode.Active);

        // Nothing collected: every slot is empty, and closing on one is incomplete.
        Assert.True(_slots.All(s => s.Text == "________"));
        Press(KeyCode.Return);
        // The panel opened on slot 3 and closed there, which reports 0: neither right nor wrong.
        Assert.Equal([0], _heard);
    }

    // Both holds of the game count: the pause button's, and the keyboard controller's (P, Esc and
    // the pause menu), under which Return must not open the panel and close it back into play.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_holds_the_panel_shut_and_the_selection_still(bool byKeyboard)
    {
        Build();
        Typed(12);
        Hold(byKeyboard, true);

        _mode.ToggleMode();
        Assert.False(StoryMode.Active);

        Hold(byKeyboard, false);
        _mode.ToggleMode();
        Hold(byKeyboard, true);
        // The panel was opened before the hold, so this checks the other direction: under a hold
        // an open panel neither moves its selection nor closes. The index stays at 3, where the
        // panel opened.
        _mode.MoveSelection(0);
        _mode.ToggleMode();
        Assert.Equal(3, _mode.SelectedIndex);
        Assert.True(StoryMode.Active);
        // The pause flags are static, so the hold is taken off again before the test ends.
        Hold(byKeyboard, false);
    }

    private static void Hold(bool byKeyboard, bool held)
    {
        if (byKeyboard)
        {
            InputController.Pause = held;
        }
        else
        {
            PauseButton.Pause = held;
        }
    }

    /// <summary>
    /// The columns are the word chosen, the result reported, the wrong tries counted, whether the
    /// tab blinks, and the hold in seconds. An empty choice costs no try, does not blink the tab
    /// and frees the hero sooner.
    /// </summary>
    [Theory]
    [InlineData("mar", -1, 1, true, 2.3f)]
    [InlineData(null, 0, 0, false, 0.6f)]
    public void A_wrong_or_empty_choice_keeps_the_sentence_and_gives_the_controls_back_after_a_while(string? word, int result, int trys, bool blinks, float hold)
    {
        Build();
        Typed(12);
        Pick("sol", "mar");
        Answer(word);

        Assert.Equal([result], _heard);
        Assert.Equal(trys, _mode.Trys);
        Assert.Equal(0, _mode.CachanaIndex);
        Assert.Equal(2, StoryMode.OptionCount());
        Assert.Equal(blinks, _tab.isPlaying);
        Assert.Equal(blinks ? Wrong : Pending, _tab.Sprite!.Color);
        // -1 stands for a sentence not solved yet. Only a right answer stores a number, the count
        // of wrong tries before it.
        Assert.Equal(-1, GameProgress.CheckProgress(12));

        // Held until the game clock has run the hold time, then both the hero and the buttons are back.
        int before = (int)MathF.Floor(hold / Step) - 1;
        // For a hold of 2.3 s this is floor(36.8) - 1 = 35 frames, or 2.19 s, when the controls
        // must still be held. Three more make 38 frames, or 2.38 s, when they must be back. For
        // 0.6 s the same sum gives 8 and 11 frames, 0.5 s and 0.69 s.
        _world!.Step(before);
        Assert.False(InputController.CanMove);
        Assert.False(UIControlls.EnableControls);
        _world.Step(3);
        Assert.True(InputController.CanMove);
        Assert.True(UIControlls.EnableControls);
        _world.Step(6);
        // After an answer the panel comes to rest one unit higher than after typing, at -361.4 and
        // not -362.4. The two places are separate values, so a change to one does not carry over
        // to the other.
        Assert.Equal(new Vector3(0f, -361.4f, 0f), _mode.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("mar")]
    [InlineData("pez")]
    public void A_wrong_word_is_shown_struck_through_and_shaking_beside_try_again_and_the_blank_is_offered_again(string wrong)
    {
        Build();
        Typed(12);
        Pick("sol", "mar", "pez");
        Assert.False(_feedback.ShowsWrong);

        Answer(wrong);

        // The wrong word has left the sentence: the red blank is there again, as before the choice.
        Assert.Equal("El [ff0000]______[-] brilla ", _text.Text);
        Assert.True(_feedback.ShowsWrong);
        Assert.False(_feedback.ShowsRight);
        Assert.Equal(wrong, _feedback.Word!.Text);
        Assert.Equal("¡Prueba otra vez!", _feedback.Message!.Text);

        // The word and the message stand side by side, the pair centred on the card.
        UILabel shown = _feedback.Word;
        UILabel message = _feedback.Message;
        // A label's position is its centre here, so half the printed width on either side gives
        // its edges. The gap is taken from the right edge of the word to the left edge of the
        // message.
        float wordRight = shown.Transform.LocalPosition.X + (shown.PrintedSize.X / 2f);
        float messageLeft = message.Transform.LocalPosition.X - (message.PrintedSize.X / 2f);
        Assert.Equal(_feedback.Spacing, messageLeft - wordRight, 2);
        float pairLeft = shown.Transform.LocalPosition.X - (shown.PrintedSize.X / 2f);
        float pairRight = message.Transform.LocalPosition.X + (message.PrintedSize.X / 2f);
        Assert.Equal(0f, (pairLeft + pairRight) / 2f, 2);

        // The strike crosses the whole word, a little past each end, at the word's height.
        UISprite strike = _feedback.Strike!;
        Assert.True(strike.SceneObject.ActiveInHierarchy);
        float width = _feedback.Word.PrintedSize.X;
        Assert.True(width > 0f);
        // The strike grows with the word: its width is the printed width plus the overhang at both
        // ends. Build gives it a width of 10, so a strike that was never fitted would fail here.
        Assert.Equal(width + (2f * _feedback.StrikeOverhang), strike.Size.X, 3);
        Assert.Equal(_feedback.Word.Transform.LocalPosition.X, strike.Transform.LocalPosition.X);
        Assert.Equal(_feedback.Word.Transform.LocalPosition.Y - _feedback.StrikeDrop, strike.Transform.LocalPosition.Y);

        // The card shakes from side to side, then rests where it belongs.
        var home = new Vector3(0f, 300f, 0f);
        List<float> swings = [];
        for (int i = 0; i < 8; i++)
        {
            _world!.Step();
            swings.Add(_feedback.Card!.Transform.LocalPosition.X);
        }

        // Eight frames cover 0.5 s of the shake. A swing of more than 3 units must be seen on both
        // sides, so a card that stays still or only drifts one way fails.
        Assert.Contains(swings, x => x > 3f);
        Assert.Contains(swings, x => x < -3f);
        _world!.Step(6);
        Assert.Equal(home, _feedback.Card!.Transform.LocalPosition);
        Assert.True(_feedback.ShowsWrong);

        // Gone when the hero is free again, 2.3 s of game time after the answer.
        StepUntil(() => InputController.CanMove, 60);
        // The controls come back first and the card may follow a little later, so two more frames
        // are allowed before it has to be gone.
        _world.Step(2);
        Assert.False(_feedback.ShowsWrong);
        Assert.False(_feedback.Card.ActiveSelf);
        Assert.Equal([-1], _heard);
        Assert.Equal(1, _mode.Trys);
    }

    [Fact]
    public void Opening_the_panel_again_takes_the_wrong_word_away_at_once()
    {
        Build();
        Typed(12);
        Pick("sol", "mar");
        Answer("mar");
        // Three frames are 0.19 s, early in the 2.3 s during which the card is shown, and it may
        // still be shaking. Reopening must therefore also put it back at its resting place, or the
        // next shake would start from a shifted one.
        _world!.Step(3);
        Assert.True(_feedback.ShowsWrong);

        _mode.ToggleMode();

        Assert.True(StoryMode.Active);
        Assert.False(_feedback.ShowsWrong);
        Assert.Equal(new Vector3(0f, 300f, 0f), _feedback.Card!.Transform.LocalPosition);
    }

    [Fact]
    public void A_right_word_stands_in_its_sentence_in_green_until_the_next_sentence_is_typed()
    {
        Build();
        Typed(12);
        Pick("sol", "mar");
        Answer("mar");
        // No frame passes between the two answers. The panel can be opened again while the
        // controls are still held after the wrong word.
        Answer("sol");

        Assert.Equal([-1, 1], _heard);
        Assert.Equal("", _text.Text);
        Assert.True(_feedback.ShowsRight);
        // The solved sentence is the typed text with the red mark changed for RightMark; the
        // closing mark and the trailing space stay. The sentence label itself is already empty,
        // ready for the next typing.
        Assert.Equal("El " + WordFeedback.RightMark + "sol[-] brilla ", _feedback.Solved!.Text);
        Assert.DoesNotContain("[ff0000]", _feedback.Solved.Text, StringComparison.Ordinal);

        // The wrong word's card leaves with the right answer: only one sign at a time.
        Assert.False(_feedback.ShowsWrong);
        Assert.False(_feedback.Card!.ActiveSelf);

        // Still on show through the two seconds before the next sentence, gone once it is typed.
        _world!.Step(30);
        // 30 frames are 1.875 s, just short of the two seconds. The 20 frames allowed next cover
        // the rest of the wait and the 0.3 s opening.
        Assert.True(_feedback.ShowsRight);
        StepUntil(() => _text.Text != "", 20);
        Assert.False(_feedback.ShowsRight);
        StepUntil(() => !_mode.Locked, 80);
        Assert.Equal("La luna [ff0000]______[-] ", _text.Text);
    }

    [Fact]
    public void A_correct_answer_saves_the_tries_and_is_told_after_the_next_sentence_is_set_up_which_is_typed_two_seconds_later()
    {
        Build();
        Typed(12);
        Pick("sol", "mar", "pez");
        Answer("pez");
        Answer("mar");
        // 40 frames are 2.5 s, enough for the 2.3 s hold after the wrong answers to run out, so
        // the right answer starts from a panel at rest.
        _world!.Step(40);

        (SceneObject Sender, int Index, int Options, string Text, bool Locked)? told = null;
        // Takes its snapshot inside the event, at the moment a listener is told. Reading the same
        // values after Answer returns would not show whether the next sentence was set up before
        // the listeners ran or after.
        void Note(SceneObject sender, int result) =>
            told = (sender, _mode.CachanaIndex, StoryMode.OptionCount(), _text.Text, _mode.Locked);
        StoryMode.EvaluateStory += Note;
        try
        {
            Answer("sol");
        }
        finally
        {
            StoryMode.EvaluateStory -= Note;
        }

        Assert.Equal([-1, -1, 1], _heard);
        // At the time of the event the index has already moved to 1, the old words are gone, the
        // text is empty and the panel is locked. A listener that needs the solved sentence can no
        // longer read it from these members.
        Assert.Equal((_mode.SceneObject, 1, 0, "", true), told);
        Assert.Equal(2, GameProgress.CheckProgress(12));
        Assert.Equal(0, _mode.Trys);

        // The next sentence's words are the ones collected now.
        StoryMode.PickupOption("sol");
        StoryMode.PickupOption("sale");
        // "sol" belongs to sentence 12 and is refused from now on, while "sale" from sentence 13
        // is taken, although not a letter of that sentence has been typed.
        Assert.Equal(["sale"], StoryMode.GetOptions());

        // The award goes to the solved sentence with its two wrong tries.
        Assert.Equal(_cachanas.GetColor(2), StoryMode.CachanaColor());
        StoryMode.AwardCachana();
        Assert.Equal(1, CachanaGUI.Progress);

        // 31 frames are 1.94 s, just inside the two seconds, so nothing may be typed yet.
        _world.Step(31);
        Assert.Equal("", _text.Text);
        StepUntil(() => !_mode.Locked, 80);
        Assert.Equal("La luna [ff0000]______[-] ", _text.Text);
        Assert.Equal("sale", _mode.Answer);
        Assert.True(StoryMode.Enable);
    }

    [Fact]
    public void After_the_last_sentence_the_panel_slides_away_the_controls_return_and_the_story_mode_switches_off()
    {
        Build();
        Typed(12, count: 1);
        Pick("sol");
        Answer("sol");

        // Two seconds of game time, then the controls come back before the panel has gone.
        _world!.Step(33);
        // 33 frames are 2.06 s, just past the wait. Locked stays true, since no sentence is left
        // to unlock the panel for, yet the hero is already free while the panel slides down to
        // -500.
        Assert.True(_mode.Locked);
        Assert.True(InputController.CanMove);
        Assert.True(UIControlls.EnableControls);
        StepUntil(() => !StoryMode.Enable, 80);
        Assert.Equal(new Vector3(0f, -500f, 0f), _mode.Transform.LocalPosition);
        Assert.True(InputController.CanMove);
        Assert.Equal(1, _mode.CachanaIndex);
    }

    [Fact]
    public void Losing_the_words_empties_the_slots_and_blinks_the_tab_red()
    {
        Build();
        Typed(12);
        Pick("sol", "mar");
        _mode.ToggleMode();
        _mode.ToggleMode();
        // Opening the panel is what put the words into the slots, so there is something to empty.
        // The close was on the empty slot 3, and 20 frames, 1.25 s, outlast its 0.6 s hold.
        _world!.Step(20);

        StoryMode.LostOptions();

        Assert.Empty(StoryMode.GetOptions());
        Assert.True(_slots.All(s => s.Text == "________"));
        Assert.True(_tab.isPlaying);
        Assert.Equal(Lost, _tab.Sprite!.Color);
    }

    [Fact]
    public void The_answer_line_names_the_sentence_the_words_collected_the_choice_and_the_verdict()
    {
        _client = new ClientHarness();
        _client.CreateClient(gameID: 7);
        Assert.True(_client.StepUntil(() => JovApp.isInitialized));
        var bridge = new SceneObject("Bridge");
        // The object is switched off while the component is added, so ServerVersion is set before
        // the object becomes active. Build wires the word panel in the same order.
        bridge.SetActive(false);
        bridge.AddComponent<ZevOvuVavConect>().ServerVersion = true;
        bridge.SetActive(true);

        // Given this world, Build makes none of its own and _world stays null. StepUntil then
        // steps the client's world; Press needs _world and cannot be used here, which is why the
        // answers go through Answer.
        Build(_client.World);
        Typed(12);
        Pick("pez", "sol", "mar");
        Answer("mar");
        Answer(null);
        Answer("sol");

        // Three answers give two lines: the empty choice is not sent. The word count is the number
        // collected, 3 in both lines, so the right answer's line is made with the count from
        // before the words are dropped.
        Assert.Equal(
            ["[{}, Frase:120,Palabras:3,Eligió:mar,Respuesta:InCorrecta]", "[{}, Frase:120,Palabras:3,Eligió:sol,Respuesta:Correcta]"],
            JovApp.gameInfoStrings);
    }

    [Fact]
    public void The_evaluation_seam_takes_the_same_path_as_a_close()
    {
        Build();
        Typed(12);
        Pick("sol");

        // Raises the result without opening the panel. The try count, the blinking tab, the stored
        // progress and the next sentence must all follow from the evaluation itself and not from
        // the code that closes the panel.
        StoryMode.RaiseEvaluation(-1);
        Assert.Equal(1, _mode.Trys);
        Assert.True(_tab.isPlaying);
        StoryMode.RaiseEvaluation(1);

        Assert.Equal([-1, 1], _heard);
        Assert.Equal(1, GameProgress.CheckProgress(12));
        Assert.Equal(1, _mode.CachanaIndex);
        Assert.False(InputController.CanMove);
        StepUntil(() => !_mode.Locked, 120);
        Assert.Equal("La luna [ff0000]______[-] ", _text.Text);

        // A story mode that is switched off cannot give the controls back, so it does not take them.
        StoryMode.Enable = false;
        // The listeners still hear the result, but nothing would end the hold after it, so the
        // controls must stay free.
        StoryMode.RaiseEvaluation(-1);
        Assert.Equal([-1, 1, -1], _heard);
        Assert.True(InputController.CanMove);
    }

    [Fact]
    public void Switching_the_story_mode_off_with_the_panel_open_starts_the_clock_again()
    {
        Build();
        Typed(12);
        _mode.ToggleMode();
        Assert.Equal(0f, Time.TimeScale);

        // Setting the switch has to undo by itself what opening did: the active flag, the stopped
        // clock and the mask. A time scale left at 0 would freeze the rest of the game.
        StoryMode.Enable = false;

        Assert.False(StoryMode.Active);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_mask.ActiveSelf);
    }

    private void Heard(SceneObject sender, int result) => _heard.Add(result);

    /// <summary>
    /// The device logs its calls as text; a started sound is "play " and the clip name. The first
    /// five characters are cut off, and the other calls are left out.
    /// </summary>
    private IEnumerable<string> Played() =>
        _audio.Calls.Where(c => c.StartsWith("play ", StringComparison.Ordinal)).Select(c => c[5..]);

    // The word panel as a scene has it: its sounds, a tab, the sentence, four slots, the marker,
    // the mask and the score widget beside it.
    private void Build(World? world = null)
    {
        if (world is null)
        {
            _keys = new HeadlessBackend(Step);
            _audio = new RecordingAudioDevice();
            _world = new World(new WorldOptions { Backend = _keys, DataFolder = _data });
            _world.AddSystem(new AudioSystem(_audio));
        }

        // The world began the run: the texts and the story listener belong to it.
        Assert.True(StringTable.Load(Strings));
        // Subscribed after the world exists, because a new world begins a run. Without this line
        // _heard would stay empty and the tests that compare it would fail.
        StoryMode.EvaluateStory += Heard;

        GameProgress.CheckData(null);
        _cachanas = new SceneObject("Score").AddComponent<CachanaGUI>();
        var controls = new SceneObject("Controls");
        UIControlls buttons = controls.AddComponent<UIControlls>();
        buttons.ControlsLeft = Child(controls, "Left");
        buttons.ControlsRight = Child(controls, "Right");

        // The panel stays inactive until its parts and the fields of StoryMode are in place, and
        // is switched on as the last step. New parts belong before that step, or StoryMode would
        // wake without them.
        var panel = new SceneObject("Word Panel");
        panel.SetActive(false);
        panel.Transform.LocalPosition = new Vector3(0f, -362.4f, 0f);
        SoundManager sound = panel.AddComponent<SoundManager>();
        sound.AudioClips = [.. new[] { "OpenPanel", "ClosePanel", "Word", "WordSelection", "WordPanel" }.Select(n => AudioClip.Load($"/nonexistent/{n}.wav"))];

        _tab = Child(panel, "Tab").AddComponent<SpriteAnimation>();
        _tab.Sprite = _tab.SceneObject.AddComponent<UISprite>();
        _tab.SpriteAnimationName = "tab";
        _tab.Frames = 2;
        _text = Child(panel, "Text").AddComponent<UILabel>();
        _slots = [.. Enumerable.Range(0, 4).Select(i =>
        {
            UILabel slot = Child(panel, "Option" + i).AddComponent<UILabel>();
            // The slots stand at X -300, -100, 100 and 300. No two share a place, so the marker's
            // position alone tells which slot is selected.
            slot.Transform.LocalPosition = new Vector3(-300f + (200f * i), 40f, 0f);
            return slot;
        })];
        _marker = Child(panel, "Select");
        _mask = Child(panel, "Mask");
        _mask.SetActive(false);

        // The answer card above the panel and the solved sentence where the sentence stands.
        SceneObject feedback = Child(panel, "Feedback");
        _feedback = feedback.AddComponent<WordFeedback>();
        SceneObject card = Child(feedback, "Card");
        card.Transform.LocalPosition = new Vector3(0f, 300f, 0f);
        _feedback.Card = card;
        _feedback.Message = Child(card, "Message").AddComponent<UILabel>();
        _feedback.Word = Child(card, "Word").AddComponent<UILabel>();
        _feedback.Word.Transform.LocalPosition = new Vector3(-150f, 0f, 0f);
        _feedback.Strike = Child(card, "Strike").AddComponent<UISprite>();
        _feedback.Strike.Size = new Vector2(10f, 6f);
        _feedback.Solved = Child(feedback, "Solved").AddComponent<UILabel>();

        _mode = panel.AddComponent<StoryMode>();
        _mode.Feedback = _feedback;
        _mode.Tab = _tab;
        _mode.Text = _text;
        _mode.Options = _slots;
        _mode.Select = _marker;
        _mode.Mask = _mask;
        _mode.Cachanas = _cachanas;
        // One character per frame, which lets the typing tests count frames as characters.
        _mode.WordTime = Step;
        _mode.WaitTime = 0.5f;
        panel.SetActive(true);
        // No line assigns Sound: StoryMode has to find the SoundManager on its own object.
        Assert.Same(sound, _mode.Sound);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    /// <summary>
    /// Sets up the sentences from story to story + count - 1 and returns once the first is typed
    /// and the panel unlocked. With count 1 a right answer ends the story; with the default of 2,
    /// sentence 13 follows 12.
    /// </summary>
    private void Typed(int story, int count = 2)
    {
        _mode.SetupText(story, count);
        StepUntil(() => !_mode.Locked, 200);
    }

    private static void Pick(params string[] words)
    {
        foreach (string w in words)
        {
            StoryMode.PickupOption(w);
        }
    }

    // Opens the panel, selects the slot showing the word (slot 3, empty, for none) and closes it.
    private void Answer(string? word)
    {
        _mode.ToggleMode();
        Assert.True(StoryMode.Active);
        // The slot is looked up after opening, because only then are the words dealt to the slots,
        // in random order. Slot 3 is empty only while at most three words are collected, so null
        // must not be used with more.
        int slot = word is null ? 3 : Array.FindIndex(_slots, s => s.Text == word);
        Assert.True(slot >= 0, $"'{word}' is in no slot");
        _mode.MoveSelection(slot);
        _mode.ToggleMode();
        Assert.False(StoryMode.Active);
    }

    /// <summary>
    /// The short names keep the InlineData rows readable. Other names, such as "Return" or "I",
    /// must match a KeyCode member exactly, or Enum.Parse throws.
    /// </summary>
    private static KeyCode Key(string name) => name switch
    {
        "Down" => KeyCode.DownArrow,
        "Up" => KeyCode.UpArrow,
        "Left" => KeyCode.LeftArrow,
        "Right" => KeyCode.RightArrow,
        "Enter" => KeyCode.KeypadEnter,
        _ => Enum.Parse<KeyCode>(name),
    };

    /// <summary>
    /// Each key costs two frames, 0.125 s of real time, and the same game time while the clock
    /// runs. Tests that time a hold have to count these frames too.
    /// </summary>
    private void Press(KeyCode key)
    {
        _keys.Press(key);
        _world!.Step(2);
    }

    /// <summary>
    /// The condition is tested before each frame, so nothing is stepped if it already holds, and
    /// once more at the end, so it must not change anything. The limit turns a wait that would
    /// never end into a failed test.
    /// </summary>
    private void StepUntil(Func<bool> condition, int limit)
    {
        for (int i = 0; i < limit && !condition(); i++)
        {
            (_world ?? _client!.World).Step();
        }

        Assert.True(condition(), $"not reached in {limit} frames");
    }
}
