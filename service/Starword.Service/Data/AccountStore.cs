using System.Data.Common;
using System.Globalization;

namespace Starword.Service.Data;

/// <summary>Accounts and the single-use grants that let a recovered account set a new password.</summary>
internal sealed class AccountStore
{
    /// <summary>
    /// FindOne reads these columns by position, so a change in their order or number must be made
    /// there too.
    /// </summary>
    private const string PlayerColumns =
        "id, username, username_key, password_hash, question_id, answer_hash, recovery_method, gender, age, avatar, status";

    private const string ForeignKeyViolation = "23503";

    private readonly IServiceDatabase _database;
    private readonly TimeProvider _time;

    public AccountStore(IServiceDatabase database, TimeProvider time)
    {
        _database = database;
        _time = time;
    }

    public Task<PlayerRecord?> FindByUserNameAsync(string usernameKey) =>
        FindOneAsync($"SELECT {PlayerColumns} FROM players WHERE username_key = @key;", "@key", usernameKey);

    public Task<PlayerRecord?> FindByIdAsync(string id) =>
        FindOneAsync($"SELECT {PlayerColumns} FROM players WHERE id = @id;", "@id", id);

    /// <summary>Stores a new account; false when the user name is taken.</summary>
    public Task<bool> TryInsertAsync(PlayerRecord player) => _database.WriteAsync(connection =>
    {
        using DbCommand command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO players (id, username, username_key, password_hash, question_id, answer_hash,
                recovery_method, gender, age, avatar, status, privacy_accepted_at, created_at)
            VALUES (@id, @username, @key, @password, @question, @answer, @method, @gender, @age,
                @avatar, @status, @now, @now)
            ON CONFLICT (username_key) DO NOTHING;
            """;
        command.Bind("@id", player.Id);
        command.Bind("@username", player.Username);
        command.Bind("@key", player.UsernameKey);
        command.Bind("@password", player.PasswordHash);
        command.Bind("@question", player.QuestionId);
        command.Bind("@answer", player.AnswerHash);
        command.Bind("@method", player.RecoveryMethod);
        command.Bind("@gender", player.Gender);
        command.Bind("@age", player.Age);
        command.Bind("@avatar", player.Avatar);
        command.Bind("@status", player.Status);
        command.Bind("@now", Now());
        return command.ExecuteNonQuery() == 1;
    });

    public Task UpdatePasswordHashAsync(string id, string passwordHash) => _database.WriteAsync(connection =>
    {
        using DbCommand command = connection.CreateCommand();
        command.CommandText = "UPDATE players SET password_hash = @hash WHERE id = @id;";
        command.Bind("@hash", passwordHash);
        command.Bind("@id", id);
        return command.ExecuteNonQuery();
    });

    /// <summary>
    /// Deletes the account with everything stored for it (sessions, saves, trophies, grants) and the
    /// failed checks kept under its user name, in one transaction.
    /// </summary>
    public Task<bool> DeleteAsync(string id, string usernameKey) => _database.WriteAndEraseAsync(connection =>
    {
        using DbTransaction transaction = connection.BeginTransaction();
        using DbCommand command = connection.Command("DELETE FROM players WHERE id = @id;", transaction).Bind("@id", id);
        bool deleted = command.ExecuteNonQuery() == 1;
        using DbCommand checks = connection.Command("DELETE FROM check_failures WHERE key = @key AND scope <> @address;", transaction)
            .Bind("@key", CheckScopes.StoredKey(_database.CheckKey, usernameKey))
            .Bind("@address", CheckScopes.Address);
        checks.ExecuteNonQuery();
        transaction.Commit();
        return deleted;
    }, s_accountTables);

    // Every table that keeps rows of an account: the player, what cascades from it, and the
    // failures kept under its name.
    private static readonly string[] s_accountTables = ["players", "sessions", "saves", "solved_sentences", "recovery_grants", "check_failures"];

    /// <summary>
    /// Grants one password reset until the given moment, replacing an earlier grant; false when the
    /// account is gone (deleted while its answers were being checked), with nothing granted.
    /// </summary>
    public Task<bool> GrantResetAsync(string id, DateTimeOffset expiresAt) => _database.WriteAsync(connection =>
    {
        using DbCommand command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO recovery_grants (player_id, expires_at)
            SELECT @id, @expires WHERE EXISTS (SELECT 1 FROM players WHERE id = @id)
            ON CONFLICT (player_id) DO UPDATE SET expires_at = excluded.expires_at;
            """;
        command.Bind("@id", id);
        command.Bind("@expires", expiresAt.ToUnixTimeMilliseconds());
        try
        {
            return command.ExecuteNonQuery() == 1;
        }
        catch (DbException e) when (e.SqlState == ForeignKeyViolation)
        {
            // Deleted by another instance between the look-up and the insert.
            return false;
        }
    });

    /// <summary>Whether the player holds a grant that is still valid (it is not used up here).</summary>
    public async Task<bool> HasValidGrantAsync(string id)
    {
        await using DbConnection connection = await _database.OpenReadAsync();
        await using DbCommand command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM recovery_grants WHERE player_id = @id AND expires_at > @now;";
        command.Bind("@id", id);
        command.Bind("@now", _time.GetUtcNow().ToUnixTimeMilliseconds());
        return await command.ExecuteScalarAsync() is not null;
    }

    /// <summary>
    /// Uses up the player's grant and sets the new password hash in one transaction; false, with
    /// nothing changed, when the player has no grant that is still valid.
    /// </summary>
    public Task<bool> ResetPasswordWithGrantAsync(string id, string passwordHash) => _database.WriteAsync(connection =>
    {
        using DbTransaction transaction = connection.BeginTransaction();
        using DbCommand consume = connection.CreateCommand();
        consume.Transaction = transaction;
        consume.CommandText = "DELETE FROM recovery_grants WHERE player_id = @id AND expires_at > @now;";
        consume.Bind("@id", id);
        consume.Bind("@now", _time.GetUtcNow().ToUnixTimeMilliseconds());
        if (consume.ExecuteNonQuery() != 1)
        {
            return false;
        }

        using DbCommand update = connection.CreateCommand();
        update.Transaction = transaction;
        update.CommandText = "UPDATE players SET password_hash = @hash WHERE id = @id;";
        update.Bind("@hash", passwordHash);
        update.Bind("@id", id);
        if (update.ExecuteNonQuery() != 1)
        {
            return false;
        }

        transaction.Commit();
        return true;
    });

    private async Task<PlayerRecord?> FindOneAsync(string sql, string parameter, string value)
    {
        if (!StoredText.CanBeStored(value))
        {
            return null;
        }

        await using DbConnection connection = await _database.OpenReadAsync();
        await using DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.Bind(parameter, value);
        await using DbDataReader reader = await command.ExecuteReaderAsync();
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

    /// <summary>
    /// Round-trip text in UTC, of fixed width, so stored moments sort by time as plain strings.
    /// Grant expiries use milliseconds instead and can't be compared with it.
    /// </summary>
    private string Now() => _time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);
}
