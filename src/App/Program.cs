using Starword.Engine;

namespace Starword.App;

/// <summary>
/// The game's entry point: reads the command line, opens the window (or runs headless), loads the
/// first scene of the build list and runs frames until the player closes the window.
/// Exit codes: 0 after a clean quit, 1 when the game cannot run here, 2 for a bad command line.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        GameRunner.StartedAt = Environment.TickCount64;
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"starword: {e.Message}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        string? content = ContentFolder.Find(options.ContentDir, AppContext.BaseDirectory);
        if (content is null)
        {
            if (options.ContentDir is not null)
            {
                Console.Error.WriteLine($"starword: the content folder '{options.ContentDir}' does not exist");
                Console.Error.WriteLine(AppOptions.Usage);
                return 2;
            }

            Console.Error.WriteLine($"starword: no content folder found beside {AppContext.BaseDirectory} or in a checkout above it; pass --content DIR");
            return 1;
        }

        return GameRunner.Run(options, content);
    }
}
