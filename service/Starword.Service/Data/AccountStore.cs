using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Starword.Service.Data;

/// <summary>Accounts and the single-use grants that let a recovered account set a new password.</summary>
internal sealed class AccountStore
{
    private const int SqliteConstraint = 19;
    private const string PlayerColumns =
        "id, username, username_key, password_hash, question_id, answer_hash, recovery_method, gender, age, avatar, status";

    private readonly ServiceDatabase _database;
    private readonly TimeProvider _time;

    public AccountStore(ServiceDatabase database, TimeProvider time)
    {
        _database = database;
        _time = time;
    }

    public Task<PlayerRecord?> FindByUserNameAsync(string usernameKey) =>
        FindOneAsync($"SELECT {PlayerColumns} FROM players WHERE username_key = $key;", "$key", usernameKey);

    public Task<PlayerRecord?> FindByIdAsync(string id) =>
        FindOneAsync($"SELECT {PlayerColumns} FROM players WHERE id = $id;", "$id", id);

    /// <summary>Stores a new account; false when the user name is taken.</summary>
    public Task<bool> TryInsertAsync(PlayerRecord player) => _database.WriteAsync(connection =>
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO players (id, username, username_key, password_hash, question_id, answer_hash,
                recovery_method, gender, age, avatar, status, privacy_accepted_at, created_at)
            VALUES ($id, $username, $key, $password, $question, $answer, $method, $gender, $age,
                $avatar, $status, $now, $now);
            """;
        command.Parameters.AddWithValue("$id", player.Id);
        command.Parameters.AddWithValue("$username", player.Username);
        command.Parameters.AddWithValue("$key", player.UsernameKey);
        command.Parameters.AddWithValue("$password", player.PasswordHash);
        command.Parameters.AddWithValue("$question", player.QuestionId);
        command.Parameters.AddWithValue("$answer", player.AnswerHash);
        command.Parameters.AddWithValue("$method", player.RecoveryMethod);
        command.Parameters.AddWithValue("$gender", player.Gender);
        command.Parameters.AddWithValue("$age", player.Age);
        command.Parameters.AddWithValue("$avatar", player.Avatar);
        command.Parameters.AddWithValue("$status", player.Status);
        command.Parameters.AddWithValue("$now", Now());
        try
        {
            command.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteConstraint && e.Message.Contains("username_key", StringComparison.Ordinal))
        {
            return false;
        }
    });

    public Task UpdatePasswordHashAsync(string id, string passwordHash) => _database.WriteAsync(connection =>
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "UPDATE players SET password_hash = $hash WHERE id = $id;";
        command.Parameters.AddWithValue("$hash", passwordHash);
        command.Parameters.AddWithValue("$id", id);
        return command.ExecuteNonQuery();
    });

    /// <summary>Deletes the account with everything stored for it (sessions, saves, trophies, grants).</summary>
    public Task<bool> DeleteAsync(string id) => _database.WriteAndCheckpointAsync(connection =>
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "DELETE FROM players WHERE id = $id;";
        command.Parameters.AddWithValue("$id", id);
        return command.ExecuteNonQuery() == 1;
    });

    /// <summary>
    /// Grants one password reset until the given moment, replacing an earlier grant; false when the
    /// account is gone (deleted while its answers were being checked), with nothing granted.
    /// </summary>
    public Task<bool> GrantResetAsync(string id, DateTimeOffset expiresAt) => _database.WriteAsync(connection =>
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO recovery_grants (player_id, expires_at)
            SELECT $id, $expires WHERE EXISTS (SELECT 1 FROM players WHERE id = $id)
            ON CONFLICT (player_id) DO UPDATE SET expires_at = excluded.expires_at;
            """;
        command.Parameters.AddWithValue("$id", id);
        command.Parameters.AddWithValue("$expires", expiresAt.ToUnixTimeMilliseconds());
        return command.ExecuteNonQuery() == 1;
    });

    /// <summary>Whether the player holds a grant that is still valid (it is not used up here).</summary>
    public async Task<bool> HasValidGrantAsync(string id)
    {
        await using SqliteConnection connection = await _database.OpenAsync();
        await using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM recovery_grants WHERE player_id = $id AND expires_at > $now;";
        command.Parameters.AddWithValue("$id", id);
        command.Parameters.AddWithValue("$now", _time.GetUtcNow().ToUnixTimeMilliseconds());
        return await command.ExecuteScalarAsync() is not null;
    }

    /// <summary>
    /// Uses up the player's grant and sets the new password hash in one transaction; false, with
    /// nothing changed, when the player has no grant that is still valid.
    /// </summary>
    public Task<bool> ResetPasswordWithGrantAsync(string id, string passwordHash) => _database.WriteAsync(connection =>
    {
        using SqliteTransaction transaction = connection.BeginTransaction();
        using SqliteCommand consume = connection.CreateCommand();
        consume.Transaction = transaction;
        consume.CommandText = "DELETE FROM recovery_grants WHERE player_id = $id AND expires_at > $now;";
        consume.Parameters.AddWithValue("$id", id);
        consume.Parameters.AddWithValue("$now", _time.GetUtcNow().ToUnixTimeMilliseconds());
        if (consume.ExecuteNonQuery() != 1)
        {
            return false;
        }

        using SqliteCommand update = connection.CreateCommand();
        update.Transaction = transaction;
        update.CommandText = "UPDATE players SET password_hash = $hash WHERE id = $id;";
        update.Parameters.AddWithValue("$hash", passwordHash);
        update.Parameters.AddWithValue("$id", id);
        if (update.ExecuteNonQuery() != 1)
        {
            return false;
        }

        transaction.Commit();
        return true;
    });

    private async Task<PlayerRecord?> FindOneAsync(string sql, string parameter, string value)
    {
        await using SqliteConnection connection = await _database.OpenAsync();
        await using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue(parameter, value);
        await using SqliteDataReader reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync())
        {
            return null;
        }

        return new PlayerRecord(
            reader.GetString(0),
            reader.GetString(1),
            reader.GetString(2),
            reader.GetString(3),
            reader.GetString(4),
            reader.GetString(5),
            reader.GetInt32(6),
            reader.GetInt32(7),
            reader.GetString(8),
            reader.GetString(9),
            reader.GetString(10));
    }

    private string Now() => _time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);
}
