using Starword.Engine;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The diagnostic log's lines written while this capture is alive, for a test to read, and among
/// them the ones that mark a fault of the shipped content: an animation or sheet a figure asks for
/// and does not have, a first state it lacks, a cut-scene step passed over, a component fault.
/// </summary>
internal sealed class LogLines : ILogSink, IDisposable
{
    private static readonly string[] ArtMarks = ["has no animation", "has no sheet"];
    private static readonly string[] ContentMarks = [.. ArtMarks, ": no state '", "; the step is passed over", "Exception"];

    private readonly List<(LogLevel Level, string Line)> _lines = [];

    public LogLines() => Log.AddSink(this);

    /// <summary>Every line so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines.Select(l => l.Line)];
            }
        }
    }

    /// <summary>Requests for an animation or a sheet that is not there.</summary>
    public IReadOnlyList<string> MissingArt => Matching(ArtMarks, errors: false);

    /// <summary>Every line that marks a content fault, errors included.</summary>
    public IReadOnlyList<string> ContentFaults => Matching(ContentMarks, errors: true);

    public void Write(LogLevel level, string line)
    {
        lock (_lines)
        {
            _lines.Add((level, line));
        }
    }

    public void Dispose() => Log.RemoveSink(this);

    private string[] Matching(string[] marks, bool errors)
    {
        lock (_lines)
        {
            return [.. _lines
                .Where(l => (errors && l.Level >= LogLevel.Error) || marks.Any(m => l.Line.Contains(m, StringComparison.Ordinal)))
                .Select(l => l.Line)];
        }
    }
}
