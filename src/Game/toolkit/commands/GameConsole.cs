using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Toolkit.Commands;

/// <summary>
/// The testers' console: a strip at the top of the screen with the log (newest entry first) and a
/// one-line input. A line is split at single spaces into words and run as a built-in command
/// (<see cref="SystemCommands"/>) or as one of the scene's <see cref="ConsoleCommand"/>s.
/// A child never meets it: it opens only when the settings switch it on (<see cref="EnabledKey"/>
/// set to 1 in the settings file) and a grown-up presses Ctrl+Shift with the back-quote or
/// backslash key; while it is open its input field has the keyboard, so the game reads no keys.
/// </summary>
public sealed class GameConsole : Component, IGuiDrawer
{
    /// <summary>The settings entry that lets the console open; absent or anything but 1 keeps it shut.</summary>
    public const string EnabledKey = "console.enabled";

    private const string InputName = "CommandInput";
    private const float LogHeight = 50f;
    private const float InputHeight = 25f;

    private static bool _active;
    private static string _console = "";
    private static bool _verbose;
    private static ConsoleCommand[] _commands = [];

    private string _command = "";
    private Vector2 _scroll;

    /// <summary>The console strip is shown.</summary>
    public static bool Active => _active;

    /// <summary>The log text, newest entry first.</summary>
    public static string Text => _console;

    /// <summary>Commands and log calls are echoed.</summary>
    public static bool Verbose => _verbose;

    /// <summary>The custom commands collected when the console was created.</summary>
    public static IReadOnlyList<ConsoleCommand> Commands => _commands;

    /// <summary>The input line being typed.</summary>
    public string CommandLine => _command;

    /// <summary>Whether the settings let the console open.</summary>
    public static bool Allowed(World world) => world.Settings.GetInt(EnabledKey, 0) == 1;

    /// <summary>Writes "(L) " and <paramref name="text"/> to the log when verbose.</summary>
    public static void Log(string text)
    {
        if (_verbose)
        {
            Write("(L) " + text);
        }
    }

    /// <summary>Runs one input line.</summary>
    public static void Execute(string command)
    {
        string[] words = command.Split(' ');
        if (!SystemCommands.HandleCommands(words, _commands, ref _console, ref _active, ref _verbose))
        {
            ConsoleCommand? custom = Array.Find(_commands, c => c.Command == words[0]);
            Write(custom is null ? "Invalid Command!\ncmd usr lists the commands, cmd sys the built-in ones" : custom.Evaluate(words));
        }

        if (_verbose)
        {
            Write("(C) " + command);
        }
    }

    /// <summary>Writes <paramref name="text"/> to the log as one entry; null writes nothing.</summary>
    public static void Write(string? text) => _console = Prepend(_console, text);

    /// <summary>The log with <paramref name="text"/> as its newest entry.</summary>
    public static string Prepend(string log, string? text) => text is null ? log : ">" + text + "\n" + log;

    /// <summary>Shows or hides the strip, clearing the input line.</summary>
    public void Toggle()
    {
        _active = !_active;
        _command = "";
        Starword.Engine.Log.Info("Console: " + (_active ? "True" : "False"));
    }

    /// <summary>Empties the run-wide log and state, for a new run.</summary>
    internal static void ResetStatics()
    {
        _active = false;
        _console = "";
        _verbose = false;
        _commands = [];
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Write("Console v0.1");
        List<ConsoleCommand> found = [];
        foreach (SceneObject o in World!.EnumerateActive())
        {
            found.AddRange(o.GetComponents<ConsoleCommand>());
        }

        _commands = [.. found];
        Write(_commands.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Console Commands loaded!");
    }

    /// <inheritdoc/>
    public void OnGui()
    {
        bool toggleKey = Gui.KeyPressed(KeyCode.BackQuote) || Gui.KeyPressed(KeyCode.Backslash);
        if (!_active)
        {
            if (toggleKey && ChordHeld() && Allowed(World!))
            {
                Toggle();
            }
            else
            {
                return;
            }
        }
        else if (toggleKey)
        {
            // Hidden from the next pass on; the strip is still drawn in this one.
            Toggle();
        }

        Gui.FocusControl(InputName);
        float width = World!.Screen.DesignWidth;
        int lines = 1;
        foreach (char c in _console)
        {
            lines += c == '\n' ? 1 : 0;
        }

        _scroll = Gui.BeginScrollView(new Rect(0f, 0f, width, LogHeight), _scroll, new Rect(0f, 0f, width - 20f, MathF.Max(LogHeight, lines * 18f)), false, Gui.Skin.Box);
        Gui.Label(new Rect(4f, 0f, width - 24f, MathF.Max(LogHeight, lines * 18f)), _console);
        Gui.EndScrollView();

        Gui.SetNextControlName(InputName);
        _command = Gui.TextField(new Rect(0f, LogHeight, width, InputHeight), _command);
        if (_command is "|" or "`" or "\\")
        {
            _command = "";
        }

        if (Gui.KeyPressed(KeyCode.Return) || Gui.KeyPressed(KeyCode.KeypadEnter))
        {
            Execute(_command);
            _command = "";
        }
    }

    private bool ChordHeld()
    {
        InputState input = World!.Input;
        return (input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl))
            && (input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift));
    }
}
