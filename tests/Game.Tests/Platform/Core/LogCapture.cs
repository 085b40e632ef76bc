/*
 * Adds itself to the log when constructed and stays there until Dispose, with one lock guarding
 * both writing and reading.
 */
using Starword.Engine;

namespace Starword.Game.Tests.Platform.Core;

/// <summary>Collects the engine log's lines while a test runs.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> _lines = [];

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                // Returns a copy, so a caller can go through it while lines still arrive.
                return [.. _lines];
            }
        }
    }

    public bool Has(string ending) => Lines.Any(l => l.EndsWith(ending, StringComparison.Ordinal));

    public void Write(LogLevel level, string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
