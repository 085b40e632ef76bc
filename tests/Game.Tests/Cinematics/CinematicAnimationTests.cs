using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Cinematics;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Cinematics;

public sealed class CinematicAnimationTests : IDisposable
{
    private const float WordTime = 0.05f;

    private readonly CinematicFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("ab cd efgh", 5, "ab\ncd\nefgh")]
    [InlineData("abcd", 5, "abcd")]
    [InlineData("abcde", 5, "abcde")]
    [InlineData("ab cde", 5, "ab\ncde")]
    [InlineData("abcdefgh", 3, "abc\ndef\ngh")]
    [InlineData("ab cdefghij", 4, "ab\ncdef\nghij")]

    // The break is looked for on the line being typed only: a space left on an earlier line is never
    // turned into a break that would leave the long word running past the length.
    [InlineData("a b c defghij", 6, "a b c\ndefghi\nj")]

    // A break written in the text starts the count afresh.
    [InlineData("abc\nabcde", 5, "abc\nabcde")]
    public void Lines_wrap_at_the_last_space_of_the_line_and_a_too_long_word_is_cut(string text, int length, string shown) =>
        Assert.Equal(shown, AnimationActor.Wrapped(text, length));

    [Theory]
    [InlineData("¡Mira! La princesa de las estrellas cayó del cielo esta noche.", 12)]
    [InlineData("The star princess fell from the sky tonight, far from home.", 10)]
    [InlineData("La princesse des étoiles est tombée du ciel cette nuit-là.", 9)]
    [InlineData("Extraordinairement, anticonstitutionnellement !", 7)]
    public void No_typed_line_is_longer_than_the_line_length_and_no_letter_is_lost(string text, int length)
    {
        string shown = AnimationActor.Wrapped(text, length);

        Assert.All(shown.Split('\n'), line => Assert.True(line.Length <= length, $"'{line}' is longer than {length}"));
        Assert.Equal(text.Replace(" ", "", StringComparison.Ordinal), shown.Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal));
    }

    [Fact]
    public void A_step_without_action_types_its_line_at_once_while_the_actor_talks_then_idles_and_the_script_moves_on()
    {
        CinematicWaynaDads dads = _f.Actor<CinematicWaynaDads>();
        SceneObject bubble = _f.Bubble();
        UILabel label = bubble.GetComponentsInChildren<UILabel>(includeInactive: true)[0];
        CinematicAnimation script = _f.Script(WordTime, new AnimationActor { PixelActor = dads, Dialog = bubble, Key = "hello", LineLenght = 20, Still = 1f });
        var typed = new List<string>();

        script.SceneObject.SetActive(true);
        _f.StepUntil(() => dads.States!.State == "Talk");
        Assert.Equal("Talk", dads.PixelAnimations!.CurrentAnimation);
        Assert.Contains("Talk", _f.Played);
        Assert.True(dads.Sound!.Player!.IsPlaying);
        Assert.True(bubble.ActiveSelf);
        _f.StepUntil(
            () =>
            {
                if (typed.Count == 0 || typed[^1] != label.VisibleText)
                {
                    typed.Add(label.VisibleText);
                }

                return label.VisibleText == "Hi there";
            });

        Assert.Equal(["Hi there"[..1], "Hi", "Hi ", "Hi t", "Hi th", "Hi the", "Hi ther", "Hi there"], typed.Where(t => t.Length > 0));
        Assert.Equal("Hi there".Length, _f.Played.Count(c => c == "Word"));
        _f.StepUntil(() => dads.States!.State == "Idle", limit: 10);

        // A talk clip longer than the line is cut off as the actor goes idle.
        Assert.False(dads.Sound.Player.IsPlaying);

        _f.StepUntil(() => script.Ended, limit: 200);
        Assert.False(bubble.ActiveSelf);
        Assert.Equal("", label.Text);
        _f.StepUntil(() => _f.Next.StartCount == 1, limit: 5);
    }

    [Fact]
    public void The_letters_of_a_line_are_typed_without_allocating()
    {
        SceneObject bubble = _f.Bubble();
        UILabel label = bubble.GetComponentsInChildren<UILabel>(includeInactive: true)[0];
        CinematicAnimation script = _f.Script(
            WordTime,
            new AnimationActor { Dialog = bubble, Key = "hello", LineLenght = 20, Still = 0.2f },
            new AnimationActor { Dialog = bubble, Key = "hello", LineLenght = 20, Still = 0.2f });
        if (TextService.Of(_f.World).Renderer is HeadlessTextRenderer text)
        {
            text.Recording = false;
        }

        if (_f.World.Backend is HeadlessBackend backend)
        {
            backend.Recorder.Recording = false;
        }

        // The fixture's sound device writes down every call; without a player the letters are typed silently.
        script.SceneObject.SetActive(true);
        script.Sound = null;

        // The second line, once the first has made whatever a first play makes.
        _f.StepUntil(() => label.Text.Length > 0 && label.IsFullyShown);
        _f.StepUntil(() => label.Text.Length == 0);
        _f.StepUntil(() => label.VisibleCharacters >= 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        while (!label.IsFullyShown && frames < 600)
        {
            _f.World.Step();
            frames++;
        }

        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("Hi there", label.VisibleText);
        Assert.Equal("Hi there", label.Text);
        Assert.True(frames > 6, $"the line was typed in {frames} frames");
        Assert.Equal(0, spent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bubble_shared_by_two_steps_stays_up_empty_between_them_and_another_bubble_goes_before_the_pause(bool shared)
    {
        SceneObject first = _f.Bubble("First");
        SceneObject second = shared ? first : _f.Bubble("Second");
        UILabel label = first.GetComponentsInChildren<UILabel>(includeInactive: true)[0];
        CinematicAnimation script = _f.Script(
            WordTime,
            new AnimationActor { Dialog = first, Key = "second", LineLenght = 20, Still = 0.2f },
            new AnimationActor { Dialog = second, Key = "last", LineLenght = 20, Still = 0.2f });

        script.SceneObject.SetActive(true);
        _f.StepUntil(() => label.VisibleText == "Good");
        _f.StepUntil(() => label.Text == "", limit: 30);

        // Inside the half-second pause between the steps.
        _f.StepSeconds(0.2f);
        Assert.Equal(shared, first.ActiveSelf);
        Assert.Equal("", label.Text);
        Assert.False(second.ActiveSelf && !shared);
        _f.StepUntil(() => second.GetComponentsInChildren<UILabel>(includeInactive: true)[0].VisibleText == "B", limit: 30);
        Assert.True(second.ActiveSelf);
        _f.StepUntil(() => script.Ended);
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void A_script_without_steps_enters_the_next_stage_once_its_first_frame_has_ended()
    {
        CinematicAnimation script = _f.Script(WordTime);

        script.SceneObject.SetActive(true);
        _f.World.Step();
        Assert.False(script.Ended);
        _f.World.Step();
        Assert.True(script.Ended);
        _f.StepUntil(() => _f.Next.StartCount == 1, limit: 3);
    }

    public static TheoryData<string, string> BadSteps => new()
    {
        { "missing actor", "its actor is missing" },
        { "unknown action", "is no state of" },
        { "missing text", "has no text in English" },
        { "action without actor", "no actor performs" },
    };

    [Theory]
    [MemberData(nameof(BadSteps))]
    public void A_step_that_cannot_be_played_is_reported_once_with_stage_and_step_and_passed_over(string fault, string message)
    {
        CinematicWayna hero = _f.Actor<CinematicWayna>(name: "Hero");
        CinematicWaynaDads gone = _f.Actor<CinematicWaynaDads>(name: "Gone");
        SceneObject bubble = _f.Bubble();
        UILabel label = bubble.GetComponentsInChildren<UILabel>(includeInactive: true)[0];
        AnimationActor bad = fault switch
        {
            "missing actor" => new AnimationActor { PixelActor = gone, Dialog = bubble, Key = "hello", LineLenght = 20 },
            "unknown action" => new AnimationActor { PixelActor = hero, Action = "Dance", Dialog = bubble, Key = "hello", LineLenght = 20 },
            "missing text" => new AnimationActor { PixelActor = hero, Dialog = bubble, Key = "nothing", LineLenght = 20 },
            _ => new AnimationActor { Action = "CryWalk", Dialog = bubble, Key = "hello", LineLenght = 20 },
        };
        SceneObject.Destroy(gone.SceneObject);
        _f.World.Step();
        CinematicAnimation script = _f.Script(
            WordTime,
            new AnimationActor { PixelActor = hero, Dialog = bubble, Key = "second", LineLenght = 20, Still = 0.1f },
            bad,
            new AnimationActor { PixelActor = hero, Dialog = bubble, Key = "last", LineLenght = 20, Still = 0.1f });
        using var log = new LogCapture();
        var seen = new HashSet<string>();

        script.SceneObject.SetActive(true);
        _f.StepUntil(
            () =>
            {
                seen.Add(label.VisibleText);
                return script.Ended;
            });

        Assert.DoesNotContain(seen, t => t.StartsWith('H'));
        Assert.Contains("Bye", seen);
        string report = Assert.Single(log.Lines, l => l.Contains("step 1", StringComparison.Ordinal));
        Assert.Contains("Cut-scene 'Script', step 1", report);
        Assert.Contains(message, report);
        Assert.DoesNotContain(log.Lines, l => l.Contains("step 0", StringComparison.Ordinal) || l.Contains("step 2", StringComparison.Ordinal));
        _f.StepUntil(() => _f.Next.StartCount == 1, limit: 3);
    }

    [Fact]
    public void An_actor_taken_away_during_its_action_is_reported_and_the_script_goes_on()
    {
        CinematicFox fox = _f.Actor<CinematicFox>(name: "Fox");
        SceneObject bubble = _f.Bubble();
        UILabel label = bubble.GetComponentsInChildren<UILabel>(includeInactive: true)[0];
        CinematicAnimation script = _f.Script(
            WordTime,
            new AnimationActor { PixelActor = fox, Action = "Walk", Dialog = bubble, Key = "hello", LineLenght = 20, Still = 0.1f },
            new AnimationActor { Dialog = bubble, Key = "last", LineLenght = 20, Still = 0.1f });
        using var log = new LogCapture();
        var seen = new HashSet<string>();

        script.SceneObject.SetActive(true);
        _f.StepSeconds(1f);
        fox.SceneObject.SetActive(false);
        _f.StepUntil(
            () =>
            {
                seen.Add(label.VisibleText);
                return script.Ended;
            },
            limit: 120);

        Assert.Single(log.Lines, l => l.Contains("step 0: its actor went away", StringComparison.Ordinal));
        Assert.DoesNotContain(seen, t => t.StartsWith('H'));
        Assert.Contains("Bye", seen);
    }

    [Fact]
    public void The_stage_named_in_a_report_is_the_cut_scene_stage_holding_the_script()
    {
        CinematicAnimation script = _f.Script(WordTime, new AnimationActor { Action = "Dance" });
        SceneObject stage = _f.Root("CutScene");
        stage.SetActive(false);
        stage.AddComponent<Starword.Game.Core.Stage>().StageName = "c4";
        script.SceneObject.Transform.SetParent(stage.Transform);
        using var log = new LogCapture();

        stage.SetActive(true);
        script.SceneObject.SetActive(true);
        _f.StepUntil(() => script.Ended);

        Assert.Single(log.Lines, l => l.Contains("Cut-scene 'c4', step 0", StringComparison.Ordinal));
    }
}
