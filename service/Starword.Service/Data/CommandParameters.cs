using System.Data.Common;

namespace Starword.Service.Data;

/// <summary>Binds a parameter and hands the command back, so a statement reads as one expression.</summary>
internal static class CommandParameters
{
    public static T Bind<T>(this T command, string name, object value)
        where T : DbCommand
    {
        DbParameter parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
        return command;
    }

    /// <summary>A command on the connection, in the transaction when one is given.</summary>
    public static DbCommand Command(this DbConnection connection, string sql, DbTransaction? transaction = null)
    {
        DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command;
    }
}
