using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>The star chapter's moves: words carried by field stars are freed by walking into them.</summary>
public sealed partial class PlayBot
{
    /// <summary>
    /// Solves the sentence now on the panel of a stage whose words the field stars carry: walks
    /// into each carrier (so it drops its word and flies off, or sits), picks the fallen bubbles,
    /// opens the panel and chooses the right word. Returns the sentence's number.
    /// </summary>
    public int SolveFieldStarSentence() => SolveFieldStarSentence(0);

    /// <summary>Solves the field stars' sentence as <see cref="SolveFieldStarSentence()"/> does, choosing <paramref name="wrongTries"/> wrong words first.</summary>
    public int SolveFieldStarSentence(int wrongTries)
    {
        StoryMode story = StoryMode.Instance!;
        StepUntil(() => story is { Locked: false, CanToggle: true } && InputController.CanMove, 900, "the sentence is typed and the controls are free");
        int sentence = story.StoryIndex + story.CachanaIndex;
        SceneObject hero = _world.FindWithTag("Player")!;

        // A star that wandered into the hero while the sentence was typed has already dropped its
        // word; the others he walks into.
        List<FieldStar> carriers = FieldStarCarriers(sentence);
        foreach (FieldStar carrier in carriers.OrderBy(s => s.Transform.Position.X).ToList())
        {
            for (int tries = 0; !Touched(carrier); tries++)
            {
                Assert.True(tries < 6, $"{carrier.SceneObject.Path} was never touched (hero at {hero.Transform.Position}, star at {carrier.Transform.Position} in {carrier.States?.State}, {FieldStar.Leaved} touched, hero in {hero.GetComponent<StatesManager>()?.State})");
                WalkTo(hero, carrier.Transform.Position.X, 16f);

                // A star standing still or picking finishes that before it flies off.
                for (int n = 0; n < 90 && !Touched(carrier); n++)
                {
                    Frame();
                }
            }
        }

        List<Dialog> bubbles = [];
        StepUntil(() => Bubbles(bubbles).Count == 3 && bubbles.All(b => b.SceneObject.CompareTag("Pickable")), 300, $"three bubbles of sentence {sentence} on the ground");
        foreach (Dialog bubble in bubbles.OrderBy(b => b.Transform.Position.X).ToList())
        {
            if (bubble.IsPicked)
            {
                continue;
            }

            WalkTo(hero, bubble.Transform.Position.X, PickTolerance);
            PressUntil(KeyCode.C, () => bubble.IsPicked, $"the word '{bubble.Word}' of sentence {sentence} is picked (hero at {hero.Transform.Position}, bubble at {bubble.Transform.Position})");
        }

        Assert.Equal(3, StoryMode.OptionCount());
        Answer(story, sentence, wrongTries);
        return sentence;
    }

    /// <summary>Walks the player with the arrows until it stands within <paramref name="tolerance"/> of <paramref name="x"/>.</summary>
    public void WalkToX(float x, float tolerance = 10f) => WalkTo(_world.FindWithTag("Player")!, x, tolerance);

    /// <summary>Holds <paramref name="key"/> until <paramref name="done"/> holds, then lets it go.</summary>
    public void HoldUntil(KeyCode key, Func<bool> done, int limit, string what)
    {
        _input.KeyDown(key);
        StepUntil(done, limit, what);
        _input.KeyUp(key);
        Frame();
    }

    private static bool Touched(FieldStar star) =>
        star.SceneObject.IsQueuedForDestruction || star.SceneObject.IsDestroyed || star.States?.State is "Leave" or "Sit";

    private List<FieldStar> FieldStarCarriers(int sentence)
    {
        var stars = new List<FieldStar>();
        _world.CollectComponents(stars);
        return [.. stars.Where(s => !s.SceneObject.IsQueuedForDestruction && !string.IsNullOrEmpty(s.Word) && s.Story == sentence && !Touched(s))];
    }
}
