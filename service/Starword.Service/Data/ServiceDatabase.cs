using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Starword.Service.Data;

/// <summary>
/// The service's SQLite file: connections to it, its schema, and its single writer.
/// </summary>
/// <remarks>
/// SQLite takes one writer at a time. Rather than let writers meet the file lock and back off in
/// sleeps, every write is queued to one writer thread with its own connection. The writer takes
/// all that is queued at once: writes that can share a transaction (<see cref="WriteInBatchAsync"/>)
/// run in one, each inside its own savepoint, so one commit (one sync of the log) serves them all
/// and a write that fails is undone alone; if the shared transaction itself fails, each of its
/// writes runs again by itself. Writes that open their own transaction (<see cref="WriteAsync"/>)
/// run alone, in their turn. Nothing slow but the writing itself belongs in a queued write: parse
/// and check first.
/// </remarks>
internal sealed class ServiceDatabase
{
    public const string FileName = "starword-service.db";

    // Enough to spread one sync over many writers, few enough that the first caller of a batch is
    // not kept waiting behind hundreds of others.
    private const int MaxBatch = 256;

    private readonly string _connectionString;
    private readonly BlockingCollection<QueuedWrite> _queue = new(new ConcurrentQueue<QueuedWrite>());
    private readonly Lock _startLock = new();
    private Thread? _writer;

    // Only the writer's thread touches this.
    private bool _checkpointPending;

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
            // Readers may meet a checkpoint; this is how long one waits for the lock.
            DefaultTimeout = 30,
        }.ToString();
    }

    public string FilePath { get; }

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

    /// <summary>
    /// Runs a write alone on the writer's connection, in queue order. The work may open its own
    /// transaction; without one each statement commits by itself.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<SqliteConnection, T> work) => Enqueue(new QueuedWrite<T>((connection, _) => work(connection), batched: false, checkpointAfter: false));

    /// <summary>
    /// Runs a write alone, then checkpoints the write-ahead log into the file and truncates it, so
    /// what the write removed is gone from both files (used after deleting an account).
    /// </summary>
    public Task<T> WriteAndCheckpointAsync<T>(Func<SqliteConnection, T> work) => Enqueue(new QueuedWrite<T>((connection, _) => work(connection), batched: false, checkpointAfter: true));

    /// <summary>
    /// Runs a write inside the writer's shared transaction, with the writes queued beside it; the
    /// work uses the given transaction and must not open or end one.
    /// </summary>
    public Task<T> WriteInBatchAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work) =>
        Enqueue(new QueuedWrite<T>((connection, transaction) => work(connection, transaction!), batched: true, checkpointAfter: false));

    /// <summary>Creates or upgrades the schema and switches the file to write-ahead logging.</summary>
    public void Initialize(TimeProvider time)
    {
        using SqliteConnection connection = Open();
        SchemaMigrations.Apply(connection, time);
    }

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
        SqliteConnection? connection = null;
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

                // Batched writes run together; a write that runs alone closes the batch before it.
                foreach (QueuedWrite write in taken)
                {
                    if (write.Batched)
                    {
                        batch.Add(write);
                        continue;
                    }

                    connection = RunBatch(connection, batch);
                    batch.Clear();
                    connection = RunAlone(connection, write);
                }

                connection = RunBatch(connection, batch);
                batch.Clear();
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }

    private SqliteConnection RunBatch(SqliteConnection? connection, List<QueuedWrite> batch)
    {
        connection ??= Open();
        if (batch.Count == 0)
        {
            return connection;
        }

        try
        {
            using (SqliteTransaction transaction = connection.BeginTransaction())
            {
                foreach (QueuedWrite write in batch)
                {
                    transaction.Save("write");
                    try
                    {
                        write.Run(connection, transaction);
                        transaction.Release("write");
                    }
                    catch (Exception e)
                    {
                        // Undo this write alone; the others of the batch go on. When even that
                        // fails, the transaction is lost and the batch runs again write by write.
                        transaction.Rollback("write");
                        write.Fail(e);
                    }
                }

                transaction.Commit();
            }

            foreach (QueuedWrite write in batch)
            {
                write.Finish();
            }
        }
        catch (Exception)
        {
            // The shared transaction could not be kept (the file, not one write): each write again on its own.
            connection = Renew(connection);
            foreach (QueuedWrite write in batch)
            {
                write.Reset();
                connection = RunAlone(connection, write);
            }
        }

        if (_checkpointPending)
        {
            _checkpointPending = !TryCheckpoint(connection);
        }

        return connection;
    }

    private SqliteConnection RunAlone(SqliteConnection? connection, QueuedWrite write)
    {
        connection ??= Open();
        try
        {
            if (write.Batched)
            {
                using SqliteTransaction transaction = connection.BeginTransaction();
                write.Run(connection, transaction);
                transaction.Commit();
            }
            else
            {
                write.Run(connection, null);
            }

            _checkpointPending |= write.CheckpointAfter;
        }
        catch (Exception e)
        {
            write.Fail(e);
            connection = Renew(connection);
        }

        // The write is committed before the checkpoint; a checkpoint that cannot finish yet does
        // not fail it, and is tried again after every later write until it does.
        if (_checkpointPending)
        {
            _checkpointPending = !TryCheckpoint(connection);
        }

        write.Finish();
        return connection;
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

    private SqliteConnection Renew(SqliteConnection connection)
    {
        if (connection.State == System.Data.ConnectionState.Open)
        {
            return connection;
        }

        connection.Dispose();
        return Open();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>One queued write and the caller waiting for it.</summary>
    private abstract class QueuedWrite(bool batched, bool checkpointAfter)
    {
        public bool Batched { get; } = batched;

        public bool CheckpointAfter { get; } = checkpointAfter;

        public abstract void Run(SqliteConnection connection, SqliteTransaction? transaction);

        public abstract void Fail(Exception error);

        /// <summary>Forgets the outcome of a run whose transaction was not kept.</summary>
        public abstract void Reset();

        /// <summary>Hands the outcome to the caller, once what was written is committed.</summary>
        public abstract void Finish();
    }

    private sealed class QueuedWrite<T>(Func<SqliteConnection, SqliteTransaction?, T> work, bool batched, bool checkpointAfter)
        : QueuedWrite(batched, checkpointAfter)
    {
        // Callers go on on the pool, never on the writer's thread.
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        private Exception? _error;

        public Task<T> Task => _done.Task;

        public override void Run(SqliteConnection connection, SqliteTransaction? transaction)
        {
            _error = null;
            _result = work(connection, transaction);
        }

        public override void Fail(Exception error) => _error = error;

        public override void Reset()
        {
            _error = null;
            _result = default;
        }

        public override void Finish()
        {
            if (_error is not null)
            {
                _done.TrySetException(_error);
            }
            else
            {
                _done.TrySetResult(_result!);
            }
        }
    }
}
