namespace Starword.Engine;

/// <summary>
/// How one clip of a <see cref="ClipPlayer"/> is playing: its time, speed, weight, layer, wrap and
/// blend mode, and whether it plays at all. A player keeps one state per clip for as long as it
/// has the clip, so a state's settings (speed, layer...) outlive a stop.
/// </summary>
public sealed class ClipState
{
    private double _time;
    private float _speed = 1f;
    private float _weight = 1f;
    private ClipWrapMode? _wrapMode;

    internal ClipState(ClipPlayer player, AnimationClip clip)
    {
        Player = player;
        Clip = clip;
        Name = clip.Name;
    }

    public ClipPlayer Player { get; }

    public AnimationClip Clip { get; }

    /// <summary>The name the player knows the clip by (the clip's name when it was added).</summary>
    public string Name { get; }

    /// <summary>Seconds of the clip's length.</summary>
    public float Length => Clip.Length;

    /// <summary>
    /// Seconds played, counted on across loops (a looping clip's time grows past its length). Setting
    /// it jumps there without firing the events in between; an event exactly at the new time fires
    /// when playback moves on from it, so "play, then set the time" starts a clip mid-way with the
    /// events of that moment.
    /// </summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A clip time is a finite number of seconds.");
            }

            _time = value;
            CursorInclusive = true;
            SampleOnce = false;
            PlayId++;
        }
    }

    /// <summary><see cref="Time"/> in lengths of the clip: 1 is the end of the first pass.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? (float)(_time / Length) : 0f;
        set => Time = value * Length;
    }

    /// <summary>Clip seconds per second of the player's clock; below 0 plays backward (and <see cref="ClipPlayer.Play(string)"/> then starts at the end).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A speed is a finite number.");
    }

    /// <summary>
    /// How much the clip counts in its layer, 0 or more. Setting it cancels a fade under way. The
    /// layer's clips are averaged by weight; when their weights add up to less than 1, the rest of
    /// the value comes from the layers below (or the unanimated value).
    /// </summary>
    public float Weight
    {
        get => _weight;
        set
        {
            _weight = float.IsFinite(value) && value > 0f ? value : 0f;
            IsFading = false;
        }
    }

    /// <summary>Layers are blended in ascending order; a higher layer covers the lower ones by its weight.</summary>
    public int Layer { get; set; }

    /// <summary>
    /// Whether the clip is playing. Setting it true plays on from <see cref="Time"/> (no start
    /// notice); false pauses it where it is. <see cref="ClipPlayer.Stop(string)"/> also rewinds.
    /// </summary>
    public bool Enabled
    {
        get => IsEnabled;
        set
        {
            IsEnabled = value;
            SampleOnce = false;
        }
    }

    public bool IsPlaying => IsEnabled;

    /// <summary>The state's own wrap mode; unless set, the clip's.</summary>
    public ClipWrapMode WrapMode
    {
        get => _wrapMode ?? Clip.WrapMode;
        set => _wrapMode = value;
    }

    public AnimationBlendMode BlendMode { get; set; } = AnimationBlendMode.Blend;

    /// <summary>Whether a cross-fade or blend is moving <see cref="Weight"/>.</summary>
    public bool IsFading { get; private set; }

    internal bool IsEnabled { get; set; }

    internal double PreciseTime
    {
        get => _time;
        set => _time = value;
    }

    /// <summary>The next advance fires events exactly at the current time (after a play, stop or jump).</summary>
    internal bool CursorInclusive { get; set; } = true;

    /// <summary>Changes with every play, stop and jump, so a pass over events stops when a handler restarts the clip.</summary>
    internal int PlayId { get; set; }

    /// <summary>A clip that ended this frame shows its end pose once more, at <see cref="FinalTime"/>.</summary>
    internal bool SampleOnce { get; set; }

    internal double FinalTime { get; set; }

    /// <summary>Set when the end was reported for this play (a clamp-forever clip reports it once).</summary>
    internal bool EndReported { get; set; }

    internal int EndedPlayId { get; set; }

    internal ClipBinding? Binding { get; set; }

    private float FadeTarget { get; set; }

    private float FadeRate { get; set; }

    private bool StopWhenFaded { get; set; }

    /// <summary>Starts from the beginning of the playing direction at the given weight.</summary>
    internal void Restart(float weight)
    {
        _time = _speed < 0f ? Length : 0.0;
        _weight = weight;
        IsEnabled = true;
        IsFading = false;
        CursorInclusive = true;
        EndReported = false;
        SampleOnce = false;
        PlayId++;
    }

    /// <summary>Stops and rewinds; the pose it last gave stays.</summary>
    internal void Halt()
    {
        IsEnabled = false;
        _time = 0.0;
        IsFading = false;
        CursorInclusive = true;
        EndReported = false;
        SampleOnce = false;
        PlayId++;
    }

    /// <summary>Moves the weight to <paramref name="target"/> over <paramref name="seconds"/> of the player's clock.</summary>
    internal void FadeTo(float target, float seconds, bool stopWhenFaded)
    {
        float distance = MathF.Abs(target - _weight);
        if (distance == 0f || !(seconds > 0f))
        {
            _weight = target;
            IsFading = false;
            if (stopWhenFaded && target == 0f)
            {
                Halt();
            }

            return;
        }

        FadeTarget = target;
        FadeRate = distance / seconds;
        StopWhenFaded = stopWhenFaded;
        IsFading = true;
    }

    /// <summary>Moves a fade on by <paramref name="delta"/> seconds; true when the state faded out and stopped.</summary>
    internal bool StepFade(float delta)
    {
        float step = FadeRate * delta;
        float gap = FadeTarget - _weight;
        if (MathF.Abs(gap) <= step)
        {
            _weight = FadeTarget;
            IsFading = false;
            if (StopWhenFaded && FadeTarget == 0f)
            {
                Halt();
                return true;
            }

            return false;
        }

        _weight += gap > 0f ? step : -step;
        return false;
    }

    public override string ToString() =>
        $"{Name}: {(IsEnabled ? "playing" : "stopped")} at {Time:0.###} s, speed {Speed}, weight {Weight:0.###}, layer {Layer}";
}
