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

    /// <summary>One exception for all the problems of a file; the message lists them all, as the log shows it.</summary>
    internal static ContentException ForFile(string contentPath, IReadOnlyList<string> errors)
    {
        string message = errors.Count == 1
            ? errors[0]
            : $"{contentPath} has {errors.Count} problems:{Environment.NewLine}  {string.Join(Environment.NewLine + "  ", errors)}";
        return new ContentException(message, [.. errors]);
    }
}
