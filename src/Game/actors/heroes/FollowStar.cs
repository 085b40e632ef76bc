using System.Collections;
using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// A companion that walks after a character: it stands while within
/// <see cref="MinFollowDistance"/> of it and walks straight towards it when farther. Its glow takes
/// the strength that the stage's star triggers set, unless the follower is the hero himself.
/// </summary>
public class FollowStar : Actor
{
    /// <summary>The character to follow.</summary>
    public Character? ToFollow;

    /// <summary>Distance, in world units, up to which the follower stands still.</summary>
    public float MinFollowDistance;

    /// <summary>The glow layer; it plays the same animation names as the figure.</summary>
    public SpriteAnimator? LightPixelAnimations;

    private bool _walking;

    /// <inheritdoc/>
    protected override void SetupStates()
    {
        if (States is not { } s)
        {
            Log.Error($"{SceneObject.Path}: a follower needs a StatesManager on its own object; it will not act.");
            return;
        }

        s.AddState("Follow", OnFollowBegin, OnFollowUpdate, null);
        s.ChangeState("Follow");
    }

    private void Play(string animation)
    {
        LightPixelAnimations?.Play(animation);
        PixelAnimations?.Play(animation);
    }

    private void TintGlow()
    {
        if (LightPixelAnimations is { } glow && !SceneObject.Name.Contains("Wayna", StringComparison.Ordinal))
        {
            glow.Tint = new Color(1f, 1f, 1f, Star.LightStrenght);
        }
    }

    private IEnumerator? OnFollowBegin(SceneObject sender, string state)
    {
        TintGlow();
        Play("Idle");

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private void OnFollowUpdate(SceneObject sender, string state)
    {
        TintGlow();

        // A target destroyed meanwhile (a hero who mounted) leaves the follower standing.
        if (ToFollow is not { } target || target.IsDestroyed || target.SceneObject.IsDestroyed || target.SceneObject.IsQueuedForDestruction)
        {
            return;
        }

        Vector3 offset = target.Transform.LocalPosition - Transform.LocalPosition;
        if (offset.Length() > MinFollowDistance)
        {
            if (!_walking)
            {
                Play("Walk");
                _walking = true;
            }

            Vector3 v = Vector3.Normalize(offset);
            float s = v.X > 0f ? 1f : -1f;
            Transform.LocalScale = new Vector3(s, 1f, 1f);
            Direction = new Vector2(s, Direction.Y);
            Transform.LocalPosition += v * Speed * Time.DeltaTime;
            TransformDepth.AdjustDepth(Transform);
        }
        else
        {
            _walking = false;
            Play("Idle");
        }
    }
}
