using Pelmo.Framework.Utils;
using Starword.Engine;

namespace Pelmo.Framework.Managers;

/// <summary>
/// The service's catalogue documents (security questions, terms, privacy policy) kept on the device
/// as one text-to-text map in "/cache.txt", a JSON object of the keys and their texts, so the
/// account panels have them offline. The map is loaded on first use, or when the component is
/// created, and written whenever a value changes as well as when the component is destroyed: the
/// end of the application does not reliably reach the destruction on every platform, and a
/// document fetched once should not have to be fetched again.
/// </summary>
public sealed class JovCache : PelmoMonoSingleton<JovCache>
{
    /// <summary>The catalogue cache's file in the data folder.</summary>
    public const string CacheFileName = "/cache.txt";

    private static Dictionary<string, string>? _cacheDiactionary;

    // The map is one run's: a new world (a new run, a test) reads the file again.
    private static World? _stateWorld;

    /// <summary>The catalogue map, loaded from "/cache.txt" on first use.</summary>
    public static IReadOnlyDictionary<string, string> cacheDiactionary => Map;

    private static Dictionary<string, string> Map
    {
        get
        {
            HoldCurrentWorld();
            if (_cacheDiactionary is null)
            {
                LoadCache();
            }

            return _cacheDiactionary!;
        }
    }

    /// <summary>Stores or replaces <paramref name="key"/>'s value and, when it changed, writes the file.</summary>
    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        Dictionary<string, string> map = Map;
        if (map.TryGetValue(key, out string? old) && old == value)
        {
            return;
        }

        map[key] = value;
        SaveCache();
    }

    /// <summary>Removes <paramref name="key"/> and, when it was stored, writes the file.</summary>
    public static void Remove(string key)
    {
        if (key is not null && Map.Remove(key))
        {
            SaveCache();
        }
    }

    /// <summary>The stored value of <paramref name="key"/>, or <paramref name="_default"/> when none is stored.</summary>
    public static string GetString(string key, string _default) =>
        key is not null && Map.TryGetValue(key, out string? value) ? value : _default;

    /// <summary>Reads "/cache.txt" into the map; a missing file gives an empty map, an undecodable one is moved aside.</summary>
    public static void LoadCache()
    {
        HoldCurrentWorld();
        string? text = JovCacheFiles.Read(CacheFileName, out bool unreadable);
        if (text is null && !unreadable)
        {
            _cacheDiactionary = [];
            DebugLog("No cache found, creating a new one.");
            return;
        }

        string? error = null;
        if (text is not null && PelmoSerialization.TryFromJson(text, out Dictionary<string, string>? map, out error))
        {
            _cacheDiactionary = map;
            DebugLog("Cache found!");
            return;
        }

        _cacheDiactionary = [];
        DebugLog(text is null ? "The catalogue cache could not be read." : error ?? "no record");
        if (!string.IsNullOrWhiteSpace(text) || unreadable)
        {
            JovCacheFiles.MoveAside(CacheFileName, "not a catalogue cache");
        }
    }

    /// <summary>Writes the held map to "/cache.txt", replacing the file; nothing when no map is held.</summary>
    public static void SaveCache()
    {
        HoldCurrentWorld();
        if (_cacheDiactionary is not null)
        {
            JovCacheFiles.WriteText(CacheFileName, PelmoSerialization.ToJson(_cacheDiactionary));
        }
    }

    protected override void Init()
    {
        // A map already held is the file's contents plus whatever could not be written; reading the
        // file again would only lose the latter.
        HoldCurrentWorld();
        if (_cacheDiactionary is null)
        {
            LoadCache();
        }
    }

    protected override void OnSingletonDestroy() => SaveCache();

    private static void HoldCurrentWorld()
    {
        World? world = World.CurrentOrNull;
        if (!ReferenceEquals(world, _stateWorld))
        {
            _stateWorld = world;
            _cacheDiactionary = null;
        }
    }

    private static void DebugLog(string line)
    {
        if (JovCacheContext.Debug)
        {
            Log.Info(line);
        }
    }
}
