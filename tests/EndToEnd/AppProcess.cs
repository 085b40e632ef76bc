using System.Diagnostics;

namespace Starword.EndToEnd.Tests;

/// <summary>What one run of the game printed and how it ended.</summary>
public sealed record AppResult(int ExitCode, string StandardOutput, string StandardError)
{
    public override string ToString() =>
        $"exit code {ExitCode}{Environment.NewLine}--- stdout ---{Environment.NewLine}{StandardOutput}--- stderr ---{Environment.NewLine}{StandardError}";
}

/// <summary>
/// Runs the built game (Starword.dll) as its own process, the way a player's shell would, so the
/// tests see real exit codes, real output and the real window.
/// </summary>
public static class AppProcess
{
    // Only a guard against a hung run, so the suite ends; no test measures how long a run takes.
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(3);

    private static readonly Lazy<string> TestSharedFolder = new(CreateSharedFolder);

    /// <summary>The checkout the tests were built from: the folder holding Starword.sln.</summary>
    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    /// <summary>The game's main assembly, built with the tests.</summary>
    public static string AppDll { get; } = FindAppDll();

    /// <summary>
    /// Runs the game with <paramref name="args"/>. <paramref name="environment"/> changes the
    /// inherited environment (a null value removes the variable). With <paramref name="virtualScreen"/>
    /// the run goes through xvfb-run when this process has no DISPLAY.
    /// </summary>
    public static AppResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool virtualScreen = false)
    {
        using RunningApp app = Start(args, environment, virtualScreen);
        return app.WaitForExit();
    }

    /// <summary>Starts the game and returns at once; see <see cref="Run"/> for the parameters.</summary>
    public static RunningApp Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool virtualScreen = false)
    {
        ProcessStartInfo start = new()
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };

        string dotnet = DotnetHost();
        if (virtualScreen && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            string xvfbRun = FindOnPath("xvfb-run")
                ?? throw new InvalidOperationException("The window tests need a display: set DISPLAY or install xvfb-run (Debian package xvfb).");
            start.FileName = xvfbRun;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add(dotnet);
        }
        else
        {
            start.FileName = dotnet;
        }

        start.ArgumentList.Add(AppDll);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        // The game writes itself into the maker's installed games and reads the shared account in
        // the per-user shared folder: a test run keeps to a folder of its own, not the tester's.
        start.Environment["PELMO_SHARED_DIR"] = TestSharedFolder.Value;

        if (environment is not null)
        {
            foreach ((string key, string? value) in environment)
            {
                if (value is null)
                {
                    start.Environment.Remove(key);
                }
                else
                {
                    start.Environment[key] = value;
                }
            }
        }

        return new RunningApp(Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start."), HangGuard);
    }

    /// <summary>A temporary shared folder for the test run's games, removed when the test process ends.</summary>
    private static string CreateSharedFolder()
    {
        string folder = Directory.CreateTempSubdirectory("starword-e2e-shared-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A game still writing; the temporary folder is cleaned another day.
            }
        };
        return folder;
    }

    /// <summary>The dotnet executable that runs these tests (the SDK says which), else the one on PATH.</summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        return FindOnPath("dotnet") ?? "dotnet";
    }

    internal static string? FindOnPath(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path is null)
        {
            return null;
        }

        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string FindRepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException($"No Starword.sln above {AppContext.BaseDirectory}.");
    }

    /// <summary>
    /// The referenced game project is copied next to the tests with its runtime files; failing that,
    /// the game's own build folder of the same configuration is used.
    /// </summary>
    private static string FindAppDll()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "Starword.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Starword.runtimeconfig.json")))
        {
            return beside;
        }

        // .../tests/EndToEnd/bin/<Configuration>/<framework>/
        DirectoryInfo output = new(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        string framework = output.Name;
        string configuration = output.Parent?.Name ?? "Debug";
        string built = Path.Combine(RepositoryRoot, "src", "App", "bin", configuration, framework, "Starword.dll");
        if (File.Exists(built))
        {
            return built;
        }

        throw new InvalidOperationException($"The game is not built: neither {beside} nor {built} exists.");
    }
}
