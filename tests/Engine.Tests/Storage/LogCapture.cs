namespace Starword.Engine.Tests.Storage;

/// <summary>
/// Records the log lines that mention <see cref="Filter"/> while alive. Other tests log at the same
/// time, so each test filters on something only it produces (its temporary folder, say).
/// </summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> _lines = [];

    public LogCapture(string filter)
    {
        Filter = filter;
        Log.AddSink(this);
    }

    public string Filter { get; }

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
        if (line.Contains(Filter, StringComparison.Ordinal))
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
