/*
 * Gathers log lines from construction until disposal by registering itself as a sink. Writer and
 * reader take the same lock, and Lines returns a copy, so later writes do not disturb a caller's
 * enumeration.
 */
using Starword.Engine;

namespace Starword.ServiceClient.Tests.Support;

/// <summary>Collects the engine log's lines while a test runs.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> _lines = [];

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public void Write(LogLevel level, string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
