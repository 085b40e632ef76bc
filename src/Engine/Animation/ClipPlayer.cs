namespace Starword.Engine;

/// <summary>
/// The engine's clip player: plays <see cref="AnimationClip"/>s on its object and the objects below
/// it, by name, with time, speed, weight, layers, cross-fades, queued plays and clip events.
/// <para>Playback moves on and poses are written in <c>LateUpdate</c>, so game code in
/// <c>Update</c> sees the pose of the previous frame and a clip started in <c>Update</c> shows in
/// the same frame. Its clock is the scaled game clock, or the real one with
/// <see cref="IgnoreTimeScale"/> (an interface that animates while the game stands at time scale 0).</para>
/// <para>Each frame: weights of cross-fades move; every playing clip moves on and fires the events
/// its time passed, in time order (a long frame fires every event it jumped over, a loop fires them
/// on every pass, a play fires the events at its start time, a "once" clip fires those at its end
/// before ending); clips that ended are reported (<see cref="ClipEnded"/>); queued clips start;
/// then each animated number is set to its blend: per layer, in ascending order, the weighted mean
/// of the layer's clips covers what the layers below gave by the layer's total weight (at most 1);
/// below the lowest layer is the value the number had before animation took it over.</para>
/// <para>Curves are bound (paths, components and members resolved to compiled accessors) when a clip
/// first plays; a curve or event that cannot be bound is reported once and skipped. Bindings are
/// made again when the clip's curves or events change or a component is added to or removed from
/// this object; call <see cref="Rebind"/> after changing the objects below it.</para>
/// </summary>
public sealed class ClipPlayer : Component
{
    /// <summary>The clips this player can play, each known by its name.</summary>
    public List<AnimationClip> Clips = [];

    /// <summary>The default clip: <see cref="Play()"/> plays it, and <see cref="PlayAutomatically"/> on start.</summary>
    public AnimationClip? Clip;

    /// <summary>Plays <see cref="Clip"/> when the component starts.</summary>
    public bool PlayAutomatically;

    /// <summary>Runs on real time, so it plays on while the game's time scale is 0.</summary>
    public bool IgnoreTimeScale;

    /// <summary>The wrap mode of clips that leave it to the player (<see cref="ClipWrapMode.Default"/>).</summary>
    public ClipWrapMode WrapMode = ClipWrapMode.Once;

    private readonly List<ClipState> _states = [];
    private readonly Dictionary<string, ClipState> _byName = new(StringComparer.Ordinal);
    private readonly List<(AnimationClip? Clip, string? Name)> _synced = [];
    private readonly List<ClipState> _queue = [];
    private readonly List<ClipState> _ended = [];
    private readonly ClipEventTimes _eventTimes = new();
    private readonly ClipSampler _sampler;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private int _epoch;
    private int _boundComponentCount = -1;

    public ClipPlayer() => _sampler = new ClipSampler(this);

    /// <summary>A clip started: by <see cref="Play(string)"/>, <see cref="CrossFade(string, float)"/> or a queued play. Gets the clip's name.</summary>
    public event Action<string>? ClipStarted;

    /// <summary>A clip completed: a "once" clip reached its end and stopped, or a "clamp forever" clip reached its end. Not raised by a stop.</summary>
    public event Action<string>? ClipEnded;

    /// <summary>The state of the named clip, or null.</summary>
    public ClipState? this[string name]
    {
        get
        {
            SyncStates();
            return _byName.GetValueOrDefault(name);
        }
    }

    /// <summary>One state per clip, in the order of <see cref="Clips"/>.</summary>
    public IReadOnlyList<ClipState> States
    {
        get
        {
            SyncStates();
            return _states;
        }
    }

    public int ClipCount
    {
        get
        {
            SyncStates();
            return _states.Count;
        }
    }

    /// <summary>Adds a clip under its name; a clip already known by that name is replaced.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int at = Clips.FindIndex(c => c is not null && c.Name == clip.Name);
        if (at >= 0)
        {
            Clips[at] = clip;
        }
        else
        {
            Clips.Add(clip);
        }

        SyncStates();
    }

    public bool RemoveClip(AnimationClip clip)
    {
        bool removed = Clips.RemoveAll(c => ReferenceEquals(c, clip)) > 0;
        SyncStates();
        return removed;
    }

    public bool RemoveClip(string name)
    {
        bool removed = Clips.RemoveAll(c => c is not null && c.Name == name) > 0;
        SyncStates();
        return removed;
    }

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    public bool IsPlaying(string name) => this[name]?.IsEnabled ?? false;

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying()
    {
        SyncStates();
        foreach (ClipState s in _states)
        {
            if (s.IsEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Plays the default <see cref="Clip"/> (adding it to <see cref="Clips"/> when missing).</summary>
    public ClipState? Play()
    {
        if (Clip is null)
        {
            ReportOnce($"play:default", $"'{PathOfOwner}' has no default clip to play");
            return null;
        }

        if (!Clips.Contains(Clip))
        {
            AddClip(Clip);
        }

        return Play(Clip.Name);
    }

    /// <summary>
    /// Plays the clip from its start (its end when its speed is below 0) at weight 1, stopping the
    /// other clips of its layer; raises <see cref="ClipStarted"/>. An unknown name is reported once
    /// and gives null.
    /// </summary>
    public ClipState? Play(string name)
    {
        ClipState? s = Find(name, "play");
        return s is null ? null : PlayState(s, s.Layer);
    }

    /// <summary>Plays the clip on <paramref name="layer"/>, stopping the other clips of that layer.</summary>
    public ClipState? Play(string name, int layer)
    {
        ClipState? s = Find(name, "play");
        return s is null ? null : PlayState(s, layer);
    }

    /// <summary>
    /// Fades the clip in over <paramref name="fadeLength"/> seconds of the player's clock while the
    /// other playing clips of its layer fade out and then stop. A clip that was not playing starts
    /// from its beginning at weight 0 (and <see cref="ClipStarted"/> is raised); one that was playing
    /// goes on from where it is.
    /// </summary>
    public ClipState? CrossFade(string name, float fadeLength = 0.3f)
    {
        ClipState? s = Find(name, "cross-fade to");
        if (s is null)
        {
            return null;
        }

        if (!(fadeLength > 0f))
        {
            return PlayState(s, s.Layer);
        }

        foreach (ClipState other in _states)
        {
            if (other != s && other.Layer == s.Layer)
            {
                if (other.IsEnabled)
                {
                    other.FadeTo(0f, fadeLength, stopWhenFaded: true);
                }
                else
                {
                    other.SampleOnce = false;
                }
            }
        }

        bool starting = !s.IsEnabled;
        if (starting)
        {
            s.Restart(weight: 0f);
        }

        s.FadeTo(1f, fadeLength, stopWhenFaded: false);
        if (starting)
        {
            RaiseStarted(s);
        }

        return s;
    }

    /// <summary>
    /// Moves the clip's weight to <paramref name="targetWeight"/> over <paramref name="fadeLength"/>
    /// seconds without touching the other clips; a clip that was not playing plays on from its time,
    /// from weight 0.
    /// </summary>
    public ClipState? Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        ClipState? s = Find(name, "blend");
        if (s is null)
        {
            return null;
        }

        if (!s.IsEnabled)
        {
            s.Weight = 0f;
            s.Enabled = true;
        }

        s.FadeTo(float.IsFinite(targetWeight) && targetWeight > 0f ? targetWeight : 0f, fadeLength, stopWhenFaded: false);
        return s;
    }

    /// <summary>
    /// Plays the clip when nothing plays on its layer any more (at once when nothing does now). A
    /// looping clip never ends, so a clip queued behind one waits until it is stopped.
    /// </summary>
    public ClipState? PlayQueued(string name)
    {
        ClipState? s = Find(name, "queue");
        if (s is null)
        {
            return null;
        }

        if (!IsLayerBusy(s.Layer))
        {
            return PlayState(s, s.Layer);
        }

        _queue.Add(s);
        return s;
    }

    /// <summary>Stops and rewinds every clip and empties the queue; the objects keep the pose they have.</summary>
    public void Stop()
    {
        SyncStates();
        foreach (ClipState s in _states)
        {
            s.Halt();
        }

        _queue.Clear();
    }

    /// <summary>Stops and rewinds the named clip (and drops it from the queue); the objects keep the pose they have.</summary>
    public void Stop(string name)
    {
        ClipState? s = Find(name, "stop");
        if (s is not null)
        {
            s.Halt();
            Unqueue(s);
        }
    }

    /// <summary>Writes the pose of the clips as they stand now, without moving them on or firing events.</summary>
    public void Sample()
    {
        SyncStates();
        CheckComponents();
        _sampler.Sample(_states);
    }

    /// <summary>Resolves every clip's curves and events again, for objects or components added or renamed below this one.</summary>
    public void Rebind()
    {
        _epoch++;
        _sampler.Clear();
        _boundComponentCount = SceneObject.Components.Count;
    }

    /// <summary>Plays the default clip when <see cref="PlayAutomatically"/> is set.</summary>
    protected override void Start()
    {
        if (PlayAutomatically)
        {
            Play();
        }
    }

    /// <summary>Moves playback on and writes the pose (see the type's summary for the order).</summary>
    protected override void LateUpdate()
    {
        GameClock clock = World!.Clock;
        Tick(IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    /// <summary>One frame of playback by <paramref name="delta"/> seconds of the player's clock.</summary>
    internal void Tick(float delta)
    {
        SyncStates();
        CheckComponents();

        for (int i = 0; i < _states.Count; i++)
        {
            ClipState s = _states[i];
            if (s.IsFading && s.IsEnabled && s.StepFade(delta))
            {
                Unqueue(s);
            }
        }

        // Event handlers may add or remove clips; the states present when the pass began move on.
        int count = _states.Count;
        for (int i = 0; i < count && i < _states.Count; i++)
        {
            ClipState s = _states[i];
            if (s.IsEnabled)
            {
                Advance(s, delta);
            }
        }

        // A zero-length queued clip ends as it starts; a few rounds settle any such chain.
        for (int round = 0; round < 8; round++)
        {
            ReportEnded();
            if (!StartQueued())
            {
                break;
            }
        }

        _sampler.Sample(_states);
        foreach (ClipState s in _states)
        {
            s.SampleOnce = false;
        }
    }

    private string PathOfOwner => SceneObject.Path;

    private ClipState PlayState(ClipState s, int layer)
    {
        s.Layer = layer;
        foreach (ClipState other in _states)
        {
            if (other != s && other.Layer == layer && (other.IsEnabled || other.SampleOnce))
            {
                other.Halt();
            }
        }

        s.Restart(weight: 1f);
        RaiseStarted(s);
        return s;
    }

    // A loop rather than RemoveAll with a lambda: a lambda capturing the state would allocate on every frame.
    private void Unqueue(ClipState s)
    {
        for (int i = _queue.Count - 1; i >= 0; i--)
        {
            if (_queue[i] == s)
            {
                _queue.RemoveAt(i);
            }
        }
    }

    private bool IsLayerBusy(int layer)
    {
        SyncStates();
        foreach (ClipState s in _states)
        {
            if (s.IsEnabled && s.Layer == layer)
            {
                return true;
            }
        }

        return false;
    }

    private bool StartQueued()
    {
        bool started = false;
        for (int i = 0; i < _queue.Count;)
        {
            ClipState q = _queue[i];
            if (!_byName.TryGetValue(q.Name, out ClipState? known) || known != q)
            {
                _queue.RemoveAt(i);
                continue;
            }

            if (IsLayerBusy(q.Layer))
            {
                i++;
                continue;
            }

            _queue.RemoveAt(i);
            PlayState(q, q.Layer);

            // It starts in this frame: the events at its start fire now, as they would after a play.
            Advance(q, 0f);
            started = true;
        }

        return started;
    }

    private void ReportEnded()
    {
        for (int i = 0; i < _ended.Count; i++)
        {
            ClipState s = _ended[i];

            // A handler of an earlier ending may have played this clip again: then it has not ended.
            if (s.PlayId == s.EndedPlayId)
            {
                Raise(ClipEnded, s, "ClipEnded");
            }
        }

        _ended.Clear();
    }

    private void RaiseStarted(ClipState s) => Raise(ClipStarted, s, "ClipStarted");

    private void Raise(Action<string>? handlers, ClipState s, string what)
    {
        if (handlers is null)
        {
            return;
        }

        try
        {
            handlers(s.Name);
        }
        catch (Exception e)
        {
            // A faulty listener must not keep the pose from being written.
            ReportError(what + " handler", e);
        }
    }

    internal void ReportError(string where, Exception e)
    {
        if (World is { } world)
        {
            world.ReportError(this, where, e);
        }
        else
        {
            Log.Error($"{where} of {this} threw {e.GetType().Name}: {e.Message}");
        }
    }

    private ClipState? Find(string name, string action)
    {
        ArgumentNullException.ThrowIfNull(name);
        SyncStates();
        if (_byName.TryGetValue(name, out ClipState? s))
        {
            return s;
        }

        ReportOnce("missing:" + name, $"'{PathOfOwner}' has no clip named '{name}' to {action}");
        return null;
    }

    private void ReportOnce(string key, string message)
    {
        if (_reported.Add(key))
        {
            Log.Warn(message + " (reported once)");
        }
    }

    private ClipWrapMode EffectiveWrap(ClipState s)
    {
        ClipWrapMode mode = s.WrapMode;
        if (mode == ClipWrapMode.Default)
        {
            mode = WrapMode;
        }

        return mode == ClipWrapMode.Default ? ClipWrapMode.Once : mode;
    }

    /// <summary>Keeps one state per clip of <see cref="Clips"/>, by name, reusing the states of clips still there.</summary>
    private void SyncStates()
    {
        // Scene data may leave the list out (null); that is no clips, not a fault.
        List<AnimationClip> clips = Clips ??= [];
        bool same = clips.Count == _synced.Count;
        for (int i = 0; same && i < clips.Count; i++)
        {
            AnimationClip? c = clips[i];
            same = ReferenceEquals(c, _synced[i].Clip) && ReferenceEquals(c?.Name, _synced[i].Name);
        }

        if (same)
        {
            return;
        }

        Dictionary<string, ClipState> previous = new(_byName, StringComparer.Ordinal);
        _synced.Clear();
        _states.Clear();
        _byName.Clear();
        foreach (AnimationClip? clip in clips)
        {
            _synced.Add((clip, clip?.Name));
            if (clip is null)
            {
                continue;
            }

            if (_byName.ContainsKey(clip.Name))
            {
                ReportOnce("duplicate:" + clip.Name, $"'{PathOfOwner}' has two clips named '{clip.Name}'; the later one is ignored");
                continue;
            }

            ClipState state = previous.TryGetValue(clip.Name, out ClipState? old) && old.Clip == clip ? old : new ClipState(this, clip);
            _byName[clip.Name] = state;
            _states.Add(state);
        }

        _queue.RemoveAll(q => !_byName.TryGetValue(q.Name, out ClipState? s) || s != q);
    }

    private void CheckComponents()
    {
        if (SceneObject.Components.Count != _boundComponentCount)
        {
            Rebind();
        }
    }

    internal ClipBinding BindingOf(ClipState s)
    {
        ClipBinding? b = s.Binding;
        if (b is not null && b.Epoch == _epoch && b.Version == s.Clip.Version)
        {
            return b;
        }

        b = Bind(s.Clip);
        s.Binding = b;
        return b;
    }

    private ClipBinding Bind(AnimationClip clip)
    {
        IReadOnlyList<ClipCurve> curves = clip.Curves;
        AnimationCurve[] curveArray = new AnimationCurve[curves.Count];
        int[] targets = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            curveArray[i] = curves[i].Curve;
            targets[i] = BindCurve(clip, curves[i]);
        }

        IReadOnlyList<AnimationEvent> events = clip.Events;
        EventCall[][] calls = new EventCall[events.Count][];
        List<EventCall> found = [];
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent e = events[i];
            found.Clear();
            IReadOnlyList<Component> components = SceneObject.Components;
            for (int ci = 0; ci < components.Count; ci++)
            {
                Component c = components[ci];
                if (!c.IsDestroyed && EventInvokers.For(c.GetType(), e.FunctionName, e.Argument) is { } invoke)
                {
                    found.Add(new EventCall(c, invoke));
                }
            }

            if (found.Count == 0)
            {
                ReportOnce(
                    $"event:{clip.Name}:{e.FunctionName}:{e.Argument}",
                    $"{Where(clip)}: no component of '{PathOfOwner}' has a method '{e.FunctionName}' taking {EventInvokers.Accepted(e.Argument)}; the event is skipped");
            }

            calls[i] = [.. found];
        }

        return new ClipBinding(clip.Version, _epoch, curveArray, targets, calls);
    }

    private string Where(AnimationClip clip) =>
        clip.ContentPath.Length > 0 ? $"clip '{clip.Name}' ({clip.ContentPath}) on '{PathOfOwner}'" : $"clip '{clip.Name}' on '{PathOfOwner}'";

    /// <summary>The index of the target a curve drives, or -1 (reported once) when it cannot be bound.</summary>
    private int BindCurve(AnimationClip clip, ClipCurve curve)
    {
        string key = $"curve:{clip.Name}:{curve}";
        string skip = "; the curve is skipped";
        if (curve.Type is not { } type)
        {
            AnimatedTypes.TryResolve(curve.TypeName, out _, out string? typeError);
            ReportOnce(key, $"{Where(clip)}: {curve}: {typeError ?? "unknown type"}{skip}");
            return -1;
        }

        SceneObject? obj = curve.Path.Length == 0 ? SceneObject : SceneObject.FindChild(curve.Path);
        if (obj is null)
        {
            ReportOnce(key, $"{Where(clip)}: {curve}: no object at '{curve.Path}' below '{PathOfOwner}'{skip}");
            return -1;
        }

        object? instance = type == typeof(Transform) ? obj.Transform
            : type == typeof(SceneObject) ? obj
            : obj.GetComponent(type);
        if (instance is null)
        {
            ReportOnce(key, $"{Where(clip)}: {curve}: '{obj.Path}' has no {type.Name} component{skip}");
            return -1;
        }

        if (!PropertyAccessor.TryGet(type, curve.Property, out PropertyAccessor? accessor, out string? error))
        {
            ReportOnce(key, $"{Where(clip)}: {curve}: {error}{skip}");
            return -1;
        }

        return _sampler.TargetFor(instance, obj, accessor, curve.Property, curve.ToString());
    }

    /// <summary>Moves a playing state on by <paramref name="delta"/> seconds, firing the events it passes and noting its end.</summary>
    private void Advance(ClipState s, float delta)
    {
        double from = s.PreciseTime;
        double to = from + ((double)delta * s.Speed);
        bool inclusive = s.CursorInclusive;
        s.CursorInclusive = false;
        int playId = s.PlayId;
        double length = s.Length;
        ClipWrapMode wrap = EffectiveWrap(s);
        bool clamped = wrap is ClipWrapMode.Once or ClipWrapMode.ClampForever;
        bool forward = to >= from;
        bool atEnd = false;
        if (clamped)
        {
            atEnd = forward ? to >= length : to <= 0.0;
            if (atEnd && wrap == ClipWrapMode.Once)
            {
                to = forward ? length : 0.0;
            }
        }

        s.PreciseTime = to;
        if (s.Clip.Events.Count > 0 && !FireEvents(s, from, to, inclusive, wrap, length, playId))
        {
            return;
        }

        if (!atEnd || s.PlayId != playId)
        {
            return;
        }

        if (wrap == ClipWrapMode.Once)
        {
            // Time rewinds as a stop would, but the end pose is written once more this frame.
            s.IsEnabled = false;
            s.PreciseTime = 0.0;
            s.CursorInclusive = true;
            s.SampleOnce = true;
            s.FinalTime = to;
            s.EndedPlayId = s.PlayId;
            _ended.Add(s);
        }
        else if (!s.EndReported)
        {
            s.EndReported = true;
            s.EndedPlayId = s.PlayId;
            _ended.Add(s);
        }
    }

    /// <summary>
    /// Calls the events whose times lie in the played span, in playing order; false when a handler
    /// played, stopped or moved the clip, which ends the pass.
    /// </summary>
    private bool FireEvents(ClipState s, double from, double to, bool inclusive, ClipWrapMode wrap, double length, int playId)
    {
        ClipBinding binding = BindingOf(s);
        _eventTimes.Collect(s.Clip.Events, from, to, inclusive, wrap, length);
        if (_eventTimes.Count == 0)
        {
            return true;
        }

        // Handlers may play clips of this player, which reuses the list: work from a copy of it on the stack when small.
        int n = _eventTimes.Count;
        Span<int> order = n <= 64 ? stackalloc int[n] : new int[n];
        bool forward = to >= from;
        for (int i = 0; i < n; i++)
        {
            order[i] = _eventTimes.EventAt(forward ? i : n - 1 - i);
        }

        _eventTimes.Clear();
        IReadOnlyList<AnimationEvent> events = s.Clip.Events;
        foreach (int index in order)
        {
            if (index >= binding.Calls.Length || index >= events.Count)
            {
                return false;
            }

            AnimationEvent e = events[index];
            foreach (EventCall call in binding.Calls[index])
            {
                if (call.Component.IsDestroyed)
                {
                    continue;
                }

                try
                {
                    call.Invoke(call.Component, e);
                }
                catch (Exception ex)
                {
                    ReportError($"animation event {e.FunctionName} of clip '{s.Clip.Name}' on {call.Component}", ex);
                }
            }

            if (s.PlayId != playId)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The time inside the clip at which a state is sampled.</summary>
    internal float LocalTime(ClipState s)
    {
        double t = s.IsEnabled ? s.PreciseTime : s.FinalTime;
        double length = s.Length;
        switch (EffectiveWrap(s))
        {
            case ClipWrapMode.Loop:
                return length > 0.0 ? (float)PositiveModulo(t, length) : 0f;
            case ClipWrapMode.PingPong:
                if (length <= 0.0)
                {
                    return 0f;
                }

                double m = PositiveModulo(t, 2.0 * length);
                return (float)(m <= length ? m : (2.0 * length) - m);
            default:
                return (float)Math.Clamp(t, 0.0, length);
        }
    }

    private static double PositiveModulo(double x, double m)
    {
        double r = x % m;
        return r < 0 ? r + m : r;
    }
}
