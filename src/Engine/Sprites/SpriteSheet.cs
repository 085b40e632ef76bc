namespace Starword.Engine;

/// <summary>
/// Pixel-art frames on one texture and the named animations made of them, played by a
/// <see cref="SpriteAnimator"/>. Read from a JSON file beside its PNG (the format is in the
/// Sprites README); every problem of a file is reported at once and the sheet is refused.
/// </summary>
public sealed class SpriteSheet : Asset
{
    private readonly SheetFrame[] _frames;
    private readonly SheetAnimation[] _animations;
    private readonly Dictionary<string, SheetFrame> _frameByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SheetAnimation> _animationByName = new(StringComparer.Ordinal);

    // Names already reported as missing, so a game that asks every frame logs once per name.
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    /// <summary>A sheet built in code; frame and animation names must be unique.</summary>
    public SpriteSheet(Texture texture, IEnumerable<SheetFrame> frames, IEnumerable<SheetAnimation> animations)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        _frames = [.. frames];
        _animations = [.. animations];
        foreach (SheetFrame f in _frames)
        {
            if (!_frameByName.TryAdd(f.Name, f))
            {
                throw new ArgumentException($"Two frames are named '{f.Name}'.", nameof(frames));
            }
        }

        foreach (SheetAnimation a in _animations)
        {
            if (!_animationByName.TryAdd(a.Name, a))
            {
                throw new ArgumentException($"Two animations are named '{a.Name}'.", nameof(animations));
            }
        }
    }

    public Texture Texture { get; }

    public IReadOnlyList<SheetFrame> Frames => _frames;

    public IReadOnlyList<SheetAnimation> Animations => _animations;

    /// <summary>Makes <see cref="ContentLibrary.Load{T}"/> read sprite sheets from their JSON files.</summary>
    public static void RegisterLoader(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterLoader(SpriteSheetReader.Load);
    }

    public bool HasAnimation(string name) => _animationByName.ContainsKey(name);

    public SheetAnimation? FindAnimation(string name) => _animationByName.GetValueOrDefault(name);

    public SheetFrame? FindFrame(string name) => _frameByName.GetValueOrDefault(name);

    /// <summary>True the first time a missing animation name is reported for this sheet.</summary>
    internal bool FirstReportOfMissing(string name) => _reportedMissing.Add(name);

    public override string ToString() => ContentPath.Length > 0 ? ContentPath : $"sprite sheet of {Texture}";
}
