using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Starword.Engine;

/// <summary>
/// The account that the maker's games on this computer share: the last player who logged in from
/// any of them, so the next game can offer to continue as that player. On the desktop it is one
/// JSON file (the text of a <c>LoggedUserData</c>) in a per-user folder of the maker, readable
/// only by the user; an empty text means no account is active. The record never holds a password:
/// one passed in is blanked before anything is written, and one found in the file is blanked before
/// it is handed out.
/// </summary>
public static class JovAppPluginBridge
{
    /// <summary>Environment variable that moves the shared folder (a portable install, a test run).</summary>
    public const string FolderEnvironmentVariable = "PELMO_SHARED_DIR";

    /// <summary>Name of the record's file inside the shared folder.</summary>
    public const string RecordFileName = "active_account.json";

    /// <summary>A real record is a few hundred bytes; anything far larger is not one and is not read.</summary>
    private const long MaxRecordBytes = 64 * 1024;

    private const UnixFileMode UserOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode UserOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const UnixFileMode GroupOrOther =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        // The file is read as JSON, never placed in a page; keeping accented names readable is fine.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Set by tests to keep the record in a temporary folder; wins over the environment variable.</summary>
    internal static string? FolderOverride { get; set; }

    /// <summary>The full path of the record's file, or null when no folder can be found.</summary>
    public static string? RecordPath
    {
        get
        {
            string? folder = SharedFolder;
            return folder is null ? null : Path.Combine(folder, RecordFileName);
        }
    }

    /// <summary>The maker's per-user shared folder (see <see cref="ResolveFolder"/>), or null when none can be found.</summary>
    internal static string? SharedFolder
    {
        get
        {
            string folder = FolderOverride ?? ResolveFolder(Environment.GetEnvironmentVariable, Device.PlatformKind);
            return folder.Length == 0 ? null : folder;
        }
    }

    /// <summary>The active-account record, or the empty text when none is stored or the file is not a record.</summary>
    public static string GetLoggedUserInfo()
    {
        string? path = RecordPath;
        if (path is null)
        {
            return "";
        }

        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                return "";
            }

            if (file.Length > MaxRecordBytes)
            {
                Log.Warn($"The shared account record '{path}' is {file.Length} bytes long, not a record; it is ignored.");
                return "";
            }

            TightenFileMode(path);
            string text = File.ReadAllText(path, Encoding.UTF8);
            if (text.Length == 0)
            {
                return "";
            }

            string? clean = Sanitize(text, out string problem);
            if (clean is null)
            {
                Log.Warn($"The shared account record '{path}' is not readable ({problem}); it is ignored.");
                return "";
            }

            return clean;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The shared account record '{path}' could not be read ({e.Message}).");
            return "";
        }
    }

    /// <summary>
    /// Replaces the active-account record with <paramref name="userInfo"/> (the empty text clears it).
    /// A text that is not a JSON object is refused and the stored record stays as it was.
    /// </summary>
    public static void SetLoggedUserInfo(string userInfo)
    {
        string text = userInfo ?? "";
        string clean = "";
        if (text.Length > 0)
        {
            string? sanitized = Sanitize(text, out string problem);
            if (sanitized is null)
            {
                Log.Warn($"The account record was not stored: {problem}.");
                return;
            }

            clean = sanitized;
        }

        string? path = RecordPath;
        if (path is null)
        {
            Log.Warn("The account record was not stored: no per-user folder was found.");
            return;
        }

        try
        {
            WritePrivately(path, clean);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The shared account record '{path}' could not be written ({e.Message}).");
        }
    }

    /// <summary>
    /// The maker's per-user folder: <see cref="FolderEnvironmentVariable"/> when set, else
    /// $XDG_DATA_HOME/pelmo (or ~/.local/share/pelmo) on Linux, %APPDATA%\Pelmo on Windows,
    /// ~/Library/Application Support/Pelmo on macOS. The empty text when nothing fits.
    /// </summary>
    internal static string ResolveFolder(Func<string, string?> environment, PlatformKind platform)
    {
        string? explicitFolder = Get(environment, FolderEnvironmentVariable);
        if (explicitFolder is not null)
        {
            return Path.GetFullPath(explicitFolder);
        }

        switch (platform)
        {
            case PlatformKind.Windows:
                string? appData = Get(environment, "APPDATA") ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
                return appData is null ? "" : appData.TrimEnd('\\', '/') + "\\Pelmo";
            case PlatformKind.OSX:
                string? macHome = Home(environment);
                return macHome is null ? "" : macHome.TrimEnd('/') + "/Library/Application Support/Pelmo";
            default:
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                string? xdg = Get(environment, "XDG_DATA_HOME");
                if (xdg is not null && xdg.StartsWith('/'))
                {
                    return xdg.TrimEnd('/') + "/pelmo";
                }

                string? home = Home(environment);
                return home is null ? "" : home.TrimEnd('/') + "/.local/share/pelmo";
        }
    }

    /// <summary>
    /// The record as it may be stored or handed out: the same JSON object, compact, with every
    /// member named "password" (in any letter case, at any depth) holding the empty text. Null, with
    /// the reason, when the text is not a JSON object.
    /// </summary>
    internal static string? Sanitize(string text, out string problem)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            problem = "the text is not JSON (" + e.Message + ")";
            return null;
        }

        if (node is not JsonObject root)
        {
            problem = "the text is not a JSON object";
            return null;
        }

        BlankPasswords(root);
        problem = "";
        return root.ToJsonString(WriteOptions);
    }

    private static void BlankPasswords(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (string key in obj.Select(p => p.Key).ToList())
                {
                    if (string.Equals(key, "password", StringComparison.OrdinalIgnoreCase))
                    {
                        obj[key] = "";
                    }
                    else
                    {
                        BlankPasswords(obj[key]);
                    }
                }

                break;
            case JsonArray array:
                foreach (JsonNode? item in array)
                {
                    BlankPasswords(item);
                }

                break;
        }
    }

    /// <summary>
    /// Writes the file all at once and for the user alone: the text goes to a new temporary file
    /// created with mode 0600 in a folder of mode 0700, is flushed to the disk, then renamed over the
    /// record. Another of the maker's games writing at the same moment uses its own temporary file,
    /// so the record is always one whole write or the other.
    /// </summary>
    internal static void WritePrivately(string path, string text)
    {
        string folder = Path.GetDirectoryName(path) ?? throw new IOException("the record has no folder");
        CreatePrivateFolder(folder);

        string temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UserOnlyFile;
        }

        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(new UTF8Encoding(false).GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(temp, UserOnlyFile);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Creates <paramref name="folder"/> (and its parent) for the user alone, mode 0700, tightening it when found looser.</summary>
    internal static void CreatePrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // %APPDATA% is already private to the user.
            Directory.CreateDirectory(folder);
            return;
        }

        string? parent = Path.GetDirectoryName(folder);
        if (!string.IsNullOrEmpty(parent))
        {
            Directory.CreateDirectory(parent);
        }

        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder, UserOnlyFolder);
        }

        if ((File.GetUnixFileMode(folder) & GroupOrOther) != 0)
        {
            File.SetUnixFileMode(folder, UserOnlyFolder);
        }
    }

    /// <summary>A record left readable by others (by an older game, say) is made private when it is read.</summary>
    internal static void TightenFileMode(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            if ((File.GetUnixFileMode(path) & GroupOrOther) != 0)
            {
                File.SetUnixFileMode(path, UserOnlyFile);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Owned by another user: reading is still allowed, changing it is not ours to do.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file only costs its few bytes; the record itself is intact.
        }
    }

    private static string? Get(Func<string, string?> environment, string name) => NonEmpty(environment(name));

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static string? Home(Func<string, string?> environment) =>
        Get(environment, "HOME") ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
