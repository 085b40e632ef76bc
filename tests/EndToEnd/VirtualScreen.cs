using Starword.Engine;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// Whether a test can open the game's window in a process of its own: on this process's display,
/// or on a virtual screen that xvfb-run makes. Tests that need it are skipped, saying why, where
/// there is neither, like the window tests that run in this process.
/// </summary>
internal static class VirtualScreen
{
    public const string SkipReason = "needs a display: set DISPLAY or run the tests under xvfb-run (Debian package xvfb)";

    private static readonly Lazy<bool> Present = new(() => DisplayProbe.HasDisplay() || AppProcess.FindOnPath("xvfb-run") is not null);

    public static bool IsAvailable => Present.Value;
}

/// <summary>A test that runs the game in its real window: skipped where no display or virtual screen can take one.</summary>
public sealed class WindowProcessFactAttribute : FactAttribute
{
    public WindowProcessFactAttribute()
    {
        if (!VirtualScreen.IsAvailable)
        {
            Skip = VirtualScreen.SkipReason;
        }
    }
}

/// <summary>A table of cases that run the game in its real window: skipped where no display or virtual screen can take one.</summary>
public sealed class WindowProcessTheoryAttribute : TheoryAttribute
{
    public WindowProcessTheoryAttribute()
    {
        if (!VirtualScreen.IsAvailable)
        {
            Skip = VirtualScreen.SkipReason;
        }
    }
}
