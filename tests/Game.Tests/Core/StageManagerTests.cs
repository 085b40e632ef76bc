/*
 * Drives a real stage manager through a headless scene, frame by frame, and checks how it starts
 * up and switches stages. A test adds recording stages while the manager's object is inactive,
 * opens the scene, then steps the world and reads the fade's alpha, the journal and the recorded
 * trigger evaluations. A switch fades to black, ends the old stage, enters the new one in the same
 * frame, fades in and only then fires the triggers. Timing is counted in frames of game time, so
 * the expected ranges depend on the fixture's frame length and on the InTime and OutTime set on
 * the manager.
 */
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Tests.Platform.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Core;

public sealed class StageManagerTests : IDisposable
{
    /// <summary>
    /// One sixtieth of a second. A fade moves by Frame divided by its duration in each frame, so
    /// 0.5 seconds gives steps of 1/30 and 0.25 seconds gives steps of 1/15.
    /// </summary>
    private const float Frame = StageManagerFixture.Frame;
    private readonly StageManagerFixture _f = new();

    /// <summary>
    /// The fixture also puts the time scale back to 1 here, so a test that stops while time is
    /// frozen does not freeze the next one.
    /// </summary>
    public void Dispose() => _f.Dispose();

    /// <summary>Steps one frame at a time until the condition holds, recording the fade's alpha after each step.</summary>
    private List<float> StepUntil(Func<bool> condition, int limit = 600)
    {
        // Holds one alpha for each frame stepped, so it stays empty if the condition is true at
        // the start. The last value belongs to the frame in which the condition came true, which
        // callers often have to remove or allow for.
        var alphas = new List<float>();
        for (int i = 0; i < limit && !condition(); i++)
        {
            _f.Step();
            alphas.Add(_f.FadeAlpha);
        }

        // The condition is evaluated again here, so it must not change anything. With the default
        // limit this fails after 600 frames, which is ten seconds of game time.
        Assert.True(condition(), "the condition never came");
        return alphas;
    }

    private static void AssertStrictly(Func<float, float, bool> order, List<float> values)
    {
        // Compares neighbours only, and a list of fewer than two values has no pair to compare.
        // The callers therefore check the length of the list as well.
        for (int i = 1; i < values.Count; i++)
        {
            Assert.True(order(values[i - 1], values[i]), $"step {i}: {values[i - 1]} then {values[i]}");
        }
    }

    [Fact]
    public void Creation_hides_every_stage_blacks_the_screen_and_clears_the_end_of_game()
    {
        // The end-of-game flag and the clear fade are set to the opposite of what is expected, so
        // the assertions hold only if creation really changes them.
        PauseButton.EndGame = true;
        RecordingStage a = _f.AddStage("Stage00");
        RecordingStage b = _f.AddStage("Stage01");
        _f.Fade.Color = Color.Clear;

        // No frame is stepped after this, so everything checked below comes from activation alone.
        // Current is still null because the first stage is entered in the first frame.
        _f.Open();

        Assert.Same(_f.Manager, StageManager.Instance);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.Equal(Color.Black, _f.Fade.Color);
        Assert.False(PauseButton.EndGame);
        Assert.Null(_f.Manager.Current);
    }

    [Fact]
    public void Start_up_with_empty_progress_enters_the_home_stage_behind_black_at_once_then_fades_in_over_OutTime()
    {
        // Comes first in the hierarchy, so entering the other stage shows that the home stage was
        // found by name and not by falling back to the first one.
        RecordingStage other = _f.AddStage("Stage01", music: 0);
        RecordingStage zero = _f.AddStage("Stagec1h", music: 1);
        RecordingTrigger trigger = _f.AddTrigger(zero);
        _f.Manager.OutTime = 0.5f;
        _f.Open();

        _f.Step();

        // Entered in the very first frame, while still black: no fade to black came first.
        Assert.Same(zero, _f.Manager.Current);
        Assert.Equal(1, zero.StartCount);
        Assert.Equal(1f, zero.AlphaAtStart);
        Assert.Equal(0, other.StartCount);
        Assert.Equal(0, other.EndCount);
        Assert.True(zero.SceneObject.ActiveSelf);
        Assert.False(other.SceneObject.ActiveSelf);
        Assert.Same(_f.Music[1], _f.Sound.Player!.Clip);
        Assert.True(_f.Sound.Player.Loop);
        Assert.Equal("Stagec1h", GameProgress.InitalScene);
        Assert.Equal("Stagec1h", Settings.GetString(GameProgress.InitialSceneKey));

        // The first value is taken after the entry frame, which already holds the first step of
        // the fade-in.
        var alphas = new List<float> { _f.FadeAlpha };
        while (alphas[^1] > 0f && alphas.Count < 300)
        {
            Assert.Empty(trigger.Evaluations);
            _f.Step();
            alphas.Add(_f.FadeAlpha);
        }

        // With a 0.5 second fade the first step leaves 1 - 1/30, about 0.967.
        Assert.Equal(1f - (Frame / 0.5f), alphas[0], 4);
        AssertStrictly((x, y) => y < x, alphas);
        // Thirty steps of 1/30 bring the alpha to zero; one more is allowed for because rounding
        // can leave a sliver after the thirtieth.
        Assert.InRange(alphas.Count, 30, 31);

        // The triggers wait for the frame after the fade has ended.
        Assert.Empty(trigger.Evaluations);
        _f.Step();
        (Stage stage, object[] data, float alpha, _) = Assert.Single(trigger.Evaluations);
        Assert.Same(zero, stage);
        Assert.Equal(new object[] { true }, data);
        Assert.Equal(0f, alpha);
    }

    /// <summary>
    /// The row with "1" matches Stage10, Stage11 and Stage13, which shows that the stored text may
    /// stand anywhere in the object's name and need not end it.
    /// </summary>
    public static TheoryData<string?, string, bool> StoredScenes => new()
    {
        // stored resume stage (null: nothing stored), stage entered, whether the fallback is logged
        { null, "Stage00", true },  // a new record starts at the home cut-scene, not among these: the first stage
        { "00", "Stage00", false },
        { "Stage10", "Stage10", false },
        { "1", "Stage13", false },  // the last match in hierarchy order wins, nested stages included
        { "12", "Stage00", true },  // authored inactive: never found, so the first stage is entered
        { "14", "Stage00", true },  // under an inactive group: likewise
        { "99", "Stage00", true },
    };

    [Theory]
    [MemberData(nameof(StoredScenes))]
    public void Start_up_enters_the_last_active_stage_named_after_the_stored_stage_or_else_the_first(string? stored, string expected, bool fallback)
    {
        if (stored is not null)
        {
            // Must be written before the scene is opened, because the progress component reads the
            // setting when it starts.
            Settings.SetString(GameProgress.InitialSceneKey, stored);
        }

        // The progress component loads the stored record in its own start, which comes first.
        new SceneObject("Progress").AddComponent<GameProgress>();
        var stages = new List<RecordingStage>
        {
            _f.AddStage("Stage00"),
            _f.AddStage("Stage10"),
            _f.AddStage("Stage11"),
            _f.AddStage("Stage12", active: false),
        };
        var group = new SceneObject("Group");
        group.Transform.SetParent(_f.ManagerObject.Transform);
        stages.Add(_f.AddStage("Stage13", parent: group));
        // The stage below this group is active itself; only its parent is not. It shows that the
        // search looks at the state of the whole branch.
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        hidden.Transform.SetParent(_f.ManagerObject.Transform);
        stages.Add(_f.AddStage("Stage14", parent: hidden));
        // Opened before the scene so that the fallback line, written during start-up, is caught.
        using var log = new LogCapture();

        _f.Open();
        _f.Step();

        RecordingStage entered = Assert.Single(stages, s => s.StartCount > 0);
        Assert.Equal(expected, entered.SceneObject.Name);
        Assert.Same(entered, _f.Manager.Current);
        Assert.All(stages.Where(s => s != entered), s => Assert.False(s.SceneObject.ActiveInHierarchy));
        Assert.Equal(fallback, log.Lines.Any(l => l.Contains("No stage", StringComparison.Ordinal)));
    }

    [Fact]
    public void Start_up_with_no_stage_below_the_manager_does_nothing()
    {
        // The stage exists and is active, but its parent lies outside the manager's tree, so the
        // manager finds nothing to enter and the screen stays black.
        _f.AddStage("Stage00", parent: new SceneObject("Elsewhere"));

        _f.Open();
        _f.StepSeconds(2f);

        Assert.Null(_f.Manager.Current);
        Assert.Equal(1f, _f.FadeAlpha);
        Assert.Empty(_f.Journal);
    }

    [Fact]
    public void A_later_switch_fades_to_black_over_InTime_then_sets_the_stage_up_enters_it_and_fades_in_before_its_triggers()
    {
        RecordingStage a = _f.AddStage("Stage00", music: 0);
        RecordingStage b = _f.AddStage("Stage01", story: 5, count: 3, music: 1);
        RecordingTrigger trigger = _f.AddTrigger(b);
        // The two durations differ so that the step size tells the fades apart: 1/15 a frame
        // towards black and 1/30 a frame back.
        _f.Manager.InTime = 0.25f;
        _f.Manager.OutTime = 0.5f;
        _f.OpenAndSettle();
        Assert.True(StoryMode.Enable);
        // Saved before the switch because the score is worked out while the new stage is being set
        // up. The record for sentence 3 is what lowers its share to 70.
        GameProgress.SaveProgress(4, 0);
        GameProgress.SaveProgress(3, 1);

        _f.Manager.ChangeStage(b);

        // The word game goes at once; the first step of the fade runs inside the request.
        Assert.False(StoryMode.Enable);
        // Read without stepping the world, so it shows the step taken inside the request: 1/15,
        // about 0.067.
        Assert.Equal(Frame / 0.25f, _f.FadeAlpha, 4);
        var toBlack = new List<float> { _f.FadeAlpha };
        toBlack.AddRange(StepUntil(() => b.StartCount > 0));

        // The fade from black takes its first step in the frame the stage is entered.
        Assert.Equal(1f - (Frame / 0.5f), toBlack[^1], 4);
        // The entry frame already belongs to the fade-in. Once it is dropped, the list must climb
        // strictly and end at exactly 1.
        toBlack.RemoveAt(toBlack.Count - 1);
        Assert.Equal(1f, toBlack[^1]);
        AssertStrictly((x, y) => y > x, toBlack);
        // Fifteen steps of 1/15 reach black; the range leaves room for rounding and for the frame
        // of the hand-over.
        Assert.InRange(toBlack.Count, 15, 17);
        Assert.Equal(1, a.EndCount);
        // Skips the entry made at start-up and cuts off the frame number, leaving only the order:
        // the old stage ends before the new one starts.
        Assert.Equal(["Stage00.end", "Stage01.start"], _f.Journal.Skip(1).Select(e => e[..e.IndexOf('@')]));
        // Compares what follows the @ sign, the frame number, so both events must fall in the same
        // frame.
        Assert.Equal(_f.Journal[1][_f.Journal[1].IndexOf('@')..], _f.Journal[2][_f.Journal[2].IndexOf('@')..]);

        // Set up for the new stage before it was entered.
        Assert.Same(b, _f.Manager.Current);
        Assert.Equal(1f, b.AlphaAtStart);
        Assert.True(StoryMode.Enable);
        Assert.Equal(3, _f.Cachanas.Count);
        Assert.Equal(0, CachanaGUI.Progress);
        Assert.True(UIControlls.EnableControls);
        // The score of every sentence before the stage's current one (5): sentences 0 to 4.
        Assert.Equal(100 + 100 + 100 + 70 + 100, _f.Cachanas.Score);
        Assert.Equal("Stage01", GameProgress.InitalScene);
        Assert.Equal("Stage01", Settings.GetString(GameProgress.InitialSceneKey));
        Assert.Same(_f.Music[1], _f.Sound.Player!.Clip);
        Assert.True(_f.Sound.Player.Loop);

        Assert.Empty(trigger.Evaluations);
        List<float> fromBlack = StepUntil(() => trigger.Evaluations.Count > 0);

        // The last step is the frame after the fade ended, in which the triggers fire.
        fromBlack.RemoveAt(fromBlack.Count - 1);
        AssertStrictly((x, y) => y < x, fromBlack);
        // The fade-in takes thirty steps and the first was spent in the entry frame, so 29 remain,
        // or 30 if rounding leaves a remainder.
        Assert.InRange(fromBlack.Count, 29, 30);
        Assert.Equal(0f, fromBlack[^1]);
        Assert.Equal(0f, trigger.Evaluations[0].Alpha);
        // Runs on for another second to show that the triggers do not fire again.
        _f.StepSeconds(1f);
        Assert.Single(trigger.Evaluations);
    }

    [Fact]
    public void StageChange_listeners_see_the_new_stage_already_started_with_the_screen_still_black()
    {
        RecordingStage a = _f.AddStage("Stage00");
        RecordingStage b = _f.AddStage("Stage01");
        var seen = new List<(Stage Stage, int Starts, bool Active, float Alpha, Stage? Current)>();
        // Copies the values while the event is being raised. Reading them after the switch would
        // show only the final state, with the fade already gone.
        StageManager.StageChange += s => seen.Add((s, ((RecordingStage)s).StartCount, s.SceneObject.ActiveSelf, _f.FadeAlpha, _f.Manager.Current));
        _f.OpenAndSettle();

        _f.Manager.ChangeStage(b);
        _f.StepSeconds(2f);

        Assert.Equal(2, seen.Count);
        Assert.Equal(((Stage)a, 1, true, 1f, (Stage?)a), seen[0]);
        Assert.Equal(((Stage)b, 1, true, 1f, (Stage?)b), seen[1]);
    }

    public static TheoryData<StageType, bool, bool> StageTypes => new()
    {
        // type, word game on, on-screen controls on
        { StageType.Normal, true, true },
        { StageType.Cinematic, false, false },
        { StageType.Hybrid, false, true },
        { StageType.Unknown, false, true },
    };

    [Theory]
    [MemberData(nameof(StageTypes))]
    public void Entering_a_stage_sets_the_word_game_and_the_controls_by_its_type(StageType type, bool wordGame, bool controls)
    {
        _f.AddStage("Stage00", type, count: 4);
        // The word game and the controls start opposite to the expected result and the word count
        // starts at 7, so a value left untouched can be told from one that was set.
        _f.Mode.SceneObject.SetActive(!wordGame);
        UIControlls.EnableControls = !controls;
        _f.Cachanas.SetCachanas(7);
        _f.Open();

        _f.Step();

        Assert.Equal(wordGame, StoryMode.Enable);
        Assert.Equal(controls, UIControlls.EnableControls);
        // Only a normal stage applies its own count of 4; the other types leave the 7 in place.
        Assert.Equal(type == StageType.Normal ? 4 : 7, _f.Cachanas.Count);
    }

    [Fact]
    public void A_normal_stage_lays_its_sentences_out_one_second_after_the_request_whatever_the_fades()
    {
        _f.AddStage("Stage00", story: 3);
        RecordingStage b = _f.AddStage("Stage01", story: 7, count: 3);
        // A fade of 180 frames outlasts the one-second delay, so the sentences must appear while
        // the screen is still darkening. Start-up is not slowed, since it has no fade to black.
        _f.Manager.InTime = 3f;
        _f.OpenAndSettle();
        Assert.Equal(3, _f.Mode.StoryIndex);

        _f.Manager.ChangeStage(b);
        // Fifty frames are about 0.83 seconds, just short of the delay; the twenty that follow
        // bring it to about 1.17 seconds.
        _f.Step(50);
        Assert.Equal(3, _f.Mode.StoryIndex);
        _f.Step(20);

        Assert.Equal(7, _f.Mode.StoryIndex);
        Assert.Equal(0, b.StartCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_both_fades_and_the_sentence_set_up()
    {
        RecordingStage a = _f.AddStage("Stage00", story: 3);
        RecordingStage b = _f.AddStage("Stage01", story: 7);
        RecordingTrigger trigger = _f.AddTrigger(b);
        _f.OpenAndSettle();

        _f.Manager.ChangeStage(b);
        // Together with the step inside the request this makes eleven steps of 1/30, so the fade
        // is frozen at about 0.37.
        _f.Step(10);
        float dimmed = _f.FadeAlpha;
        // The world goes on stepping frames, but game time stands still. Three hundred frames
        // would otherwise be enough to finish the whole switch.
        Time.TimeScale = 0f;
        _f.Step(300);

        Assert.Equal(dimmed, _f.FadeAlpha);
        Assert.Equal(0, a.EndCount);
        Assert.Equal(3, _f.Mode.StoryIndex);

        Time.TimeScale = 1f;
        StepUntil(() => b.StartCount > 0);
        // Six steps of the fade-in have now run, counting the one in the entry frame, which leaves
        // the alpha near 0.8, well inside the range checked below.
        _f.Step(5);
        float brightening = _f.FadeAlpha;
        Assert.InRange(brightening, 0.01f, 0.99f);
        Time.TimeScale = 0f;
        _f.Step(300);

        Assert.Equal(brightening, _f.FadeAlpha);
        Assert.Empty(trigger.Evaluations);

        Time.TimeScale = 1f;
        _f.StepSeconds(1f);
        Assert.Equal(0f, _f.FadeAlpha);
        Assert.Single(trigger.Evaluations);
        Assert.Equal(7, _f.Mode.StoryIndex);
    }

    /// <summary>
    /// Both points lie under sixty frames, so the first destination's sentence set-up is still
    /// pending when the second request arrives.
    /// </summary>
    public static TheoryData<int, bool> AbandonPoints => new()
    {
        // frames between the two requests, whether the first destination was entered by then
        { 10, false },  // still fading to black
        { 40, true },   // entered and fading in
    };

    [Theory]
    [MemberData(nameof(AbandonPoints))]
    public void A_newer_request_abandons_the_running_switch_and_its_start_triggers(int frames, bool firstEntered)
    {
        RecordingStage a = _f.AddStage("Stage00", story: 3);
        RecordingStage b = _f.AddStage("Stage01", story: 7);
        // A cinematic stage lays out no sentences, so the story index could only move from 3 to 7
        // if the abandoned set-up still ran.
        RecordingStage c = _f.AddStage("Stage02", StageType.Cinematic);
        RecordingTrigger bTrigger = _f.AddTrigger(b);
        RecordingTrigger cTrigger = _f.AddTrigger(c);
        _f.OpenAndSettle();

        _f.Manager.ChangeStage(b);
        _f.Step(frames);
        Assert.Equal(firstEntered, b.StartCount == 1);
        _f.Manager.ChangeStage(c);
        _f.StepSeconds(3f);

        Assert.Same(c, _f.Manager.Current);
        Assert.Empty(bTrigger.Evaluations);
        Assert.Single(cTrigger.Evaluations);
        Assert.Equal(1, a.EndCount);
        // Holds in both cases: 0 and 0 if the stage was never entered, 1 and 1 if it was entered
        // and then left.
        Assert.Equal(b.StartCount, b.EndCount);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.Equal(1, c.StartCount);

        // The pending sentence set-up of the abandoned stage went with it.
        Assert.Equal(3, _f.Mode.StoryIndex);
        string[] expected = firstEntered
            ? ["Stage00.start", "Stage00.end", "Stage01.start", "Stage01.end", "Stage02.start"]
            : ["Stage00.start", "Stage00.end", "Stage02.start"];
        Assert.Equal(expected, _f.Journal.Select(e => e[..e.IndexOf('@')]));
    }

    public static TheoryData<string, string?> Names => new()
    {
        // requested name, object of the stage entered (null: no switch)
        { "forest", "Stage02" },  // two stages share the name: the last one wins
        { "river", "Stage03" },
        { "Stage01", null },      // object names do not count
        { "nowhere", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void ChangeStagebyName_switches_to_the_last_stage_of_that_name_and_ignores_unknown_names(string name, string? expected)
    {
        RecordingStage start = _f.AddStage("Stage00", stageName: "intro");
        var others = new[]
        {
            _f.AddStage("Stage01", stageName: "forest"),
            _f.AddStage("Stage02", stageName: "forest"),
            _f.AddStage("Stage03", stageName: "river"),
        };
        _f.OpenAndSettle();

        _f.Manager.ChangeStagebyName(name);
        _f.StepSeconds(2f);

        // Covers the destinations only. The start stage was entered when the scene opened and
        // would always be counted.
        RecordingStage[] entered = [.. others.Where(s => s.StartCount > 0)];
        if (expected is null)
        {
            Assert.Empty(entered);
            Assert.Same(start, _f.Manager.Current);
            Assert.Equal(0, start.EndCount);
            Assert.True(StoryMode.Enable);
            Assert.Equal(0f, _f.FadeAlpha);
        }
        else
        {
            Assert.Equal(expected, Assert.Single(entered).SceneObject.Name);
            Assert.Equal(expected, _f.Manager.Current!.SceneObject.Name);
        }
    }

    [Fact]
    public void ResetStage_enters_the_current_stage_again_through_a_full_switch_keeping_its_story()
    {
        RecordingStage a = _f.AddStage("Stage00", story: 2);
        RecordingTrigger trigger = _f.AddTrigger(a);
        _f.OpenAndSettle();
        // Changed after the stage was entered, so a reset that went back to the authored value of
        // 2 would be noticed.
        a.Story = 4;

        _f.Manager.ResetStage();
        List<float> toBlack = StepUntil(() => a.StartCount == 2);
        _f.StepSeconds(1f);

        Assert.Equal(1f, a.AlphaAtStart);
        // The maximum is used because the last sample comes from the entry frame, where the
        // fade-in has already taken the alpha below 1.
        Assert.Equal(1f, toBlack.Max());
        Assert.Same(a, _f.Manager.Current);
        Assert.Equal(1, a.EndCount);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(2, trigger.Evaluations.Count);
        Assert.Equal(4, a.Story);
        Assert.Equal(4, _f.Mode.StoryIndex);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, -1)]
    [InlineData(-1, -1)]
    public void The_stage_music_is_played_looping_and_an_index_outside_the_clips_is_logged_and_skipped(int music, int clip)
    {
        // The fixture has two clips, so 0 and 1 are valid while 2 and -1 fall just outside either
        // end. The expected clip of -1 stands for no clip at all.
        RecordingStage a = _f.AddStage("Stage00", music: music);
        RecordingTrigger trigger = _f.AddTrigger(a);
        using var log = new LogCapture();

        _f.OpenAndSettle();

        Assert.Equal(1, a.StartCount);
        // A bad music index must not stop the switch: the stage is still entered and its triggers
        // still fire.
        Assert.Single(trigger.Evaluations);
        Assert.Same(clip < 0 ? null : _f.Music[clip], _f.Sound.Player!.Clip);
        Assert.Equal(clip < 0, log.Lines.Any(l => l.Contains("names music", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_request_without_a_stage_changes_nothing()
    {
        RecordingStage a = _f.AddStage("Stage00");
        _f.OpenAndSettle();

        // The fade and the word game are checked afterwards because an accepted request would have
        // changed both.
        _f.Manager.ChangeStage(null);
        _f.StepSeconds(2f);

        Assert.Same(a, _f.Manager.Current);
        Assert.Equal(0, a.EndCount);
        Assert.True(StoryMode.Enable);
        Assert.Equal(0f, _f.FadeAlpha);
    }
}
