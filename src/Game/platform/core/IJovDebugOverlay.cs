namespace Pelmo.Framework.Managers;

/// <summary>
/// Where the client's on-screen diagnostic lines go (the debug overlay of the panel framework).
/// Until the overlay exists, <see cref="JovLogDebugOverlay"/> writes them to the engine's log.
/// </summary>
public interface IJovDebugOverlay
{
    /// <summary>Adds one line to the overlay.</summary>
    void Log(string line);
}
