using System.Runtime.InteropServices;
using Starword.Engine;

namespace Starword.App;

/// <summary>Sets up one world on the chosen backend and drives its frames until it quits.</summary>
internal static class GameRunner
{
    private const int FrameRate = GameSetup.FrameRate;

    /// <summary>The scene of the build list that <c>--demo</c> opens.</summary>
    private const string DemoSceneName = "Demo";

    /// <summary>When Main began, for the start-up line of the first frame.</summary>
    public static long StartedAt { get; set; } = Environment.TickCount64;

    private static long WindowOpenedAt { get; set; }

    public static int Run(AppOptions options, string contentRoot)
    {
        Pelmo.Framework.Utils.JovClientSettings.CommandLine = options.ServiceClientArgs;
        string? dataFolder = DataFolder.ResolveAndCreate(options.DataDir);
        FileLogSink? logFile = dataFolder is null ? null : FileLogSink.InFolder(dataFolder);
        if (logFile is not null)
        {
            Log.AddSink(logFile);
        }

        try
        {
            long beforeWindow = Environment.TickCount64;
            IBackend backend;

            // Opening the window keeps this thread waiting in the platform's calls for a good part
            // of the start; meanwhile a worker builds the first scene once in a world of its own.
            Task? warm = options.Headless ? null : Task.Run(() => WarmFirstScene(contentRoot, FirstScene(options)));
            try
            {
                backend = options.Headless ? new HeadlessBackend(1f / FrameRate) : new RaylibBackend();
            }
            catch (NoDisplayException e)
            {
                Console.Error.WriteLine(e.Message);
                return 1;
            }
            finally
            {
                // The worker's world is current until it ends; the game's world must come after it.
                warm?.Wait();
            }

            WindowOpenedAt = Environment.TickCount64;
            Log.Info($"start-up: window opened in {WindowOpenedAt - beforeWindow} ms");
            using World world = new(new WorldOptions { Backend = backend, DataFolder = dataFolder, ContentRoot = contentRoot });
            return RunWorld(world, options);
        }
        finally
        {
            if (logFile is not null)
            {
                Log.RemoveSink(logFile);
                logFile.Dispose();
            }
        }
    }

    private static int RunWorld(World world, AppOptions options)
    {
        AudioSystem audio;
        try
        {
            audio = GameSetup.Install(world);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return 1;
        }

        using AudioSystem ownedAudio = audio;
        long installed = Environment.TickCount64;

        // A scene is shown by the first frame presented after its load: from that frame on its
        // buttons take a click. Start-up figures are read from these lines.
        string? loaded = null;
        world.Scenes.SceneLoaded += (scene, _) =>
        {
            Log.Info($"scene '{scene.Name}' loaded");
            loaded = scene.Name;
        };
        Log.Info($"Starword starting: content {world.ContentRoot}, data folder {world.DataFolder ?? "(none: nothing is kept)"}, {(options.Headless ? "headless" : "window")}");
        string? first = FirstScene(options);
        SceneLoadOperation boot = first is not null ? world.Scenes.LoadScene(first) : world.Scenes.LoadScene(0);

        // The window is paced here, not by the window's own wait, so the work per frame can be told.
        bool window = !options.Headless;
        if (window)
        {
            world.TargetFrameRate = 0;
        }

        FramePacer pacer = new(FrameRate);

        // Ctrl+C and a polite kill take the same way out as closing the window, so quit hooks
        // run and the settings are saved.
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal(world));
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal(world));

        string? screenshot = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath);
        int limit = options.FrameLimit;
        int frame = 0;
        while (!world.HasQuit)
        {
            frame++;
            if (frame == limit)
            {
                // Asked before the frame so its own picture is the one written, and the quit
                // takes effect at its end.
                if (screenshot is not null)
                {
                    world.RequestScreenshot(screenshot);
                }

                world.Quit();
            }

            string? showing = loaded;
            loaded = null;
            pacer.Frame(world.Step, wait: window);
            if (frame == 1)
            {
                long now = Environment.TickCount64;
                Log.Info($"first frame presented, {now - StartedAt} ms after Main (window open at {WindowOpenedAt - StartedAt} ms, services set up at {installed - StartedAt} ms, first scene read and drawn in {now - installed} ms)");
            }

            if (showing is not null)
            {
                Log.Info($"scene '{showing}' shown");
            }
            if (boot.IsDone && boot.Error is not null)
            {
                // The error has been logged already; without the first scene there is nothing to play.
                return 1;
            }
        }

        Log.Info($"quit after {frame} frames");
        if (limit > 0)
        {
            Log.Info(pacer.Report());
        }

        // A file left by an earlier run must not pass for this run's picture.
        if (screenshot is not null && (world.Backend as RaylibBackend)?.Window.LastScreenshotPath != screenshot)
        {
            Log.Error($"The screenshot {screenshot} was not written.");
            return 1;
        }

        return 0;
    }

    // The scene the game opens first: the demo's, the one named on the command line, or (null) the
    // first of the build list.
    private static string? FirstScene(AppOptions options) => options.Demo ? DemoSceneName : options.Scene;

    // Builds the first scene once, unopened, in a headless world that is then thrown away: the
    // game's world, made next, begins a fresh run, and its load of the same scene finds the code
    // compiled and the files cached. Whatever goes wrong here is left for the real load to report.
    private static void WarmFirstScene(string contentRoot, string? first)
    {
        try
        {
            using World world = new(new WorldOptions { Backend = new HeadlessBackend(1f / FrameRate), ContentRoot = contentRoot });
            using AudioSystem audio = GameSetup.Install(world);
            world.Scenes.Warm(first is null ? 0 : world.Scenes.IndexOf(first));
        }
        catch (Exception e)
        {
            // Warming is only a head start: whatever goes wrong here, the real load reports it in
            // its own words, so nothing thrown on the worker may end the start-up.
            Log.Debug($"start-up: the first scene was not warmed ({e.GetType().Name}: {e.Message})");
        }
    }

    private static Action<PosixSignalContext> QuitOnSignal(World world) => context =>
    {
        context.Cancel = true;
        world.Quit();
    };
}
