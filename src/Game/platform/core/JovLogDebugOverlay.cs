namespace Pelmo.Framework.Managers;

/// <summary>Stands in for the on-screen debug overlay by writing its lines to the engine's log.</summary>
public sealed class JovLogDebugOverlay : IJovDebugOverlay
{
    /// <summary>Prefix that marks the overlay's lines in the log.</summary>
    public const string Prefix = "JovDebug: ";

    /// <summary>The one stand-in; it holds no state.</summary>
    public static readonly JovLogDebugOverlay Instance = new();

    private JovLogDebugOverlay()
    {
    }

    public void Log(string line) => Starword.Engine.Log.Info(Prefix + line);
}
