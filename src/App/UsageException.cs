namespace Starword.App;

/// <summary>A command line the game does not accept; the message says what was wrong.</summary>
internal sealed class UsageException(string message) : Exception(message);
