/*
 * Checks the text console: a line goes to GameConsole.Execute, which runs a built-in command or
 * one collected from ConsoleCommand components, and the reply becomes the newest entry of
 * GameConsole.Text. The Console helper registers methods of a Probe component as commands, then
 * creates the console. The log, the command list and the Active flag are static, so
 * RunScope.BeginRun is called before the world is made and after it is disposed. Tests read the
 * log from its top, since new entries go in front.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Toolkit.Commands;

namespace Starword.Game.Tests.Toolkit.Commands;

public sealed class GameConsoleTests : IDisposable
{
    private readonly World _world;

    public GameConsoleTests()
    {
        RunScope.BeginRun();
        _world = new World();
    }

    public void Dispose()
    {
        _world.Dispose();
        RunScope.BeginRun();
    }

    /// <summary>A console over the probe's commands; the commands exist before the console collects them.</summary>
    private Probe Console(params (string word, string method)[] commands)
    {
        Probe probe = new SceneObject("Probe").AddComponent<Probe>();
        SceneObject holder = new("Commands");
        foreach ((string word, string method) in commands)
        {
            ConsoleCommand c = holder.AddComponent<ConsoleCommand>();
            c.Command = word;
            c.CommandComponent = probe;
            c.MethodName = method;
            // Runs once the word, component and method name are set. A name that matches no method
            // does not throw here; the fault appears as a reply when the command is run.
            c.Resolve();
        }

        new SceneObject("Console").AddComponent<GameConsole>();
        return probe;
    }

    /// <summary>
    /// Stops at the first line break and keeps the leading "&gt;", so a reply of several lines is
    /// cut to its first.
    /// </summary>
    private static string Newest => GameConsole.Text.Split('\n')[0];

    /// <summary>
    /// For "&gt;(r) 6\n&gt;Verbose on\n" this gives "(r) 6". The log must hold an entry, because
    /// the slice from 1 throws on empty text. Line breaks at the end of the entry are lost.
    /// </summary>
    private static string NewestEntry(string log)
    {
        // An entry is ">" + text + "\n", newest first; the text may hold line breaks itself.
        int next = log.IndexOf("\n>", StringComparison.Ordinal);
        return (next < 0 ? log : log[..next])[1..].TrimEnd('\n');
    }

    /// <summary>
    /// The built-in sum answers a wrong word count and a bad number alike with "Format error".
    /// Collected commands tell them apart: a wrong count is a syntax error, a word that cannot be
    /// converted an arguments format error. A doubled space counts as an extra word, so "mul  2 3"
    /// fails on its count.
    /// </summary>
    [Theory]
    [InlineData("sum 2 3", "Sum: 2 + 3 = 5")]
    [InlineData("sum -4 10", "Sum: -4 + 10 = 6")]
    [InlineData("sum 2 x", "Format error")]
    [InlineData("sum 2  3", "Format error")]
    [InlineData("sum 2", "Format error")]
    [InlineData("verbose maybe", "Syntax error")]
    [InlineData("verbose", "Syntax error")]
    [InlineData("cmd sys", "System Commands 6\nclr\nexit\nverbose\ncmd\nman\nsum")]
    [InlineData("cmd usr", "Console Commands: 3\nmul\nhello\nflag")]
    [InlineData("cmd other", "Argments error")]
    [InlineData("cmd", "Syntax error")]
    [InlineData("man mul", "Usage of mul(System.Single, System.Single)")]
    [InlineData("man nothing", "Command nothing not found!")]
    [InlineData("man", "Syntax error")]
    [InlineData("mul 2 3", "(r) 6")]
    [InlineData("mul 1.5 -2", "(r) -3")]
    [InlineData("mul 2", "Syntax error\nUsage of mul(System.Single, System.Single)")]
    [InlineData("mul 2 x", "Arguments format error\nUsage of mul(System.Single, System.Single)")]
    [InlineData("mul  2 3", "Syntax error\nUsage of mul(System.Single, System.Single)")]
    [InlineData("nonsense 1", "Invalid Command!\ncmd usr lists the commands, cmd sys the built-in ones")]
    [InlineData("flag true", "Arguments format error\nUsage of flag(System.Boolean)")]
    public void A_line_is_answered_with_its_reply_as_the_newest_entry(string line, string reply)
    {
        Console(("mul", "Multiplication"), ("hello", "Hello"), ("flag", "Flag"));

        GameConsole.Execute(line);

        Assert.Equal(reply, NewestEntry(GameConsole.Text));
    }

    [Fact]
    public void Creation_writes_the_version_and_the_count_of_collected_commands()
    {
        Console(("mul", "Multiplication"), ("hello", "Hello"), ("kind", "Kind"));

        // The version is written first and the count second, so the count stands on top.
        Assert.Equal(">3 Console Commands loaded!\n>Console v0.1\n", GameConsole.Text);
        Assert.Equal(["mul", "hello", "kind"], GameConsole.Commands.Select(c => c.Command));
    }

    [Fact]
    public void With_no_commands_cmd_usr_counts_none_and_ends_with_a_line_break()
    {
        Console();
        GameConsole.Execute("cmd usr");
        // Cuts the log just before the older ">0 Console Commands loaded!" entry. NewestEntry
        // would not do, as it trims the line break being checked.
        Assert.Equal(">Console Commands: 0\n\n", GameConsole.Text[..GameConsole.Text.IndexOf(">0 ", StringComparison.Ordinal)]);
    }

    [Fact]
    public void Verbose_echoes_the_line_above_its_output_and_clr_leaves_only_its_echo()
    {
        Console(("mul", "Multiplication"));
        GameConsole.Execute("verbose on");
        GameConsole.Execute("mul 2 3");
        // The echo is written after the command has run, so it sits above the output. That is also
        // why "verbose on" is itself echoed.
        Assert.StartsWith(">(C) mul 2 3\n>(r) 6\n>(C) verbose on\n>Verbose on\n", GameConsole.Text, StringComparison.Ordinal);

        GameConsole.Log("a log line");
        Assert.Equal("(L) a log line", Newest[1..]);

        GameConsole.Execute("clr");
        // The log is emptied first and the echo written afterwards, so the echo survives.
        Assert.Equal(">(C) clr\n", GameConsole.Text);

        // Verbose is already off when the echo would be written, so this line gets none, and later
        // Log calls add nothing.
        GameConsole.Execute("verbose off");
        GameConsole.Log("not shown");
        Assert.Equal(">Verbose off\n>(C) clr\n", GameConsole.Text);
    }

    [Fact]
    public void Words_become_the_parameters_types_and_a_void_method_writes_nothing()
    {
        Probe probe = Console(("kind", "Kind"), ("at", "At"), ("say", "Say"));

        // Enum names match in any letter case, and a number is taken as the value: 0 is Walk. The
        // usage text shows such a parameter as "Enum", not by its type name.
        GameConsole.Execute("kind rIdE");
        Assert.Equal("(r) Ride", NewestEntry(GameConsole.Text));
        GameConsole.Execute("kind 0");
        Assert.Equal("(r) Walk", NewestEntry(GameConsole.Text));
        GameConsole.Execute("kind fly");
        Assert.StartsWith("Arguments format error\nUsage of kind(Enum)", NewestEntry(GameConsole.Text), StringComparison.Ordinal);

        // A vector parameter takes the zero vector, whatever the word.
        GameConsole.Execute("at 4,5");
        Assert.Equal("(r) <0, 0, 0>", NewestEntry(GameConsole.Text));

        string before = GameConsole.Text;
        GameConsole.Execute("say hi");
        // Said proves that the method ran, since the unchanged log alone would also fit a command
        // that did nothing.
        Assert.Equal("hi", probe.Said);
        Assert.Equal(before, GameConsole.Text);
    }

    [Fact]
    public void A_method_that_fails_is_answered_with_its_error_and_nothing_is_thrown()
    {
        Console(("boom", "Boom"), ("ghost", "NoSuchMethod"));

        GameConsole.Execute("boom");
        // The reply carries the message of the exception thrown inside the method, without its
        // type.
        Assert.Equal("Error: the probe broke", NewestEntry(GameConsole.Text));

        GameConsole.Execute("ghost");
        Assert.StartsWith("Syntax error", NewestEntry(GameConsole.Text), StringComparison.Ordinal);
    }

    [Fact]
    public void Exit_hides_the_console()
    {
        Console();
        GameConsole console = _world.Find("Console")!.GetComponent<GameConsole>()!;
        // Opens the console first, so that the false after "exit" is a real change.
        console.Toggle();
        Assert.True(GameConsole.Active);
        GameConsole.Execute("exit");
        Assert.False(GameConsole.Active);
    }

    private enum Gait
    {
        Walk,
        Ride,
    }

    /// <summary>
    /// Methods are looked up by name, and private and static ones are found too. A returned value
    /// is logged after "(r)", so Kind and At hand back their argument to show what the word was
    /// converted to.
    /// </summary>
    private sealed class Probe : Component
    {
        public string Said { get; private set; } = "";

        public void Say(string s) => Said = s;

        public string Hello() => "hello";

        private float Multiplication(float a, float b) => a * b;

        private static Gait Kind(Gait g) => g;

        private Vector3 At(Vector3 v) => v;

        private int Boom() => throw new InvalidOperationException("the probe broke");

        private static bool Flag(bool b) => b;
    }
}
