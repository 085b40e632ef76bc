using System.Collections;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Actors;

/// <summary>
/// The llama ride. Untamed, the llama stands in the stage without input or collisions and plays the
/// plain llama animations; when the walking hero touches its mounting volume it becomes a normal
/// character with the rider animations, and the shoot key makes it spit a projectile.
/// </summary>
public class WaynaLlama : Character
{
    /// <summary>True while the llama stands alone and cannot be played.</summary>
    public bool UnTammed;

    /// <summary>Requests the spitting state.</summary>
    public override void Shoot() => Request("Shoot");

    /// <summary>
    /// The hero mounts: the mounting volume goes, the controller and the input come on, and the llama
    /// idles as a ride.
    /// </summary>
    public void EnablePlay()
    {
        SceneObject.Destroy(GetComponent<BoxCollider>());
        if (Controller is not null)
        {
            Controller.Enabled = true;
        }

        if (GetComponent<InputController>() is { } input)
        {
            input.Enabled = true;
        }

        UnTammed = false;
        Request("Idle");
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        if (UnTammed)
        {
            if (Controller is not null)
            {
                Controller.Enabled = false;
            }

            if (GetComponent<InputController>() is { } input)
            {
                input.Enabled = false;
            }
        }
    }

    /// <inheritdoc/>
    protected override void SetupStates()
    {
        base.SetupStates();
        States?.AddState("Shoot", OnShootBegin, null, null);
        if (UnTammed)
        {
            Request("Idle");
        }
    }

    /// <inheritdoc/>
    protected override IEnumerator OnIdleBegin(SceneObject sender, string state)
    {
        PlayAnimation(UnTammed ? "Idle" : "WaynaIdle");
        yield return null;
    }

    /// <inheritdoc/>
    protected override IEnumerator OnWalkBegin(SceneObject sender, string state)
    {
        PlayAnimation(UnTammed ? "Walk" : "WaynaWalk");
        yield return null;
    }

    /// <summary>
    /// One spit. The follow-up "Idle" ignores pending requests, so shoot presses during a spit are lost.
    /// </summary>
    protected virtual IEnumerator OnShootBegin(SceneObject sender, string state)
    {
        PlayAnimation(UnTammed ? "Action" : "WaynaAction");
        yield return Wait.Seconds(0.5f);
        LaunchThrow();
        while (PixelAnimations is { IsPlaying: true })
        {
            yield return null;
        }

        Request("Idle");
    }
}
