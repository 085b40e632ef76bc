using Microsoft.Data.Sqlite;

namespace Starword.Service.Data;

/// <summary>
/// What a batched write works with: the writer's connection, the transaction shared by the batch,
/// and commands kept prepared from one batch to the next, since the same few statements run for
/// every write and preparing them would cost more than running them.
/// </summary>
internal sealed class WriteBatch : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);

    public WriteBatch(SqliteConnection connection) => Connection = connection;

    public SqliteConnection Connection { get; }

    /// <summary>The transaction of the batch in progress.</summary>
    public SqliteTransaction? Transaction { get; internal set; }

    /// <summary>
    /// The prepared command for a statement, with no parameters and in the current transaction.
    /// It belongs to the batch: use it for one execution and do not dispose of it.
    /// </summary>
    public SqliteCommand Command(string sql)
    {
        if (!_commands.TryGetValue(sql, out SqliteCommand? command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            _commands[sql] = command;
        }

        command.Parameters.Clear();
        command.Transaction = Transaction;
        return command;
    }

    public void Dispose()
    {
        foreach (SqliteCommand command in _commands.Values)
        {
            command.Dispose();
        }

        _commands.Clear();
        Connection.Dispose();
    }
}
