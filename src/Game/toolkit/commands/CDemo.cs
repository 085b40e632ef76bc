using Starword.Engine;

namespace Starword.Game.Toolkit.Commands;

/// <summary>A small component whose methods the demo scene's console commands call.</summary>
public sealed class CDemo : Component
{
    /// <summary>Writes <paramref name="s"/> to the log.</summary>
    public void DebugLog(string s) => Log.Info(s);

    private float Multiplication(float a, float b) => a * b;
}
