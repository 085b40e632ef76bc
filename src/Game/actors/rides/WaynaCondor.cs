using System.Collections;
using System.Numerics;
using Starword.Engine;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Actors;

/// <summary>
/// The condor ride. The condor keeps to its flight line, glides and eats by itself, and the child
/// steers it only left and right until the stage's sentences are all solved; things falling on it
/// still push it down, and it climbs back. It registers none of the walking states, so the jump key
/// and monsters leave it alone; it answers the word game, and the right answer given with two tokens
/// won lets the llama go.
/// </summary>
public class WaynaCondor : Character
{
    /// <summary>The flight line: the condor's local height while the sentences are unsolved.</summary>
    public const float FlightHeight = 75f;

    /// <summary>How far from the flight line the condor may drift before it climbs or sinks back.</summary>
    public const float HeightSlack = 2f;

    /// <summary>How long a glide lasts before the condor flaps again, seconds.</summary>
    public const float GlideSeconds = 3f;

    /// <summary>The rider layer (the hero, with or without the llama), drawn over the condor.</summary>
    public SpriteAnimator? PixelWayna;

    /// <summary>Whether the rider still holds the llama.</summary>
    public bool HasLlama = true;

    /// <summary>Steers left and right only, until the score widget is complete; then in any direction. The facing never changes.</summary>
    public override void Move(Vector3 direction)
    {
        if (CachanaGUI.Completed || direction == Vector3.UnitX || direction == -Vector3.UnitX)
        {
            Step(direction);
        }
    }

    /// <summary>A push from the world (a falling thing): never limited.</summary>
    public override void ExternalMove(Vector3 direction) => Step(direction);

    /// <summary>Only the flight states; the walking ones are not registered, so their requests change nothing.</summary>
    protected override void SetupStates()
    {
        if (States is not { } s)
        {
            Log.Error($"{SceneObject.Path}: the condor needs a StatesManager on its own object; it will not fly.");
            return;
        }

        s.AddState("Fly", OnFlyBegin, OnFlyUpdate, null);
        s.AddState("Plane", OnPlaneBegin, OnPlaneUpdate, null);
        s.AddState("Feed", OnFeedBegin, null, null);
        s.AddState("GoodCachana", OnGoodCachanaBegin, null, null);
        s.AddState("BadCachana", OnBadCachanaBegin, null, null);
        s.ChangeState("Fly");
    }

    /// <inheritdoc/>
    protected override IEnumerator OnGoodCachanaBegin(SceneObject sender, string state)
    {
        // The token of this answer is not counted yet: two means the last sentence has just been solved.
        if (CachanaGUI.Progress == 2)
        {
            HasLlama = false;
            PixelWayna?.Play("DeatachLlama");
        }

        return QuietCheer("Fly");
    }

    /// <inheritdoc/>
    protected override IEnumerator OnBadCachanaBegin(SceneObject sender, string state)
    {
        PlaySound("BadCachana");
        Request("Fly");
        yield return null;
    }

    private IEnumerator? OnFlyBegin(SceneObject sender, string state)
    {
        PlayAnimation("Fly");
        PixelWayna?.Play(HasLlama ? "FlyLlama" : "Fly");

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    /// <summary>
    /// Keeps the height, then the flight choice: the whole seconds flown plus one, tested against a
    /// fresh draw of 1 to 4; when it divides, a glide or a meal at even chances.
    /// </summary>
    private void OnFlyUpdate(SceneObject sender, string state)
    {
        KeepHeight();
        if (States is null)
        {
            return;
        }

        int n = (int)States.UpdateTime + 1;
        int d = Chance.Next(1, 5);
        if (n % d == 0)
        {
            Request(Chance.NextDouble() * 100d < 50d ? "Plane" : "Feed");
        }
    }

    private IEnumerator? OnPlaneBegin(SceneObject sender, string state)
    {
        PlayAnimation("Idle");
        PixelWayna?.Play(HasLlama ? "IdleLlama" : "Idle");

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private void OnPlaneUpdate(SceneObject sender, string state)
    {
        if (States is { UpdateTime: > GlideSeconds })
        {
            Request("Fly");
        }

        KeepHeight();
    }

    private IEnumerator OnFeedBegin(SceneObject sender, string state)
    {
        PixelWayna?.Play(HasLlama ? "FeedLlama" : "FeedLeg");
        while (PixelWayna is { IsPlaying: true })
        {
            yield return null;
        }

        PlayAnimation("Eat");
        PixelWayna?.Play(HasLlama ? "SyncLlama" : "SyncLeg");
        while (PixelAnimations is { IsPlaying: true })
        {
            yield return null;
        }

        while (PixelWayna is { IsPlaying: true })
        {
            yield return null;
        }

        if (!Pending)
        {
            Request("Fly");
        }
    }

    /// <summary>
    /// Climbs or sinks back towards the flight line while the sentences are unsolved. The step is
    /// never longer than the distance left, so a fast condor settles on the line instead of
    /// overshooting it and rocking from one side to the other every frame.
    /// </summary>
    private void KeepHeight()
    {
        if (CachanaGUI.Completed)
        {
            return;
        }

        float offset = FlightHeight - Transform.LocalPosition.Y;
        if (MathF.Abs(offset) < HeightSlack)
        {
            return;
        }

        float step = MathF.Min(Speed * Time.DeltaTime, MathF.Abs(offset));
        MoveBy(new Vector3(0f, MathF.Sign(offset) * step, 0f));
    }

    private void Step(Vector3 direction) => MoveBy(direction * Speed * Time.DeltaTime);

    private void MoveBy(Vector3 motion)
    {
        Controller?.Move(motion);
        TransformDepth.AdjustDepth(Transform);
    }
}
