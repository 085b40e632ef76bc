using System.Collections;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// The hero in ordinary stages. Two skins change his look (<see cref="Old"/> and <see cref="Cry"/>),
/// a cloud effect follows his steps and jumps on the sky stages, and a stage can start him in any
/// state: with <see cref="BaseState"/> "Fall" he drops from the sky as one full-figure animation and
/// lands on a cloud before idling. He is never bored, and every solid he bumps into is logged.
/// </summary>
public class Wayna : Character
{
    /// <summary>Old skin: the "Old…" animations replace idle, walk, jump and the answer reactions.</summary>
    public bool Old;

    /// <summary>Crying walk ("CryWalk").</summary>
    public bool Cry;

    /// <summary>Show <see cref="CloudSprite"/> under the hero while he walks and jumps.</summary>
    public bool Clouds;

    /// <summary>Cloud effect under the hero; hidden unless in use.</summary>
    public SpriteAnimator? CloudSprite;

    /// <summary>Full-figure animator of the sky fall, shown instead of the normal one while it lasts.</summary>
    public SpriteAnimator? SpecialPixelAnimations;

    /// <summary>State requested after set-up instead of "Idle"; empty for none.</summary>
    public string BaseState = "";

    /// <summary>The animation names the normal and the old skins play for one pose.</summary>
    internal string Skin(string pose) => Old ? "Old" + pose : pose;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();

        // The helpers stay out of sight until a state shows them, whatever the scene saved.
        Show(CloudSprite, false);
        Show(SpecialPixelAnimations, false);
    }

    /// <inheritdoc/>
    protected override void SetupStates()
    {
        base.SetupStates();
        if (string.IsNullOrEmpty(BaseState))
        {
            return;
        }

        if (States?.HasState(BaseState) == true)
        {
            Request(BaseState);
        }
        else
        {
            // A scene naming a first state the hero does not have: he starts idle, and the scene
            // is named so the author can mend it.
            Log.Warn($"{SceneObject.Path}: no state '{BaseState}' is registered for the first state; the hero starts in 'Idle'.");
        }
    }

    /// <summary>Writes what the hero bumped into to the diagnostic log.</summary>
    protected override void OnCollisionEnter(Collision collision) =>
        Log.Debug($"{SceneObject.Path}: collides with {collision.SceneObject.Name}");

    protected override IEnumerator OnIdleBegin(SceneObject sender, string state)
    {
        PlayAnimation(Skin("Idle"));
        yield return null;
    }

    /// <summary>Wayna never gets bored: idling only idles.</summary>
    protected override void OnIdleUpdate(SceneObject sender, string state)
    {
    }

    protected override IEnumerator OnWalkBegin(SceneObject sender, string state)
    {
        PlayCloud("Walk");
        PlayAnimation(Cry ? "CryWalk" : Skin("Walk"));
        yield return null;
    }

    protected override IEnumerator OnWalkEnd(SceneObject sender, string state)
    {
        if (Clouds)
        {
            Show(CloudSprite, false);
        }

        yield return null;
    }

    protected override IEnumerator OnJumpBegin(SceneObject sender, string state)
    {
        PlayAnimation(Skin("Jump"));
        jumpForce = JumpSpeed;
        PlayCloud("StartJump");
        yield return null;
    }

    protected override IEnumerator OnJumpEnd(SceneObject sender, string state)
    {
        PlayCloud("Jump");
        yield return null;
    }

    protected override IEnumerator OnFallBegin(SceneObject sender, string state)
    {
        if (SpecialPixelAnimations is { } special)
        {
            Show(PixelAnimations, false);
            Show(special, true);
            special.Play("SkyFall");
        }

        yield return null;
    }

    protected override IEnumerator OnFallEnd(SceneObject sender, string state)
    {
        if (SpecialPixelAnimations is not { } special)
        {
            yield break;
        }

        special.Play("CloudFall");
        while (special.IsPlaying)
        {
            yield return null;
        }

        Show(special, false);
        Show(PixelAnimations, true);
    }

    /// <summary>The answer reactions play the skin's own "Good", "Bad" and "BadLoop".</summary>
    protected override string AnimationFor(string pose) => pose is "Good" or "Bad" or "BadLoop" ? Skin(pose) : pose;

    private void PlayCloud(string animation)
    {
        if (Clouds && CloudSprite is { } cloud)
        {
            Show(cloud, true);
            cloud.Play(animation);
        }
    }

    /// <summary>
    /// Shows or hides an animator. One on a child object is switched with its object; the hero's own
    /// animator only stops drawing, since switching the hero's object off would stop the hero.
    /// </summary>
    private void Show(SpriteAnimator? animator, bool visible)
    {
        if (animator is null)
        {
            return;
        }

        if (animator.SceneObject != SceneObject)
        {
            animator.SceneObject.SetActive(visible);
        }
        else if (animator.Renderer is { } renderer)
        {
            renderer.Enabled = visible;
        }
    }
}
