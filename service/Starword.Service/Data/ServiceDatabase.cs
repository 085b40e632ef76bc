using Microsoft.Data.Sqlite;

namespace Starword.Service.Data;

/// <summary>The service's SQLite file: connections to it and its schema.</summary>
internal sealed class ServiceDatabase
{
    public const string FileName = "starword-service.db";

    private readonly string _connectionString;

    // SQLite takes one writer at a time. Writers queue here, without holding a thread, instead of
    // meeting the file lock and backing off in sleeps, which under load costs far more than the write.
    private readonly SemaphoreSlim _writer = new(1, 1);

    public ServiceDatabase(string dataDirectory)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            ForeignKeys = true,
            // Writers queue behind one another; this is how long one waits for the lock.
            DefaultTimeout = 30,
        }.ToString();
    }

    public string FilePath { get; }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>Runs a write on its own connection, one write at a time.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, T> work)
    {
        await _writer.WaitAsync();
        try
        {
            using SqliteConnection connection = Open();
            return work(connection);
        }
        finally
        {
            _writer.Release();
        }
    }

    /// <summary>Creates or upgrades the schema and switches the file to write-ahead logging.</summary>
    public void Initialize(TimeProvider time)
    {
        using SqliteConnection connection = Open();
        SchemaMigrations.Apply(connection, time);
    }

    /// <summary>Lets go of pooled connections so the file can be moved or deleted.</summary>
    public void Release()
    {
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
