/*
 * Stores reported play sessions and answers questions about saves and trophies. A report runs as
 * one piece of work in the database's write batch: each session is checked for a known player and
 * inserted, and only a newly inserted one goes on to add solved sentences and perhaps replace the
 * save. Trophies are not kept as a number but counted from the solved sentences, both at the end
 * of a report and on request. The reading methods open a connection of their own and answer an id
 * that cannot be stored as if it were unknown.
 */
using System.Data.Common;
using System.Globalization;
using Starword.Service.Protocol;

namespace Starword.Service.Data;

/// <summary>Play sessions, the newest save per player and game, and the trophies earned from answers.</summary>
internal sealed class GameStore
{
    /// <summary>
    /// Selects a constant, so the scalar result is non-null exactly when the player's row exists.
    /// </summary>
    private const string PlayerExistsSql = "SELECT 1 FROM players WHERE id = @id;";

    // Inside a report's transaction on PostgreSQL the player's row is held against a deletion by
    // another instance until the report is committed; SQLite's single writer needs no lock.
    private const string PlayerHeldSql = "SELECT 1 FROM players WHERE id = @id FOR KEY SHARE;";
    private const string CountTrophiesSql = "SELECT COUNT(*) FROM solved_sentences WHERE player_id = @player AND game_id = @game;";

    private readonly IServiceDatabase _database;
    private readonly TimeProvider _time;

    public GameStore(IServiceDatabase database, TimeProvider time)
    {
        _database = database;
        _time = time;
    }

    public async Task<bool> PlayerExistsAsync(string id)
    {
        if (!StoredText.CanBeStored(id))
        {
            return false;
        }

        await using DbConnection connection = await _database.OpenReadAsync();
        await using DbCommand command = connection.CreateCommand();
        command.CommandText = PlayerExistsSql;
        return await command.Bind("@id", id).ExecuteScalarAsync() is not null;
    }

    /// <summary>
    /// Stores a report all or nothing, batched with the other writes queued beside it. A session
    /// already held (same player, same content) is taken again without a second copy, so a client
    /// that resends after a lost answer is safe; sessions of unknown players, of the default player
    /// or that did not validate are refused. The sessions come parsed and summarised, so the writer
    /// spends its time on the inserts alone.
    /// </summary>
    public Task<ReportOutcome> StoreReportAsync(IReadOnlyList<ReportedSession?> sessions)
    {
        // With the clock in a local and StoreReport static, the queued delegate captures only
        // these values and not the store itself.
        TimeProvider time = _time;
        string playerExists = _database.Kind == DatabaseKind.Postgres ? PlayerHeldSql : PlayerExistsSql;
        return _database.WriteInBatchAsync(batch => StoreReport(batch, sessions, time, playerExists));
    }

    /// <summary>
    /// Works inside the caller's batch and neither begins nor commits a transaction. Processed
    /// counts accepted sessions, repeats included: a report with one null entry, one new session
    /// and one already held gives processed 2 and refused 1.
    /// </summary>
    private static ReportOutcome StoreReport(WriteBatch batch, IReadOnlyList<ReportedSession?> sessions, TimeProvider time, string playerExists)
    {
        // Remembers the answer for each player id within this report, missing players included, so
        // twenty sessions of one player cost a single look-up.
        var knownPlayers = new Dictionary<string, bool>(StringComparer.Ordinal);
        // Taken once, so the rows written for one report carry the same time of receipt.
        string now = time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);
        int processed = 0;
        int refused = 0;
        (string Player, int Game)? first = null;

        foreach (ReportedSession? reported in sessions)
        {
            // A null entry is a session that did not validate. It is counted and skipped, and the
            // sessions after it are still stored.
            if (reported is null)
            {
                refused++;
                continue;
            }

            GameSessionData session = reported.Session;
            if (!knownPlayers.TryGetValue(session.PlayerId, out bool known))
            {
                known = batch.Command(playerExists).Bind("@id", session.PlayerId).ExecuteScalar() is not null;
                knownPlayers[session.PlayerId] = known;
            }

            if (!known)
            {
                refused++;
                continue;
            }

            // False means the session is already held. Its sentences and save went in together
            // with the first copy, so they are not written again, and the session still counts as
            // processed below.
            if (InsertSession(batch, reported, now))
            {
                StoreSolvedSentences(batch, reported);
                // A session without game data leaves the earlier save in place; storing it would
                // replace the player's progress with an empty text.
                if (session.GameData.Length > 0)
                {
                    StoreSave(batch, reported, now);
                }
            }

            processed++;
            // Keeps the first accepted session only, as the outcome has room for one trophy count.
            // With sessions for game 2 and then game 5, the count is for game 2.
            first ??= (session.PlayerId, session.GameId);
        }

        // Runs after the inserts and through the same batch, so sentences solved in this very
        // report are included. When every session was refused there is no owner and the count is
        // 0.
        int trophies = first is { } owner ? CountTrophies(batch.Command(CountTrophiesSql), owner.Player, owner.Game) : 0;
        return new ReportOutcome(processed, refused, trophies);
    }

    public async Task<SavedGame?> LoadSaveAsync(string playerId, int gameId)
    {
        if (!StoredText.CanBeStored(playerId))
        {
            return null;
        }

        await using DbConnection connection = await _database.OpenReadAsync();
        await using DbCommand command = connection.CreateCommand();
        command.CommandText = "SELECT game_data, date_end FROM saves WHERE player_id = @player AND game_id = @game;";
        command.Bind("@player", playerId);
        command.Bind("@game", gameId);
        await using DbDataReader reader = await command.ExecuteReaderAsync();
        // The query matches one row at most, because saves are unique per player and game. Null
        // therefore means that nothing has been saved yet, or that the id is unknown.
        return await reader.ReadAsync() ? new SavedGame(reader.GetString(0), reader.GetString(1)) : null;
    }

    public async Task<int> TrophiesAsync(string playerId, int gameId)
    {
        if (!StoredText.CanBeStored(playerId))
        {
            return 0;
        }

        await using DbConnection connection = await _database.OpenReadAsync();
        await using DbCommand command = connection.CreateCommand();
        command.CommandText = CountTrophiesSql;
        object? count = await command.Bind("@player", playerId).Bind("@game", gameId).ExecuteScalarAsync();
        // COUNT(*) arrives as a 64-bit number, boxed as object, so it is converted and not cast. A
        // player without solved sentences gets 0.
        return Convert.ToInt32(count, CultureInfo.InvariantCulture);
    }

    /// <summary>The sentence numbers that the session's answer lines report as solved.</summary>
    public static IEnumerable<string> SolvedSentences(IEnumerable<string> gameInfo) => SolvedSentenceScan.Solved(gameInfo);

    /// <summary>
    /// Returns true only when a row was written. The conflict is on player and content hash
    /// together, so identical content sent for two players gives two rows.
    /// </summary>
    private static bool InsertSession(WriteBatch batch, ReportedSession reported, string now)
    {
        GameSessionData session = reported.Session;
        DbCommand command = batch.Command("""
            INSERT INTO sessions (player_id, game_id, date_start, date_end, user_agent, game_info, game_data, content_hash, received_at)
            VALUES (@player, @game, @start, @end, @agent, @info, @data, @hash, @now)
            ON CONFLICT (player_id, content_hash) DO NOTHING;
            """);
        command.Bind("@player", session.PlayerId);
        command.Bind("@game", session.GameId);
        command.Bind("@start", session.DateStart);
        command.Bind("@end", session.DateEnd);
        command.Bind("@agent", session.UserAgent);
        // Already serialised as a JSON array of strings, the form in which the account export
        // reads it back.
        command.Bind("@info", reported.GameInfoJson);
        command.Bind("@data", session.GameData);
        command.Bind("@hash", reported.ContentHash);
        command.Bind("@now", now);
        return command.ExecuteNonQuery() == 1;
    }

    private static void StoreSolvedSentences(WriteBatch batch, ReportedSession reported)
    {
        if (reported.SolvedSentences.Count == 0)
        {
            return;
        }

        GameSessionData session = reported.Session;
        // One command serves the whole list: player and game are bound once, and only the sentence
        // value changes between executions.
        DbCommand command = batch.Command("INSERT INTO solved_sentences (player_id, game_id, sentence) VALUES (@player, @game, @sentence) ON CONFLICT DO NOTHING;");
        command.Bind("@player", session.PlayerId);
        command.Bind("@game", session.GameId);
        DbParameter sentence = command.CreateParameter();
        sentence.ParameterName = "@sentence";
        // Set by hand because the parameter has no value yet from which its type could be
        // inferred.
        sentence.DbType = System.Data.DbType.String;
        command.Parameters.Add(sentence);
        foreach (string solved in reported.SolvedSentences)
        {
            sentence.Value = solved;
            // A row that clashes with a stored one is skipped without an error, so solving a
            // sentence again does not fail the report.
            command.ExecuteNonQuery();
        }
    }

    private static void StoreSave(WriteBatch batch, ReportedSession reported, string now)
    {
        // The newest save by the session's own end date wins; of two with the same date, the later report.
        DbCommand command = batch.Command("""
            INSERT INTO saves (player_id, game_id, game_data, date_end, date_end_key, updated_at)
            VALUES (@player, @game, @data, @end, @key, @now)
            ON CONFLICT (player_id, game_id) DO UPDATE SET
                game_data = excluded.game_data,
                date_end = excluded.date_end,
                date_end_key = excluded.date_end_key,
                updated_at = excluded.updated_at
            WHERE excluded.date_end_key >= saves.date_end_key;
            """);
        command.Bind("@player", reported.Session.PlayerId);
        command.Bind("@game", reported.Session.GameId);
        command.Bind("@data", reported.Session.GameData);
        command.Bind("@end", reported.Session.DateEnd);
        // The comparison in the statement uses this key, written from the parsed end date, and not
        // the client's own text in date_end. It must therefore sort in time order. If the stored
        // save ended at 10:00, a late report ending at 09:00 fails the WHERE clause and changes
        // nothing.
        command.Bind("@key", DateTimeText.Write(reported.End));
        command.Bind("@now", now);
        // The row count is ignored on purpose: zero is the normal result when an older save
        // arrives late.
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Takes the command from the caller so that the count runs within the report's batch and sees
    /// its uncommitted inserts.
    /// </summary>
    private static int CountTrophies(DbCommand command, string playerId, int gameId) =>
        Convert.ToInt32(command.Bind("@player", playerId).Bind("@game", gameId).ExecuteScalar(), CultureInfo.InvariantCulture);
}
