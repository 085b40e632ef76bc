using Starword.Engine;

namespace Starword.EndToEnd.Tests;

/// <summary>A test that opens the real raylib window in this process: skipped, saying why, where no display can take one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayProbe.HasDisplay())
        {
            Skip = "needs a display: run the tests under xvfb-run";
        }
    }
}
