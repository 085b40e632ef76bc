/*
 * Gives each category its own logger, all of them writing to one concurrent queue, so lines from
 * different threads can be added while a test reads them. Nothing is filtered or removed, and
 * disposing the provider leaves the lines readable.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Starword.Service.Tests.Support;

/// <summary>Keeps every log line of a service, at every level, so a test can search them.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    public IReadOnlyCollection<string> Lines => _lines;

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, _lines);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The named values of a structured message are kept as "Key=Value" beside the
            // formatted text, so a search also finds a value the message renders differently or
            // omits.
            string structured = state is IEnumerable<KeyValuePair<string, object?>> pairs
                ? string.Join(" ", pairs.Select(p => $"{p.Key}={p.Value}"))
                : "";
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {structured} {exception}");
        }
    }
}
