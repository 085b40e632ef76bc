namespace Starword.Engine;

/// <summary>Content that cannot be used: a scene or template file with errors, a missing file.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, IReadOnlyList<string>? errors = null)
        : base(message)
    {
        Errors = errors ?? [message];
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
        Errors = [message];
    }

    /// <summary>Every problem found, one line each ("file: object path: field: reason").</summary>
    public IReadOnlyList<string> Errors { get; }
}
