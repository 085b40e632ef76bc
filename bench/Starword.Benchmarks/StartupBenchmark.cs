using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Starword.Engine;

namespace Starword.Benchmarks;

/// <summary>
/// Start-up in the real window, each round as fresh processes: a bare raylib window that clears
/// and presents one frame, then the game (the built executable, its service client pointed at a
/// closed port so no network is waited on) up to the first frame that shows its splash, and on to
/// the menu.
/// Printed: the medians of the rounds of each first frame and their ratio (the game's first frame,
/// and its first frame with the splash in it), and of the time from
/// the end of the maker's splash to the menu's first frame (its buttons take a click from then).
/// Times are taken here, from the moment a process is started to the moment its line arrives.
/// Run under xvfb-run: <c>dotnet run -c Release --project bench/Starword.Benchmarks -- startup [ROUNDS] [OTHER-GAME]</c>;
/// another build of the game named by its executable is measured in the same rounds.
/// </summary>
internal static class StartupBenchmark
{
    /// <summary>What the bare window's process prints once its first frame is presented.</summary>
    public const string BareMode = "startup-bare-window";

    private const string Presented = "first frame presented";

    // The game's first presented frame is still empty (the boot scene opens at its end); the next,
    // the first with the boot scene in it, shows the splash.
    private const string Shown = "scene 'Boot' shown";
    private const int DefaultRounds = 7;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine("no display: run under xvfb-run");
            return 1;
        }

        int rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : DefaultRounds;
        string self = Path.Combine(AppContext.BaseDirectory, "Starword.Benchmarks");
        List<(string Name, string File)> games = [("game", Path.Combine(AppContext.BaseDirectory, "Starword"))];

        // Another build of the game (an earlier one, say) measured in the same rounds, beside this one.
        if (args.Length > 1)
        {
            games.Add(("other", Path.GetFullPath(args[1])));
        }

        List<double> bare = [];
        Dictionary<string, (List<double> First, List<double> Shown, List<double> Menu)> figures = games.ToDictionary(g => g.Name, _ => (new List<double>(), new List<double>(), new List<double>()));
        for (int r = 0; r < rounds; r++)
        {
            Dictionary<string, double> b = Timeline(self, [BareMode], [Presented]);
            bare.Add(b[Presented]);
            Console.Write($"round {r + 1}: bare window {b[Presented],7:F1} ms");
            foreach ((string name, string file) in games)
            {
                string data = Directory.CreateTempSubdirectory("starword-startup-").FullName;
                try
                {
                    Dictionary<string, double> g = Timeline(
                        file,
                        ["--data-dir", data, "--jov-probe-url", "http://127.0.0.1:9/"],
                        [Presented, Shown, "the splash has played", "scene 'Menu' shown"]);
                    (List<double> first, List<double> shown, List<double> menu) = figures[name];
                    first.Add(g[Presented]);
                    shown.Add(g[Shown]);
                    menu.Add(g["scene 'Menu' shown"] - g["the splash has played"]);
                    Console.Write($"; {name}: first frame {g[Presented],7:F1} ms, splash shown {g[Shown],7:F1} ms, splash end to menu {menu[^1],6:F1} ms");
                }
                finally
                {
                    Directory.Delete(data, recursive: true);
                }
            }

            Console.WriteLine();
        }

        double bareMs = Median(bare);
        Console.WriteLine($"medians of {rounds} rounds: bare window first frame {bareMs:F1} ms");
        foreach ((string name, string file) in games)
        {
            (List<double> first, List<double> shown, List<double> menu) = figures[name];
            double gameMs = Median(first), shownMs = Median(shown), menuMs = Median(menu);
            Console.WriteLine($"  {name} ({file}): first frame {gameMs:F1} ms, ratio {gameMs / bareMs:F2}; "
                + $"first frame with the splash {shownMs:F1} ms, ratio {shownMs / bareMs:F2}; splash end to menu shown {menuMs:F1} ms");
        }

        return 0;
    }

    /// <summary>The bare window's process: one cleared frame, its line, and out.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine(Presented);
        Raylib.CloseWindow();
        return 0;
    }

    // Starts the process and notes, in milliseconds since its start, when each awaited text first
    // shows in a line of its output; the process is ended once all have shown.
    private static Dictionary<string, double> Timeline(string file, string[] args, string[] awaited)
    {
        ProcessStartInfo info = new(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        Dictionary<string, double> seen = [];
        using ManualResetEventSlim all = new();
        Stopwatch clock = Stopwatch.StartNew();
        using Process process = Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
        void OnLine(object _, DataReceivedEventArgs e)
        {
            double at = clock.Elapsed.TotalMilliseconds;
            if (e.Data is null)
            {
                return;
            }

            lock (seen)
            {
                foreach (string text in awaited)
                {
                    if (!seen.ContainsKey(text) && e.Data.Contains(text, StringComparison.Ordinal))
                    {
                        seen[text] = at;
                    }
                }

                if (seen.Count == awaited.Length)
                {
                    all.Set();
                }
            }
        }

        process.OutputDataReceived += OnLine;
        process.ErrorDataReceived += OnLine;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool done = all.Wait(Limit);
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.WaitForExit();
        if (!done)
        {
            throw new TimeoutException($"{Path.GetFileName(file)} did not print [{string.Join(", ", awaited.Where(a => !seen.ContainsKey(a)))}] within {Limit.TotalSeconds} s");
        }

        return seen;
    }

    private static double Median(List<double> values)
    {
        List<double> sorted = [.. values.Order()];
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2d;
    }
}
