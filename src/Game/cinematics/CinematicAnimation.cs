using System.Collections;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Cinematics;

/// <summary>
/// The cut-scene script player. Once its "Animation" state begins it plays its steps one after the
/// other, with half a second between two steps, and then switches to the next stage. A step that
/// cannot be played (its actor is gone, its action names no state of the actor, or its line has no
/// text in the current language) is reported once and passed over, so a flawed script still ends.
/// A grown-up can cut the script short with <see cref="Skip"/>.
/// </summary>
public sealed class CinematicAnimation : Component
{
    /// <summary>The pause between two steps, in seconds of game time.</summary>
    public const float StepPause = 0.5f;

    /// <summary>Seconds between two typed characters.</summary>
    public float WordTime;

    /// <summary>The stage entered when the script ends.</summary>
    public Stage? NextStage;

    /// <summary>The steps, in order.</summary>
    public List<AnimationActor> Animations = [];

    /// <summary>The sound player of this object, found at creation; types the "Word" sound.</summary>
    [NotSerialized]
    public SoundManager? Sound;

    /// <summary>The state machine of this object, found at creation.</summary>
    [NotSerialized]
    public StatesManager? States;

    private readonly HashSet<int> _reported = [];
    private RoutineHandle _step;
    private bool _skip;
    private bool _ended;

    /// <summary>True once the script has asked for the next stage.</summary>
    public bool Ended => _ended;

    /// <summary>
    /// Ends the script now: the step in progress stops, every bubble of the script is hidden and
    /// emptied, and the next stage is entered. Does nothing once the script has ended.
    /// </summary>
    public void Skip()
    {
        if (_ended)
        {
            return;
        }

        _skip = true;
        StopRoutine(_step);

        // A walk cut short never reaches the end that hands the camera back to the stage.
        Stage.ForceCamera = false;
        foreach (AnimationActor step in Animations)
        {
            if (step.Dialog is { } dialog && !dialog.IsDestroyed)
            {
                if (AnimationActor.TextOf(dialog) is { } label)
                {
                    label.Text = "";
                    label.VisibleCharacters = -1;
                }

                dialog.SetActive(false);
            }
        }

        Finish();
    }

    /// <summary>
    /// Why step <paramref name="index"/> cannot be played now, or null when it can: an action
    /// without a living, active actor; an action the actor has no state for; a bubble whose line
    /// has no text in the current language.
    /// </summary>
    public string? Fault(int index)
    {
        AnimationActor step = Animations[index];
        if (step is null)
        {
            return "the step is empty";
        }

        CinematicActor? actor = step.PixelActor;
        if (actor is not null && Gone(actor))
        {
            return "its actor is missing";
        }

        if (!string.IsNullOrEmpty(step.Action))
        {
            if (actor is null)
            {
                return $"no actor performs the action '{step.Action}'";
            }

            if (!actor.HasState(step.Action))
            {
                return $"the action '{step.Action}' is no state of '{actor.SceneObject.Path}'";
            }
        }

        if (step.Dialog is not null && string.IsNullOrEmpty(StringTable.ReadString(step.TextKey)))
        {
            return $"the key '{step.TextKey}' has no text in {StringTable.CurrentLang}";
        }

        return null;
    }

    private static bool Gone(CinematicActor actor) =>
        actor.IsDestroyed || actor.SceneObject.IsDestroyed || actor.SceneObject.IsQueuedForDestruction || !actor.SceneObject.ActiveInHierarchy;

    protected override void Awake()
    {
        States = GetComponent<StatesManager>();
        Sound = GetComponent<SoundManager>();
    }

    protected override void Start()
    {
        if (States is null)
        {
            Log.Error($"{SceneObject.Path}: a cut-scene script needs a state machine on its object; the script cannot run.");
            return;
        }

        // Every step's line is wrapped now, so the typing that follows builds no strings.
        foreach (AnimationActor step in Animations)
        {
            step?.Prepare();
        }

        States.AddState("Animation", OnAnimationBegin, null, null);
        States.ChangeState("Animation");
    }

    private IEnumerator OnAnimationBegin(SceneObject sender, string state)
    {
        yield return Wait.EndOfFrame;
        for (int i = 0; i < Animations.Count && !_skip; i++)
        {
            if (Fault(i) is { } fault)
            {
                Report(i, fault);
                continue;
            }

            AnimationActor step = Animations[i];
            int next = NextPlayable(i);
            bool doubleDialog = next >= 0 && ReferenceEquals(Animations[next].Dialog, step.Dialog);
            _step = StartRoutine(step.PlayAnimation(Sound, WordTime, doubleDialog));
            while (_step.IsRunning && !_skip)
            {
                // An actor taken away while the step waits on its action would hold the script for ever.
                if (!step.CinematicStateEnd && step.PixelActor is { } actor && Gone(actor))
                {
                    StopRoutine(_step);
                    Report(i, "its actor went away before its action was done");
                    if (step.Dialog is { } dialog)
                    {
                        dialog.SetActive(false);
                    }

                    break;
                }

                yield return null;
            }

            float waited = 0f;
            while (waited < StepPause && !_skip)
            {
                yield return null;
                waited += Time.DeltaTime;
            }
        }

        Finish();
    }

    private void Finish()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        if (StageManager.Instance is { } manager)
        {
            manager.ChangeStage(NextStage);
        }
        else
        {
            Log.Warn($"{SceneObject.Path}: the script has ended but there is no stage manager to enter the next stage.");
        }
    }

    // The next step that will be played, so that a bubble shared across a step that is passed over
    // still counts as shared, and a bubble is never left up for a step that will not come.
    private int NextPlayable(int index)
    {
        for (int j = index + 1; j < Animations.Count; j++)
        {
            if (Fault(j) is null)
            {
                return j;
            }
        }

        return -1;
    }

    private void Report(int index, string fault)
    {
        if (_reported.Add(index))
        {
            string stage = SceneObject.GetComponentInParent<Stage>() is { } s && s.StageName.Length > 0 ? s.StageName : SceneObject.Path;
            Log.Warn($"Cut-scene '{stage}', step {index}: {fault}; the step is passed over.");
        }
    }
}
