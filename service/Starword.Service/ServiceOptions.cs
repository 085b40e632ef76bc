namespace Starword.Service;

/// <summary>
/// The settings of one run of the service. The defaults are the safe ones: HTTPS on loopback,
/// the documented application token, slow password hashes.
/// </summary>
public sealed class ServiceOptions
{
    /// <summary>The application token the client sends unless configured otherwise.</summary>
    public const string DocumentedAppToken = "e9f7a2b5c8d0e3f6a1b4c7d9e2f5a8b0c3d6e9f1";

    /// <summary>The HTTPS port used when none is given.</summary>
    public const int DefaultHttpsPort = 5443;

    /// <summary>The folder of the certificate, and of the SQLite database unless <see cref="Database"/> says otherwise.</summary>
    public string DataDirectory { get; set; } = DefaultDataDirectory();

    /// <summary>Where the data is kept; null is the SQLite file "starword-service.db" in <see cref="DataDirectory"/>.</summary>
    public Data.DatabaseSetting? Database { get; set; }

    /// <summary>The value every request must carry in the token header.</summary>
    public string AppToken { get; set; } = DocumentedAppToken;

    /// <summary>Where to listen; plain HTTP is refused on anything but loopback.</summary>
    public List<ServiceEndpoint> Endpoints { get; } = [new ServiceEndpoint("127.0.0.1", DefaultHttpsPort, Https: true)];

    /// <summary>PBKDF2 iterations for new password and answer hashes.</summary>
    public int PasswordHashIterations { get; set; } = 600_000;

    /// <summary>Failed secret checks (login, deletion, recovery) allowed per user name inside the window.</summary>
    public int FailuresPerUser { get; set; } = 5;

    /// <summary>
    /// Failed secret checks allowed per client address inside the window, over all user names;
    /// higher than per user because a school or a family shares one address.
    /// </summary>
    public int FailuresPerAddress { get; set; } = 20;

    /// <summary>The window the failure counts look back over.</summary>
    public TimeSpan FailureWindow { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Wrong recovery answers allowed per user name inside the recovery window. The recovery lists
    /// are short by nature (an age, a gender, a question; or a name from a list), so this limit,
    /// not the lists, is what keeps guessing out: with 3 per 10 days an account takes at most 30
    /// wrong answers in 100 days, against 800 combinations of the second method and 160 of the
    /// first (SeedCatalogue), which is fewer than one expected success per 100 days.
    /// </summary>
    public int RecoveryFailuresPerUser { get; set; } = 3;

    /// <summary>The window the recovery failure count per user name looks back over.</summary>
    public TimeSpan RecoveryFailureWindow { get; set; } = TimeSpan.FromDays(10);

    /// <summary>How long after a right recovery answer the password may be reset (once).</summary>
    public TimeSpan RecoveryGrantLifetime { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>The largest body of an ordinary form post.</summary>
    public long FormBodyLimit { get; set; } = 64 * 1024;

    /// <summary>
    /// The largest body of a sessions report. The client sends its whole sessions cache at once, and
    /// lets it grow to 10,485,760 bytes of UTF-16 (5,242,880 characters of JSON). URL-encoded, an
    /// ASCII character takes at most 3 bytes and any other BMP character 9, so 32 MiB holds a full
    /// cache whatever its ASCII part, with room for a large share of accented text.
    /// </summary>
    public long ReportBodyLimit { get; set; } = 32L * 1024 * 1024;

    /// <summary>
    /// The load balancers in front of the service. A request that comes from one of these addresses
    /// is counted under the client address its X-Forwarded-For header names (the last one, the
    /// address the balancer saw); from anywhere else the header is ignored, so a client cannot
    /// pick the address its failures are counted under. Empty: the header is never read.
    /// </summary>
    public List<System.Net.IPAddress> TrustedProxies { get; } = [];

    /// <summary>The public address picture links are built on; null uses the address each request came to.</summary>
    public string? PublicBaseUrl { get; set; }

    /// <summary>The clock of failure windows and recovery grants.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Set by --export-account: the run prints this account's export instead of serving.</summary>
    public string? ExportAccount { get; set; }

    /// <summary>Replaces the default console logging (tests capture or silence it here).</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>
    /// The default data folder: $STARWORD_SERVICE_DATA_DIR, else "starword-service" under the
    /// user's data home (~/.local/share on Linux), else a "data" folder next to the service.
    /// </summary>
    public static string DefaultDataDirectory()
    {
        string? configured = Environment.GetEnvironmentVariable("STARWORD_SERVICE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return Path.GetFullPath(configured);
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return string.IsNullOrEmpty(home)
            ? Path.Combine(AppContext.BaseDirectory, "data")
            : Path.Combine(home, "starword-service");
    }
}
