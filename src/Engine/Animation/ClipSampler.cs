namespace Starword.Engine;

/// <summary>
/// A clip player's sampler: the animated numbers of the player's object tree, each shared by every
/// clip that drives it, and the blend that sets them each frame. Per layer, in ascending order,
/// the weighted mean of the layer's blending clips covers what the layers below gave by the layer's
/// total weight (at most 1), then its additive clips add their weighted change from their first
/// pose; below the lowest layer is the value the number had before animation took it over. Only
/// numbers whose blend differs from their value are written.
/// </summary>
internal sealed class ClipSampler
{
    private readonly ClipPlayer _player;
    private readonly List<AnimatedTarget> _targets = [];
    private readonly Dictionary<(object Instance, string Property), int> _targetIndex = [];
    private readonly List<ClipState> _sampling = [];
    private readonly List<int> _layerTouched = [];
    private readonly List<int> _frameTouched = [];
    private int _layerStamp;

    public ClipSampler(ClipPlayer player) => _player = player;

    /// <summary>The index of the target for one member of one instance, added on first use.</summary>
    public int TargetFor(object instance, SceneObject owner, PropertyAccessor accessor, string property, string description)
    {
        if (_targetIndex.TryGetValue((instance, property), out int known))
        {
            return known;
        }

        _targets.Add(new AnimatedTarget(instance, owner, accessor, description));
        _targetIndex[(instance, property)] = _targets.Count - 1;
        return _targets.Count - 1;
    }

    /// <summary>Forgets every target, for a player that binds its clips again.</summary>
    public void Clear()
    {
        _targets.Clear();
        _targetIndex.Clear();
    }

    /// <summary>Blends every playing state, layer by layer, into the targets and writes them.</summary>
    public void Sample(List<ClipState> states)
    {
        _sampling.Clear();
        foreach (ClipState s in states)
        {
            if (s.IsEnabled || s.SampleOnce)
            {
                // Stable insertion by layer, so clips of one layer keep their order.
                int at = _sampling.Count;
                while (at > 0 && _sampling[at - 1].Layer > s.Layer)
                {
                    at--;
                }

                _sampling.Insert(at, s);
            }
        }

        for (int i = 0; i < _sampling.Count;)
        {
            int layer = _sampling[i].Layer;
            int end = i;
            while (end < _sampling.Count && _sampling[end].Layer == layer)
            {
                end++;
            }

            BlendLayer(i, end);
            i = end;
        }

        foreach (int index in _frameTouched)
        {
            AnimatedTarget target = _targets[index];
            if (!target.IsAlive)
            {
                continue;
            }

            try
            {
                if (target.Accessor.Get(target.Instance) != target.Result)
                {
                    target.Accessor.Set(target.Instance, target.Result);
                }
            }
            catch (Exception e)
            {
                _player.ReportError($"animating {target.Description}", e);
            }
        }

        _frameTouched.Clear();
        foreach (AnimatedTarget target in _targets)
        {
            target.AnimatedLastFrame = target.HasResult;
            target.HasResult = false;
        }
    }

    /// <summary>
    /// Blends one layer's states (<c>_sampling[start..end)</c>) over what the layers below gave:
    /// the weighted mean of its blending clips covers the value by their total weight (at most 1),
    /// then its additive clips add their change from their first pose.
    /// </summary>
    private void BlendLayer(int start, int end)
    {
        _layerStamp++;
        ApplyPass(start, end, AnimationBlendMode.Blend);
        foreach (int index in _layerTouched)
        {
            AnimatedTarget target = _targets[index];
            Begin(index, target);
            float mean = target.Sum / target.WeightSum;
            float cover = MathF.Min(target.WeightSum, 1f);
            target.Result = cover >= 1f ? mean : target.Result + ((mean - target.Result) * cover);
        }

        _layerTouched.Clear();
        ApplyPass(start, end, AnimationBlendMode.Additive);
    }

    /// <summary>
    /// One pass over a layer's states of one blend mode that carry weight: each bound curve is read
    /// at its state's time and given to its target, gathered into the layer's weighted sums
    /// (<see cref="AnimationBlendMode.Blend"/>) or added to the result (<see cref="AnimationBlendMode.Additive"/>).
    /// </summary>
    private void ApplyPass(int start, int end, AnimationBlendMode mode)
    {
        for (int i = start; i < end; i++)
        {
            ClipState s = _sampling[i];
            float w = s.Weight;
            if (s.BlendMode != mode || !(w > 0f))
            {
                continue;
            }

            ClipBinding b = _player.BindingOf(s);
            float t = _player.LocalTime(s);
            for (int c = 0; c < b.Curves.Length; c++)
            {
                int index = b.Targets[c];
                if (index < 0)
                {
                    continue;
                }

                AnimatedTarget target = _targets[index];
                if (mode == AnimationBlendMode.Additive)
                {
                    Begin(index, target);
                    target.Result += w * (Read(b.Curves[c], target, t) - Read(b.Curves[c], target, 0f));
                }
                else
                {
                    Gather(index, target, w, Read(b.Curves[c], target, t));
                }
            }
        }
    }

    /// <summary>Adds one weighted value to a target's sums for the current layer, opening them on its first value.</summary>
    private void Gather(int index, AnimatedTarget target, float weight, float value)
    {
        if (target.LayerStamp != _layerStamp)
        {
            target.LayerStamp = _layerStamp;
            target.Sum = 0f;
            target.WeightSum = 0f;
            _layerTouched.Add(index);
        }

        target.Sum += weight * value;
        target.WeightSum += weight;
    }

    private static float Read(AnimationCurve curve, AnimatedTarget target, float t) =>
        target.Accessor.IsStep ? curve.EvaluateStep(t) : curve.Evaluate(t);

    /// <summary>Starts a target's value for this frame from its unanimated value, read when animation takes it over.</summary>
    private void Begin(int index, AnimatedTarget target)
    {
        if (target.HasResult)
        {
            return;
        }

        if (!target.AnimatedLastFrame && target.IsAlive)
        {
            try
            {
                target.Rest = target.Accessor.Get(target.Instance);
            }
            catch (Exception e)
            {
                _player.ReportError($"reading {target.Description}", e);
            }
        }

        target.Result = target.Rest;
        target.HasResult = true;
        _frameTouched.Add(index);
    }
}
