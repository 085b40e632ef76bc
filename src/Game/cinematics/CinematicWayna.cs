using System.Collections;
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;

namespace Starword.Game.Cinematics;

/// <summary>
/// The hero in the cut-scenes: standing and getting bored, walking in tears, riding the llama,
/// jumping onto the condor, sitting and falling asleep under the tree while the view pulls back
/// and the stars come out, walking by the water when old, waiting at the sanctuary and the final
/// seated pose. Three animators on child objects (special poses, the llama ride, the ordinary
/// figure) take turns: each state shows exactly one of them.
/// </summary>
public class CinematicWayna : CinematicActor
{
    /// <summary>Offset the camera moves by when the hero falls asleep under the tree.</summary>
    public static readonly Vector3 SleepZoomOffset = new(105f, 64f, 0f);

    /// <summary>Orthographic size of that view.</summary>
    public const float SleepZoomSize = 130f;

    /// <summary>Seconds every camera move of the hero's cut-scenes takes.</summary>
    public const float ZoomTime = 2f;

    /// <summary>The hero riding the llama.</summary>
    public SpriteAnimator? PixelAnimationsLlama;

    /// <summary>Special poses: seated, asleep, the condor jump.</summary>
    public SpriteAnimator? PixelAnimationSpecial;

    /// <summary>The stars that appear over the sleeping or waiting hero.</summary>
    public List<CinematicStar> Stars = [];

    /// <summary>The hero is old: idling and talking use the old poses, and he is never bored.</summary>
    public bool Old;

    /// <inheritdoc/>
    public override IEnumerable<(SpriteAnimator? Animator, string Animation)> PlayedAnimations()
    {
        foreach (string a in new[] { "Idle", "Boring0", "CryWalk", "Walk", "OldWalk", "OldIdle", Old ? "OldTalk" : "Talk" })
        {
            yield return (PixelAnimations, a);
        }

        yield return (PixelAnimationsLlama, "WaynaWalk");
        foreach (string a in new[] { "CondorJump", "Sit", "Sleep" })
        {
            yield return (PixelAnimationSpecial, a);
        }
    }

    /// <inheritdoc/>
    public override void Idle() => Request(Old ? "OldIdle" : "Idle");

    /// <inheritdoc/>
    protected override void SetupStates()
    {
        base.SetupStates();
        StatesManager? m = States;
        if (m is null)
        {
            return;
        }

        m.AddState("Idle", OnIdleBegin, OnIdleUpdate, null);
        m.AddState("Boring", OnBoringBegin, OnBoringUpdate, null);
        m.AddState("CryWalk", OnCryWalkBegin, OnCryWalkUpdate, OnWalkEnd);
        m.AddState("LlamaWalk", OnLlamaWalkBegin, OnCryWalkUpdate, OnWalkEnd);
        m.AddState("CondorJump", OnCondorJumpBegin, OnCondorJumpUpdate, OnWalkEnd);
        m.AddState("WalkTree", OnWalkTreeBegin, OnWalkTreeUpdate, null);
        m.AddState("SitTree", OnSitTreeBegin, null, null);
        m.AddState("SleepTree", OnSleepTreeBegin, null, null);
        m.AddState("ZoomIn", OnZoomInBegin, null, null);
        m.AddState("WalkWater", OnWalkWaterBegin, OnWalkWaterUpdate, null);
        m.AddState("WalkSantuary", OnWalkSantuaryBegin, OnWalkSantuaryUpdate, null);
        m.AddState("SanctuaryWait", OnSanctuaryWaitBegin, null, null);
        m.AddState("CinematicaFinal2", OnFinal2Begin, null, null);
        m.AddState("OldIdle", OnOldIdleBegin, null, null);
        m.ChangeState("Idle");
    }

    /// <inheritdoc/>
    protected override IEnumerator OnTalkBegin(SceneObject Sender, string State)
    {
        ShowOnly(PixelAnimations);
        Sound?.SoundPlay("Talk");
        Play(PixelAnimations, Old ? "OldTalk" : "Talk");
        yield return null;
    }

    /// <summary>Shows the one animator of the three that the state uses, hiding the other two.</summary>
    private void ShowOnly(SpriteAnimator? shown)
    {
        foreach (SpriteAnimator? a in new[] { PixelAnimationSpecial, PixelAnimationsLlama, PixelAnimations })
        {
            if (a is not null && !ReferenceEquals(a, shown))
            {
                Show(a, false);
            }
        }

        Show(shown, true);
    }

    private bool Walk(int path) => path < Paths.Count && WalkStep(Paths[path]);

    private IEnumerator Begin(SpriteAnimator? animator, string animation)
    {
        ShowOnly(animator);
        Play(animator, animation);
        yield return null;
    }

    private IEnumerator OnIdleBegin(SceneObject sender, string state) => Begin(PixelAnimations, "Idle");

    // Boredom: a number of 3 or 4 is drawn every frame; when the whole seconds of idling plus one
    // are a multiple of it the hero gets bored (never in the first two seconds).
    private void OnIdleUpdate(SceneObject sender, string state)
    {
        int r = Chance.Next(3, 5);
        if (States is not null && ((int)MathF.Floor(States.UpdateTime) + 1) % r == 0)
        {
            Request("Boring");
        }
    }

    private IEnumerator OnBoringBegin(SceneObject sender, string state) => Begin(PixelAnimations, "Boring0");

    private void OnBoringUpdate(SceneObject sender, string state)
    {
        if (!Playing(PixelAnimations))
        {
            Idle();
        }
    }

    private IEnumerator OnCryWalkBegin(SceneObject sender, string state) => Begin(PixelAnimations, "CryWalk");

    private IEnumerator OnLlamaWalkBegin(SceneObject sender, string state) => Begin(PixelAnimationsLlama, "WaynaWalk");

    private void OnCryWalkUpdate(SceneObject sender, string state)
    {
        if (Walk(0))
        {
            Idle();
        }
    }

    private IEnumerator? OnWalkEnd(SceneObject sender, string state)
    {
        Callback();

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private IEnumerator OnCondorJumpBegin(SceneObject sender, string state) => Begin(PixelAnimationSpecial, "CondorJump");

    private void OnCondorJumpUpdate(SceneObject sender, string state)
    {
        if (Walk(1))
        {
            Request(StatesManager.EmptyStateName);
        }
    }

    private IEnumerator OnWalkTreeBegin(SceneObject sender, string state) => Begin(PixelAnimations, "Walk");

    private void OnWalkTreeUpdate(SceneObject sender, string state)
    {
        if (Walk(0))
        {
            Request("SitTree");
        }
    }

    private IEnumerator OnSitTreeBegin(SceneObject sender, string state)
    {
        ShowOnly(PixelAnimationSpecial);
        Callback();
        Play(PixelAnimationSpecial, "Sit");
        while (Playing(PixelAnimationSpecial))
        {
            yield return null;
        }

        // The hero falls asleep whatever was asked while he sat down.
        Request("SleepTree");
    }

    private IEnumerator OnSleepTreeBegin(SceneObject sender, string state)
    {
        ShowOnly(PixelAnimationSpecial);
        Play(PixelAnimationSpecial, "Sleep");
        yield return Wait.Seconds(2f);
        GameCamera.Instance?.ChangeZoom(SleepZoomOffset, SleepZoomSize, ZoomTime);
        yield return Wait.Seconds(6f);
        // One star a frame: an end-of-frame wait taken from the middle of a frame would bring the
        // second star in the same frame as the first.
        foreach (CinematicStar star in Stars)
        {
            star?.SceneObject.SetActive(true);
            yield return null;
        }

        yield return null;
    }

    private IEnumerator OnZoomInBegin(SceneObject sender, string state)
    {
        GameCamera.Instance?.RestoreZoom(ZoomTime);
        yield return Wait.Seconds(ZoomTime);
        Callback();
        yield return null;
    }

    private IEnumerator OnWalkWaterBegin(SceneObject sender, string state)
    {
        Stage.ForceCamera = true;
        return Begin(PixelAnimations, "OldWalk");
    }

    private void OnWalkWaterUpdate(SceneObject sender, string state)
    {
        if (Walk(0))
        {
            Callback();
            Stage.ForceCamera = false;
        }
    }

    private IEnumerator OnWalkSantuaryBegin(SceneObject sender, string state)
    {
        Stage.ForceCamera = true;
        return Begin(PixelAnimations, "Walk");
    }

    private void OnWalkSantuaryUpdate(SceneObject sender, string state)
    {
        if (Walk(0))
        {
            Request("SanctuaryWait");
            Stage.ForceCamera = false;
        }
    }

    private IEnumerator OnSanctuaryWaitBegin(SceneObject sender, string state)
    {
        ShowOnly(PixelAnimationSpecial);
        Callback();
        Play(PixelAnimationSpecial, "Sit");
        foreach (CinematicStar star in Stars)
        {
            star?.SceneObject.SetActive(true);
        }

        yield return Wait.Seconds(6f);
        Callback();
    }

    private IEnumerator OnFinal2Begin(SceneObject sender, string state)
    {
        ShowOnly(PixelAnimationSpecial);
        Play(PixelAnimationSpecial, "Sit");
        Callback();
        yield return null;
    }

    private IEnumerator OnOldIdleBegin(SceneObject sender, string state) => Begin(PixelAnimations, "OldIdle");
}
