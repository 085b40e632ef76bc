namespace Starword.Engine;

/// <summary>
/// Moves every enabled <see cref="SpriteAnimator"/> of the world on by the frame's time, after
/// LateUpdate, so what the game asked for during the frame is drawn in the same frame. Added by the
/// first animator that is enabled.
/// </summary>
public sealed class SpriteAnimationSystem : EngineSystem
{
    private readonly List<SpriteAnimator> _animators = new(64);

    /// <summary>Animators that are enabled on active objects.</summary>
    public int Count => _animators.Count;

    /// <summary>The world's animation system, added when it has none yet.</summary>
    public static SpriteAnimationSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<SpriteAnimationSystem>() ?? world.AddSystem(new SpriteAnimationSystem());
    }

    internal void Add(SpriteAnimator animator)
    {
        if (animator.SystemIndex >= 0)
        {
            return;
        }

        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Remove(SpriteAnimator animator)
    {
        int i = animator.SystemIndex;
        if (i < 0 || i >= _animators.Count || _animators[i] != animator)
        {
            return;
        }

        // Order does not matter here: the last one fills the gap.
        int last = _animators.Count - 1;
        SpriteAnimator moved = _animators[last];
        _animators[i] = moved;
        moved.SystemIndex = i;
        _animators.RemoveAt(last);
        animator.SystemIndex = -1;
    }

    protected override void AfterLateUpdate()
    {
        GameClock clock = World.Clock;
        float scaled = clock.DeltaTime;
        float unscaled = clock.UnscaledDeltaTime;
        int frame = clock.FrameCount;

        // A completion handler may enable or disable animators; those changes take effect as they come.
        for (int i = 0; i < _animators.Count; i++)
        {
            SpriteAnimator a = _animators[i];
            if (a.Advance(scaled, unscaled, frame))
            {
                a.RaiseCompleted();
            }
        }
    }
}
