using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>The harvest played by keys alone: pulling the plants that hide words and knocking out the moles that carry them.</summary>
public sealed partial class PlayBot
{
    // How far behind a mole he stands to throw: a potato comes down about 310 units ahead.
    private const float MoleThrowDistance = 300f;

    /// <summary>
    /// Solves the harvest sentence now on the panel: pulls every standing plant that hides one of
    /// its words, knocks out each mole that carries one when it pops up, picks the words they drop,
    /// and chooses the right word. Returns the sentence's number.
    /// </summary>
    public int SolveHarvestSentence() => SolveHarvestSentence(0);

    /// <summary>Solves the harvest sentence as <see cref="SolveHarvestSentence()"/> does, choosing <paramref name="wrongTries"/> wrong words first.</summary>
    public int SolveHarvestSentence(int wrongTries)
    {
        StoryMode story = StoryMode.Instance!;
        StepUntil(() => story is { Locked: false, CanToggle: true } && InputController.CanMove, 900, "the sentence is typed and the controls are free");
        int sentence = story.StoryIndex + story.CachanaIndex;
        CollectHarvestWords(sentence);
        Answer(story, sentence, wrongTries);
        return sentence;
    }

    /// <summary>Gathers the three words of <paramref name="sentence"/> from the plants, the moles and the ground.</summary>
    public void CollectHarvestWords(int sentence)
    {
        SceneObject hero = _world.FindWithTag("Player")!;
        for (int rounds = 0; StoryMode.OptionCount() < 3; rounds++)
        {
            Assert.True(rounds < 400, $"sentence {sentence}: only {StoryMode.OptionCount()} words gathered");
            if (FallenWords().FirstOrDefault() is { } bubble)
            {
                WalkTo(hero, bubble.Transform.Position.X, PickTolerance);
                PressUntil(KeyCode.C, () => bubble.IsPicked, $"the fallen word '{bubble.Word}' is picked");
            }
            else if (WordPlants().OrderBy(p => MathF.Abs(p.Transform.Position.X - hero.Transform.Position.X)).FirstOrDefault() is { } plant)
            {
                PullPlant(hero, plant);
            }
            else if (WordMoles().FirstOrDefault(m => m.SceneObject.ActiveSelf && m.States!.State is "Show" or "Idle") is { } mole)
            {
                KnockOutMole(hero, mole);
            }
            else
            {
                Frames(10);
            }
        }
    }

    /// <summary>Walks the hero with the arrows until he stands within <paramref name="tolerance"/> of <paramref name="x"/>.</summary>
    public void WalkHeroTo(SceneObject hero, float x, float tolerance) => WalkTo(hero, x, tolerance);

    /// <summary>Walks to the plant and presses the pick key, then waits until the plant has given its word or gone down.</summary>
    public void PullPlant(SceneObject hero, PotatoPlant plant)
    {
        WalkTo(hero, plant.Transform.Position.X, PickTolerance);
        for (int presses = 0; !plant.IsPicked && presses < 8; presses++)
        {
            _input.Press(KeyCode.C);
            Frames(8);
        }

        StepUntil(() => !plant.SceneObject.ActiveSelf, 400, $"{plant.SceneObject.Path} is pulled or dragged down");
    }

    /// <summary>Throws potatoes at the mole from a little behind it until it is dizzy or ducks away.</summary>
    public void KnockOutMole(SceneObject hero, Mole mole)
    {
        for (int throws = 0; throws < 12 && mole.SceneObject.ActiveSelf && !mole.SceneObject.IsQueuedForDestruction && mole.States!.State is "Show" or "Idle"; throws++)
        {
            float spot = mole.Transform.Position.X - MoleThrowDistance;
            if (hero.Transform.Position.X > spot)
            {
                WalkTo(hero, spot - 80f, 30f);
            }

            WalkTo(hero, spot, 30f);
            _input.Press(KeyCode.X);
            Frames(40);
        }
    }

    /// <summary>The standing plants that still hide a word.</summary>
    public List<PotatoPlant> WordPlants()
    {
        var plants = new List<PotatoPlant>();
        _world.CollectComponents(plants);
        return [.. plants.Where(p => p.SceneObject.ActiveInHierarchy && p.Word.Length > 0 && !p.IsPicked)];
    }

    /// <summary>The moles that carry a word and are still in the game.</summary>
    public List<Mole> WordMoles()
    {
        // Underground moles are inactive; the running harvest knows them all.
        var harvests = new List<PlantsManager>();
        _world.CollectComponents(harvests);
        return [.. harvests.SelectMany(h => h.Moles).OfType<Mole>().Where(m => m.Setup && !m.SceneObject.IsDestroyed && !m.SceneObject.IsQueuedForDestruction && m.States!.State != "Dizzy" && m.States.State != "Die")];
    }

    private List<Dialog> FallenWords()
    {
        List<Dialog> bubbles = Bubbles([]);
        return [.. bubbles.Where(b => b.SceneObject.CompareTag("Pickable") && !b.IsPicked)];
    }
}
