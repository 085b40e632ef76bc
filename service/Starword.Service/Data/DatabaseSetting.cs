using Npgsql;

namespace Starword.Service.Data;

/// <summary>The two places the service can keep its data.</summary>
public enum DatabaseKind
{
    /// <summary>One SQLite file: the embedded default, for one instance.</summary>
    Sqlite,

    /// <summary>A PostgreSQL database, which several instances can share.</summary>
    Postgres,
}

/// <summary>
/// Where the data lives, as the --database setting gives it: "sqlite:PATH" (a file) or
/// "postgres:CONNECTION" (an Npgsql connection text such as
/// "Host=127.0.0.1;Port=5432;Database=starword;Username=starword;Password=…").
/// </summary>
public sealed record DatabaseSetting
{
    private DatabaseSetting(DatabaseKind kind, string target)
    {
        Kind = kind;
        Target = target;
    }

    public DatabaseKind Kind { get; }

    /// <summary>The SQLite file's full path, or the PostgreSQL connection text (which may hold a password: never log it).</summary>
    public string Target { get; }

    public static DatabaseSetting Sqlite(string path) => new(DatabaseKind.Sqlite, Path.GetFullPath(path));

    public static DatabaseSetting Postgres(string connection) => new(DatabaseKind.Postgres, connection);

    /// <summary>Reads a --database value; null with an error message (that never repeats the value) when it is not one.</summary>
    public static DatabaseSetting? Parse(string? text, out string? error)
    {
        error = null;
        text = text?.Trim();
        if (string.IsNullOrEmpty(text))
        {
            error = "--database needs sqlite:PATH or postgres:CONNECTION";
            return null;
        }

        if (text.StartsWith("sqlite:", StringComparison.Ordinal))
        {
            string path = text["sqlite:".Length..];
            if (string.IsNullOrWhiteSpace(path))
            {
                error = "--database sqlite: needs the path of the database file";
                return null;
            }

            return Sqlite(path);
        }

        if (text.StartsWith("postgres:", StringComparison.Ordinal))
        {
            string connection = text["postgres:".Length..];
            if (ConnectionError(connection) is { } problem)
            {
                error = "--database postgres: " + problem;
                return null;
            }

            return Postgres(connection);
        }

        error = "--database must start with sqlite: or postgres:";
        return null;
    }

    /// <summary>What is wrong with a PostgreSQL connection text, without its values; null when it is usable.</summary>
    internal static string? ConnectionError(string connection)
    {
        NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new NpgsqlConnectionStringBuilder(connection);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException)
        {
            // The parser's own message can quote the text, password and all.
            return "the connection text is not valid (expected Host=…;Database=…;Username=…;Password=…)";
        }

        if (string.IsNullOrWhiteSpace(builder.Host))
        {
            return "the connection text names no Host";
        }

        if (string.IsNullOrWhiteSpace(builder.Database))
        {
            return "the connection text names no Database";
        }

        return null;
    }

    /// <summary>The setting as it may be shown: the file, or the server and database without user or password.</summary>
    public string Describe()
    {
        if (Kind == DatabaseKind.Sqlite)
        {
            return "SQLite file " + Target;
        }

        var builder = new NpgsqlConnectionStringBuilder(Target);
        return $"PostgreSQL database \"{builder.Database}\" on {builder.Host}:{builder.Port}";
    }

    /// <summary>The setting never prints its connection text, which may hold a password.</summary>
    public override string ToString() => Describe();
}
