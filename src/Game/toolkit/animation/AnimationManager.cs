using System.Collections;
using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// Sits beside the object's <see cref="ClipPlayer"/> and adds to it: clips built at run time
/// (curves of component members, keyed by value type), playing a clip forward or backward from any
/// time with start and end notices, resuming a clip from where it was left, and clips blended in on
/// layers of their own.
/// <para>Only one end notice is pending at a time: it comes |remaining / speed| seconds after a
/// start, on the player's clock (game time, which stands still at time scale 0, unless the player
/// ignores the time scale). A clip name the player does not know is ignored.</para>
/// </summary>
public class AnimationManager : Component
{
    /// <summary>The clips blended in on their layers; emptied by every play, cross-fade and stop.</summary>
    public List<ClipState> BlendClips = [];

    /// <summary>The state of the clip started last.</summary>
    public ClipState? PlayClip;

    /// <summary>Where each clip was left, in seconds from its start.</summary>
    public Dictionary<string, float> PlayTimes = [];

    private ClipPlayer? _player;
    private RoutineHandle _pendingEnd;
    private WaitForSeconds? _wait;
    private WaitForSecondsRealtime? _waitRealtime;

    /// <summary>Told with the manager's object and a clip's name.</summary>
    public delegate void AnimationHandler(SceneObject sender, string clip);

    /// <summary>Raised when a clip is started by a play or a cross-fade.</summary>
    public event AnimationHandler? AnimationStart;

    /// <summary>Raised when the clip started last is expected to have finished.</summary>
    public event AnimationHandler? AnimationEnd;

    /// <summary>The object's clip player (added when the object has none).</summary>
    public ClipPlayer Player => _player ??= GetComponent<ClipPlayer>() ?? SceneObject.AddComponent<ClipPlayer>();

    // ---- clip building ----

    /// <summary>A new empty clip named <paramref name="ClipName"/>, added to the clip player under that name.</summary>
    public AnimationClip AddClip(string ClipName)
    {
        var clip = new AnimationClip(ClipName);
        Player.AddClip(clip);
        return clip;
    }

    public void RemoveClip(AnimationClip clip) => Player.RemoveClip(clip);

    /// <summary>A new empty curve bound in <paramref name="clip"/> to <paramref name="AttributeName"/> of the component type of <paramref name="c"/> (a component or a type) on the child at <paramref name="HierarchyPath"/>.</summary>
    public AnimationCurve AddCurve(AnimationClip clip, string HierarchyPath, object c, string AttributeName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var curve = new AnimationCurve();
        clip.SetCurve(HierarchyPath, TypeOf(c), AttributeName, curve);
        return curve;
    }

    public int AddKey(AnimationCurve curve, float value, float time) => curve.AddKey(time, value);

    public void MoveKey(AnimationCurve curve, int keyindex, float value, float time) => curve.MoveKey(keyindex, new Keyframe(time, value));

    public void RemoveKey(AnimationCurve curve, int keyindex) => curve.RemoveKey(keyindex);

    /// <summary>One key per component of <paramref name="value"/> (see the table of value types); makes the curves when <paramref name="ac"/> is null.</summary>
    public AnimationCurve[] AddKey(AnimationCurve[]? ac, Type AttributeType, object value, float time)
    {
        Span<float> parts = stackalloc float[4];
        int count = Components(AttributeType, value, parts);
        if (ac is null)
        {
            ac = new AnimationCurve[count];
            for (int i = 0; i < count; i++)
            {
                ac[i] = new AnimationCurve();
            }
        }

        for (int i = 0; i < count && i < ac.Length; i++)
        {
            ac[i].AddKey(time, parts[i]);
        }

        return ac;
    }

    /// <summary><see cref="AddKey(AnimationCurve[], Type, object, float)"/> for each pair in order.</summary>
    public AnimationCurve[]? AddKeys(AnimationCurve[]? ac, Type AttributeType, object[] value, float[] time)
    {
        for (int i = 0; i < value.Length && i < time.Length; i++)
        {
            ac = AddKey(ac, AttributeType, value[i], time[i]);
        }

        return ac;
    }

    /// <summary>Smooths the tangents of every key k of every curve, with weight k.</summary>
    public void SmoothTangents(AnimationCurve[] ac)
    {
        foreach (AnimationCurve curve in ac)
        {
            for (int k = 0; k < curve.Length; k++)
            {
                curve.SmoothTangents(k, k);
            }
        }
    }

    /// <summary>Binds curve i to <paramref name="AttributeName"/> or its i-th component part (".x", ".width", ".r"...) as the value type has them.</summary>
    public AnimationCurve[] SetCurves(AnimationClip clip, AnimationCurve[] ac, string HierarchyPath, object c, string AttributeName, Type AttributeType)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Type type = TypeOf(c);
        string[] parts = PartNames(AttributeType);
        for (int i = 0; i < ac.Length && i < parts.Length; i++)
        {
            clip.SetCurve(HierarchyPath, type, AttributeName + parts[i], ac[i]);
        }

        return ac;
    }

    // ---- playing ----

    /// <summary>Plays <paramref name="clip"/> from <paramref name="time"/> seconds counted from the start of its direction (its end when <paramref name="speed"/> is not above 0).</summary>
    public ClipState? Play(string clip, float speed, float time)
    {
        if (Find(clip, speed) is not { } state)
        {
            return null;
        }

        if (!(speed > 0f))
        {
            time = state.Length - time;
        }

        return Start(state, clip, speed, time, crossFade: false);
    }

    /// <summary>Plays <paramref name="clip"/> on from where it was left, in either direction; from the start of its direction when it never was.</summary>
    public ClipState? PlayResume(string clip, float speed)
    {
        if (Find(clip, speed) is null)
        {
            return null;
        }

        StorePlayTime();
        return Play(clip, speed, ClipTime(clip, speed < 0f));
    }

    /// <summary>As <see cref="Play"/>, fading from the playing clip with the player's cross-fade; <paramref name="time"/> is the clip time itself, in both directions.</summary>
    public ClipState? CrossFade(string clip, float speed, float time)
    {
        if (Find(clip, speed) is not { } state)
        {
            return null;
        }

        return Start(state, clip, speed, time, crossFade: true);
    }

    // What playing and cross-fading share: the left clip's place kept, the blends stopped, the clip
    // started (at once or fading in) at the clip time given, and its start and end events raised.
    private ClipState Start(ClipState state, string clip, float speed, float time, bool crossFade)
    {
        StorePlayTime();
        StopBlends();
        PlayClip = state;
        state.Speed = speed;
        if (crossFade)
        {
            Player.CrossFade(clip);
        }
        else
        {
            Player.Play(clip);
        }

        state.Time = time;
        Started(state, speed);
        return state;
    }

    /// <summary>Cross-fades to <paramref name="clip"/> from where it was left (from the start of its direction when it never was).</summary>
    public ClipState? CrossFadeResume(string clip, float speed)
    {
        if (Find(clip, speed) is not { } state)
        {
            return null;
        }

        StorePlayTime();

        // ClipTime counts from the start of the direction; the cross-fade takes the clip's own time.
        bool backward = speed < 0f;
        float fromStart = ClipTime(clip, backward);
        return CrossFade(clip, speed, backward ? state.Length - fromStart : fromStart);
    }

    /// <summary>Blends <paramref name="clip"/> in on layer <paramref name="blendlayer"/> at full weight, until the next play or stop; raises no notices.</summary>
    public ClipState? BlendClip(string clip, float speed, float time, int blendlayer)
    {
        if (Find(clip, speed) is not { } state)
        {
            return null;
        }

        state.Speed = speed;
        state.Weight = 1f;
        state.Layer = blendlayer;
        state.BlendMode = AnimationBlendMode.Blend;
        state.Enabled = true;
        state.Time = speed > 0f ? time : state.Length - time;
        BlendClips.Add(state);
        return state;
    }

    /// <summary>Pauses every blended clip and forgets them.</summary>
    public void StopBlends()
    {
        foreach (ClipState s in BlendClips)
        {
            s.Enabled = false;
        }

        BlendClips.Clear();
    }

    /// <summary>Where <paramref name="clip"/> was left, counted from the start of the direction: 0 when never, or when left at 0.</summary>
    public float ClipTime(string clip, bool Backwards)
    {
        if (!PlayTimes.TryGetValue(clip, out float at))
        {
            return 0f;
        }

        if (!Backwards || at == 0f)
        {
            return at;
        }

        return Player[clip] is { } state ? state.Length - at : 0f;
    }

    /// <summary>Forgets where <paramref name="clip"/> was left (it resumes from the start of its direction).</summary>
    public void ResetClip(string clip)
    {
        if (PlayTimes.ContainsKey(clip))
        {
            PlayTimes[clip] = 0f;
        }
    }

    /// <summary>
    /// Remembers where the clip started last is, cancels its end notice and stops <paramref name="clip"/>
    /// and the blends. A stopped clip is no longer the clip started last, so a later resume goes on
    /// from the kept position.
    /// </summary>
    public void Stop(string clip)
    {
        StorePlayTime();
        CancelEnd();
        StopBlends();
        if (Player[clip] is not null)
        {
            Player.Stop(clip);
        }

        // The player rewinds a stopped clip; were it still the clip started last, the next start
        // would store that rewound 0 over the position just kept, and a resume would start over.
        if (PlayClip is { } last && last.Name == clip)
        {
            PlayClip = null;
        }
    }

    protected virtual void OnAnimationStart(SceneObject sender, string clip) => AnimationStart?.Invoke(sender, clip);

    protected virtual void OnAnimationEnd(SceneObject sender, string clip) => AnimationEnd?.Invoke(sender, clip);

    protected override void OnDisable() => _pendingEnd = default;

    private static Type TypeOf(object c) => c switch
    {
        Type t => t,
        null => throw new ArgumentNullException(nameof(c)),
        _ => c.GetType(),
    };

    private static int Components(Type type, object value, Span<float> parts)
    {
        switch (value)
        {
            case float f when type == typeof(float):
                parts[0] = f;
                return 1;
            case bool b when type == typeof(bool):
                parts[0] = b ? 1f : 0f;
                return 1;
            case Vector2 v when type == typeof(Vector2):
                (parts[0], parts[1]) = (v.X, v.Y);
                return 2;
            case Vector3 v when type == typeof(Vector3):
                (parts[0], parts[1], parts[2]) = (v.X, v.Y, v.Z);
                return 3;
            case Vector4 v when type == typeof(Vector4):
                (parts[0], parts[1], parts[2], parts[3]) = (v.X, v.Y, v.Z, v.W);
                return 4;
            case Quaternion q when type == typeof(Quaternion):
                (parts[0], parts[1], parts[2], parts[3]) = (q.X, q.Y, q.Z, q.W);
                return 4;
            case Rect r when type == typeof(Rect):
                (parts[0], parts[1], parts[2], parts[3]) = (r.X, r.Y, r.Width, r.Height);
                return 4;
            case Color c when type == typeof(Color):
                (parts[0], parts[1], parts[2], parts[3]) = (c.R, c.G, c.B, c.A);
                return 4;
            default:
                throw new ArgumentException($"{value?.GetType().Name ?? "null"} is not a keyable {type.Name} (float, bool, vectors, rotation, rectangle or colour).", nameof(value));
        }
    }

    private static string[] PartNames(Type type) =>
        type == typeof(float) || type == typeof(bool) ? [""]
        : type == typeof(Vector2) ? [".x", ".y"]
        : type == typeof(Vector3) ? [".x", ".y", ".z"]
        : type == typeof(Vector4) || type == typeof(Quaternion) ? [".x", ".y", ".z", ".w"]
        : type == typeof(Rect) ? [".x", ".y", ".width", ".height"]
        : type == typeof(Color) ? [".r", ".g", ".b", ".a"]
        : throw new ArgumentException($"{type.Name} is not a keyable type (float, bool, vectors, rotation, rectangle or colour).", nameof(type));

    private ClipState? Find(string clip, float speed)
    {
        if (Player[clip] is not { } state)
        {
            // Asking the player reports the unknown name (once); nothing else changes.
            Player.Play(clip);
            return null;
        }

        if (speed == 0f || !float.IsFinite(speed))
        {
            Log.Warn($"{SceneObject.Path}: clip '{clip}' needs a speed other than 0 (has {speed}); not played.");
            return null;
        }

        return state;
    }

    /// <summary>Remembers where the clip started last is, inside one pass of it.</summary>
    private void StorePlayTime()
    {
        if (PlayClip is not { } s)
        {
            return;
        }

        float t = s.Time;
        float length = s.Length;
        if (length > 0f && (t < 0f || t > length))
        {
            // A looping clip counts its time on across passes; keep where it is inside the pass.
            ClipWrapMode wrap = s.WrapMode == ClipWrapMode.Default ? Player.WrapMode : s.WrapMode;
            float cycle = wrap == ClipWrapMode.PingPong ? 2f * length : length;
            float inCycle = ((t % cycle) + cycle) % cycle;
            t = wrap == ClipWrapMode.PingPong && inCycle > length ? cycle - inCycle
                : wrap is ClipWrapMode.Loop or ClipWrapMode.PingPong ? inCycle
                : Math.Clamp(t, 0f, length);
        }

        PlayTimes[s.Name] = t;
    }

    private void Started(ClipState state, float speed)
    {
        float remaining = speed < 0f ? state.Time : state.Length - state.Time;
        OnAnimationStart(SceneObject, state.Name);
        CancelEnd();
        float wait = MathF.Abs(remaining / speed);
        if (SceneObject.ActiveInHierarchy)
        {
            _pendingEnd = StartRoutine(EndAfter(wait));
        }
    }

    private IEnumerator EndAfter(float seconds)
    {
        if (Player.IgnoreTimeScale)
        {
            _waitRealtime ??= new WaitForSecondsRealtime(0f);
            _waitRealtime.Seconds = seconds;
            yield return _waitRealtime;
        }
        else
        {
            _wait ??= new WaitForSeconds(0f);
            _wait.Seconds = seconds;
            yield return _wait;
        }

        _pendingEnd = default;
        OnAnimationEnd(SceneObject, PlayClip?.Name ?? "");
    }

    private void CancelEnd()
    {
        RoutineHandle pending = _pendingEnd;
        _pendingEnd = default;
        if (pending.IsRunning)
        {
            StopRoutine(pending);
        }
    }
}
