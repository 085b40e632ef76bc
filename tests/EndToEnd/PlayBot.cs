using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// Plays a world by keys and pointer alone, as a child would: it reads the scene only to decide
/// what to press next, never to change it. Each step has a generous frame limit, so a game that
/// stops answering fails the step that waits for it rather than hanging.
/// </summary>
public sealed partial class PlayBot(World world, HeadlessBackend input)
{
    // Half the hero's width, and how far before a pit's edge he leaves the ground.
    private const float HeroReach = 34f;
    private const float JumpLead = 60f;

    // How near a bubble's middle he stands to pick it.
    private const float PickTolerance = 12f;

    private readonly World _world = world;
    private readonly HeadlessBackend _input = input;

    /// <summary>Measures every frame the bot runs, when set.</summary>
    public FrameMeter? Meter { get; set; }

    /// <summary>Runs one frame of the world, measured when a meter is set.</summary>
    public void Frame()
    {
        if (Meter is { } meter)
        {
            meter.Step(_world);
        }
        else
        {
            _world.Step();
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames, each as <see cref="Frame"/> does.</summary>
    public void Frames(int frames)
    {
        for (int i = 0; i < frames && !_world.HasQuit; i++)
        {
            Frame();
        }
    }

    /// <summary>A press and a release of the left button over an interface point (origin at the screen's centre, y up).</summary>
    public void Click(Vector2 ui)
    {
        _input.Click(new Vector2(640f + ui.X, 360f - ui.Y));
        Frames(4);
    }

    /// <summary>
    /// Steps until the condition holds. The service client answers on the thread pool, so each
    /// frame yields the processor a moment; the limit is still counted in frames.
    /// </summary>
    public void StepUntil(Func<bool> done, int limit, string what, bool yieldEachFrame = false)
    {
        for (int n = 0; !done() && n < limit; n++)
        {
            Frame();
            if (yieldEachFrame)
            {
                Thread.Sleep(1);
            }
        }

        Assert.True(done(), $"not reached within {limit} frames: {what}");
    }

    /// <summary>
    /// Solves the sentence now on the panel: knocks out its carriers, picks the fallen bubbles,
    /// opens the panel and chooses the right word; with <paramref name="wrongFirst"/> it first
    /// chooses a wrong one, closes, and waits for the controls to come back before trying again.
    /// Returns the sentence's number. <paramref name="whileOpen"/>, when given, runs once the panel
    /// has first opened with the three words on it, before anything is chosen; <paramref name="afterWrong"/>
    /// runs just after the wrong word has been evaluated, and <paramref name="afterRight"/> just after the right one.
    /// </summary>
    public int SolveSentence(bool wrongFirst, Action? whileOpen = null, Action? afterWrong = null, Action? afterRight = null) =>
        SolveSentence(wrongFirst ? 1 : 0, whileOpen, afterWrong, afterRight);

    /// <summary>
    /// Solves the sentence now on the panel as <see cref="SolveSentence(bool, Action?, Action?, Action?)"/>
    /// does, choosing <paramref name="wrongTries"/> different wrong words before the right one;
    /// <paramref name="afterWrong"/> runs after each wrong word. Returns the sentence's number.
    /// </summary>
    public int SolveSentence(int wrongTries, Action? whileOpen = null, Action? afterWrong = null, Action? afterRight = null)
    {
        StoryMode story = StoryMode.Instance!;
        StepUntil(() => story is { Locked: false, CanToggle: true } && InputController.CanMove, 900, "the sentence is typed and the controls are free");
        int sentence = story.StoryIndex + story.CachanaIndex;
        SceneObject hero = _world.FindWithTag("Player")!;

        List<Actor> carriers = Carriers(sentence);
        Assert.Equal(3, carriers.Count);
        foreach (Actor carrier in carriers.OrderBy(a => a.Transform.Position.X).ToList())
        {
            KnockOut(hero, carrier);
        }

        List<Dialog> bubbles = [];
        StepUntil(() => Bubbles(bubbles).Count == 3 && bubbles.All(b => b.SceneObject.CompareTag("Pickable")), 300, $"three bubbles of sentence {sentence} on the ground");

        // Every word on the ground reads: no bubble lies over another, and each is drawn in front of the hero.
        for (int a = 0; a < bubbles.Count; a++)
        {
            Assert.True(bubbles[a].Transform.Position.Z < hero.Transform.Position.Z, $"the bubble '{bubbles[a].Word}' is drawn behind the hero");
            for (int b = a + 1; b < bubbles.Count; b++)
            {
                Rect first = bubbles[a].RestingRect;
                Rect second = bubbles[b].RestingRect;
                Assert.False(first.Overlaps(second), $"the bubbles '{bubbles[a].Word}' at {first} and '{bubbles[b].Word}' at {second} of sentence {sentence} overlap");
            }
        }

        // A bubble lying in a pit is picked first: stepping into the pit loses only the words held
        // at that moment, and none are held yet.
        foreach (Dialog bubble in bubbles.OrderBy(b => InPit(b.Transform.Position.X) ? 0 : 1).ThenBy(b => b.Transform.Position.X).ToList())
        {
            // One press over two bubbles lying together may pick both.
            if (bubble.IsPicked)
            {
                continue;
            }

            WalkTo(hero, bubble.Transform.Position.X, PickTolerance);
            PressUntil(KeyCode.C, () => bubble.IsPicked, $"the word '{bubble.Word}' of sentence {sentence} is picked (hero at {hero.Transform.Position}, bubble at {bubble.Transform.Position})");
        }

        Assert.Equal(3, StoryMode.OptionCount());

        Answer(story, sentence, wrongTries, whileOpen, afterWrong);
        afterRight?.Invoke();
        return sentence;
    }

    /// <summary>
    /// Chooses on the panel, for the sentence whose three words are held, <paramref name="wrongTries"/>
    /// wrong words, each one not tried before, and then the right one; each choice must be called
    /// as it is. <paramref name="whileOpen"/> runs when the panel first opens, <paramref name="afterWrong"/>
    /// after each wrong word has been evaluated.
    /// </summary>
    public void Answer(StoryMode story, int sentence, int wrongTries, Action? whileOpen = null, Action? afterWrong = null)
    {
        Assert.InRange(wrongTries, 0, 2);
        string right = StringTable.ReadString("gameplay.word" + sentence + "a");
        List<string> tried = [];
        for (int n = 0; n < wrongTries; n++)
        {
            string? wrong = null;
            Assert.Equal(-1, Choose(story, o => o != right && o != story.EmptyWord && !tried.Contains(o) && (wrong = o) is not null, whileOpen));
            tried.Add(wrong!);
            whileOpen = null;
            afterWrong?.Invoke();

            // The wrong word holds the controls for a while; the panel opens again once they are back.
            StepUntil(() => InputController.CanMove, 300, "the controls come back after a wrong word");
        }

        Assert.Equal(1, Choose(story, o => o == right, whileOpen));
    }

    // The hero reads the key only on a frame on which the physics reports him touching the bubble;
    // should a press go unheard, a child simply presses again.
    private void PressUntil(KeyCode key, Func<bool> done, string what)
    {
        for (int presses = 0; !done() && presses < 8; presses++)
        {
            _input.Press(key);
            for (int n = 0; !done() && n < 8; n++)
            {
                Frame();
            }
        }

        Assert.True(done(), $"not reached after 8 presses of {key}: {what}");
    }

    /// <summary>Holds the right arrow until the stage manager shows <paramref name="stage"/>.</summary>
    public void WalkRightInto(string stage)
    {
        _input.KeyDown(KeyCode.RightArrow);
        StepUntil(() => StageManager.Instance!.Current!.StageName == stage, 1500, $"the hero walks into stage {stage}");
        _input.KeyUp(KeyCode.RightArrow);
        Frame();
    }

    /// <summary>Holds the right arrow until <paramref name="scene"/> is open and the loading scene has gone.</summary>
    public void WalkRightIntoScene(string scene)
    {
        _input.KeyDown(KeyCode.RightArrow);
        StepUntil(() => _world.Scenes.GetSceneByName(scene) is not null && _world.FindFirst<Loader>() is null, 1500, $"the hero walks on into the scene {scene}");
        _input.KeyUp(KeyCode.RightArrow);
        Frame();
    }

    // Opens the panel with Return, moves the frame with the arrows onto the first slot whose word
    // matches, and closes with Return; returns what the panel made of the choice.
    private int Choose(StoryMode story, Func<string, bool> wanted, Action? whileOpen)
    {
        int result = int.MinValue;
        void Heard(SceneObject sender, int r) => result = r;
        StoryMode.EvaluateStory += Heard;
        try
        {
            Frames(20);
            _input.Press(KeyCode.Return);
            StepUntil(() => StoryMode.Active, 10, "the panel opens");
            whileOpen?.Invoke();
            int target = Array.FindIndex(story.Options, o => wanted(o.Text));
            Assert.InRange(target, 0, story.Options.Length - 1);
            for (int presses = 0; story.SelectedIndex != target; presses++)
            {
                Assert.True(presses < 2 * story.Options.Length, $"the frame never reached slot {target}");
                _input.Press(KeyCode.DownArrow);
                Frames(3);
            }

            _input.Press(KeyCode.Return);
            StepUntil(() => result != int.MinValue, 10, "the choice is evaluated");
        }
        finally
        {
            StoryMode.EvaluateStory -= Heard;
        }

        Assert.False(StoryMode.Active);
        return result;
    }

    // Throws from a little behind the carrier, facing it, until it goes down.
    private void KnockOut(SceneObject hero, Actor carrier)
    {
        for (int throws = 0; !carrier.SceneObject.IsDestroyed && carrier.States!.State != "Die"; throws++)
        {
            Assert.True(throws < 20, $"{carrier.SceneObject.Path} still stands after {throws} throws");
            // He throws from the side he stands on: walking past a creature to its other side would
            // run him into it. Arriving at the spot from beyond it would leave him facing away, so
            // he steps a little further and comes back.
            float at = carrier.Transform.Position.X;
            bool fromLeft = hero.Transform.Position.X < at;
            float spot = fromLeft ? at - 300f : at + 300f;
            // Another creature standing in the way stops him short: he throws at it from there,
            // as a child would, and the next round walks on.
            bool clear = true;
            if (fromLeft ? hero.Transform.Position.X > spot : hero.Transform.Position.X < spot)
            {
                clear = WalkTo(hero, fromLeft ? spot - 80f : spot + 80f, 30f, stopWhenBlocked: true);
            }

            if (clear)
            {
                WalkTo(hero, spot, 30f, stopWhenBlocked: true);
            }

            _input.Press(KeyCode.X);
            Frames(40);
        }

        // A creature tumbling down still stings: the hero walks on once it is gone.
        StepUntil(() => carrier.SceneObject.IsDestroyed, 180, $"{carrier.SceneObject.Path} is gone");
    }

    // Walks with the arrows; with words in hand he jumps over a pit on the way rather than lose them.
    private bool WalkTo(SceneObject hero, float x, float tolerance, bool stopWhenBlocked = false)
    {
        int frames = 0;
        int stalled = 0;
        while (MathF.Abs(hero.Transform.Position.X - x) > tolerance)
        {
            float at = hero.Transform.Position.X;
            bool right = at < x;
            _input.KeyUp(right ? KeyCode.LeftArrow : KeyCode.RightArrow);
            _input.KeyDown(right ? KeyCode.RightArrow : KeyCode.LeftArrow);
            if (StoryMode.OptionCount() > 0 && PitAhead(at, x) is { } pit && MathF.Abs((right ? pit.Left : pit.Right) - at) < HeroReach + JumpLead)
            {
                JumpOver(hero, right ? pit.Right : pit.Left, right);
            }

            Frame();

            // A creature standing in the way stops the walk: as a child would, jump over it.
            stalled = InputController.CanMove && MathF.Abs(hero.Transform.Position.X - at) < 0.01f ? stalled + 1 : 0;
            if (stalled >= 30 && stopWhenBlocked)
            {
                _input.KeyUp(KeyCode.RightArrow);
                _input.KeyUp(KeyCode.LeftArrow);
                Frame();
                return false;
            }

            if (stalled >= 30)
            {
                float ground = hero.Transform.Position.Y;
                _input.Press(KeyCode.Space);
                for (int air = 0; air < 10 || (hero.Transform.Position.Y > ground + 1f && air < 600); air++)
                {
                    Frame();
                }

                stalled = 0;
            }

            Assert.True(++frames < 1800, $"the hero did not reach {x} (at {hero.Transform.Position}, free to move: {InputController.CanMove}, in state {hero.GetComponent<StatesManager>()?.State})");
        }

        _input.KeyUp(KeyCode.RightArrow);
        _input.KeyUp(KeyCode.LeftArrow);
        Frame();
        return true;
    }

    // Holds the arrow through the whole jump, so he never turns back in the air above the pit.
    private void JumpOver(SceneObject hero, float beyond, bool right)
    {
        float ground = hero.Transform.Position.Y;
        _input.Press(KeyCode.Space);
        int frames = 0;
        do
        {
            Frame();
            Assert.True(++frames < 600, "the hero did not land after his jump");
        }
        while (frames < 10 || hero.Transform.Position.Y > ground + 1f || (right ? hero.Transform.Position.X < beyond + HeroReach : hero.Transform.Position.X > beyond - HeroReach));
    }

    private (float Left, float Right)? PitAhead(float from, float to)
    {
        (float Left, float Right)? nearest = null;
        foreach ((float left, float right) in Pits())
        {
            // Only a pit that lies wholly between him and where he goes: one he is to stand in
            // cannot be jumped, and one short of his goal needs no jump.
            bool ahead = to > from ? left - HeroReach > from && right + HeroReach < to : right + HeroReach < from && left - HeroReach > to;
            if (ahead && (nearest is null || MathF.Abs(left - from) < MathF.Abs(nearest.Value.Left - from)))
            {
                nearest = (left, right);
            }
        }

        return nearest;
    }

    private bool InPit(float x) => Pits().Any(p => x > p.Left - HeroReach - PickTolerance && x < p.Right + HeroReach + PickTolerance);

    // The hazards on the ground: trigger boxes that are no creature's own.
    private List<(float Left, float Right)> Pits()
    {
        var hazards = new List<DeadlyHit>();
        _world.CollectComponents(hazards);
        List<(float, float)> pits = [];
        foreach (DeadlyHit hazard in hazards)
        {
            if (hazard.SceneObject.ActiveInHierarchy && hazard.GetComponent<Actor>() is null && hazard.GetComponent<BoxCollider>() is { } box)
            {
                float centre = hazard.Transform.Position.X + box.Center.X;
                pits.Add((centre - (box.Size.X / 2f), centre + (box.Size.X / 2f)));
            }
        }

        return pits;
    }

    private List<Actor> Carriers(int sentence)
    {
        var monsters = new List<Monster>();
        var animals = new List<Animal>();
        _world.CollectComponents(monsters);
        _world.CollectComponents(animals);
        return
        [
            .. monsters.Where(m => !m.SceneObject.IsQueuedForDestruction && !string.IsNullOrEmpty(m.Word) && m.Story == sentence),
            .. animals.Where(a => !a.SceneObject.IsQueuedForDestruction && !string.IsNullOrEmpty(a.Word) && a.Story == sentence),
        ];
    }

    private List<Dialog> Bubbles(List<Dialog> into)
    {
        into.Clear();
        _world.CollectComponents(into);
        into.RemoveAll(d => !d.SceneObject.ActiveInHierarchy || d.SceneObject.IsQueuedForDestruction);
        return into;
    }
}
