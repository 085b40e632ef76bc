using System.Collections;
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Cinematics;

/// <summary>
/// Base of every cut-scene figure: an actor whose state machine holds a "Talk" state beside its
/// scripted states, and which a script can tell to perform a named state and be told back, through
/// <see cref="CurrentCallback"/>, when that state's action is done.
/// </summary>
public class CinematicActor : Actor
{
    /// <summary>The state <see cref="Talk"/> switches to.</summary>
    public string TalkState = "Talk";

    /// <summary>The completion callback of the action in progress; kept after it has been called.</summary>
    [NotSerialized]
    public CinematicStateCallback? CurrentCallback;

    /// <summary>The chance behind the idle restarts and the star's wandering; a test may put a fixed one in.</summary>
    [NotSerialized]
    internal Random Chance = new();

    /// <summary>Told when a scripted action is done.</summary>
    public delegate void CinematicStateCallback();

    /// <summary>
    /// Performs <paramref name="state"/> and reports through <paramref name="callBack"/>. An empty
    /// state with a callback reports at once and changes nothing. The callback is stored before the
    /// state begins, since a requested switch comes into force on a later frame.
    /// </summary>
    public virtual void SetCinematicState(string state, CinematicStateCallback? callBack)
    {
        if (string.IsNullOrEmpty(state) && callBack is not null)
        {
            callBack();
            return;
        }

        States?.ChangeState(state);
        CurrentCallback = callBack;
    }

    /// <summary>
    /// Every animation the actor's states play, with the animator each is played on, so that a
    /// content check can find each one on its sheet before a child meets a blank figure.
    /// </summary>
    public virtual IEnumerable<(SpriteAnimator? Animator, string Animation)> PlayedAnimations()
    {
        yield return (PixelAnimations, "Talk");
    }

    /// <summary>Every clip the actor's states play on its sound player.</summary>
    public virtual IEnumerable<string> PlayedClips()
    {
        yield return "Talk";
    }

    /// <summary>Starts talking.</summary>
    public void Talk() => States?.ChangeState(TalkState);

    /// <summary>True when the actor has registered a state named <paramref name="state"/> (the built-in empty state included).</summary>
    public bool HasState(string state) => States?.HasState(state) ?? false;

    /// <inheritdoc/>
    protected override void SetupStates() => States?.AddState("Talk", OnTalkBegin, null, OnTalkEnds);

    /// <summary>The begin routine of "Talk": the talk clip and animation.</summary>
    protected virtual IEnumerator OnTalkBegin(SceneObject Sender, string State)
    {
        Sound?.SoundPlay("Talk");
        Play(PixelAnimations, "Talk");
        yield return null;
    }

    /// <summary>The end routine of "Talk": a clip longer than the line is cut off.</summary>
    protected virtual IEnumerator OnTalkEnds(SceneObject Sender, string State)
    {
        Sound?.SoundStop();
        yield return null;
    }

    /// <summary>Calls <see cref="CurrentCallback"/> when one is set.</summary>
    protected void Callback() => CurrentCallback?.Invoke();

    /// <summary>Requests <paramref name="state"/> from the actor's own machine.</summary>
    protected void Request(string state) => States?.ChangeState(state);

    /// <summary>Plays an animation on an animator that may be missing.</summary>
    protected static void Play(SpriteAnimator? animator, string animation) => animator?.Play(animation);

    /// <summary>True while the animator exists and plays.</summary>
    protected static bool Playing(SpriteAnimator? animator) => animator is { IsPlaying: true };

    /// <summary>Shows or hides the scene object of an animator that may be missing.</summary>
    protected static void Show(SpriteAnimator? animator, bool shown) => animator?.SceneObject.SetActive(shown);

    /// <summary>
    /// One frame of a walk along <paramref name="path"/>: the figure faces the way it goes (right
    /// when standing still), moves, and its depth follows its height. True once the path has ended.
    /// </summary>
    protected bool WalkStep(ActorPath path, bool forward = true, bool face = true)
    {
        System.Numerics.Vector3 d = forward ? path.Move(this) : path.MoveReverse(this);
        if (face)
        {
            float f = d.X >= 0f ? 1f : -1f;
            Transform.LocalScale = new System.Numerics.Vector3(f, 1f, 1f);
            Direction = new System.Numerics.Vector2(f, Direction.Y);
        }

        Transform.LocalPosition += d;
        TransformDepth.AdjustDepth(Transform);
        return path.ReachEnd();
    }

    /// <summary>
    /// The idle restart of the condor and the fox: once a whole second of idling is a multiple of a
    /// number drawn from 5 to 9, the idle state begins again (never in the first four seconds).
    /// </summary>
    protected void RestartTest()
    {
        if (States is null)
        {
            return;
        }

        int r = Chance.Next(5, 10);
        if (((int)MathF.Floor(States.UpdateTime) + 1) % r == 0)
        {
            Request("Idle");
        }
    }
}
