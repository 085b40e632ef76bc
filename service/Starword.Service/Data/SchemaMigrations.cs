using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Starword.Service.Data;

/// <summary>
/// The schema as numbered steps, applied in order at start and recorded in schema_migrations, so a
/// database made by an older service is brought up to date and a newer one is not touched.
/// </summary>
internal static class SchemaMigrations
{
    // A step's Sql runs in one transaction with its record; Rewrite, when given, runs before it and
    // outside any transaction (VACUUM and checkpoints cannot run inside one).
    private static readonly (int Version, string Name, string Sql, string? Rewrite)[] s_steps =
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
            """, null),
        // Every connection now overwrites what it deletes; what an older service deleted may still
        // lie in the file's free pages and the log, so a file made before is rebuilt once.
        (2, "secure delete: free pages of earlier deletions cleared", "", """
            VACUUM;
            PRAGMA wal_checkpoint(TRUNCATE);
            """),
    ];

    /// <summary>The newest schema version this service knows.</summary>
    public static int LatestVersion => s_steps[^1].Version;

    public static void Apply(SqliteConnection connection, TimeProvider time)
    {
        Execute(connection, "PRAGMA journal_mode = WAL;");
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
                $"The database has schema version {current}, newer than this service's {LatestVersion}; run a newer service or another data folder.");
        }

        foreach ((int version, string name, string sql, string? rewrite) in s_steps)
        {
            if (version <= current)
            {
                continue;
            }

            // A new file has nothing to clear.
            if (rewrite is not null && current > 0)
            {
                Execute(connection, rewrite);
            }

            using SqliteTransaction transaction = connection.BeginTransaction();
            if (sql.Length > 0)
            {
                Execute(connection, sql, transaction);
            }

            using SqliteCommand record = connection.CreateCommand();
            record.Transaction = transaction;
            record.CommandText = "INSERT INTO schema_migrations (version, name, applied_at) VALUES ($version, $name, $at);";
            record.Parameters.AddWithValue("$version", version);
            record.Parameters.AddWithValue("$name", name);
            record.Parameters.AddWithValue("$at", time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture));
            record.ExecuteNonQuery();
            transaction.Commit();
        }
    }

    private static int CurrentVersion(SqliteConnection connection)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_migrations;";
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
