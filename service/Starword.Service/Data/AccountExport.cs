/*
 * Gathers one account's stored rows into a single object and turns it into indented JSON.
 * ReadAsync finds the player by normalised user name, then uses the id from that row to read
 * sessions, saves and solved sentences over the same connection and transaction. The rows are
 * collected in lists first and sorted in memory only when the export object is built. ToJson then
 * writes that object through the ExportJson context, and the property names on the records fix the
 * names in the output.
 */
using System.Data.Common;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Starword.Service.Data;

/// <summary>
/// Everything the service keeps about one account, for a parent who asks for it: the account
/// (without its password and answer hashes, which are of no use to anyone but a guesser), its
/// sessions, saves and solved sentences. Rows are ordered in code, by ordinal comparison, so the
/// export of the same data is the same text on SQLite and on PostgreSQL whatever their collations.
/// </summary>
internal sealed record AccountExport(
    [property: JsonPropertyName("player")] ExportedPlayer Player,
    [property: JsonPropertyName("sessions")] IReadOnlyList<ExportedSession> Sessions,
    [property: JsonPropertyName("saves")] IReadOnlyList<ExportedSave> Saves,
    [property: JsonPropertyName("solved_sentences")] IReadOnlyList<ExportedSentence> SolvedSentences)
{
    /// <summary>
    /// Goes through ExportJson.Export and not the generated Default context, because only Export
    /// carries the indentation and the relaxed escaping.
    /// </summary>
    public string ToJson() => JsonSerializer.Serialize(this, ExportJson.Export.AccountExport);

    /// <summary>The export of the account with the user name (in its normal form); null when there is none.</summary>
    public static async Task<AccountExport?> ReadAsync(IServiceDatabase database, string usernameKey)
    {
        // A name that fails this check gets the same null as an unknown account, and no connection
        // is opened for it.
        if (!StoredText.CanBeStored(usernameKey))
        {
            return null;
        }

        await using DbConnection connection = await database.OpenReadAsync();
        // The four queries share this transaction and only read, so leaving early without a commit
        // loses nothing.
        await using DbTransaction transaction = await connection.BeginTransactionAsync();
        ExportedPlayer? player = null;
        // The reader below takes the columns by position, so this list and the GetString and
        // GetInt32 calls must change together.
        await using (DbCommand command = connection.Command(
            "SELECT id, username, age, gender, avatar, status, question_id, recovery_method, privacy_accepted_at, created_at FROM players WHERE username_key = @key;",
            transaction).Bind("@key", usernameKey))
        await using (DbDataReader reader = await command.ExecuteReaderAsync())
        {
            // One read is enough: username_key is unique, which the ON CONFLICT clause of account
            // creation relies on, so there is at most one row.
            if (await reader.ReadAsync())
            {
                player = new ExportedPlayer(
                    reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3), reader.GetString(4), reader.GetString(5),
                    reader.GetString(6), reader.GetInt32(7), reader.GetString(8), reader.GetString(9));
            }
        }

        if (player is null)
        {
            return null;
        }

        var sessions = new List<ExportedSession>();
        // From here on the rows are found by the id just read, since these tables refer to the
        // player by id and not by name.
        await using (DbCommand command = connection.Command(
            "SELECT game_id, date_start, date_end, user_agent, game_info, game_data, received_at FROM sessions WHERE player_id = @id;",
            transaction).Bind("@id", player.Id))
        await using (DbDataReader reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                // The column holds a JSON array, decoded here so the export shows a real list and
                // not an escaped text inside a text. A stored JSON null becomes an empty list;
                // malformed JSON throws and ends the whole export.
                IReadOnlyList<string> lines = JsonSerializer.Deserialize(reader.GetString(4), GameInfoJson.Default.IReadOnlyListString) ?? [];
                sessions.Add(new ExportedSession(
                    reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), lines, reader.GetString(5), reader.GetString(6)));
            }
        }

        var saves = new List<ExportedSave>();
        await using (DbCommand command = connection.Command(
            "SELECT game_id, game_data, date_end, updated_at FROM saves WHERE player_id = @id;", transaction).Bind("@id", player.Id))
        await using (DbDataReader reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                // The date_end_key column is left out because it only serves to compare saves;
                // date_end carries the session's own text.
                saves.Add(new ExportedSave(reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
            }
        }

        var solved = new List<ExportedSentence>();
        await using (DbCommand command = connection.Command(
            "SELECT game_id, sentence FROM solved_sentences WHERE player_id = @id;", transaction).Bind("@id", player.Id))
        await using (DbDataReader reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                solved.Add(new ExportedSentence(reader.GetInt32(0), reader.GetString(1)));
            }
        }

        await transaction.CommitAsync();
        // Sentences sort by length before text so that numbers kept as text come out in numeric
        // order: "9" precedes "10", where ordinal order alone would put "10" first. Saves need
        // only the game id, as a player has one save per game.
        return new AccountExport(
            player,
            [.. sessions.OrderBy(s => s.GameId).ThenBy(s => s.DateStart, StringComparer.Ordinal).ThenBy(s => s.ReceivedAt, StringComparer.Ordinal).ThenBy(s => s.DateEnd, StringComparer.Ordinal)],
            [.. saves.OrderBy(s => s.GameId)],
            [.. solved.OrderBy(s => s.GameId).ThenBy(s => s.Sentence.Length).ThenBy(s => s.Sentence, StringComparer.Ordinal)]);
    }
}

/// <summary>
/// Most of these values are strings passed by position, so the compiler will not notice two of them
/// swapped; keep the order in step with the query in ReadAsync.
/// </summary>
internal sealed record ExportedPlayer(
    [property: JsonPropertyName("id")] string Id,
    [property: JsonPropertyName("username")] string Username,
    [property: JsonPropertyName("age")] string Age,
    [property: JsonPropertyName("gender")] int Gender,
    [property: JsonPropertyName("avatar")] string Avatar,
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("question_id")] string QuestionId,
    [property: JsonPropertyName("recovery_method")] int RecoveryMethod,
    [property: JsonPropertyName("privacy_accepted_at")] string PrivacyAcceptedAt,
    [property: JsonPropertyName("created_at")] string CreatedAt);

/// <summary>
/// GameInfo is the decoded list of action lines, while GameData stays the stored text and is
/// written as one JSON string.
/// </summary>
internal sealed record ExportedSession(
    [property: JsonPropertyName("game_id")] int GameId,
    [property: JsonPropertyName("date_start")] string DateStart,
    [property: JsonPropertyName("date_end")] string DateEnd,
    [property: JsonPropertyName("user_agent")] string UserAgent,
    [property: JsonPropertyName("game_info")] IReadOnlyList<string> GameInfo,
    [property: JsonPropertyName("game_data")] string GameData,
    [property: JsonPropertyName("received_at")] string ReceivedAt);

internal sealed record ExportedSave(
    [property: JsonPropertyName("game_id")] int GameId,
    [property: JsonPropertyName("game_data")] string GameData,
    [property: JsonPropertyName("date_end")] string DateEnd,
    [property: JsonPropertyName("updated_at")] string UpdatedAt);

internal sealed record ExportedSentence(
    [property: JsonPropertyName("game_id")] int GameId,
    [property: JsonPropertyName("sentence")] string Sentence);

[JsonSerializable(typeof(AccountExport))]
internal sealed partial class ExportJson : JsonSerializerContext
{
    /// <summary>
    /// Must stay above Export: static initialisers run in textual order, so Export would otherwise
    /// be built from null and lose both settings.
    /// </summary>
    private static readonly JsonSerializerOptions s_options = new()
    {
        // Read by people, never put into a page: only what JSON itself needs is escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
    };

    public static ExportJson Export { get; } = new(s_options);
}
