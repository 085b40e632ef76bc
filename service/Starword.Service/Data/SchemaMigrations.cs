using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;

namespace Starword.Service.Data;

/// <summary>
/// The schema as numbered steps, applied in order at start and recorded in schema_migrations, so a
/// database made by an older service is brought up to date and a newer one is not touched. Each
/// step is written for both databases; the numbers and what each step makes are the same.
/// </summary>
internal static class SchemaMigrations
{
    // A step's Sql runs in one transaction with its record; Rewrite, when given, runs before it and
    // outside any transaction (VACUUM and checkpoints cannot run inside one). Postgres is the same
    // step for PostgreSQL, in one transaction with its record.
    private static readonly (int Version, string Name, string Sql, string? Rewrite, string Postgres)[] s_steps =
    [
        (1, "players, sessions, saves, trophies and recovery grants", """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                username TEXT NOT NULL,
                username_key TEXT NOT NULL UNIQUE,
                password_hash TEXT NOT NULL,
                question_id TEXT NOT NULL,
                answer_hash TEXT NOT NULL,
                recovery_method INTEGER NOT NULL,
                gender INTEGER NOT NULL,
                age TEXT NOT NULL,
                avatar TEXT NOT NULL,
                status TEXT NOT NULL,
                privacy_accepted_at TEXT NOT NULL,
                created_at TEXT NOT NULL
            );
            CREATE TABLE sessions (
                id INTEGER PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                game_id INTEGER NOT NULL,
                date_start TEXT NOT NULL,
                date_end TEXT NOT NULL,
                user_agent TEXT NOT NULL,
                game_info TEXT NOT NULL,
                game_data TEXT NOT NULL,
                content_hash BLOB NOT NULL,
                received_at TEXT NOT NULL,
                UNIQUE (player_id, content_hash)
            );
            CREATE TABLE saves (
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                game_id INTEGER NOT NULL,
                game_data TEXT NOT NULL,
                date_end TEXT NOT NULL,
                date_end_key TEXT NOT NULL,
                updated_at TEXT NOT NULL,
                PRIMARY KEY (player_id, game_id)
            );
            CREATE TABLE solved_sentences (
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                game_id INTEGER NOT NULL,
                sentence TEXT NOT NULL,
                PRIMARY KEY (player_id, game_id, sentence)
            ) WITHOUT ROWID;
            CREATE TABLE recovery_grants (
                player_id TEXT PRIMARY KEY REFERENCES players(id) ON DELETE CASCADE,
                expires_at INTEGER NOT NULL
            );
            """, null, """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                username TEXT NOT NULL,
                username_key TEXT NOT NULL UNIQUE,
                password_hash TEXT NOT NULL,
                question_id TEXT NOT NULL,
                answer_hash TEXT NOT NULL,
                recovery_method INTEGER NOT NULL,
                gender INTEGER NOT NULL,
                age TEXT NOT NULL,
                avatar TEXT NOT NULL,
                status TEXT NOT NULL,
                privacy_accepted_at TEXT NOT NULL,
                created_at TEXT NOT NULL
            );
            CREATE TABLE sessions (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                game_id INTEGER NOT NULL,
                date_start TEXT NOT NULL,
                date_end TEXT NOT NULL,
                user_agent TEXT NOT NULL,
                game_info TEXT NOT NULL,
                game_data TEXT NOT NULL,
                content_hash BYTEA NOT NULL,
                received_at TEXT NOT NULL,
                UNIQUE (player_id, content_hash)
            );
            CREATE TABLE saves (
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                game_id INTEGER NOT NULL,
                game_data TEXT NOT NULL,
                date_end TEXT NOT NULL,
                date_end_key TEXT COLLATE "C" NOT NULL,
                updated_at TEXT NOT NULL,
                PRIMARY KEY (player_id, game_id)
            );
            CREATE TABLE solved_sentences (
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                game_id INTEGER NOT NULL,
                sentence TEXT NOT NULL,
                PRIMARY KEY (player_id, game_id, sentence)
            );
            CREATE TABLE recovery_grants (
                player_id TEXT PRIMARY KEY REFERENCES players(id) ON DELETE CASCADE,
                expires_at BIGINT NOT NULL
            );
            """),
        // Every connection now overwrites what it deletes; what an older service deleted may still
        // lie in the file's free pages and the log, so a file made before is rebuilt once.
        (2, "secure delete: free pages of earlier deletions cleared", "", """
            VACUUM;
            PRAGMA wal_checkpoint(TRUNCATE);
            """, ""),
        // Failed secret checks and the checks running now, per purpose and key (a user name or a
        // client address), kept where every instance of the service sees them.
        (3, "secret check failures and running checks", CheckTables, null, CheckTables),
        // The secret that the check counts' keys are made with, one row that every instance
        // shares; its value is drawn by the first service to start on the database.
        (4, "key of the check counts", CheckKeyTable, null, CheckKeyTable),
    ];

    private const string CheckKeyTable = """
        CREATE TABLE IF NOT EXISTS check_key (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            secret TEXT NOT NULL
        );
        """;

    private const string CheckTables = """
        CREATE TABLE IF NOT EXISTS check_failures (
            scope TEXT NOT NULL,
            key TEXT NOT NULL,
            failed_at BIGINT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS check_failures_by_key ON check_failures (scope, key, failed_at);
        CREATE TABLE IF NOT EXISTS check_leases (
            id TEXT PRIMARY KEY,
            scope TEXT NOT NULL,
            key TEXT NOT NULL,
            expires_at BIGINT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS check_leases_by_key ON check_leases (scope, key);
        """;

    // Held while a PostgreSQL database is brought up to date, so instances starting together
    // migrate one after the other.
    private const long MigrationLock = 0x5374_6172_776F_7264;

    /// <summary>The newest schema version this service knows.</summary>
    public static int LatestVersion => s_steps[^1].Version;

    public static void Apply(DbConnection connection, DatabaseKind kind, TimeProvider time)
    {
        bool postgres = kind == DatabaseKind.Postgres;
        if (postgres)
        {
            using DbCommand lockCommand = connection.Command("SELECT pg_advisory_lock(@key);").Bind("@key", MigrationLock);
            lockCommand.ExecuteNonQuery();
        }

        try
        {
            Execute(connection, """
                CREATE TABLE IF NOT EXISTS schema_migrations (
                    version INTEGER PRIMARY KEY,
                    name TEXT NOT NULL,
                    applied_at TEXT NOT NULL
                );
                """);

            int current = CurrentVersion(connection);
            if (current > LatestVersion)
            {
                throw new InvalidOperationException(
                    $"The database has schema version {current}, newer than this service's {LatestVersion}; run a newer service or another database.");
            }

            foreach ((int version, string name, string sql, string? rewrite, string postgresSql) in s_steps)
            {
                if (version <= current)
                {
                    continue;
                }

                // A new file has nothing to clear.
                if (!postgres && rewrite is not null && current > 0)
                {
                    Execute(connection, rewrite);
                }

                using DbTransaction transaction = connection.BeginTransaction();
                string step = postgres ? postgresSql : sql;
                if (step.Length > 0)
                {
                    Execute(connection, step, transaction);
                }

                using DbCommand record = connection.Command("INSERT INTO schema_migrations (version, name, applied_at) VALUES (@version, @name, @at);", transaction)
                    .Bind("@version", version)
                    .Bind("@name", name)
                    .Bind("@at", time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture));
                record.ExecuteNonQuery();
                transaction.Commit();
            }
        }
        finally
        {
            if (postgres)
            {
                using DbCommand unlock = connection.Command("SELECT pg_advisory_unlock(@key);").Bind("@key", MigrationLock);
                unlock.ExecuteNonQuery();
            }
        }
    }

    /// <summary>
    /// The key of the check counts, drawn at random the first time it is asked for; instances
    /// starting together draw one each, and the first written is the one they all read.
    /// </summary>
    public static byte[] CheckKey(DbConnection connection)
    {
        using (DbCommand insert = connection.Command("INSERT INTO check_key (id, secret) VALUES (1, @secret) ON CONFLICT (id) DO NOTHING;")
            .Bind("@secret", Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32))))
        {
            insert.ExecuteNonQuery();
        }

        using DbCommand read = connection.Command("SELECT secret FROM check_key WHERE id = 1;");
        return Convert.FromHexString((string)read.ExecuteScalar()!);
    }

    private static int CurrentVersion(DbConnection connection)
    {
        using DbCommand command = connection.Command("SELECT COALESCE(MAX(version), 0) FROM schema_migrations;");
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(DbConnection connection, string sql, DbTransaction? transaction = null)
    {
        using DbCommand command = connection.Command(sql, transaction);
        command.ExecuteNonQuery();
    }
}
