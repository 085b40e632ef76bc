using System.Data.Common;

namespace Starword.Service.Data;

/// <summary>
/// What a batched write works with: the connection, the transaction shared by the batch, and
/// commands kept from one batch to the next, since the same few statements run for every write
/// and preparing them would cost more than running them.
/// </summary>
internal sealed class WriteBatch : IDisposable
{
    private readonly Dictionary<string, DbCommand> _commands = new(StringComparer.Ordinal);

    public WriteBatch(DbConnection connection) => Connection = connection;

    public DbConnection Connection { get; }

    /// <summary>The transaction of the batch in progress.</summary>
    public DbTransaction? Transaction { get; internal set; }

    /// <summary>
    /// The kept command for a statement, with no parameters and in the current transaction.
    /// It belongs to the batch: use it for one execution and do not dispose of it.
    /// </summary>
    public DbCommand Command(string sql)
    {
        if (!_commands.TryGetValue(sql, out DbCommand? command))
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
        foreach (DbCommand command in _commands.Values)
        {
            command.Dispose();
        }

        _commands.Clear();
        Connection.Dispose();
    }
}
