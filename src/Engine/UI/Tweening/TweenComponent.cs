namespace Starword.Engine.UI;

/// <summary>
/// A tween authored on an object: <see cref="From"/>, <see cref="To"/>, duration, ease, delay and
/// loops set in scene data, played forward (from → to) or in reverse (to → from) by code or on
/// enable. It drives the same tween system as code tweens, so it replaces (and is replaced by) a
/// code tween on the same property. One tween object is kept and restarted, so playing allocates
/// nothing after the first time.
/// </summary>
public abstract class TweenComponent<T> : Component
    where T : struct
{
    public T From;

    public T To;

    /// <summary>Seconds of one pass.</summary>
    public float Duration = 1f;

    /// <summary>Seconds before each play starts moving.</summary>
    public float Delay;

    public Ease Ease = Ease.Linear;

    /// <summary>Number of passes; 0 or less repeats until stopped.</summary>
    public int Loops = 1;

    public LoopType LoopType = LoopType.Restart;

    /// <summary>Moves on real time, also while the game clock is stopped.</summary>
    public bool IgnoreTimeScale;

    /// <summary>Plays forward whenever the component is enabled (and its object active).</summary>
    public bool PlayOnEnable;

    private Tween<T>? _tween;
    private bool _forward = true;

    /// <summary>Raised when a play reaches its end.</summary>
    public event Action? Finished;

    public bool IsPlaying => _tween is { IsRunning: true };

    /// <summary>The direction of the last play.</summary>
    public bool IsForward => _forward;

    /// <summary>Something a routine can yield to wait for the current play to end.</summary>
    public IYieldCondition Completion => (IYieldCondition?)_tween ?? Finishedless.Instance;

    /// <summary>Plays from <see cref="From"/> to <see cref="To"/> (forward) or back.</summary>
    public void Play(bool forward = true)
    {
        _forward = forward;
        Tween<T> tween = _tween ??= CreateTween();
        tween.From(forward ? From : To).To(forward ? To : From)
            .SetDuration(Duration)
            .Delay(Delay)
            .Ease(Ease)
            .Loops(Loops, LoopType)
            .IgnoreTimeScale(IgnoreTimeScale)
            .OnComplete(RaiseFinished)
            .Start();
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Stops where it is.</summary>
    public void Stop() => _tween?.Stop();

    /// <summary>Stops and puts the target at the start of a forward play (<see cref="From"/>).</summary>
    public void ResetToBeginning()
    {
        Stop();
        Write(From);
    }

    /// <summary>Makes the tween object for this component's target; called once.</summary>
    private protected abstract Tween<T> CreateTween();

    /// <summary>Writes a value to the target at once.</summary>
    private protected abstract void Write(T value);

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play(true);
        }
    }

    protected override void OnDisable() => Stop();

    private void RaiseFinished() => Finished?.Invoke();

    /// <summary>The wait of a component that never played: it ends at once.</summary>
    private sealed class Finishedless : IYieldCondition
    {
        public static readonly Finishedless Instance = new();

        public bool KeepWaiting => false;
    }
}
