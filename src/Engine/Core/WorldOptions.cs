namespace Starword.Engine;

/// <summary>How a world is set up: its platform, where it keeps files and finds content.</summary>
public sealed class WorldOptions
{
    /// <summary>The platform; a headless backend with a fixed 1/60 s frame when not given.</summary>
    public IBackend? Backend { get; init; }

    /// <summary>The per-user folder for settings, caches and the log; null keeps settings in memory only.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The content folder (scenes, templates, art); null when the world loads no files.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>File name of the settings store inside <see cref="DataFolder"/>.</summary>
    public string SettingsFileName { get; init; } = "settings.json";

    /// <summary>Colour the screen is cleared to before each frame is drawn.</summary>
    public Color ClearColor { get; init; } = new(0.08f, 0.09f, 0.16f, 1f);
}
