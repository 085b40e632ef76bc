using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>The rides played by keys alone: mounting the llama, spitting at carriers, and steering the condor through dropped words.</summary>
public sealed partial class PlayBot
{
    // How far from a carrier the hero throws, and how near that spot counts as standing on it:
    // the same figures the knock-out walk uses.
    private const float SpitStandOff = 300f;
    private const float SpitStandOffSlack = 30f;

    /// <summary>Walks the hero right into the untamed llama until he has climbed on.</summary>
    public WaynaLlama Mount(WaynaLlama llama)
    {
        _input.KeyDown(KeyCode.RightArrow);
        StepUntil(() => !llama.UnTammed && _world.FindWithTag("Player") is null, 600, "the hero walks into the llama and mounts it");
        _input.KeyUp(KeyCode.RightArrow);
        Frame();
        return llama;
    }

    /// <summary>
    /// Solves the sentence on the panel from the llama's back: spits each carrier down, rides
    /// through the fallen bubbles (a ride picks a loose word by touching it), opens the panel and
    /// chooses the right word. Returns the sentence's number.
    /// </summary>
    public int SolveOnLlama(WaynaLlama llama) => SolveOnLlama(llama, 0);

    /// <summary>Solves the sentence from the llama's back as <see cref="SolveOnLlama(WaynaLlama)"/> does, choosing <paramref name="wrongTries"/> wrong words first.</summary>
    public int SolveOnLlama(WaynaLlama llama, int wrongTries)
    {
        StoryMode story = StoryMode.Instance!;
        StepUntil(() => story is { Locked: false, CanToggle: true } && InputController.CanMove, 900, "the sentence is typed and the controls are free");
        int sentence = story.StoryIndex + story.CachanaIndex;
        List<Actor> carriers = Carriers(sentence);
        Assert.Equal(3, carriers.Count);
        // Nearest first: a group that comes up behind the rider is met from its near end, so he
        // never rides through one carrier to reach another.
        foreach (Actor carrier in carriers.OrderBy(a => MathF.Abs(a.Transform.Position.X - llama.Transform.Position.X)).ToList())
        {
            // Carriers that pop up around the rider may find him standing on his spitting spot
            // already, facing either way: he backs off first so that he rides up to it facing them.
            float at = carrier.Transform.Position.X;
            bool fromLeft = llama.Transform.Position.X < at;
            float spot = fromLeft ? at - SpitStandOff : at + SpitStandOff;
            if (MathF.Abs(llama.Transform.Position.X - spot) <= SpitStandOffSlack)
            {
                WalkTo(llama.SceneObject, fromLeft ? spot - (2f * SpitStandOffSlack) : spot + (2f * SpitStandOffSlack), SpitStandOffSlack / 2f);
            }

            KnockOut(llama.SceneObject, carrier);
        }

        // A ride picks a loose word by touching it, even while it still falls: it rides to each
        // word of the sentence lying about until it holds all three.
        List<Dialog> bubbles = [];
        for (int rides = 0; StoryMode.OptionCount() < 3; rides++)
        {
            Assert.True(rides < 12, $"the llama holds only {StoryMode.OptionCount()} words of sentence {sentence}");
            StepUntil(() => StoryMode.OptionCount() == 3 || Bubbles(bubbles).Any(b => !b.IsPicked), 300, $"a fallen word of sentence {sentence}");
            if (bubbles.Where(b => !b.IsPicked).OrderBy(b => MathF.Abs(b.Transform.Position.X - llama.Transform.Position.X)).FirstOrDefault() is { } bubble)
            {
                WalkTo(llama.SceneObject, bubble.Transform.Position.X, PickTolerance);
                StepUntil(() => bubble.IsPicked, 60, $"the llama picks '{bubble.Word}' by touching it");
            }
        }

        Assert.Equal(3, StoryMode.OptionCount());
        Answer(story, sentence, wrongTries);
        return sentence;
    }

    /// <summary>
    /// Solves the sentence on the panel from the condor's back: steers left and right to each
    /// dropped word of the sentence that is not held yet until all three are held, then chooses
    /// the right one. Returns the sentence's number.
    /// </summary>
    public int SolveOnCondor(WaynaCondor condor) => SolveOnCondor(condor, 0);

    /// <summary>Solves the sentence from the condor's back as <see cref="SolveOnCondor(WaynaCondor)"/> does, choosing <paramref name="wrongTries"/> wrong words first.</summary>
    public int SolveOnCondor(WaynaCondor condor, int wrongTries)
    {
        StoryMode story = StoryMode.Instance!;
        StepUntil(() => story is { Locked: false, CanToggle: true } && InputController.CanMove, 900, "the sentence is typed and the controls are free");
        int sentence = story.StoryIndex + story.CachanaIndex;
        string[] words = [.. new[] { "a", "b", "c" }.Select(l => StringTable.ReadString("gameplay.word" + sentence + l))];
        List<Dialog> bubbles = [];
        for (int frames = 0; StoryMode.OptionCount() < 3; frames++)
        {
            Assert.True(frames < 7200, $"the condor did not gather the words of sentence {sentence}: holds {StoryMode.OptionCount()}");
            Dialog? next = Bubbles(bubbles)
                .Where(b => !b.IsPicked && words.Contains(b.Word) && !StoryMode.ExistOption(b.Word))
                .OrderBy(b => MathF.Abs(b.Transform.Position.X - condor.Transform.Position.X))
                .FirstOrDefault();
            float gap = next is null ? 0f : next.Transform.Position.X - condor.Transform.Position.X;
            _input.KeyUp(gap > 0f ? KeyCode.LeftArrow : KeyCode.RightArrow);
            if (MathF.Abs(gap) > 8f)
            {
                _input.KeyDown(gap > 0f ? KeyCode.RightArrow : KeyCode.LeftArrow);
            }
            else
            {
                _input.KeyUp(KeyCode.LeftArrow);
                _input.KeyUp(KeyCode.RightArrow);
            }

            Frame();
        }

        _input.KeyUp(KeyCode.LeftArrow);
        _input.KeyUp(KeyCode.RightArrow);
        Answer(story, sentence, wrongTries);
        return sentence;
    }

    /// <summary>Steers the condor under the nearest stone falling towards it until one has pushed it at least <paramref name="depth"/> below its flight line.</summary>
    public void FlyUnderStones(WaynaCondor condor, float depth)
    {
        float lowest = float.MaxValue;
        var stones = new List<FallingObject>();
        for (int frames = 0; lowest > WaynaCondor.FlightHeight - depth; frames++)
        {
            Assert.True(frames < 7200, "no stone pushed the condor down");
            stones.Clear();
            _world.CollectComponents(stones);
            float x = condor.Transform.Position.X;
            FallingObject? above = stones
                .Where(s => !s.SceneObject.IsQueuedForDestruction && s.Transform.Position.Y > condor.Transform.Position.Y + 200f)
                .OrderBy(s => MathF.Abs(s.Transform.Position.X - x))
                .FirstOrDefault();
            float gap = above is null ? 0f : above.Transform.Position.X - x;
            _input.KeyUp(KeyCode.LeftArrow);
            _input.KeyUp(KeyCode.RightArrow);
            if (MathF.Abs(gap) > 6f)
            {
                _input.KeyDown(gap > 0f ? KeyCode.RightArrow : KeyCode.LeftArrow);
            }

            Frame();
            lowest = MathF.Min(lowest, condor.Transform.LocalPosition.Y);
        }

        _input.KeyUp(KeyCode.LeftArrow);
        _input.KeyUp(KeyCode.RightArrow);
    }
}
