using System.Collections;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Story;

namespace Starword.Game.Cinematics;

/// <summary>
/// The condor in the cut-scenes: it idles, turns, flies off, talks on in its last scene, and
/// makes the final flight that ends the game: the score menu comes up, the resume point is
/// forgotten so the next game starts at the beginning of the tale, and the credits follow.
/// </summary>
public class CinematicCondor : CinematicActor
{
    /// <summary>Seconds the score menu stays up before the credits are loaded.</summary>
    public const float CreditsDelay = 10f;

    /// <summary>The scene the final flight ends in.</summary>
    public const string CreditsScene = "Credits";

    /// <summary>The flying condor, on its own child object.</summary>
    public SpriteAnimator? FlyAnimations;

    /// <summary>The end-of-game score menu, shown when the final flight ends.</summary>
    public SceneObject? ScoreMenu;

    /// <inheritdoc/>
    public override IEnumerable<(SpriteAnimator? Animator, string Animation)> PlayedAnimations() =>
        [(PixelAnimations, "Talk"), (PixelAnimations, "Idle"), (PixelAnimations, "Turn"), (FlyAnimations, "Fly")];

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
        m.AddState("Turn", OnTurnBegin, null, null);
        m.AddState("CinematicaFinal1", OnFlyBegin, OnFinal1Update, null);
        m.AddState("CinematicaFinal2", OnFinal2Begin, null, null);
        m.AddState("CinematicaFinal3", OnFinal3Begin, OnFinal3Update, OnFinal3End);
        m.ChangeState("Idle");
    }

    private IEnumerator? OnIdleBegin(SceneObject sender, string state)
    {
        Play(PixelAnimations, "Idle");

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private void OnIdleUpdate(SceneObject sender, string state) => RestartTest();

    private IEnumerator? OnTurnBegin(SceneObject sender, string state)
    {
        Play(PixelAnimations, "Turn");
        Callback();

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private IEnumerator? OnFlyBegin(SceneObject sender, string state)
    {
        Show(PixelAnimations, false);
        Show(FlyAnimations, true);
        Play(FlyAnimations, "Fly");

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private bool Fly() => Paths.Count > 0 && WalkStep(Paths[0], face: false);

    private void OnFinal1Update(SceneObject sender, string state)
    {
        if (Fly())
        {
            Callback();
        }
    }

    // Never ends: the condor talks on for the rest of its scene and takes no further requests.
    private IEnumerator OnFinal2Begin(SceneObject sender, string state)
    {
        yield return Wait.Seconds(1f);
        Callback();
        while (true)
        {
            Play(PixelAnimations, "Talk");
            yield return Wait.Seconds(3f);
            Play(PixelAnimations, "Idle");
            while (Playing(PixelAnimations))
            {
                yield return null;
            }
        }
    }

    private IEnumerator? OnFinal3Begin(SceneObject sender, string state)
    {
        Stage.ForceCamera = true;
        return OnFlyBegin(sender, state);
    }

    private void OnFinal3Update(SceneObject sender, string state)
    {
        if (Fly())
        {
            Request(StatesManager.EmptyStateName);
        }
    }

    // The end of the game, once the last flight is over.
    private IEnumerator OnFinal3End(SceneObject sender, string state)
    {
        PauseButton.EndGame = true;
        StoryMode.Enable = false;
        ScoreMenu?.SetActive(true);
        GameProgress.ClearResumePoint();
        yield return Wait.Seconds(CreditsDelay);
        Loader.LoadLevel(CreditsScene);
    }
}
