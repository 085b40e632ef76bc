using System.Numerics;
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen;

/// <summary>
/// Draws the game's sprite sheets in code and writes each as a PNG plus its sheet file into
/// content/art. Usage: dotnet run --project tools/ArtGen [--only SHEET]... [output folder]
/// </summary>
internal static class Program
{
    private const string Usage = "usage: ArtGen [--only SHEET]... [OUTPUT_FOLDER]\n"
        + "  draws the sheets (default: all) into OUTPUT_FOLDER (default: content/art of this checkout)";

    private static int Main(string[] args)
    {
        string? folder = null;
        List<string> only = [];
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "-h" or "--help")
            {
                Console.WriteLine(Usage);
                return 0;
            }

            if (args[i] == "--only" && i + 1 < args.Length)
            {
                only.Add(args[++i]);
            }
            else if (!args[i].StartsWith('-') && folder is null)
            {
                folder = Path.GetFullPath(args[i]);
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        string[] unknown = [.. only.Where(n => Sheets.All(s => s.Name != n))];
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"no sheet named {string.Join(", ", unknown)}; the sheets are {string.Join(", ", Sheets.Select(s => s.Name))}");
            return 2;
        }

        foreach (string written in Generate(folder ?? DefaultFolder(), only.Count > 0 ? only : null))
        {
            Console.WriteLine($"wrote {written}");
        }

        return 0;
    }

    /// <summary>Draws the sheets (all, or those named) into <paramref name="folder"/>; returns the files written.</summary>
    internal static IReadOnlyList<string> Generate(string folder, IReadOnlyCollection<string>? only = null)
    {
        Directory.CreateDirectory(folder);
        List<string> written = [];
        foreach ((string name, Func<SheetBuilder> build) in Sheets)
        {
            if (only is not null && !only.Contains(name))
            {
                continue;
            }

            (Canvas picture, SheetDocument sheet) = build().Build(name + ".png");
            string png = Path.Combine(folder, sheet.Image);
            string json = Path.Combine(folder, name + ".sheet.json");
            PngWriter.Write(png, picture);
            File.WriteAllText(json, SheetJson.Write(sheet));
            written.Add(png);
            written.Add(json);
        }

        return written;
    }

    /// <summary>Every sheet the tool makes, by file name without extension.</summary>
    internal static IReadOnlyList<(string Name, Func<SheetBuilder> Build)> Sheets { get; } =
    [
        ("hero_demo", HeroSheet),
        ("ui_atlas", UiAtlas.Build),
    ];

    internal static SheetBuilder HeroSheet()
    {
        SheetBuilder sheet = new(maxWidth: (8 * (HeroDemo.FrameWidth + 2)) + 2);
        Vector2 feet = new(0.5f, 1f - (HeroDemo.Ground / HeroDemo.FrameHeight));
        foreach ((string name, float frameTime, bool loop, HeroPose[] poses) in HeroDemo.Animations)
        {
            List<int> frames = [];
            for (int i = 0; i < poses.Length; i++)
            {
                frames.Add(sheet.Add($"{name}_{i}", HeroDemo.Draw(poses[i]), feet));
            }

            sheet.NewRow();
            sheet.Animate(name, frames, frameTime, loop);
        }

        return sheet;
    }

    /// <summary>content/art of the checkout the tool runs in (found by walking up to Starword.sln).</summary>
    private static string DefaultFolder()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
                {
                    return Path.Combine(d.FullName, "content", "art");
                }
            }
        }

        return Path.GetFullPath(Path.Combine("content", "art"));
    }
}
