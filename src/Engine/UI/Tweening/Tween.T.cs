namespace Starword.Engine.UI;

/// <summary>A tween of a value of type <typeparamref name="T"/>, with the fluent settings that build it.</summary>
public abstract class Tween<T> : Tween
    where T : struct
{
    private T _from;
    private T _to;
    private bool _hasFrom;

    private protected Tween(SceneObject owner, TweenKey key, T to, float duration)
        : base(owner, key, duration)
    {
        _to = to;
    }

    /// <summary>The value the tween starts from (read from the target when it began, unless given).</summary>
    public T StartValue => _from;

    public T EndValue => _to;

    /// <summary>Starts from <paramref name="value"/> instead of the target's value when the tween begins.</summary>
    public Tween<T> From(T value)
    {
        _from = value;
        _hasFrom = true;
        return this;
    }

    /// <summary>Reads the start value from the target again when the tween begins (the default).</summary>
    public Tween<T> FromCurrent()
    {
        _hasFrom = false;
        return this;
    }

    public Tween<T> To(T value)
    {
        _to = value;
        return this;
    }

    /// <summary>Seconds of one pass; 0 jumps to the end as soon as the tween begins.</summary>
    public Tween<T> SetDuration(float seconds)
    {
        _duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    public Tween<T> Ease(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Seconds to wait after Start before moving (in the tween's own time: scaled or not).</summary>
    public Tween<T> Delay(float seconds)
    {
        _delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Number of passes (1 by default); 0 or less repeats until stopped.</summary>
    public Tween<T> Loops(int count, LoopType type = LoopType.Restart)
    {
        _loops = count;
        _loopType = type;
        return this;
    }

    /// <summary>Runs on real time, so it moves while the time scale is 0 (interface motion over a paused game).</summary>
    public Tween<T> IgnoreTimeScale(bool ignore = true)
    {
        _ignoreTimeScale = ignore;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when the tween reaches its end (not when it is stopped).</summary>
    public Tween<T> OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Starts (or restarts) the tween; see <see cref="Tween"/> for the rules.</summary>
    public Tween<T> Start()
    {
        StartCore();
        return this;
    }

    internal override void CaptureFrom()
    {
        if (!_hasFrom)
        {
            _from = Read();
        }
    }

    internal override void Apply(float t) => Write(Interpolate(_from, _to, t));

    private protected abstract T Read();

    private protected abstract void Write(T value);

    private protected abstract T Interpolate(T a, T b, float t);
}
