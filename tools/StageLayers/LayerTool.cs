using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Tools.StageLayers;

/// <summary>
/// The command line: finds the content folder, runs every scene file under content/scenes through
/// <see cref="SceneLayerFile"/>, prints what it found and answers with an exit code: 0 when every
/// stage's stored layers match (or have just been stored), 1 when <c>--check</c> found stored layers
/// that differ from a fresh measurement, 2 when something could not be read, measured or written.
/// </summary>
internal static class LayerTool
{
    public const int Ok = 0;
    public const int Differences = 1;
    public const int Failure = 2;

    private const string Usage = "usage: StageLayers [--check] [--content DIR]\n"
        + "  measures the layers of every stage in DIR/scenes (default: content/ of this checkout) and stores\n"
        + "  them in the scene files; with --check, changes nothing and lists stored layers that differ";

    /// <summary>Runs the tool; <paramref name="searchFrom"/> are the folders from which the checkout's content is looked for.</summary>
    public static int Run(string[] args, TextWriter output, params string[] searchFrom)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        bool check = false;
        string? content = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "-h" or "--help":
                    output.WriteLine(Usage);
                    return Ok;
                case "--check":
                    check = true;
                    break;
                case "--content" when i + 1 < args.Length:
                    content = Path.GetFullPath(args[++i]);
                    break;
                default:
                    output.WriteLine($"unknown argument '{args[i]}'");
                    output.WriteLine(Usage);
                    return Failure;
            }
        }

        content ??= searchFrom.Select(FindCheckoutContent).FirstOrDefault(c => c is not null);
        string? scenes = content is null ? null : Path.Combine(content, "scenes");
        if (scenes is null || !Directory.Exists(scenes))
        {
            output.WriteLine(content is null
                ? "no content folder found: run inside the checkout or pass --content DIR"
                : $"{content} has no scenes folder");
            return Failure;
        }

        // The scene loader fills its objects by reflection; the world only lends it its content library.
        using var world = new World(new WorldOptions { Backend = new HeadlessBackend(), ContentRoot = content });

        // Scenes name sounds and fonts; the services that read them are added as the game adds them.
        using AudioSystem audio = world.AddSystem(new AudioSystem(new SilentAudioDevice()));
        UIToolkit.Install(world);
        var totals = new SceneLayerFile.Outcome();
        foreach (string file in Directory.EnumerateFiles(scenes, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string contentPath = Path.GetRelativePath(content!, file).Replace('\\', '/');
            SceneLayerFile.Outcome outcome = new SceneLayerFile(world, file, contentPath, output).Process(check);
            totals.Add(outcome);
        }

        string verdict = totals.Errors > 0 ? $", {totals.Errors} error(s)" : "";
        output.WriteLine(check
            ? $"{totals.Stages} stage(s) checked, {totals.Differences} with layers that differ from a fresh measurement{verdict}"
            : $"{totals.Stages} stage(s) measured, {totals.Written} scene file(s) updated{verdict}");

        return totals.Errors > 0 ? Failure
            : check && totals.Differences > 0 ? Differences
            : Ok;
    }

    /// <summary>content/ of the checkout (the folder that holds Starword.sln) at or above <paramref name="folder"/>.</summary>
    private static string? FindCheckoutContent(string folder)
    {
        for (DirectoryInfo? d = new(folder); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
            {
                string content = Path.Combine(d.FullName, "content");
                return Directory.Exists(content) ? content : null;
            }
        }

        return null;
    }
}
