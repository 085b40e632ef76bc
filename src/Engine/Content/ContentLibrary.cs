namespace Starword.Engine;

/// <summary>
/// Content files of one world, loaded by path under the content folder and kept once loaded:
/// textures through the world's renderer, templates as detached object trees, and other assets
/// (sprite sheets, clips...) through the loaders registered for their types. Paths are relative,
/// '/'-separated, and may not leave the content folder. Loading happens on the frame thread;
/// only <see cref="FullPath"/> may be called from a worker.
/// </summary>
public sealed class ContentLibrary
{
    private readonly World _world;
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<string, ContentLibrary, Asset>> _loaders = [];

    // Files whose load is under way, innermost last: a file that asks for one of them is a cycle.
    private readonly List<string> _loading = [];

    internal ContentLibrary(World world)
    {
        _world = world;

        // The engine's own asset kinds load without any set-up by the game.
        SpriteSheet.RegisterLoader(this);
        AnimationClip.RegisterLoader(this);
        RegisterLoader((full, _) => TextAsset.Read(full));
    }

    /// <summary>The content folder, or null when the world loads no files.</summary>
    public string? Root => _world.ContentRoot;

    /// <summary>The canonical spelling of a content path ("a\b//c" → "a/b/c"); refuses paths that leave the content folder.</summary>
    public static string NormalisePath(string contentPath) => ContentPaths.Normalise(contentPath);

    /// <summary>
    /// The file a content path names. Absolute paths, "..", drive letters and NUL characters are
    /// refused with a <see cref="ContentException"/>, so no content data can reach outside the folder.
    /// </summary>
    public string FullPath(string contentPath)
    {
        string normalised = ContentPaths.Normalise(contentPath);
        string root = Root ?? throw new ContentException($"{normalised}: this world has no content folder");
        string rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string full = Path.GetFullPath(Path.Combine(rootFull, normalised));
        StringComparison cmp = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (!full.StartsWith(rootFull + Path.DirectorySeparatorChar, cmp))
        {
            throw new ContentException($"Content path '{contentPath}' is refused: it leads outside the content folder.");
        }

        return full;
    }

    /// <summary>Whether a content file exists (false for a refused path).</summary>
    public bool Exists(string contentPath)
    {
        try
        {
            return File.Exists(FullPath(contentPath));
        }
        catch (ContentException)
        {
            return false;
        }
    }

    /// <summary>A texture by content path, loaded once through the world's renderer.</summary>
    public Texture LoadTexture(string contentPath)
    {
        string key = ContentPaths.Normalise(contentPath);
        if (_textures.TryGetValue(key, out Texture? known))
        {
            return known;
        }

        string full = FullPath(key);
        if (!File.Exists(full))
        {
            throw new ContentException($"{key}: file not found");
        }

        Texture texture = _world.Backend.Renderer.LoadTexture(full);
        if (!texture.IsValid)
        {
            throw new ContentException($"{key}: not a readable image");
        }

        _textures[key] = texture;
        return texture;
    }

    /// <summary>
    /// A template file's root object, detached (its hooks never run), built once and shared;
    /// <see cref="World.Instantiate"/> makes live copies of it.
    /// </summary>
    public SceneObject LoadTemplate(string contentPath)
    {
        string key = ContentPaths.Normalise(contentPath);
        if (_templates.TryGetValue(key, out SceneObject? known))
        {
            return known;
        }

        return Loading(key, () =>
        {
            ContentFile file = ContentFile.Read(FullPath(key), key);
            SceneObject root = ObjectTreeBuilder.BuildTemplate(file, this);
            _templates[key] = root;
            return root;
        });
    }

    /// <summary>An asset by content path, built once by the loader registered for <typeparamref name="T"/>.</summary>
    public T Load<T>(string contentPath)
        where T : Asset => (T)LoadAsset(typeof(T), contentPath);

    /// <summary>
    /// Sets how assets of type <typeparamref name="T"/> are read: the loader gets the file's full path
    /// and this library (to load what the asset itself refers to). A later registration replaces an
    /// earlier one.
    /// </summary>
    public void RegisterLoader<T>(Func<string, ContentLibrary, T> loader)
        where T : Asset
    {
        ArgumentNullException.ThrowIfNull(loader);
        _loaders[typeof(T)] = (path, library) => loader(path, library);
        foreach (string key in _assets.Where(a => a.Value is T).Select(a => a.Key).ToArray())
        {
            _assets.Remove(key);
        }
    }

    /// <summary>Whether assets of the type can be loaded.</summary>
    public bool HasLoader(Type assetType) => FindLoader(assetType) is not null;

    internal Asset LoadAsset(Type type, string contentPath)
    {
        string key = ContentPaths.Normalise(contentPath);
        if (_assets.TryGetValue(key, out Asset? known))
        {
            return type.IsInstanceOfType(known)
                ? known
                : throw new ContentException($"{key}: is a {known.GetType().Name}, not a {type.Name}");
        }

        Func<string, ContentLibrary, Asset> loader = FindLoader(type)
            ?? throw new ContentException($"{key}: no loader is registered for {type.Name} assets");
        return Loading(key, () =>
        {
            string full = FullPath(key);
            if (!File.Exists(full) && !Directory.Exists(full))
            {
                throw new ContentException($"{key}: file not found");
            }

            Asset? asset;
            try
            {
                asset = loader(full, this);
            }
            catch (ContentException)
            {
                throw;
            }
            catch (Exception e)
            {
                // Loaders read outside data: whatever they throw is a content fault of that file.
                throw new ContentException($"{key}: cannot be loaded as {type.Name}: {e.Message}", e);
            }

            if (asset is null || !type.IsInstanceOfType(asset))
            {
                throw new ContentException($"{key}: the {type.Name} loader gave {(asset is null ? "nothing" : asset.GetType().Name)}");
            }

            if (asset.ContentPath.Length == 0)
            {
                asset.SetContentPath(key);
            }

            _assets[key] = asset;
            return asset;
        });
    }

    /// <summary>The path as caches spell it, or the path as given when it is refused (for messages).</summary>
    internal static string TryNormalisePath(string contentPath)
    {
        try
        {
            return ContentPaths.Normalise(contentPath);
        }
        catch (ContentException)
        {
            return contentPath;
        }
    }

    private Func<string, ContentLibrary, Asset>? FindLoader(Type type)
    {
        if (_loaders.TryGetValue(type, out Func<string, ContentLibrary, Asset>? exact))
        {
            return exact;
        }

        // A field of a base asset type can use the one loader whose type derives from it.
        Func<string, ContentLibrary, Asset>[] derived = [.. _loaders.Where(l => type.IsAssignableFrom(l.Key)).Select(l => l.Value)];
        return derived.Length == 1 ? derived[0] : null;
    }

    private T Loading<T>(string key, Func<T> load)
    {
        int at = _loading.IndexOf(key);
        if (at >= 0)
        {
            string chain = string.Join(" -> ", _loading.Skip(at).Append(key));
            throw new ContentException($"{key}: refers to itself ({chain})");
        }

        _loading.Add(key);
        try
        {
            return load();
        }
        finally
        {
            _loading.RemoveAt(_loading.Count - 1);
        }
    }
}
