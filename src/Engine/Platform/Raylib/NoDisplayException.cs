namespace Starword.Engine;

/// <summary>
/// Thrown instead of opening a window when there is no display to open it on: raylib would
/// otherwise end the process with a segmentation fault inside InitWindow.
/// </summary>
public sealed class NoDisplayException : Exception
{
    /// <summary>The words a player or a CI log sees.</summary>
    public const string DefaultMessage = "no display: run under xvfb-run, or pass --headless";

    public NoDisplayException()
        : base(DefaultMessage)
    {
    }

    public NoDisplayException(string message)
        : base(message)
    {
    }

    public NoDisplayException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
