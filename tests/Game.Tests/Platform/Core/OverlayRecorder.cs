using Pelmo.Framework.Managers;

namespace Starword.Game.Tests.Platform.Core;

/// <summary>Keeps the lines the client writes to its on-screen debug overlay.</summary>
internal sealed class OverlayRecorder : IJovDebugOverlay
{
    public List<string> Lines { get; } = [];

    public void Log(string line) => Lines.Add(line);
}
