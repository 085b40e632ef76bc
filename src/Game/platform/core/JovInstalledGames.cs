using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.RegularExpressions;
using Starword.Engine;

/// <summary>
/// The maker's games installed for this user on the desktop: a registry in the maker's per-user
/// shared folder (the one of <see cref="JovAppPluginBridge"/>), one JSON file per game under
/// "games/", named after its package. Each game writes its own entry when it starts; the offline
/// recommendations list the entries and start a chosen game by running its registered program
/// directly with its argument list, never through a shell.
/// <para>An entry names a program to run, so the registry is as private as the shared account
/// record: the folders are the user's alone (0700), each entry is written whole (a temporary file
/// renamed over it) for the user alone (0600), and an entry file that others may write is not
/// trusted. A file that is not a valid entry is skipped with a log line.</para>
/// </summary>
public static partial class JovInstalledGames
{
    /// <summary>The registry's folder inside the shared folder.</summary>
    public const string FolderName = "games";

    /// <summary>Starword's own package name.</summary>
    public const string OwnPackage = "mx.pelmo.starword";

    /// <summary>Starword's title as other games list it.</summary>
    public const string OwnTitle = "Starword";

    /// <summary>A real entry is a few hundred bytes; anything far larger is not one and is not read.</summary>
    private const long MaxEntryBytes = 64 * 1024;

    private const UnixFileMode WritableByOthers = UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
    };

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        AllowTrailingCommas = false,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>
    /// Starts a game's process. Tests put a recorder here, so no real program is ever started by
    /// them; the result says whether the game was started.
    /// </summary>
    internal static Func<ProcessStartInfo, bool> Launcher { get; set; } = DefaultLauncher;

    /// <summary>The launcher that starts real processes.</summary>
    internal static Func<ProcessStartInfo, bool> DefaultLauncher => StartProcess;

    /// <summary>The registry's folder, or null when no shared folder can be found.</summary>
    public static string? Folder
    {
        get
        {
            string? shared = JovAppPluginBridge.SharedFolder;
            return shared is null ? null : Path.Combine(shared, FolderName);
        }
    }

    /// <summary>
    /// Whether <paramref name="package"/> is a package name of the usual reverse-domain form
    /// (letters, digits and underscores in at least two dot-separated parts, each starting with a
    /// letter). Only such names become file names, so no name can reach outside the registry.
    /// </summary>
    public static bool IsValidPackage(string? package) =>
        package is { Length: > 0 and <= 200 } && PackagePattern().IsMatch(package);

    /// <summary>Writes (or replaces) the entry of <paramref name="game"/>; false, with a log line, when it was not written.</summary>
    public static bool Register(JovInstalledGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (Problem(game) is { } problem)
        {
            Log.Warn($"The installed game '{game.Package}' was not registered: {problem}.");
            return false;
        }

        string? shared = JovAppPluginBridge.SharedFolder;
        if (shared is null)
        {
            Log.Warn("The installed game was not registered: no per-user folder was found.");
            return false;
        }

        string path = Path.Combine(shared, FolderName, game.Package + ".json");
        try
        {
            JovAppPluginBridge.CreatePrivateFolder(shared);
            JovAppPluginBridge.WritePrivately(path, JsonSerializer.Serialize(game, WriteOptions));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The installed game '{game.Package}' could not be registered at '{path}' ({e.Message}).");
            return false;
        }
    }

    /// <summary>
    /// Writes Starword's own entry: the running program with the arguments that start the game
    /// again, its title and its icon. False when the running program cannot be told.
    /// </summary>
    public static bool RegisterSelf(string? iconPath)
    {
        JovInstalledGame? self = SelfEntry(Environment.ProcessPath, Assembly.GetEntryAssembly()?.Location, iconPath);
        if (self is null)
        {
            Log.Warn("Starword was not registered as an installed game: the running program is unknown.");
            return false;
        }

        return Register(self);
    }

    /// <summary>
    /// Starword's entry for a process started as <paramref name="processPath"/>: run through the
    /// dotnet host, the program is the host and the one argument the game's entry assembly; an
    /// installed program starts with no argument. The icon is kept only when it is an absolute path
    /// of an existing PNG file. Null when the program is not known.
    /// </summary>
    internal static JovInstalledGame? SelfEntry(string? processPath, string? entryAssembly, string? iconPath)
    {
        if (string.IsNullOrEmpty(processPath) || !Path.IsPathFullyQualified(processPath))
        {
            return null;
        }

        string[] arguments = [];
        if (string.Equals(Path.GetFileNameWithoutExtension(processPath), "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            if (string.IsNullOrEmpty(entryAssembly) || !Path.IsPathFullyQualified(entryAssembly))
            {
                return null;
            }

            arguments = [entryAssembly];
        }

        string icon = iconPath is { Length: > 0 } && Path.IsPathFullyQualified(iconPath)
            && string.Equals(Path.GetExtension(iconPath), ".png", StringComparison.OrdinalIgnoreCase) && File.Exists(iconPath)
            ? iconPath
            : "";

        return new JovInstalledGame
        {
            Title = OwnTitle,
            Package = OwnPackage,
            Icon = icon,
            Program = processPath,
            Arguments = arguments,
        };
    }

    /// <summary>Every valid entry of the registry, in the order of their package names; malformed ones are skipped with a log line.</summary>
    public static List<JovInstalledGame> List()
    {
        var games = new List<JovInstalledGame>();
        string? folder = Folder;
        if (folder is null || !Directory.Exists(folder))
        {
            return games;
        }

        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The installed games in '{folder}' could not be listed ({e.Message}).");
            return games;
        }

        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            if (Read(file, out string problem) is { } game)
            {
                games.Add(game);
            }
            else
            {
                Log.Warn($"The installed-game entry '{file}' is skipped: {problem}.");
            }
        }

        return games;
    }

    /// <summary>
    /// Starts <paramref name="game"/>: its program directly, with its arguments one by one and no
    /// shell. False, with a log line, when the entry is not valid or the program did not start.
    /// </summary>
    public static bool Launch(JovInstalledGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (Problem(game) is { } problem)
        {
            Log.Warn($"The installed game '{game.Package}' was not started: {problem}.");
            return false;
        }

        if (!File.Exists(game.Program))
        {
            Log.Warn($"The installed game '{game.Package}' was not started: its program '{game.Program}' is missing.");
            return false;
        }

        var start = new ProcessStartInfo
        {
            FileName = game.Program,
            UseShellExecute = false,
        };
        foreach (string argument in game.Arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            return Launcher(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The installed game '{game.Package}' did not start ({e.Message}).");
            return false;
        }
    }

    /// <summary>Why <paramref name="game"/> is not a valid entry, or null when it is.</summary>
    internal static string? Problem(JovInstalledGame game)
    {
        if (!IsValidPackage(game.Package))
        {
            return "the package name is not a reverse-domain name";
        }

        if (string.IsNullOrEmpty(game.Program) || !Path.IsPathFullyQualified(game.Program))
        {
            return "the program is not an absolute path";
        }

        if (game.Icon is null || (game.Icon.Length > 0 && !Path.IsPathFullyQualified(game.Icon)))
        {
            return "the icon is not an absolute path";
        }

        if (game.Arguments is null || game.Arguments.Any(a => a is null || a.Contains('\0', StringComparison.Ordinal)))
        {
            return "an argument is missing or holds a NUL character";
        }

        return game.Program.Contains('\0', StringComparison.Ordinal) || game.Icon.Contains('\0', StringComparison.Ordinal)
            ? "a path holds a NUL character"
            : null;
    }

    private static JovInstalledGame? Read(string file, out string problem)
    {
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MaxEntryBytes)
            {
                problem = $"it is {info.Length} bytes long, not an entry";
                return null;
            }

            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(file) & WritableByOthers) != 0)
            {
                problem = "other users may write it, so the program it names is not trusted";
                return null;
            }

            JovInstalledGame? game = JsonSerializer.Deserialize<JovInstalledGame>(File.ReadAllText(file, Encoding.UTF8), ReadOptions);
            if (game is null)
            {
                problem = "it holds no entry";
                return null;
            }

            if (Problem(game) is { } invalid)
            {
                problem = invalid;
                return null;
            }

            if (!string.Equals(Path.GetFileNameWithoutExtension(file), game.Package, StringComparison.Ordinal))
            {
                problem = "its file is not named after its package";
                return null;
            }

            problem = "";
            return string.IsNullOrEmpty(game.Title) ? game with { Title = game.Package } : game;
        }
        catch (JsonException e)
        {
            problem = "it is not an entry (" + e.Message + ")";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be read (" + e.Message + ")";
            return null;
        }
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        using Process? process = Process.Start(start);
        return process is not null;
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackagePattern();
}
