using System.Collections;
using System.Numerics;
using Starword.Engine;
using Starword.Game.Story;

namespace Starword.Game.Actors;

/// <summary>
/// The hero swimming in the river. Until the sentences of the stage are solved he is carried back to
/// the swimming line (x = <see cref="SwimLine"/> in the stage's coordinates) and the child steers
/// him only up and down to reach the words; once the score widget is complete he swims freely. The
/// river's volume is tagged "Water": inside it he swims, out of it he idles.
/// </summary>
public class SwimWayna : Character
{
    /// <summary>The x of the line the swimmer is carried to, in his stage's coordinates.</summary>
    public const float SwimLine = 133.5f;

    /// <summary>How far from the line he may be before the current carries him back.</summary>
    public const float LineTolerance = 2f;

    /// <summary>
    /// Steers the swimmer: only straight up or down before the sentences are solved, any way after.
    /// He never turns and his state does not change.
    /// </summary>
    public override void Move(Vector3 direction)
    {
        bool vertical = direction.X == 0f && direction.Y != 0f;
        if (!CachanaGUI.Completed && !vertical)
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

        s.AddState("Swim", OnSwimBegin, OnSwimUpdate, null);
        Request("Swim");
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (other.CompareTag("Water"))
        {
            PlaySound("Splash");
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other)
    {
        base.OnTriggerStay(other);
        // The water takes him back to swimming only when nothing else was asked: a request made
        // every frame would replace the answer's reaction asked while he picks up a word.
        if (other.CompareTag("Water") && States is { State: not "Swim", PendingState: false })
        {
            Request("Swim");
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        if (other.CompareTag("Water") && States is { State: "Swim" })
        {
            Request("Idle");
        }
    }

    /// <summary>A right answer: the token flies to the score widget, then he swims on.</summary>
    protected override IEnumerator OnGoodCachanaBegin(SceneObject sender, string state)
    {
        return QuietCheer("Swim");
    }

    protected override IEnumerator OnBadCachanaBegin(SceneObject sender, string state)
    {
        PlaySound("BadCachana");
        Request("Swim");
        yield return null;
    }

    /// <summary>The hit in the water has its own sound before the usual reaction.</summary>
    protected override IEnumerator OnSwimHitBegin(SceneObject sender, string state)
    {
        PlaySound("SwimHit");
        return base.OnSwimHitBegin(sender, state);
    }

    private IEnumerator? OnSwimBegin(SceneObject sender, string state)
    {
        PlayAnimation("Swim");

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private void OnSwimUpdate(SceneObject sender, string state)
    {
        if (CachanaGUI.Completed)
        {
            return;
        }

        float dx = SwimLine - Transform.LocalPosition.X;
        if (MathF.Abs(dx) >= LineTolerance)
        {
            Controller?.Move(new Vector3(MathF.Sign(dx) * Speed * Time.DeltaTime, 0f, 0f));
        }
    }
}
