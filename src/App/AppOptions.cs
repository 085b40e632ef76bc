using System.Globalization;

namespace Starword.App;

/// <summary>The command line of the game, parsed and checked before anything starts.</summary>
internal sealed record AppOptions
{
    /// <summary>Frame whose picture <c>--screenshot</c> takes when <c>--frames</c> is not given.</summary>
    public const int DefaultScreenshotFrame = 5;

    public const string Usage =
        """
        Usage: starword [options]
          --headless          run without a window (fixed 1/60 s frames, nothing drawn)
          --frames N          quit after N frames
          --screenshot FILE   write frame N (--frames, default 5) to FILE as a PNG, then quit;
                              needs the window, so not with --headless
          --data-dir DIR      keep settings and the log in DIR (default: $STARWORD_DATA_DIR,
                              else the user's data folder, e.g. ~/.local/share/starword)
          --content DIR       load the game's content from DIR (default: the content folder
                              next to the program, else the one of the source checkout)
          --demo              open the engine's demo scene instead of the game
          --scene NAME        open this scene of the build list first instead of the boot
                              scene (Game: the first stages)
          --jov-NAME VALUE    a setting of the account service client (url-type, dev-host,
                              prod-host, token, probe-url, cert-sha256, game-id, debug, config)
          --help              show this help and quit
        """;

    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    public string? ContentDir { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Open the engine's demo scene (a walking hero, a trigger, widgets and controls) instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>The scene of the build list to open first instead of the boot scene.</summary>
    public string? Scene { get; init; }

    /// <summary>The account service client's own flags (--jov-NAME VALUE), handed to it as they were given.</summary>
    public IReadOnlyList<string> ServiceClientArgs { get; init; } = [];

    /// <summary>The frame after which the game quits, with the screenshot's default applied; 0 for never.</summary>
    public int FrameLimit => Frames > 0 ? Frames : ScreenshotPath is not null ? DefaultScreenshotFrame : 0;

    /// <summary>Parses the arguments; throws <see cref="UsageException"/> for anything it does not accept.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        AppOptions o = new();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--demo":
                    o = o with { Demo = true };
                    break;
                case "--frames":
                    string text = Value(args, ref i);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        throw new UsageException($"--frames needs a whole number of at least 1, not '{text}'");
                    }

                    o = o with { Frames = frames };
                    break;
                case "--scene":
                    o = o with { Scene = Value(args, ref i) };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = Value(args, ref i) };
                    break;
                case "--data-dir":
                    o = o with { DataDir = Value(args, ref i) };
                    break;
                case "--content":
                    o = o with { ContentDir = Value(args, ref i) };
                    break;
                case not null when arg.StartsWith("--jov-", StringComparison.Ordinal) && arg.Length > "--jov-".Length:
                    string value = Value(args, ref i);
                    o = o with { ServiceClientArgs = [.. o.ServiceClientArgs, arg, value] };
                    break;
                default:
                    throw new UsageException($"unknown option '{arg}'");
            }
        }

        if (o.Headless && o.ScreenshotPath is not null)
        {
            throw new UsageException("--screenshot needs the window and cannot be used with --headless");
        }

        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string flag = args[i];
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{flag} needs a value");
        }

        i++;
        return args[i];
    }
}
