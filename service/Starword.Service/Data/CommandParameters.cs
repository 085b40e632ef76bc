using Microsoft.Data.Sqlite;

namespace Starword.Service.Data;

/// <summary>Binds a parameter and hands the command back, so a statement reads as one expression.</summary>
internal static class CommandParameters
{
    public static SqliteCommand Bind(this SqliteCommand command, string name, object value)
    {
        command.Parameters.AddWithValue(name, value);
        return command;
    }
}
