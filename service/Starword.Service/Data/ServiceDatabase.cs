using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Starword.Service.Data;

/// <summary>
/// The service's SQLite file: connections to it, its schema, and its single writer.
/// </summary>
/// <remarks>
/// SQLite takes one writer at a time. Rather than let writers meet the file lock and back off in
/// sleeps, every write is queued to one writer thread with its own connection. The writer takes
/// all that is queued at once: writes that can share a transaction (<see cref="WriteInBatchAsync"/>)
/// run in one, so one commit (one sync of the log) serves them all; if any of them fails, the
/// batch is rolled back and each of its writes runs again by itself, so only the failing one
/// fails. Writes that open their own transaction (<see cref="WriteAsync"/>) run alone, in their
/// turn. Nothing slow but the writing itself belongs in a queued write: parse and check first.
/// </remarks>
internal sealed class ServiceDatabase : IServiceDatabase
{
    public const string FileName = "starword-service.db";

    // Enough to spread one sync over many writers, few enough that the first caller of a batch is
    // not kept waiting behind hundreds of others.
    private const int MaxBatch = 256;

    private readonly string _connectionString;
    private readonly BlockingCollection<QueuedWrite> _queue = new(new ConcurrentQueue<QueuedWrite>());
    private readonly Lock _startLock = new();
    private byte[]? _checkKey;
    private Thread? _writer;

    // Only the writer's thread touches this.
    private bool _checkpointPending;

    /// <summary>The database file of a data folder, under its usual name.</summary>
    public ServiceDatabase(string dataDirectory)
        : this(DatabaseSetting.Sqlite(Path.Combine(dataDirectory, FileName)))
    {
    }

    public ServiceDatabase(DatabaseSetting setting)
    {
        if (setting.Kind != DatabaseKind.Sqlite)
        {
            throw new ArgumentException("Not a SQLite setting.", nameof(setting));
        }

        FilePath = setting.Target;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            ForeignKeys = true,
            // Readers may meet a checkpoint; this is how long one waits for the lock.
            DefaultTimeout = 30,
        }.ToString();
    }

    public string FilePath { get; }

    public DatabaseKind Kind => DatabaseKind.Sqlite;

    public string Description => "SQLite file " + FilePath;

    /// <summary>
    /// A connection to the file. Deleted content is overwritten on every connection (secure
    /// delete), so a deleted account leaves no readable bytes behind in the file's free pages.
    /// </summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        try
        {
            Execute(connection, "PRAGMA secure_delete = ON;");
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        return connection;
    }

    /// <summary>A connection to the file as <see cref="Open"/> makes it, opened without blocking the caller's thread.</summary>
    public async Task<SqliteConnection> OpenAsync(CancellationToken cancel = default)
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            await connection.OpenAsync(cancel);
            await using SqliteCommand command = connection.CreateCommand();
            command.CommandText = "PRAGMA secure_delete = ON;";
            await command.ExecuteNonQueryAsync(cancel);
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }

        return connection;
    }

    /// <summary>
    /// Runs a write alone on the writer's connection, in queue order. The work may open its own
    /// transaction; without one each statement commits by itself.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<SqliteConnection, T> work) =>
        Enqueue(new QueuedWrite<T>(batch => work((SqliteConnection)batch.Connection), batched: false, checkpointAfter: false));

    /// <summary>
    /// Runs a write alone, then checkpoints the write-ahead log into the file and truncates it, so
    /// what the write removed is gone from both files (used after deleting an account).
    /// </summary>
    public Task<T> WriteAndCheckpointAsync<T>(Func<SqliteConnection, T> work) =>
        Enqueue(new QueuedWrite<T>(batch => work((SqliteConnection)batch.Connection), batched: false, checkpointAfter: true));

    /// <summary>
    /// Runs a write inside the writer's shared transaction, with the writes queued beside it. The
    /// work must run its statements through the batch's commands and must not open or end a
    /// transaction; it may run more than once (alone, when its batch could not be committed), so
    /// it changes nothing but the database.
    /// </summary>
    public Task<T> WriteInBatchAsync<T>(Func<WriteBatch, T> work) =>
        Enqueue(new QueuedWrite<T>(work, batched: true, checkpointAfter: false));

    /// <summary>Creates or upgrades the schema and switches the file to write-ahead logging.</summary>
    public void Initialize(TimeProvider time)
    {
        using SqliteConnection connection = Open();
        Execute(connection, "PRAGMA journal_mode = WAL;");
        SchemaMigrations.Apply(connection, DatabaseKind.Sqlite, time);
        _checkKey = SchemaMigrations.CheckKey(connection);
    }

    public byte[] CheckKey => _checkKey ?? throw new InvalidOperationException("The database is not initialized.");

    async Task<DbConnection> IServiceDatabase.OpenReadAsync(CancellationToken cancel) => await OpenAsync(cancel);

    Task<T> IServiceDatabase.WriteAsync<T>(Func<DbConnection, T> work) => WriteAsync<T>(connection => work(connection));

    // Secure delete overwrites the freed pages of every table, and the checkpoint clears the log.
    Task<T> IServiceDatabase.WriteAndEraseAsync<T>(Func<DbConnection, T> work, IReadOnlyList<string> tables) => WriteAndCheckpointAsync<T>(connection => work(connection));

    /// <summary>Stops the writer once its queue is done and lets go of pooled connections, so the file can be moved or deleted.</summary>
    public void Release()
    {
        lock (_startLock)
        {
            if (!_queue.IsAddingCompleted)
            {
                _queue.CompleteAdding();
            }
        }

        _writer?.Join();
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private Task<T> Enqueue<T>(QueuedWrite<T> write)
    {
        lock (_startLock)
        {
            if (_queue.IsAddingCompleted)
            {
                throw new ObjectDisposedException(nameof(ServiceDatabase), "The database has been released.");
            }

            if (_writer is null)
            {
                _writer = new Thread(RunWriter) { IsBackground = true, Name = "Starword database writer" };
                _writer.Start();
            }

            _queue.Add(write);
        }

        return write.Task;
    }

    private void RunWriter()
    {
        WriteBatch? writer = null;
        var taken = new List<QueuedWrite>(MaxBatch);
        var batch = new List<QueuedWrite>(MaxBatch);
        try
        {
            foreach (QueuedWrite first in _queue.GetConsumingEnumerable())
            {
                taken.Clear();
                taken.Add(first);
                while (taken.Count < MaxBatch && _queue.TryTake(out QueuedWrite? next))
                {
                    taken.Add(next);
                }

                try
                {
                    // Batched writes run together; a write that runs alone closes the batch before it.
                    foreach (QueuedWrite write in taken)
                    {
                        if (write.Batched)
                        {
                            batch.Add(write);
                            continue;
                        }

                        writer = RunBatch(writer, batch);
                        batch.Clear();
                        writer = RunAlone(writer, write);
                    }

                    writer = RunBatch(writer, batch);
                }
                catch (Exception e)
                {
                    // The file itself failed (it could not be opened, say): every write still
                    // waiting hears of it, and the writer starts over with a new connection.
                    foreach (QueuedWrite write in taken)
                    {
                        write.Fail(e);
                        write.Finish();
                    }

                    writer?.Dispose();
                    writer = null;
                }
                finally
                {
                    batch.Clear();
                }
            }
        }
        finally
        {
            writer?.Dispose();
        }
    }

    private WriteBatch RunBatch(WriteBatch? writer, List<QueuedWrite> batch)
    {
        writer ??= new WriteBatch(Open());
        if (batch.Count == 0)
        {
            return writer;
        }

        bool committed = false;
        try
        {
            using (DbTransaction transaction = writer.Connection.BeginTransaction())
            {
                writer.Transaction = transaction;
                foreach (QueuedWrite write in batch)
                {
                    write.Run(writer);
                }

                transaction.Commit();
                committed = true;
            }
        }
        catch (Exception)
        {
            // Nothing of the batch is kept; each write runs again on its own, so the one that
            // failed fails alone and the others are stored.
        }
        finally
        {
            writer.Transaction = null;
        }

        if (committed)
        {
            // A deletion's checkpoint that readers held back is tried again after report
            // batches too, the writes that come most often.
            if (_checkpointPending)
            {
                _checkpointPending = !TryCheckpoint((SqliteConnection)writer.Connection);
            }

            foreach (QueuedWrite write in batch)
            {
                write.Finish();
            }
        }
        else
        {
            writer = Renew(writer);
            foreach (QueuedWrite write in batch)
            {
                writer = RunAlone(writer, write);
            }
        }

        return writer;
    }

    private WriteBatch RunAlone(WriteBatch? writer, QueuedWrite write)
    {
        writer ??= new WriteBatch(Open());
        try
        {
            if (write.Batched)
            {
                using DbTransaction transaction = writer.Connection.BeginTransaction();
                writer.Transaction = transaction;
                write.Run(writer);
                transaction.Commit();
            }
            else
            {
                write.Run(writer);
            }

            _checkpointPending |= write.CheckpointAfter;
        }
        catch (Exception e)
        {
            write.Fail(e);
            writer = Renew(writer);
        }
        finally
        {
            writer.Transaction = null;
        }

        // The write is committed before the checkpoint; a checkpoint that cannot finish yet does
        // not fail it, and is tried again after every later write until it does.
        if (_checkpointPending)
        {
            _checkpointPending = !TryCheckpoint((SqliteConnection)writer.Connection);
        }

        write.Finish();
        return writer;
    }

    // Copies the whole log into the file and truncates it. A reader still on an older snapshot
    // makes the checkpoint stop short; readers are brief, so it is tried again a few times.
    private static bool TryCheckpoint(SqliteConnection connection)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            try
            {
                using SqliteCommand command = connection.CreateCommand();
                command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
                using SqliteDataReader reader = command.ExecuteReader();
                if (reader.Read() && reader.GetInt64(0) == 0)
                {
                    return true;
                }
            }
            catch (SqliteException)
            {
                // Busy or locked past the connection's timeout: the next write tries again.
                return false;
            }

            Thread.Sleep(5);
        }

        return false;
    }

    // After a failure the connection may be left closed or inside a broken transaction; a fresh
    // one is cheap next to the failure.
    private WriteBatch Renew(WriteBatch writer)
    {
        if (writer.Connection.State == System.Data.ConnectionState.Open)
        {
            return writer;
        }

        writer.Dispose();
        return new WriteBatch(Open());
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
