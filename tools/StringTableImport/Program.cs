using Starword.Game.Toolkit;

namespace Starword.Tools.StringTableImport;

/// <summary>
/// Turns the string table's authoring text into the document the game reads.
/// Usage: dotnet run --project tools/StringTableImport [-- --check] [--in FILE] [--out FILE]
/// Without arguments it reads content/Lang/StringTable.authoring.txt of this checkout and writes
/// content/Lang/StringTable.xml. Exit codes: 0 written (or up to date), 1 <c>--check</c> found the
/// document out of date, 2 the text could not be read, imported or written.
/// </summary>
internal static class Program
{
    private const int Ok = 0;
    private const int Differences = 1;
    private const int Failure = 2;

    private const string Usage = "usage: StringTableImport [--check] [--in FILE] [--out FILE]\n"
        + "  imports the authoring text (default: content/Lang/StringTable.authoring.txt of this checkout)\n"
        + "  into the string-table document (default: content/Lang/StringTable.xml); with --check, writes\n"
        + "  nothing and fails when the document is not what the text imports to";

    private static int Main(string[] args)
    {
        bool check = false;
        string? input = null;
        string? output = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "-h" or "--help":
                    Console.WriteLine(Usage);
                    return Ok;
                case "--check":
                    check = true;
                    break;
                case "--in" when i + 1 < args.Length:
                    input = Path.GetFullPath(args[++i]);
                    break;
                case "--out" when i + 1 < args.Length:
                    output = Path.GetFullPath(args[++i]);
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'");
                    Console.Error.WriteLine(Usage);
                    return Failure;
            }
        }

        if (input is null || output is null)
        {
            string? lang = FindCheckoutLang(Directory.GetCurrentDirectory()) ?? FindCheckoutLang(AppContext.BaseDirectory);
            if (lang is null)
            {
                Console.Error.WriteLine("no checkout found: run inside it or pass --in FILE and --out FILE");
                return Failure;
            }

            input ??= Path.Combine(lang, "StringTable.authoring.txt");
            output ??= Path.Combine(lang, "StringTable.xml");
        }

        // Rows are separated by bars, not lines, so the line break an editor leaves at the end of
        // the file would otherwise become a row of its own.
        string csv;
        try
        {
            csv = File.ReadAllText(input).TrimEnd('\r', '\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{input}: {e.Message}");
            return Failure;
        }

        string target = check ? Path.Combine(Path.GetTempPath(), $"StringTable-{Guid.NewGuid():N}.xml") : output;
        try
        {
            StringTable.ImportCSV(csv, target);
            Console.WriteLine($"{input}: {StringTable.KeysCount} key(s) in {StringTable.LangCount} language(s)");
            if (!check)
            {
                Console.WriteLine($"wrote {output}");
                return Ok;
            }

            bool same = File.Exists(output) && File.ReadAllBytes(output).AsSpan().SequenceEqual(File.ReadAllBytes(target));
            Console.WriteLine(same ? $"{output} is up to date" : $"{output} differs from what the authoring text imports to");
            return same ? Ok : Differences;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"{input}: {e.Message}");
            return Failure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // ArgumentException: a character that an XML document cannot hold.
            Console.Error.WriteLine($"{target}: {e.Message}");
            return Failure;
        }
        finally
        {
            if (check && File.Exists(target))
            {
                File.Delete(target);
            }
        }
    }

    private static string? FindCheckoutLang(string start)
    {
        for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
            {
                return Path.Combine(d.FullName, "content", "Lang");
            }
        }

        return null;
    }
}
