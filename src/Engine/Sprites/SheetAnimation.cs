namespace Starword.Engine;

/// <summary>
/// A named run of a sheet's frames, each shown for <see cref="FrameTime"/> seconds; a looping one
/// starts over after its last frame, another stops on it.
/// </summary>
public sealed class SheetAnimation
{
    private readonly SheetFrame[] _frames;

    public SheetAnimation(string name, IReadOnlyList<SheetFrame> frames, float frameTime, bool loop)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0)
        {
            throw new ArgumentException($"Animation '{name}' has no frames.", nameof(frames));
        }

        if (!float.IsFinite(frameTime) || frameTime <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, $"Animation '{name}' needs a frame time above 0 seconds.");
        }

        Name = name;
        _frames = [.. frames];
        FrameTime = frameTime;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>The frames in playing order (a frame may appear more than once).</summary>
    public IReadOnlyList<SheetFrame> Frames => _frames;

    /// <summary>Seconds each frame is shown.</summary>
    public float FrameTime { get; }

    public bool Loop { get; }

    /// <summary>Seconds from the first frame to the end of the last.</summary>
    public float Duration => FrameTime * _frames.Length;

    internal SheetFrame FrameAt(int index) => _frames[index];

    internal int FrameCount => _frames.Length;

    public override string ToString() => $"{Name} ({_frames.Length} frames, {FrameTime} s{(Loop ? ", loop" : "")})";
}
