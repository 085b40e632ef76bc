using System.Collections;
using System.Numerics;
using Starword.Engine;
using Starword.Game.Story;

namespace Starword.Game.Actors;

/// <summary>
/// The star princess climbing the stairway to the sky. She starts on the stairs and never leaves
/// them: every answer and every hit returns her to "Stairs". Until the stage's sentences are all
/// solved she only steps left and right along the stairway; the climb itself opens once the score
/// widget is complete.
/// </summary>
public class ClimbStar : Character
{
    /// <summary>Her glow layer; it plays the same animation names as her figure.</summary>
    public SpriteAnimator? LightPixelAnimations;

    /// <summary>
    /// Moves along the stairs: only in "Stairs", and before completion only exactly left or right.
    /// She does not turn; the stairway has one face.
    /// </summary>
    public override void Move(Vector3 direction)
    {
        if (States?.State != "Stairs")
        {
            return;
        }

        bool sideways = direction == new Vector3(1f, 0f, 0f) || direction == new Vector3(-1f, 0f, 0f);
        if (!CachanaGUI.Completed && !sideways)
        {
            return;
        }

        Controller?.Move(direction * Speed * Time.DeltaTime);
        TransformDepth.AdjustDepth(Transform);
    }

    /// <inheritdoc/>
    protected override void SetupStates()
    {
        base.SetupStates();
        if (States is not { } s)
        {
            return;
        }

        s.AddState("GoodCachana", OnGoodCachanaBegin, null, null);
        s.AddState("BadCachana", OnBadCachanaBegin, null, null);
        s.ChangeState("Stairs");
    }

    /// <summary>The cheer on the stairs: the token flies without a cheering pose, then back to climbing.</summary>
    protected override IEnumerator OnGoodCachanaBegin(SceneObject sender, string state)
    {
        return QuietCheer("Stairs");
    }

    /// <inheritdoc/>
    protected override IEnumerator OnBadCachanaBegin(SceneObject sender, string state)
    {
        PlaySound("BadCachana");
        Request("Stairs");
        yield return null;
    }

    /// <summary>A hazard on the stairs costs a life and shakes her; she holds on and climbs on.</summary>
    protected override IEnumerator OnStairHitBegin(SceneObject sender, string state)
    {
        UILifePanel.CharacterHit();
        PlaySound("Hit");
        PlayAnimation("StairsHit");
        LightPixelAnimations?.Play("StairsHit");
        while (PixelAnimations is { IsPlaying: true })
        {
            yield return null;
        }

        Request("Stairs");
    }

    /// <summary>A hit taken off the stairs' own state (during a cheer) also returns her to them.</summary>
    protected override IEnumerator OnHitBegin(SceneObject sender, string state) => OnStairHitBegin(sender, state);

    /// <summary>She has no standing pose: whatever asks her to idle puts her back on the stairs.</summary>
    protected override IEnumerator OnIdleBegin(SceneObject sender, string state)
    {
        Request("Stairs");
        yield return null;
    }

    /// <inheritdoc/>
    protected override IEnumerator OnStairsBegin(SceneObject sender, string state)
    {
        PlayAnimation("Stairs");
        LightPixelAnimations?.Play("Stairs");
        yield return null;
    }

    /// <inheritdoc/>
    protected override void OnStairsUpdate(SceneObject sender, string state) => Star.StairsStep(this, LightPixelAnimations);
}
