using Starword.Engine;

namespace Starword.EndToEnd.Tests;

/// <summary>A table of cases that each open the real raylib window: skipped, saying why, where no display can take one.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayProbe.HasDisplay())
        {
            Skip = "needs a display: run the tests under xvfb-run";
        }
    }
}
