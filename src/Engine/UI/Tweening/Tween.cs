using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>
/// A value animated over time from a start to an end, built fluently and started with Start():
/// <c>Tween.Position(panel.Transform, open, 0.3f).Ease(Ease.OutQuad).IgnoreTimeScale().Start()</c>.
/// <list type="bullet">
/// <item>A tween belongs to its target's scene object: it stops (where it is, without completing)
/// when that object is deactivated or destroyed, and cannot start while the object is inactive.</item>
/// <item>Starting a tween on a property of an object stops the tween already running on that
/// property; the new one starts from where the old one left the value.</item>
/// <item>Time is the game clock (frozen at time scale 0) unless <c>IgnoreTimeScale</c> is asked.</item>
/// <item>The start value is read when the tween begins to move (after its delay) unless <c>From</c>
/// gives it. A tween started during a frame shows its start value in that frame and moves from the next.</item>
/// <item>A routine can wait for it by yielding <see cref="Completion"/>; the wait also ends when the
/// tween is stopped.</item>
/// </list>
/// Tweens are advanced by the world's <see cref="TweenSystem"/> after LateUpdate. A tween object can
/// be started again once it has ended, which restarts it with the same settings.
/// </summary>
public abstract class Tween : IYieldCondition
{
    private protected float _duration;
    private protected float _delay;
    private protected Ease _ease;
    private protected int _loops = 1;
    private protected LoopType _loopType;
    private protected bool _ignoreTimeScale;
    private protected Action? _onComplete;
    private float _elapsed;
    private bool _begun;
    private int _startFrame;

    private protected Tween(SceneObject owner, TweenKey key, float duration)
    {
        Owner = owner;
        Key = key;
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    /// <summary>The scene object whose activity the tween follows.</summary>
    public SceneObject Owner { get; }

    /// <summary>Started and neither finished nor stopped (a tween waiting out its delay is running).</summary>
    public bool IsRunning => State == TweenState.Running;

    /// <summary>Ran to its end (as opposed to being stopped).</summary>
    public bool IsCompleted => State == TweenState.Completed;

    public TweenState State { get; private set; }

    /// <summary>Seconds of one pass.</summary>
    public float Duration => _duration;

    /// <summary>Something a routine can yield to wait until this tween has ended.</summary>
    public IYieldCondition Completion => this;

    bool IYieldCondition.KeepWaiting => State == TweenState.Running;

    internal TweenKey Key { get; }

    internal bool InSystemList { get; set; }

    /// <summary>Moves an object's local position.</summary>
    public static Tween<Vector3> Position(Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new PositionTween(target, to, duration);
    }

    /// <summary>Moves an object's local position.</summary>
    public static Tween<Vector3> Position(SceneObject target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Position(target.Transform, to, duration);
    }

    /// <summary>Changes an object's local scale.</summary>
    public static Tween<Vector3> Scale(Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new ScaleTween(target, to, duration);
    }

    /// <summary>Changes an object's local scale.</summary>
    public static Tween<Vector3> Scale(SceneObject target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Scale(target.Transform, to, duration);
    }

    /// <summary>Fades a panel, and so every widget below it.</summary>
    public static Tween<float> Alpha(UIPanel panel, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(panel);
        return new PanelAlphaTween(panel, to, duration);
    }

    /// <summary>Fades one widget's colour; its red, green and blue stay.</summary>
    public static Tween<float> Alpha(UIWidget widget, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(widget);
        return new WidgetAlphaTween(widget, to, duration);
    }

    /// <summary>Changes a widget's colour, alpha included (a full-screen black sprite faded from (0,0,0,0) to (0,0,0,1) is a fade).</summary>
    public static Tween<Color> Color(UIWidget widget, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(widget);
        return new WidgetColorTween(widget, to, duration);
    }

    /// <summary>
    /// Runs a value from <paramref name="from"/> to <paramref name="to"/> through <paramref name="setter"/>,
    /// owned by <paramref name="owner"/>. Tweens given the same <paramref name="property"/> name on the
    /// same owner replace each other; without a name they run side by side.
    /// </summary>
    public static Tween<float> Value(SceneObject owner, float from, float to, float duration, Action<float> setter, string? property = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(setter);
        return new FloatTween(owner, from, to, duration, setter, property);
    }

    /// <summary>Stops every running tween owned by <paramref name="owner"/>; values stay where they are.</summary>
    public static void StopAll(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.World?.GetSystem<TweenSystem>()?.StopAllOf(owner);
    }

    /// <summary>Stops the tween where it is; it does not complete and its completion action does not run.</summary>
    public void Stop()
    {
        if (State == TweenState.Running)
        {
            State = TweenState.Stopped;
            Owner.World?.GetSystem<TweenSystem>()?.Release(this);
        }
    }

    /// <summary>Jumps to the end value and completes now, running the completion action.</summary>
    public void Complete()
    {
        if (State != TweenState.Running)
        {
            return;
        }

        if (!_begun)
        {
            CaptureFrom();
            _begun = true;
        }

        Apply(FinalFraction());
        Finish();
    }

    /// <summary>Whether what the tween writes to still exists.</summary>
    internal virtual bool TargetAlive => true;

    private protected void StartCore()
    {
        World? world = Owner.World;
        if (world is null || !Owner.ActiveInHierarchy || Owner.IsDestroyed || !TargetAlive)
        {
            Log.Warn($"Tween not started: '{Owner.Path}' is inactive or not in a scene.");
            return;
        }

        TweenSystem system = TweenSystem.Of(world);
        if (State == TweenState.Running)
        {
            system.Release(this);
        }

        State = TweenState.Running;
        _elapsed = 0f;
        _begun = false;
        _startFrame = world.Clock.FrameCount;
        system.Add(this);
        if (_delay <= 0f)
        {
            Begin();
        }
    }

    /// <summary>Advances by this frame's time; called by the system once per frame.</summary>
    internal void Tick(int frame, float scaledDelta, float unscaledDelta)
    {
        if (State != TweenState.Running)
        {
            return;
        }

        if (!Owner.ActiveInHierarchy || Owner.IsDestroyed || !TargetAlive)
        {
            Stop();
            return;
        }

        if (frame == _startFrame)
        {
            return;
        }

        _elapsed += _ignoreTimeScale ? unscaledDelta : scaledDelta;
        if (!_begun)
        {
            if (_elapsed < _delay)
            {
                return;
            }

            Begin();
            if (State != TweenState.Running)
            {
                return;
            }
        }

        Advance(_elapsed - _delay);
    }

    /// <summary>Reads the start value from the target unless one was given.</summary>
    internal abstract void CaptureFrom();

    /// <summary>Writes the value at eased fraction <paramref name="t"/> between start and end.</summary>
    internal abstract void Apply(float t);

    private void Begin()
    {
        _begun = true;
        CaptureFrom();
        Advance(0f);
    }

    private void Advance(float time)
    {
        if (_duration <= 0f || (_loops > 0 && time >= _duration * _loops))
        {
            Apply(FinalFraction());
            Finish();
            return;
        }

        if (_loops <= 0 && time >= 2f * _duration)
        {
            // An endless tween keeps its clock within two passes (one there-and-back) so that float
            // time never loses the precision of a frame, however long it runs.
            float shift = 2f * _duration * MathF.Floor(time / (2f * _duration));
            _elapsed -= shift;
            time -= shift;
        }

        int pass = (int)(time / _duration);
        float fraction = (time - (pass * _duration)) / _duration;
        if (_loopType == LoopType.PingPong && (pass & 1) == 1)
        {
            fraction = 1f - fraction;
        }

        Apply(Easing.Evaluate(_ease, fraction));
    }

    private float FinalFraction() =>
        _loopType == LoopType.PingPong && _loops > 0 && (_loops & 1) == 0 ? 0f : 1f;

    private void Finish()
    {
        State = TweenState.Completed;
        Owner.World?.GetSystem<TweenSystem>()?.Release(this);
        if (_onComplete is { } action)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"The completion action of a tween on '{Owner.Path}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
