namespace Starword.Engine.UI;

/// <summary>
/// A picture holding many interface sprites, each a named rectangle of it (pixels from the
/// picture's top-left corner). Sprite widgets show one of them by name.
/// </summary>
public sealed class UIAtlas : Asset
{
    private readonly Dictionary<string, Rect> _frames;

    public UIAtlas(Texture texture, IReadOnlyDictionary<string, Rect> frames)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(frames);
        Texture = texture;
        _frames = new Dictionary<string, Rect>(frames, StringComparer.Ordinal);
    }

    public Texture Texture { get; }

    public IReadOnlyCollection<string> SpriteNames => _frames.Keys;

    public bool TryGetFrame(string name, out Rect frame) => _frames.TryGetValue(name, out frame);

    public bool Contains(string name) => _frames.ContainsKey(name);
}
