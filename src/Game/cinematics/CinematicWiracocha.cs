using System.Collections;
using Starword.Engine;

namespace Starword.Game.Cinematics;

/// <summary>The god Wiracocha: frozen in his picture until a script wakes him with "Action".</summary>
public class CinematicWiracocha : CinematicActor
{
    /// <inheritdoc/>
    public override IEnumerable<(SpriteAnimator? Animator, string Animation)> PlayedAnimations() =>
        [(PixelAnimations, "Talk"), (PixelAnimations, "Animation")];

    /// <inheritdoc/>
    public override IEnumerable<string> PlayedClips() => [.. base.PlayedClips(), "WiracochaAwake"];

    /// <inheritdoc/>
    public override void Idle() => Request("Idle");

    /// <inheritdoc/>
    protected override void SetupStates()
    {
        base.SetupStates();
        States?.AddState("Idle", OnIdleBegin, null, null);
        States?.AddState("Action", OnActionBegin, null, null);
        States?.ChangeState("Idle");
    }

    private IEnumerator? OnIdleBegin(SceneObject sender, string state)
    {
        PixelAnimations?.Stop();

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private IEnumerator OnActionBegin(SceneObject sender, string state)
    {
        Sound?.SoundPlay("WiracochaAwake");
        PixelAnimations?.Play("Animation");
        while (Playing(PixelAnimations))
        {
            yield return null;
        }

        Callback();
    }
}
