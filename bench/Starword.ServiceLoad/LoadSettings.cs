/*
 * Turns the command line of the load run into one immutable set of bounds. Parse begins with
 * defaults, takes a PostgreSQL connection from the environment if there is one, and lets arguments
 * override both, the last one winning. It stops at the first bad argument. LoadRun looks for
 * --help and prints Usage before it calls Parse, which has no case for that option.
 */
using System.Globalization;

namespace Starword.ServiceLoad;

/// <summary>The bounds of one load run, from the command line.</summary>
internal sealed record LoadSettings(int Clients, TimeSpan Duration, int Requests, int HashIterations, bool Https, bool ReportsOnly, bool HostileLine, string? Postgres)
{
    /// <summary>
    /// The defaults named here are typed by hand, so a changed default in Parse or in
    /// ServiceOptions has to be changed here too.
    /// </summary>
    public const string Usage = """
        Starword.ServiceLoad: starts the reference service on loopback and drives it with logins and
        session reports from many clients at once, then prints requests per second and latencies.

        dotnet run -c Release --project bench/Starword.ServiceLoad -- [options]
          --clients N          concurrent clients (default 50)
          --seconds N          stop after N seconds (default 20)
          --requests N         or after N requests, whichever comes first (default 20000)
          --hash-iterations N  PBKDF2 iterations of the service (default: the service's own, 600000)
          --https              talk TLS, trusting the service's certificate by its fingerprint
          --reports-only       every request is a session report (the writer's throughput);
                               e.g. --reports-only --clients 32 --hash-iterations 1000
          --hostile-line       one more client sends, at the start, a report with a 1.7 MB line
                               made to slow a backtracking scan; its answer and time are printed
          --database postgres:CONNECTION
                               also run on PostgreSQL: one instance, then two instances on one
                               database, each run on a fresh database made on that server (the
                               user needs CREATEDB) and dropped after; then a table of reports/s
                               and p99 for SQLite, PostgreSQL and two PostgreSQL instances.
                               The text may also come from $STARWORD_LOAD_POSTGRES.
        """;

    /// <summary>
    /// Returns either settings with a null error, or null with the reason in error.
    /// </summary>
    public static LoadSettings? Parse(string[] args, out string? error)
    {
        int clients = 50;
        int seconds = 20;
        int requests = 20_000;
        // Read from the service's own options, so by default a login costs the same hashing work
        // as in a service with default options.
        int iterations = new Starword.Service.ServiceOptions().PasswordHashIterations;
        bool https = false;
        bool reportsOnly = false;
        bool hostileLine = false;
        // Read before the arguments, so --database replaces it.
        string? postgres = Environment.GetEnvironmentVariable("STARWORD_LOAD_POSTGRES");
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg == "--https")
            {
                https = true;
                continue;
            }

            if (arg == "--reports-only")
            {
                reportsOnly = true;
                continue;
            }

            if (arg == "--hostile-line")
            {
                hostileLine = true;
                continue;
            }

            if (arg == "--database")
            {
                // Takes the next argument and moves past it; when --database comes last there is
                // none, and the check below refuses it.
                string? database = i + 1 < args.Length ? args[++i] : null;
                // "postgres:" with nothing behind it is refused, and so is any other prefix,
                // including sqlite.
                if (database is null || !database.StartsWith("postgres:", StringComparison.Ordinal) || database.Length == "postgres:".Length)
                {
                    error = "--database needs postgres:CONNECTION (SQLite always runs)";
                    return null;
                }

                postgres = database["postgres:".Length..];
                continue;
            }

            // What remains must be an option with a number. NumberStyles.None allows digits only,
            // so "-5", "+5" and "1,000" fail, as do 0 and values too large for an int. The name is
            // checked only afterwards: "--foo" alone is told it needs a number, and "--foo 5" that
            // it is unknown.
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < 1)
            {
                error = $"{arg} needs a positive number";
                return null;
            }

            // Steps over the number just read, so the loop goes on with the next option.
            i++;
            switch (arg)
            {
                case "--clients":
                    clients = value;
                    break;
                case "--seconds":
                    seconds = value;
                    break;
                case "--requests":
                    requests = value;
                    break;
                case "--hash-iterations":
                    iterations = value;
                    break;
                default:
                    error = $"unknown option {arg}";
                    return null;
            }
        }

        // A blank environment variable counts as none, which leaves only the SQLite run.
        return new LoadSettings(clients, TimeSpan.FromSeconds(seconds), requests, iterations, https, reportsOnly, hostileLine, string.IsNullOrWhiteSpace(postgres) ? null : postgres);
    }
}
