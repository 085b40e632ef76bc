using System.Data.Common;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Npgsql;

namespace Starword.Service.Data;

/// <summary>
/// A PostgreSQL database that several instances of the service share. Each write runs in its own
/// transaction on a pooled connection; PostgreSQL orders concurrent writers itself, so there is no
/// writer queue here. A batched write that loses a deadlock or a serialization race is run again,
/// which batched writes allow.
/// </summary>
internal sealed partial class PostgresDatabase : IServiceDatabase
{
    // Enough for a busy instance; two or three instances stay under the server's usual 100.
    private const int DefaultPoolSize = 30;
    private const int Attempts = 5;

    private readonly NpgsqlDataSource _source;
    private byte[]? _checkKey;

    public PostgresDatabase(DatabaseSetting setting)
    {
        if (setting.Kind != DatabaseKind.Postgres)
        {
            throw new ArgumentException("Not a PostgreSQL setting.", nameof(setting));
        }

        if (DatabaseSetting.ConnectionError(setting.Target) is { } problem)
        {
            throw new DatabaseStartException("--database postgres: " + problem);
        }

        Description = setting.Describe();
        var builder = new NpgsqlConnectionStringBuilder(setting.Target);
        if (!setting.Target.Contains("Maximum Pool Size", StringComparison.OrdinalIgnoreCase)
            && !setting.Target.Contains("MaxPoolSize", StringComparison.OrdinalIgnoreCase))
        {
            builder.MaxPoolSize = DefaultPoolSize;
        }

        PoolSize = builder.MaxPoolSize;
        builder.ApplicationName ??= "starword-service";
        _source = NpgsqlDataSource.Create(builder);
    }

    public DatabaseKind Kind => DatabaseKind.Postgres;

    /// <summary>How many connections this instance opens to the server at most.</summary>
    public int PoolSize { get; }

    public string Description { get; }

    public async Task<DbConnection> OpenReadAsync(CancellationToken cancel = default) => await _source.OpenConnectionAsync(cancel);

    public Task<T> WriteAsync<T>(Func<DbConnection, T> work) => Task.Run(() =>
    {
        using NpgsqlConnection connection = _source.OpenConnection();
        return work(connection);
    });

    // At commit the rows are gone from every query, but their dead versions stay in the table
    // files until a vacuum frees them: one runs on the tables at once, outside any transaction as
    // VACUUM must. (The freed space is overwritten by later rows; the write-ahead log keeps its
    // copy until the server recycles it.)
    public Task<T> WriteAndEraseAsync<T>(Func<DbConnection, T> work, IReadOnlyList<string> tables) => Task.Run(() =>
    {
        using NpgsqlConnection connection = _source.OpenConnection();
        T result = work(connection);
        foreach (string table in tables)
        {
            if (!PlainName().IsMatch(table))
            {
                throw new ArgumentException("Not a table name: " + table, nameof(tables));
            }
        }

        if (tables.Count > 0)
        {
            // Table names cannot be parameters; these are the caller's own constants, checked above.
            using var vacuum = new NpgsqlCommand("VACUUM " + string.Join(", ", tables) + ";", connection);
            vacuum.ExecuteNonQuery();
        }

        return result;
    });

    [GeneratedRegex("^[a-z_]+$")]
    private static partial Regex PlainName();

    public Task<T> WriteInBatchAsync<T>(Func<WriteBatch, T> work) => Task.Run(() =>
    {
        for (int attempt = 1; ; attempt++)
        {
            using var batch = new WriteBatch(_source.OpenConnection());
            try
            {
                using DbTransaction transaction = batch.Connection.BeginTransaction();
                batch.Transaction = transaction;
                T result = work(batch);
                transaction.Commit();
                return result;
            }
            catch (PostgresException e) when (attempt < Attempts && e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure)
            {
                // Another writer won the race; the whole write runs again.
                Thread.Sleep(Random.Shared.Next(1, 10 * attempt));
            }
        }
    });

    /// <summary>A short transaction on its own connection, for the secret-check gate; opened without blocking the caller's thread.</summary>
    public async Task<T> InTransactionAsync<T>(Func<NpgsqlConnection, NpgsqlTransaction, Task<T>> work, CancellationToken cancel)
    {
        await using NpgsqlConnection connection = await _source.OpenConnectionAsync(cancel);
        await using NpgsqlTransaction transaction = await connection.BeginTransactionAsync(cancel);
        T result = await work(connection, transaction);
        await transaction.CommitAsync(cancel);
        return result;
    }

    public byte[] CheckKey => _checkKey ?? throw new InvalidOperationException("The database is not initialized.");

    public void Initialize(TimeProvider time)
    {
        try
        {
            using NpgsqlConnection connection = _source.OpenConnection();
            SchemaMigrations.Apply(connection, DatabaseKind.Postgres, time);
            _checkKey = SchemaMigrations.CheckKey(connection);
        }
        catch (PostgresException e)
        {
            // The server's own words (a wrong password, a database that does not exist) name no secret.
            throw new DatabaseStartException($"--database: {Description} refused: {e.MessageText} ({e.SqlState})", e);
        }
        catch (NpgsqlException e)
        {
            string reason = e.InnerException switch
            {
                SocketException socket => socket.Message,
                TimeoutException => "no answer in time",
                Exception inner => inner.Message,
                null => e.Message,
            };
            throw new DatabaseStartException($"--database: cannot reach {Description}: {reason}", e);
        }
    }

    public void Release() => _source.Dispose();
}

/// <summary>The database named by the --database setting cannot be used; the message names the setting and holds no secret.</summary>
public sealed class DatabaseStartException(string message, Exception? inner = null) : InvalidOperationException(message, inner);
