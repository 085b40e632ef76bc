namespace Starword.Engine;

/// <summary>
/// Key-framed animation of an object tree: curves bound to members of components (see
/// <see cref="ClipCurve"/>) and events at times, played by a <see cref="ClipPlayer"/>. A clip knows
/// nothing of the objects it will animate, so one clip (a content file, shared) can play on many.
/// Read from "*.clip.json" files under content/ (the format is in the Animation README) or built
/// in code.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly List<ClipCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;
    private float _frameRate = 60f;

    public AnimationClip(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    /// <summary>The name clip players know the clip by; read when the clip is added to one.</summary>
    public string Name { get; set; }

    /// <summary>
    /// Seconds the clip lasts. Unless set, the time of its last key or event, whichever is later; set it
    /// to hold the end pose for a while or to end before the last key.
    /// </summary>
    public float Length
    {
        get
        {
            if (_length is { } fixedLength)
            {
                return fixedLength;
            }

            float end = 0f;
            foreach (ClipCurve c in _curves)
            {
                end = MathF.Max(end, c.Curve.EndTime);
            }

            return _events.Count > 0 ? MathF.Max(end, _events[^1].Time) : end;
        }

        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length is a finite number of seconds, not negative.");
            }

            _length = value;
        }
    }

    /// <summary>Whether <see cref="Length"/> was set rather than taken from the keys.</summary>
    public bool HasFixedLength => _length is not null;

    /// <summary>Frames per second the clip was authored at; a hint for tools, playback is continuous.</summary>
    public float FrameRate
    {
        get => _frameRate;
        set => _frameRate = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A frame rate is above 0.");
    }

    /// <summary>What playback does at the end; <see cref="ClipWrapMode.Default"/> leaves it to the player.</summary>
    public ClipWrapMode WrapMode { get; set; } = ClipWrapMode.Default;

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>The events in time order (events at the same time in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Changes whenever curves or events are added or removed, so players rebind.</summary>
    internal int Version { get; private set; }

    /// <summary>Makes <see cref="ContentLibrary.Load{T}"/> read clips from their JSON files.</summary>
    public static void RegisterLoader(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterLoader(AnimationClipFile.Load);
    }

    /// <summary>
    /// Binds <paramref name="curve"/> to a member of the component of type <paramref name="type"/> (or
    /// <see cref="Transform"/>, <see cref="SceneObject"/>) on the object at <paramref name="path"/>;
    /// replaces the curve that had the same binding. A null curve removes the binding.
    /// </summary>
    public ClipCurve? SetCurve(string path, Type type, string property, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!AnimatedTypes.IsAnimatable(type))
        {
            throw new ArgumentException($"{type.Name} is neither a component, Transform nor SceneObject.", nameof(type));
        }

        return Set(path, AnimatedTypes.NameOf(type), type, property, curve);
    }

    /// <summary>
    /// As <see cref="SetCurve(string, Type, string, AnimationCurve?)"/>, the type given by its content
    /// name; an unknown name is kept, and reported by the players it cannot bind on.
    /// </summary>
    public ClipCurve? SetCurve(string path, string typeName, string property, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(typeName);
        Type? type = AnimatedTypes.TryResolve(typeName, out Type? found, out _) ? found : null;
        return Set(path, typeName, type, property, curve);
    }

    /// <summary>Removes every curve.</summary>
    public void ClearCurves()
    {
        _curves.Clear();
        Version++;
    }

    /// <summary>Adds an event, in time order after events at the same time.</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > animationEvent.Time)
        {
            at--;
        }

        _events.Insert(at, animationEvent);
        Version++;
    }

    public bool RemoveEvent(AnimationEvent animationEvent)
    {
        bool removed = _events.Remove(animationEvent);
        if (removed)
        {
            Version++;
        }

        return removed;
    }

    public void ClearEvents()
    {
        _events.Clear();
        Version++;
    }

    public override string ToString() => ContentPath.Length > 0 ? $"clip '{Name}' ({ContentPath})" : $"clip '{Name}'";

    private ClipCurve? Set(string path, string typeName, Type? type, string property, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentException.ThrowIfNullOrWhiteSpace(property);
        path = path.Trim('/');
        int at = _curves.FindIndex(c => c.Targets(path, typeName, property));
        Version++;
        if (curve is null)
        {
            if (at >= 0)
            {
                _curves.RemoveAt(at);
            }

            return null;
        }

        ClipCurve bound = new(path, typeName, type, property, curve);
        if (at >= 0)
        {
            _curves[at] = bound;
        }
        else
        {
            _curves.Add(bound);
        }

        return bound;
    }
}
