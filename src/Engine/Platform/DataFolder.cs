namespace Starword.Engine;

/// <summary>
/// Finds the per-user folder where the game keeps its settings, caches and log: the command-line
/// value if one was given, else the STARWORD_DATA_DIR environment variable, else the platform's
/// usual place ($XDG_DATA_HOME/starword or ~/.local/share/starword on Linux, %APPDATA%\Starword on
/// Windows, ~/Library/Application Support/Starword on macOS). Tests point it at a temporary folder.
/// </summary>
public static class DataFolder
{
    /// <summary>Environment variable that overrides the platform's default folder.</summary>
    public const string EnvironmentVariable = "STARWORD_DATA_DIR";

    /// <summary>
    /// The folder to use, without touching the disk. <paramref name="environment"/> looks up an
    /// environment variable (null when unset); an empty value counts as unset.
    /// </summary>
    public static string Resolve(string? commandLineValue, Func<string, string?> environment, PlatformKind platform)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(commandLineValue))
        {
            return Path.GetFullPath(commandLineValue);
        }

        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        return platform switch
        {
            PlatformKind.Windows => Join('\\', Get(environment, "APPDATA") ?? FallbackHome(Environment.SpecialFolder.ApplicationData), "Starword"),
            PlatformKind.OSX => Join('/', Home(environment), "Library", "Application Support", "Starword"),
            _ => Join('/', XdgDataHome(environment) ?? Join('/', Home(environment), ".local", "share"), "starword"),
        };
    }

    /// <summary>
    /// Resolves the folder for this process (its environment and operating system) and creates it.
    /// Returns null, after logging why, when it cannot be created; the game then keeps nothing on disk.
    /// </summary>
    public static string? ResolveAndCreate(string? commandLineValue = null, Func<string, string?>? environment = null, PlatformKind? platform = null)
    {
        string folder;
        try
        {
            folder = Resolve(commandLineValue, environment ?? Environment.GetEnvironmentVariable, platform ?? Device.PlatformKind);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error($"The data folder '{commandLineValue}' is not a usable path ({e.Message}); nothing will be kept on disk.");
            return null;
        }

        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"The data folder '{folder}' could not be created ({e.Message}); nothing will be kept on disk.");
            return null;
        }
    }

    private static string? Get(Func<string, string?> environment, string name)
    {
        string? value = environment(name);
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>The XDG base-directory rules say a relative XDG_DATA_HOME is invalid and is ignored.</summary>
    private static string? XdgDataHome(Func<string, string?> environment)
    {
        string? value = Get(environment, "XDG_DATA_HOME");
        return value is not null && value.StartsWith('/') ? value : null;
    }

    private static string Home(Func<string, string?> environment) =>
        Get(environment, "HOME") ?? FallbackHome(Environment.SpecialFolder.UserProfile);

    /// <summary>When the environment lacks the variable, ask the system; as a last resort use the temporary folder.</summary>
    private static string FallbackHome(Environment.SpecialFolder folder)
    {
        string path = Environment.GetFolderPath(folder);
        return string.IsNullOrEmpty(path) ? Path.GetTempPath() : path;
    }

    private static string Join(char separator, string first, params string[] rest)
    {
        string result = first.TrimEnd('/', separator);
        foreach (string part in rest)
        {
            result = result + separator + part;
        }

        return result;
    }
}
