namespace Starword.Engine.UI;

/// <summary>
/// A world's text service: the text renderer that suits its backend (raylib for a window, the
/// recording one when headless), the interface's default font, and the font loader of the content
/// library, so scene files can name a font file as an asset.
/// </summary>
public sealed class TextService : EngineSystem
{
    /// <summary>The face of the interface: SIL Andika, made for beginning readers.</summary>
    public const string DefaultFontPath = "fonts/Andika-Regular.ttf";

    /// <summary>
    /// Fonts are rasterised at this size and scaled down when drawn smaller; large enough for titles
    /// on a scaled-up window, small enough that the glyph atlas of the Latin set stays one texture.
    /// </summary>
    public const int DefaultBaseSize = 48;

    private readonly Dictionary<(string Path, int Size), Font> _fonts = [];
    private ITextRenderer? _renderer;
    private Font? _defaultFont;

    /// <summary>A service with the renderer chosen by the world's backend.</summary>
    public TextService()
    {
    }

    /// <summary>A service that draws through <paramref name="renderer"/>.</summary>
    public TextService(ITextRenderer renderer)
    {
        _renderer = renderer;
    }

    public ITextRenderer Renderer => _renderer ??= World.Backend.CreateTextRenderer();

    /// <summary>
    /// The font of labels that name none: <see cref="DefaultFontPath"/> from the content folder, or
    /// the renderer's built-in font when the world has no content or the file cannot be read (said
    /// once in the log).
    /// </summary>
    public Font DefaultFont => _defaultFont ??= FindDefaultFont();

    /// <summary>The world's text service, added on first use.</summary>
    public static TextService Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<TextService>() ?? world.AddSystem(new TextService());
    }

    /// <summary>A font file of the content folder, loaded once per size with <see cref="FontCharset.Latin"/>.</summary>
    public Font LoadFont(string contentPath, int baseSize = DefaultBaseSize)
    {
        string key = ContentLibrary.NormalisePath(contentPath);
        if (_fonts.TryGetValue((key, baseSize), out Font? known))
        {
            return known;
        }

        Font font = Renderer.LoadFont(World.Content.FullPath(key), baseSize, FontCharset.Latin);
        _fonts[(key, baseSize)] = font;
        return font;
    }

    protected override void OnAdded()
    {
        World.Content.RegisterLoader<Font>((full, _) => Renderer.LoadFont(full, DefaultBaseSize, FontCharset.Latin));
    }

    // Runs before the render phase, so a recording renderer holds exactly the frame being drawn.
    protected override void AfterLateUpdate() => Renderer.BeginFrame();

    private Font FindDefaultFont()
    {
        if (World.ContentRoot is null)
        {
            return Renderer.BuiltInFont;
        }

        try
        {
            return World.Content.Load<Font>(DefaultFontPath);
        }
        catch (ContentException e)
        {
            Log.Warn($"The interface font could not be loaded ({e.Message}); text uses the built-in font.");
            return Renderer.BuiltInFont;
        }
    }
}
