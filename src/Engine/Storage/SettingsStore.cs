namespace Starword.Engine;

/// <summary>
/// Ints, floats and texts under text keys, kept in one JSON file in the user's data folder.
/// <para>A key holds one value of one type: setting another type replaces it, and reading it as a
/// different type gives the caller's default. Changes are saved a short while after they are made
/// (<see cref="DebounceSeconds"/> of unscaled time, checked at each frame end) and at once when the
/// world quits, always through <see cref="AtomicFile"/> so the file on disk is never half written.</para>
/// <para>A missing file is an empty store. An entry of the wrong type or with a bad value is logged
/// and left out, and every other entry is kept. A file that cannot be read or understood as a whole
/// is logged once with its path, moved aside (settings.json.corrupt) so a grown-up can still recover
/// it, and the store starts with whatever entries could still be read from it (written back at the
/// next save); the game never stops over it. A save that fails is logged and retried later
/// with the values still in memory.</para>
/// <para>Only the frame thread touches a store; nothing is locked.</para>
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Suffix of the name a damaged settings file is moved to.</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Files larger than this are not settings this game wrote.</summary>
    private const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly AtomicFile? _file;
    private bool _dirty;
    private double? _dirtySince;
    private string? _lastSaveError;

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a null path keeps it in memory only.</summary>
    public SettingsStore(string? filePath, double debounceSeconds = 1.0)
    {
        FilePath = filePath;
        DebounceSeconds = debounceSeconds;
        if (filePath is not null)
        {
            _file = new AtomicFile(filePath);
            Load(_file.Path);
        }
    }

    public string? FilePath { get; }

    /// <summary>How long, in unscaled seconds, a change waits before the frame loop saves it.</summary>
    public double DebounceSeconds { get; set; }

    /// <summary>True while there are changes the file does not have yet.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Number of keys.</summary>
    public int Count => _values.Count;

    /// <summary>The keys, in no particular order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>The file the store is written through (tests reach its seam).</summary>
    internal AtomicFile? File => _file;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out SettingValue v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out SettingValue v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out SettingValue v) && v.Kind == SettingKind.Text ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, SettingValue.Of(value));

    public void SetFloat(string key, float value) => Put(key, SettingValue.Of(value));

    public void SetString(string key, string value) => Put(key, SettingValue.Of(value ?? string.Empty));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            MarkDirty();
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            MarkDirty();
        }
    }

    /// <summary>
    /// Writes pending changes to the file now. Returns false when the write failed (it is logged,
    /// and the changes stay pending for the next attempt); true when saved or nothing was pending.
    /// </summary>
    public bool Save()
    {
        if (!_dirty)
        {
            return true;
        }

        if (_file is null)
        {
            ClearDirty();
            return true;
        }

        try
        {
            _file.Write(SettingsFileFormat.Write(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logged once per distinct failure: a full disk would otherwise log every second.
            string message = $"{e.GetType().Name}: {e.Message}";
            if (message != _lastSaveError)
            {
                Log.Error($"Settings could not be saved to '{_file.Path}' ({message}); they are kept in memory and saving will be retried.");
                _lastSaveError = message;
            }

            _dirtySince = null;
            return false;
        }

        if (_lastSaveError is not null)
        {
            Log.Info($"Settings saved to '{_file.Path}' again.");
            _lastSaveError = null;
        }

        ClearDirty();
        return true;
    }

    /// <summary>Called by the world at each frame end: saves once changes have waited <see cref="DebounceSeconds"/>.</summary>
    internal void OnFrameEnd(double unscaledNow)
    {
        if (!_dirty)
        {
            return;
        }

        // The clock is not known when a value is set, so the wait starts at the frame end that follows.
        _dirtySince ??= unscaledNow;
        if (unscaledNow - _dirtySince.Value >= DebounceSeconds && !Save())
        {
            // The retry comes one interval after this failure, not on the very next frame.
            _dirtySince = unscaledNow;
        }
    }

    private void Put(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out SettingValue old) && old.SameAs(value))
        {
            return;
        }

        _values[key] = value;
        MarkDirty();
    }

    private void MarkDirty() => _dirty = true;

    private void ClearDirty()
    {
        _dirty = false;
        _dirtySince = null;
    }

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return;
            }

            if (info.Length > MaxFileBytes)
            {
                SetAside(path, $"it is {info.Length} bytes long, far more than settings take", 0);
                return;
            }

            bytes = System.IO.File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"it could not be read ({e.GetType().Name}: {e.Message})", 0);
            return;
        }

        var skipped = new List<string>();
        if (!SettingsFileFormat.TryRead(bytes, out Dictionary<string, SettingValue> values, out string error, skipped))
        {
            bool movedAside = SetAside(path, error, values.Count);
            foreach ((string key, SettingValue value) in values)
            {
                _values[key] = value;
            }

            // The file is set aside: what was saved from it goes back to disk at the next frame end.
            // A file that could not be moved is not overwritten before the game changes something.
            if (values.Count > 0 && movedAside)
            {
                MarkDirty();
            }

            return;
        }

        foreach ((string key, SettingValue value) in values)
        {
            _values[key] = value;
        }

        if (skipped.Count > 0)
        {
            // One bad entry costs only itself: the child's progress and language in the same file stay.
            string names = string.Join(", ", skipped.Take(10).Select(k => $"'{k}'"));
            string more = skipped.Count > 10 ? $" and {skipped.Count - 10} more" : "";
            // The next save rewrites the file without them: a copy keeps their raw values.
            string kept;
            try
            {
                string copy = FreeCorruptName(path);
                System.IO.File.Copy(path, copy, overwrite: true);
                kept = $"; the file as it was is copied to '{copy}'";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                kept = $"; it could not be copied aside ({e.Message})";
            }

            Log.Warn($"Settings file '{path}': the value of {names}{more} is not an {{\"int\"|\"float\"|\"text\": ...}} object of the right type " +
                     $"and was left out; the other {values.Count} settings were read{kept}.");
        }
    }

    /// <summary>Moves a damaged file out of the way so the next save cannot overwrite what is in it; false when it could not be moved.</summary>
    private static bool SetAside(string path, string reason, int salvaged)
    {
        string start = salvaged > 0
            ? $"Keeping the {salvaged} settings that could still be read from it"
            : "Starting with empty settings";
        try
        {
            string target = FreeCorruptName(path);
            System.IO.File.Move(path, target, overwrite: true);
            Log.Error($"Settings file '{path}' is damaged: {reason}. {start}; the file was moved to '{target}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{path}' is damaged: {reason}. {start}; it could not be moved aside " +
                      $"({e.Message}) and will be replaced at the next save.");
            return false;
        }
    }

    private static string FreeCorruptName(string path)
    {
        string first = path + CorruptSuffix;
        if (!System.IO.File.Exists(first))
        {
            return first;
        }

        // Keep earlier damaged copies too; past a handful, the newest replaces the last slot.
        const int Slots = 9;
        for (int i = 1; i < Slots; i++)
        {
            string candidate = $"{first}.{i}";
            if (!System.IO.File.Exists(candidate))
            {
                return candidate;
            }
        }

        return $"{first}.{Slots}";
    }
}
