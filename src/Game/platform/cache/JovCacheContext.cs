namespace Pelmo.Framework.Managers;

/// <summary>
/// The two facts of the client manager that the caches read at every file operation: the current
/// player's id (it names the files) and the client's debug switch (it gates the diagnostic lines).
/// </summary>
internal static class JovCacheContext
{
    /// <summary>The default player's id; its files are "/sessionsCache_0.db" and "/gameSave_0.db".</summary>
    public const string DefaultPlayerId = "0";

    internal static Func<string?> PlayerIdSource { get; set; } = () => DefaultPlayerId;

    internal static Func<bool> DebugSource { get; set; } = () => false;

    public static string? PlayerId => PlayerIdSource();

    public static bool Debug => DebugSource();
}
