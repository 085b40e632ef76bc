namespace Starword.Engine;

/// <summary>
/// A value over time given by key frames: between two keys the value follows the cubic Hermite
/// spline of their values and slopes (the leaving key's out-slope, the arriving key's in-slope), so
/// zero slopes ease in and out and slopes equal to the segment's gradient draw a straight line.
/// The curve gives each key's value exactly at its time. Before the first key and after the last,
/// <see cref="PreWrapMode"/> and <see cref="PostWrapMode"/> decide. An empty curve is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = [];

    public AnimationCurve()
    {
    }

    /// <summary>A curve through the keys; their times must all differ.</summary>
    public AnimationCurve(params IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (Keyframe k in keys)
        {
            if (AddKey(k) < 0)
            {
                throw new ArgumentException($"Two keys are at time {k.Time}.", nameof(keys));
            }
        }
    }

    /// <summary>The keys, in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    public CurveWrapMode PreWrapMode { get; set; } = CurveWrapMode.Clamp;

    public CurveWrapMode PostWrapMode { get; set; } = CurveWrapMode.Clamp;

    /// <summary>Time of the first key (0 for an empty curve).</summary>
    public float StartTime => _keys.Count == 0 ? 0f : _keys[0].Time;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>Keys at the given points with zero slopes: the curve eases through every point.</summary>
    public static AnimationCurve Flat(params ReadOnlySpan<(float Time, float Value)> points)
    {
        AnimationCurve curve = new();
        foreach ((float time, float value) in points)
        {
            curve.AddChecked(new Keyframe(time, value));
        }

        return curve;
    }

    /// <summary>Straight lines between the points: each key's slopes are the gradients of its two segments.</summary>
    public static AnimationCurve Linear(params ReadOnlySpan<(float Time, float Value)> points)
    {
        AnimationCurve curve = Flat(points);
        curve.MakeLinear();
        return curve;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => Linear((t0, v0), (t1, v1));

    /// <summary>Each point's value holds until the next point's time.</summary>
    public static AnimationCurve Step(params ReadOnlySpan<(float Time, float Value)> points)
    {
        AnimationCurve curve = new();
        foreach ((float time, float value) in points)
        {
            curve.AddChecked(new Keyframe(time, value, float.PositiveInfinity, float.PositiveInfinity));
        }

        return curve;
    }

    /// <summary>One value from <paramref name="t0"/> to <paramref name="t1"/>.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        t0 == t1 ? Flat((t0, value)) : Flat((t0, value), (t1, value));

    /// <summary>Sets every key's slopes to the gradients of the segments on either side (an end key takes its one segment's).</summary>
    public void MakeLinear()
    {
        for (int i = 0; i < _keys.Count; i++)
        {
            float inSlope = i > 0 ? Gradient(_keys[i - 1], _keys[i]) : i + 1 < _keys.Count ? Gradient(_keys[i], _keys[i + 1]) : 0f;
            float outSlope = i + 1 < _keys.Count ? Gradient(_keys[i], _keys[i + 1]) : inSlope;
            _keys[i] = _keys[i] with { InTangent = inSlope, OutTangent = outSlope };
        }
    }

    /// <summary>Adds a key with zero slopes; returns its index, or -1 when a key already has that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key in time order; returns its index, or -1 when a key already has that time (nothing is added).</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || float.IsNaN(key.Value))
        {
            throw new ArgumentException($"A key needs a finite time and a value, not ({key.Time}, {key.Value}).", nameof(key));
        }

        int at = Search(key.Time);
        if (at >= 0)
        {
            return -1;
        }

        at = ~at;
        _keys.Insert(at, key);
        return at;
    }

    /// <summary>
    /// Replaces the key at <paramref name="index"/> by <paramref name="key"/> and returns the index it
    /// ends up at. When another key already sits at the new time, the replaced key keeps its old time.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        Keyframe old = _keys[index];
        _keys.RemoveAt(index);
        if (Search(key.Time) >= 0)
        {
            key = key with { Time = old.Time };
        }

        return AddKey(key);
    }

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>
    /// Gives the key at <paramref name="index"/> one slope on both sides, so the curve passes through
    /// it without a kink. With weight 0 that slope is the mean of the key's two slopes; with weight 1
    /// (and above) it is the gradient between its neighbours, which draws the rounder curve; weights
    /// in between mix the two.
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        Keyframe k = _keys[index];
        float mean = MeanOf(k.InTangent, k.OutTangent);
        float through = _keys.Count < 2 ? 0f
            : index == 0 ? Gradient(_keys[0], _keys[1])
            : index == _keys.Count - 1 ? Gradient(_keys[^2], _keys[^1])
            : Gradient(_keys[index - 1], _keys[index + 1]);
        float w = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);
        float slope = mean + ((through - mean) * w);
        _keys[index] = k with { InTangent = slope, OutTangent = slope };
    }

    /// <summary>The value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        int count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1)
        {
            return _keys[0].Value;
        }

        time = Wrap(time);
        int at = Search(time);
        if (at >= 0)
        {
            return _keys[at].Value;
        }

        at = ~at;
        if (at == 0)
        {
            return _keys[0].Value;
        }

        if (at >= count)
        {
            return _keys[^1].Value;
        }

        return Hermite(_keys[at - 1], _keys[at], time);
    }

    /// <summary>The value of the last key at or before <paramref name="time"/> (the first key's before it): the curve read as steps.</summary>
    public float EvaluateStep(float time)
    {
        int count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        time = Wrap(time);
        int at = Search(time);
        if (at >= 0)
        {
            return _keys[at].Value;
        }

        at = ~at;
        return at == 0 ? _keys[0].Value : _keys[at - 1].Value;
    }

    public override string ToString() => $"curve of {_keys.Count} keys ({StartTime}..{EndTime})";

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        // An infinite slope on either side of the segment means "hold": a step, not a spline.
        if (!float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent))
        {
            return a.Value;
        }

        float span = b.Time - a.Time;
        float s = (time - a.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h01 = (-2f * s3) + (3f * s2);
        float h10 = s3 - (2f * s2) + s;
        float h11 = s3 - s2;

        // The value part written as a + (b - a)·h01 (h00 = 1 - h01): two equal keys with flat slopes give their value exactly.
        return a.Value + ((b.Value - a.Value) * h01) + (span * ((h10 * a.OutTangent) + (h11 * b.InTangent)));
    }

    private static float Gradient(Keyframe a, Keyframe b) => (b.Value - a.Value) / (b.Time - a.Time);

    private static float MeanOf(float a, float b)
    {
        if (!float.IsFinite(a))
        {
            return float.IsFinite(b) ? b : 0f;
        }

        return float.IsFinite(b) ? (a + b) / 2f : a;
    }

    private float Wrap(float time)
    {
        float start = _keys[0].Time;
        float end = _keys[^1].Time;
        if (time >= start && time <= end)
        {
            return time;
        }

        CurveWrapMode mode = time < start ? PreWrapMode : PostWrapMode;
        float span = end - start;
        if (mode == CurveWrapMode.Clamp || span <= 0f || !float.IsFinite(time))
        {
            return time < start ? start : end;
        }

        double offset = time - (double)start;
        if (mode == CurveWrapMode.Loop)
        {
            return start + (float)PositiveModulo(offset, span);
        }

        double m = PositiveModulo(offset, 2.0 * span);
        return start + (float)(m <= span ? m : (2.0 * span) - m);
    }

    private static double PositiveModulo(double x, double m)
    {
        double r = x % m;
        return r < 0 ? r + m : r;
    }

    /// <summary>Binary search by time: the index of a key at <paramref name="time"/>, or the complement of where one would go.</summary>
    private int Search(float time)
    {
        int lo = 0;
        int hi = _keys.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            float t = _keys[mid].Time;
            if (t == time)
            {
                return mid;
            }

            if (t < time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return ~lo;
    }

    private void AddChecked(Keyframe key)
    {
        if (AddKey(key) < 0)
        {
            throw new ArgumentException($"Two keys are at time {key.Time}.");
        }
    }
}
