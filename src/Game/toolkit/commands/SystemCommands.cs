/*
 * Runs the words of one console line as a built-in command and reports whether word 0 named one.
 * GameConsole.Execute calls HandleCommands first and tries the scene's commands only on false, so
 * a built-in word wins over a scene command of the same name. The log and both flags are the
 * console's own fields passed by ref; the private helpers only build a reply, which HandleCommands
 * puts on top of the log.
 */
using System.Globalization;

namespace Starword.Game.Toolkit.Commands;

/// <summary>The console's six built-in commands: clr, exit, verbose, cmd, man and sum.</summary>
public static class SystemCommands
{
    /// <summary>The built-in command words, in the order "cmd sys" lists them.</summary>
    public static readonly string[] Names = ["clr", "exit", "verbose", "cmd", "man", "sum"];

    /// <summary>
    /// Runs the built-in command named by word 0, writing its reply to <paramref name="_console"/>;
    /// false when word 0 names none.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707", Justification = "The parameters keep the console's own field names.")]
    public static bool HandleCommands(string[] command, ConsoleCommand[] _commands, ref string _console, ref bool _active, ref bool _verbose)
    {
        if (command.Length == 0)
        {
            return false;
        }

        // A new built-in needs a case here and an entry in Names, since "cmd sys" lists that
        // array, not these cases.
        switch (command[0])
        {
            // Extra words are ignored and no reply is written; with verbose on, Execute still adds
            // its "(C) clr" echo afterwards.
            case "clr":
                _console = "";
                return true;
            case "exit":
                _active = false;
                return true;
            case "sum":
                _console = GameConsole.Prepend(_console, Sum(command));
                return true;
            case "verbose":
                _console = GameConsole.Prepend(_console, Verbose(command, ref _verbose));
                return true;
            case "cmd":
                _console = GameConsole.Prepend(_console, Cmd(command, _commands));
                return true;
            case "man":
                _console = GameConsole.Prepend(_console, Man(command, _commands));
                return true;
            default:
                return false;
        }
    }

    private static string Sum(string[] command)
    {
        // Needs exactly two whole numbers in int range. A doubled space makes an empty word, so
        // "sum 2  3" has four words and is a format error.
        if (command.Length == 3
            && int.TryParse(command[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int a)
            && int.TryParse(command[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int b))
        {
            // Widened to long before adding, so 2147483647 + 1 gives 2147483648 instead of
            // wrapping.
            return string.Create(CultureInfo.InvariantCulture, $"Sum: {a} + {b} = {(long)a + b}");
        }

        return "Format error";
    }

    private static string Verbose(string[] command, ref bool verbose)
    {
        if (command.Length != 2)
        {
            return "Syntax error";
        }

        switch (command[1])
        {
            case "on":
                // Execute tests this flag after the command has run, so "verbose on" is itself
                // echoed and "verbose off" is not.
                verbose = true;
                return "Verbose on";
            case "off":
                verbose = false;
                return "Verbose off";
            default:
                return "Syntax error";
        }
    }

    private static string Cmd(string[] command, ConsoleCommand[] commands)
    {
        if (command.Length != 2)
        {
            return "Syntax error";
        }

        return command[1] switch
        {
            "usr" => "Console Commands: " + commands.Length.ToString(CultureInfo.InvariantCulture) + "\n" + string.Join("\n", commands.Select(c => c.Command)),
            "sys" => "System Commands " + Names.Length.ToString(CultureInfo.InvariantCulture) + "\n" + string.Join("\n", Names),
            _ => "Argments error",
        };
    }

    private static string Man(string[] command, ConsoleCommand[] commands)
    {
        if (command.Length != 2)
        {
            return "Syntax error";
        }

        // Only scene commands are searched: "man sum" answers not found unless the scene has its
        // own sum.
        ConsoleCommand? found = commands.LastOrDefault(c => c.Command == command[1]);
        return found is null ? "Command " + command[1] + " not found!" : found.Usage();
    }
}
