/*
 * Runs the built game as a separate process and judges it from outside, by exit code, output
 * streams and files left on disk. A test passes arguments to AppProcess.Run and checks the
 * finished AppResult; the signal test uses AppProcess.Start instead, because it must act while the
 * game is still running. The exit codes told apart are 0 for a normal end, 1 for no display and 2
 * for a refused command line.
 */
using Starword.Engine;

namespace Starword.EndToEnd.Tests;

/// <summary>The game as a program: its flags, exit codes and messages, run without a window.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no two cases share
    /// this folder or its log.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-cli-").FullName;

    [Fact]
    public void Headless_run_plays_the_boot_scene_and_quits_cleanly()
    {
        string data = Path.Combine(_temp, "data");
        AppResult run = AppProcess.Run(["--headless", "--frames", "3", "--data-dir", data]);

        // Passing the run as the message makes a failure show more than the two differing numbers.
        Assert.True(run.ExitCode == 0, run.ToString());

        // A missing picture or a broken scene is logged as a warning or an error; the boot has neither.
        Assert.DoesNotContain("[error]", run.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("[warn]", run.StandardError, StringComparison.Ordinal);

        // The log went to the data folder that was asked for, and the run got as far as quitting.
        string log = File.ReadAllText(Path.Combine(data, FileLogSink.DefaultFileName));
        Assert.Contains("scene 'Boot' loaded", log, StringComparison.Ordinal);
        Assert.Contains("quit after 3 frames", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_terminate_signal_quits_the_way_closing_the_window_does()
    {
        // No frame limit: only the signal ends this run.
        using RunningApp app = AppProcess.Start(["--headless", "--data-dir", Path.Combine(_temp, "data")]);
        // The signal must wait for this line, or it could arrive while the game is still starting
        // up.
        Assert.True(app.WaitForError("scene 'Boot' loaded"), app.StandardError);

        app.Terminate();
        AppResult run = app.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        // The count depends on when the signal lands, so only its form is checked.
        Assert.Matches(@"quit after \d+ frames", run.StandardError);
    }

    [Fact]
    public void Without_a_display_the_window_is_not_opened_and_the_player_is_told_why()
    {
        AppResult run = AppProcess.Run(
            ["--frames", "3", "--data-dir", Path.Combine(_temp, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        // 1, not the 139 of a crash inside InitWindow.
        Assert.True(run.ExitCode == 1, run.ToString());
        // This compares whole trimmed lines, so the message with a prefix or extra words on its
        // line would fail.
        Assert.Contains("no display: run under xvfb-run, or pass --headless", run.StandardError.Split('\n', StringSplitOptions.TrimEntries));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-3")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--content", "/no/such/starword/content")]
    [InlineData("--jov-token")]
    [InlineData("--jov-")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(params string[] args)
    {
        // The data folder goes last, so a row that ends in a flag without its value runs as
        // "--frames --data-dir <folder>": a flag name must not pass as a value.
        AppResult run = AppProcess.Run([.. args, "--data-dir", Path.Combine(_temp, "data")]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("Usage: starword", run.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void Screenshot_with_headless_says_why_it_is_refused()
    {
        AppResult run = AppProcess.Run(["--headless", "--screenshot", Path.Combine(_temp, "x.png")]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--screenshot needs the window", run.StandardError, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_temp, "x.png")));
    }

    [Fact]
    public void Help_lists_every_flag()
    {
        AppResult run = AppProcess.Run(["--help"]);

        // Help that was asked for goes to standard output with 0, while the usage after a bad
        // command line goes to standard error with 2.
        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (string flag in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--content", "--help" })
        {
            Assert.Contains(flag, run.StandardOutput, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Runs leave a data folder with a log inside, and a non-recursive delete throws on a folder
    /// that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
