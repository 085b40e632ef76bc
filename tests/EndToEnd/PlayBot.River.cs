using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// Plays the river crossing by keys alone, as a child would: the swimmer moves only up and down
/// beside the stepping stones, so for each word he swims to the height of its carrier, throws,
/// and picks the word that drops on the stone. It reads the scene only to decide what to press.
/// </summary>
internal sealed class RiverBot(World world, HeadlessBackend input)
{
    // How far up from his feet the thrown potato flies, and the part of a carrier it can hit.
    private const float ThrowHeight = 60f;
    private const float CarrierHeight = 110f;

    private readonly World _world = world;
    private readonly HeadlessBackend _input = input;

    public PlayBot Bot { get; } = new(world, input);

    /// <summary>The swimmer's scene object (the active figure tagged "Player").</summary>
    public SceneObject Hero => _world.FindWithTag("Player")!;

    /// <summary>Solves the sentence on the panel from the water; returns its number.</summary>
    public int SolveSentence() => SolveSentence(0);

    /// <summary>Solves the sentence from the water as <see cref="SolveSentence()"/> does, choosing <paramref name="wrongTries"/> wrong words first.</summary>
    public int SolveSentence(int wrongTries)
    {
        StoryMode story = StoryMode.Instance!;
        Bot.StepUntil(() => story is { Locked: false, CanToggle: true } && InputController.CanMove, 900, "the sentence is typed and the controls are free");
        int sentence = story.StoryIndex + story.CachanaIndex;

        List<Animal> carriers = Carriers(sentence);
        Assert.Equal(3, carriers.Count);
        foreach (Animal carrier in carriers.OrderBy(a => a.Transform.Position.Y).ToList())
        {
            for (int throws = 0; carrier.States!.State != "Die" && !carrier.SceneObject.IsQueuedForDestruction; throws++)
            {
                Assert.True(throws < 10, $"{carrier.SceneObject.Path} still stands after {throws} throws");
                SwimToHeight(carrier.Transform.Position.Y + (CarrierHeight / 2f) - ThrowHeight, 20f);
                _input.Press(KeyCode.X);
                Bot.Frames(20);
            }
        }

        List<Dialog> bubbles = [];
        Bot.StepUntil(() => Bubbles(bubbles).Count == 3 && bubbles.All(b => b.SceneObject.CompareTag("Pickable")), 300, $"three words of sentence {sentence} on the stones");
        foreach (Dialog bubble in bubbles.OrderBy(b => b.Transform.Position.Y).ToList())
        {
            SwimToHeight(bubble.Transform.Position.Y - 20f, 15f);
            for (int presses = 0; !bubble.IsPicked; presses++)
            {
                Assert.True(presses < 8, $"the word '{bubble.Word}' was not picked (swimmer at {Hero.Transform.Position}, word at {bubble.Transform.Position})");
                _input.Press(KeyCode.C);
                Bot.Frames(6);
            }
        }

        Assert.Equal(3, StoryMode.OptionCount());
        if (wrongTries == 0)
        {
            ChooseRight(story, sentence);
        }
        else
        {
            Bot.Answer(story, sentence, wrongTries);
        }

        return sentence;
    }

    // Opens the panel with Return, moves the frame with the arrows onto the right word, and closes
    // with Return; the panel must call it right.
    private void ChooseRight(StoryMode story, int sentence)
    {
        string right = StringTable.ReadString("gameplay.word" + sentence + "a");
        int result = int.MinValue;
        void Heard(SceneObject sender, int r) => result = r;
        StoryMode.EvaluateStory += Heard;
        try
        {
            Bot.Frames(20);
            _input.Press(KeyCode.Return);
            Bot.StepUntil(() => StoryMode.Active, 10, "the panel opens");
            int target = Array.FindIndex(story.Options, o => o.Text == right);
            Assert.InRange(target, 0, story.Options.Length - 1);
            for (int presses = 0; story.SelectedIndex != target; presses++)
            {
                Assert.True(presses < 2 * story.Options.Length, $"the frame never reached slot {target}");
                _input.Press(KeyCode.DownArrow);
                Bot.Frames(3);
            }

            _input.Press(KeyCode.Return);
            Bot.StepUntil(() => result != int.MinValue, 10, "the choice is evaluated");
        }
        finally
        {
            StoryMode.EvaluateStory -= Heard;
        }

        Assert.Equal(1, result);
    }

    /// <summary>Holds up or down until the swimmer's feet are within <paramref name="tolerance"/> of <paramref name="y"/>.</summary>
    public void SwimToHeight(float y, float tolerance)
    {
        int frames = 0;
        while (MathF.Abs(Hero.Transform.Position.Y - y) > tolerance)
        {
            bool up = Hero.Transform.Position.Y < y;
            _input.KeyUp(up ? KeyCode.DownArrow : KeyCode.UpArrow);
            _input.KeyDown(up ? KeyCode.UpArrow : KeyCode.DownArrow);
            Bot.Frame();
            Assert.True(++frames < 900, $"the swimmer did not reach the height {y} (at {Hero.Transform.Position})");
        }

        _input.KeyUp(KeyCode.UpArrow);
        _input.KeyUp(KeyCode.DownArrow);
        Bot.Frame();
    }

    /// <summary>Holds <paramref name="key"/> until <paramref name="done"/> holds.</summary>
    public void Hold(KeyCode key, Func<bool> done, int limit, string what)
    {
        _input.KeyDown(key);
        Bot.StepUntil(done, limit, what);
        _input.KeyUp(key);
        Bot.Frame();
    }

    private List<Animal> Carriers(int sentence)
    {
        var animals = new List<Animal>();
        _world.CollectComponents(animals);
        return [.. animals.Where(a => !a.SceneObject.IsQueuedForDestruction && !string.IsNullOrEmpty(a.Word) && a.Story == sentence)];
    }

    private List<Dialog> Bubbles(List<Dialog> into)
    {
        into.Clear();
        _world.CollectComponents(into);
        into.RemoveAll(d => !d.SceneObject.ActiveInHierarchy || d.SceneObject.IsQueuedForDestruction);
        return into;
    }
}
