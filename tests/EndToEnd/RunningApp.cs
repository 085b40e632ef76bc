/*
 * Wraps a started process whose three standard streams are redirected. The constructor begins
 * reading output line by line, and the callbacks fill two buffers on other threads while the test
 * polls them, so both buffers are touched only under one lock. A test typically waits for a text
 * on standard error, signals the process, then collects its exit code and output; disposal kills a
 * process that still runs.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Starword.EndToEnd.Tests;

/// <summary>A game process that is still running: its output so far, a way to signal it, its end.</summary>
public sealed partial class RunningApp : IDisposable
{
    private readonly Process _process;
    private readonly TimeSpan _hangGuard;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly Lock _gate = new();

    internal RunningApp(Process process, TimeSpan hangGuard)
    {
        _process = process;
        _hangGuard = hangGuard;
        // The handlers are attached before reading begins, so no early line is missed.
        _process.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        _process.StandardInput.Close();
    }

    public string StandardError
    {
        get
        {
            lock (_gate)
            {
                return _stderr.ToString();
            }
        }
    }

    /// <summary>Waits until standard error holds <paramref name="text"/>; false when the process ended first.</summary>
    public bool WaitForError(string text)
    {
        Stopwatch guard = Stopwatch.StartNew();
        while (!StandardError.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited || guard.Elapsed > _hangGuard)
            {
                // The text may have arrived since the loop's own test, so it is looked for once
                // more; running out of time also ends here, with false if it is still absent.
                return StandardError.Contains(text, StringComparison.Ordinal);
            }

            Thread.Sleep(20);
        }

        return true;
    }

    /// <summary>Sends SIGTERM, as a service manager or `kill` would.</summary>
    public void Terminate()
    {
        const int SigTerm = 15;
        Assert.Equal(0, Kill(_process.Id, SigTerm));
    }

    public AppResult WaitForExit()
    {
        if (!_process.WaitForExit(_hangGuard))
        {
            // Child processes are ended too, and the wait lets the kill take effect before the
            // exception is built.
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            throw new TimeoutException($"The game did not quit; output so far:{Environment.NewLine}{StandardError}");
        }

        // The parameterless wait also drains the redirected output.
        _process.WaitForExit();
        lock (_gate)
        {
            return new AppResult(_process.ExitCode, _stdout.ToString(), _stderr.ToString());
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    private void Append(StringBuilder to, string? line)
    {
        // Null marks the end of the stream; a blank line arrives as an empty string and is kept.
        if (line is null)
        {
            return;
        }

        lock (_gate)
        {
            to.AppendLine(line);
        }
    }
}
