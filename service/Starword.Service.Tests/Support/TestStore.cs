using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Npgsql;
using Starword.Service.Data;

namespace Starword.Service.Tests.Support;

/// <summary>
/// Which database the tests' services keep their data in. With $STARWORD_TEST_POSTGRES set (a
/// connection text for a PostgreSQL server, with a user that may create databases), each data
/// folder gets a database of its own on that server, made when first asked for and dropped with
/// the folder; without it, the SQLite file in the folder, as the service does by default.
/// </summary>
public static partial class TestStore
{
    public const string Variable = "STARWORD_TEST_POSTGRES";

    /// <summary>The server's connection text, or null when the tests run on SQLite.</summary>
    public static string? Server { get; } = NullIfBlank(Environment.GetEnvironmentVariable(Variable));

    public static bool OnPostgres => Server is not null;

    /// <summary>The reason PostgreSQL-only tests give when they are skipped.</summary>
    public const string NoServer = "no PostgreSQL server: set " + Variable + " to a connection text (./test does)";

    /// <summary>The database of a data folder: a fresh PostgreSQL database, or null for the folder's SQLite file.</summary>
    public static DatabaseSetting? For(string dataDirectory)
    {
        if (Server is null)
        {
            return null;
        }

        string name = DatabaseName(dataDirectory);
        using (var connection = new NpgsqlConnection(Server))
        {
            connection.Open();
            using var exists = new NpgsqlCommand("SELECT 1 FROM pg_database WHERE datname = @name;", connection);
            exists.Parameters.AddWithValue("name", name);
            if (exists.ExecuteScalar() is null)
            {
                // The name is made of hex digits here, never of outside text.
                using var create = new NpgsqlCommand($"CREATE DATABASE \"{name}\" TEMPLATE template0 ENCODING 'UTF8';", connection);
                create.ExecuteNonQuery();
            }
        }

        return DatabaseSetting.Postgres(ConnectionTo(name));
    }

    /// <summary>Drops a data folder's database, if it has one.</summary>
    public static void Drop(string dataDirectory)
    {
        if (Server is null)
        {
            return;
        }

        using var connection = new NpgsqlConnection(Server);
        connection.Open();
        using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{DatabaseName(dataDirectory)}\" WITH (FORCE);", connection);
        drop.ExecuteNonQuery();
    }

    /// <summary>The key a name's failures are counted under in a PostgreSQL database, made with that database's secret.</summary>
    public static string CheckKeyOf(DatabaseSetting setting, string name) =>
        CheckScopes.StoredKey(Convert.FromHexString((string)Value(setting, "SELECT secret FROM check_key WHERE id = 1")!), name);

    /// <summary>The server's connection text pointed at another database.</summary>
    public static string ConnectionTo(string database) =>
        new NpgsqlConnectionStringBuilder(Server) { Database = database, Pooling = true }.ToString();

    /// <summary>One value read with a plain query beside the service ($name parameters, as in SQLite).</summary>
    public static object? Value(DatabaseSetting setting, string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(setting.Target) { Pooling = false }.ToString());
        connection.Open();
        using var command = new NpgsqlCommand(DollarParameter().Replace(sql, "@$1"), connection);
        foreach ((string name, object value) in parameters)
        {
            command.Parameters.AddWithValue(name.TrimStart('$'), value);
        }

        return command.ExecuteScalar();
    }

    /// <summary>Every row of every table, as text: all that plain queries can see.</summary>
    public static byte[] AllRows(DatabaseSetting setting)
    {
        using var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(setting.Target) { Pooling = false }.ToString());
        connection.Open();
        var tables = new List<string>();
        using (var list = new NpgsqlCommand("SELECT tablename FROM pg_tables WHERE schemaname = 'public' ORDER BY tablename;", connection))
        using (NpgsqlDataReader reader = list.ExecuteReader())
        {
            while (reader.Read())
            {
                tables.Add(reader.GetString(0));
            }
        }

        var all = new StringBuilder();
        foreach (string table in tables)
        {
            // Table names come from the catalogue just read, quoted.
            using var rows = new NpgsqlCommand($"SELECT t::text FROM \"{table}\" t;", connection);
            using NpgsqlDataReader reader = rows.ExecuteReader();
            while (reader.Read())
            {
                all.Append(reader.GetString(0)).Append('\n');
            }
        }

        return Encoding.UTF8.GetBytes(all.ToString());
    }

    private static string DatabaseName(string dataDirectory) =>
        "starword_test_" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataDirectory))))[..24];

    private static string? NullIfBlank(string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();

    [GeneratedRegex(@"\$([A-Za-z_][A-Za-z0-9_]*)")]
    private static partial Regex DollarParameter();
}

/// <summary>A test that needs the PostgreSQL server; skipped, saying why, when there is none.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!TestStore.OnPostgres)
        {
            Skip = TestStore.NoServer;
        }
    }
}
