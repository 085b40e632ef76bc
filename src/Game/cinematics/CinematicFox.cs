using System.Collections;
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Toolkit;

namespace Starword.Game.Cinematics;

/// <summary>
/// The fox in the cut-scenes: it grows into view, drops the seed and shrinks away, and makes the
/// lines of flowers appear one flower at a time, then the rainbow bridge.
/// </summary>
public class CinematicFox : CinematicActor
{
    /// <summary>Seconds the fox takes to grow in or shrink away.</summary>
    public const float GrowTime = 4f;

    /// <summary>Seconds between two flowers.</summary>
    public float FlowerDelay;

    /// <summary>The rainbow bridge; a sprite animator among its children plays as it appears.</summary>
    public SceneObject? RainbowBridge;

    /// <summary>The lines of flowers, in the order they appear.</summary>
    public List<FlowersPath> FlowersLines = [];

    /// <inheritdoc/>
    public override IEnumerable<(SpriteAnimator? Animator, string Animation)> PlayedAnimations() =>
        [(PixelAnimations, "Talk"), (PixelAnimations, "Idle"), (PixelAnimations, "Walk"), (PixelAnimations, "Seed")];

    /// <inheritdoc/>
    public override IEnumerable<string> PlayedClips() => [.. base.PlayedClips(), "RainbowBridge"];

    /// <inheritdoc/>
    public override void Idle() => Request("Idle");

    /// <inheritdoc/>
    protected override void SetupStates()
    {
        base.SetupStates();
        if (States is not { } m)
        {
            return;
        }

        m.AddState("Idle", OnIdleBegin, OnIdleUpdate, null);
        m.AddState("Walk", OnWalkBegin, null, null);
        m.AddState("DropSeed", OnDropSeedBegin, null, null);
        m.AddState("FlowerPath", OnFlowerPathBegin, null, null);
        m.ChangeState("Idle");
    }

    private IEnumerator? OnIdleBegin(SceneObject sender, string state)
    {
        Play(PixelAnimations, "Idle");

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private void OnIdleUpdate(SceneObject sender, string state) => RestartTest();

    private IEnumerator OnWalkBegin(SceneObject sender, string state)
    {
        Play(PixelAnimations, "Walk");
        Tween.Scale(SceneObject, Vector3.One, GrowTime).Start();
        yield return Wait.Seconds(GrowTime);
        Callback();
    }

    private IEnumerator OnDropSeedBegin(SceneObject sender, string state)
    {
        Play(PixelAnimations, "Seed");
        while (Playing(PixelAnimations))
        {
            yield return null;
        }

        Callback();
        Play(PixelAnimations, "Walk");
        Tween.Scale(SceneObject, Vector3.Zero, GrowTime).Start();
    }

    private IEnumerator OnFlowerPathBegin(SceneObject sender, string state)
    {
        foreach (FlowersPath line in FlowersLines)
        {
            List<SceneObject> flowers = line?.PathLine ?? [];

            // A flower that is already up (or missing) would make the random pick below look for a
            // hidden one for ever; those are counted as shown from the start.
            var hidden = new List<SceneObject>(flowers.Count);
            foreach (SceneObject flower in flowers)
            {
                if (flower is not null && !flower.IsDestroyed && !flower.ActiveSelf)
                {
                    hidden.Add(flower);
                }
            }

            while (hidden.Count > 0)
            {
                int i = Chance.Next(0, hidden.Count);
                hidden[i].SetActive(true);
                hidden.RemoveAt(i);
                yield return Wait.Seconds(FlowerDelay);
            }

            yield return null;
        }

        Sound?.SoundPlay("RainbowBridge");
        SpriteAnimator? bridge = null;
        if (RainbowBridge is not null)
        {
            RainbowBridge.SetActive(true);
            List<SpriteAnimator> animators = RainbowBridge.GetComponentsInChildren<SpriteAnimator>();
            bridge = animators.Count > 0 ? animators[0] : null;

            // A bridge just shown starts its animation in its first frame; looking at once would
            // find it still and report before the bridge has been seen.
            yield return null;
        }

        while (Playing(bridge))
        {
            yield return null;
        }

        Callback();
    }
}
