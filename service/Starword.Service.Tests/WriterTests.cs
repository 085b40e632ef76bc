/*
 * Tests how database writes are queued, batched and isolated from one another, and what may delay
 * them. Some tests drive a ServiceDatabase directly in a temporary folder, queueing work with
 * WriteAsync, WriteInBatchAsync or WriteAndCheckpointAsync and then reading back the rows or the
 * raw files. The others start a whole TestService and send reports and registrations in parallel,
 * so that they compete for the writer. In the direct tests the database is released in a finally
 * block, before the folder is disposed at the end of the method.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Starword.Service.Data;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>The single database writer: batches, failures inside a batch, and what may hold it.</summary>
public sealed class WriterTests
{
    /// <summary>
    /// A line with a correct answer, which counts as one solved sentence and earns a trophy for a
    /// new player.
    /// </summary>
    private const string Right = "[{}, Frase:10,Palabras:3,Eligió:sol,Respuesta:Correcta]";

    [Fact]
    public async Task A_failing_write_in_a_batch_fails_alone_and_the_others_are_stored()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        var database = new ServiceDatabase(folder.Path);
        database.Initialize(TimeProvider.System);
        try
        {
            await database.WriteAsync(connection => Execute(connection, "CREATE TABLE marks (n INTEGER NOT NULL);"));

            // Hold the writer so that everything queued next is taken as one batch.
            using var hold = new ManualResetEventSlim();
            // Occupies the writer until hold is set. The one-minute limit keeps the writer from
            // being blocked forever if the test fails before that.
            Task held = database.WriteAsync(_ => hold.Wait(TimeSpan.FromMinutes(1)));
            var writes = Enumerable.Range(0, 20).Select(n => database.WriteInBatchAsync(batch =>
            {
                batch.Command("INSERT INTO marks (n) VALUES ($n);").Bind("$n", n).ExecuteNonQuery();
                // The seventh write fails after writing: its row must not stay.
                return n == 7 ? throw new InvalidOperationException("write 7 fails") : n;
            })).ToList();
            // Set only after ToList has queued all twenty writes; set earlier, some could run in a
            // batch of their own and the failure would have fewer neighbours to harm.
            hold.Set();
            await held;

            for (int n = 0; n < writes.Count; n++)
            {
                if (n == 7)
                {
                    // The failing write's caller gets its own exception, while every other caller
                    // gets its own n back, so results are not mixed up within the batch.
                    Assert.Equal("write 7 fails", (await Assert.ThrowsAsync<InvalidOperationException>(() => writes[n])).Message);
                }
                else
                {
                    Assert.Equal(n, await writes[n]);
                }
            }

            long[] stored = await database.WriteAsync(connection => Numbers(connection, "SELECT n FROM marks ORDER BY n;"));
            // Nineteen rows, 0 to 19 without 7: the failed insert was undone without taking the
            // rest of the batch with it.
            Assert.Equal(Enumerable.Range(0, 20).Where(n => n != 7).Select(n => (long)n), stored);
        }
        finally
        {
            database.Release();
        }
    }

    [Fact]
    public async Task A_file_that_cannot_be_opened_fails_the_waiting_writes_and_the_writer_goes_on()
    {
        using var folder = new TempFolder();
        // Initialize is left out here on purpose of the test: the first thing to touch the file is
        // the writer, and SQLite does not create a missing folder.
        var database = new ServiceDatabase(folder.Path);
        try
        {
            // The folder does not exist yet, so the writer cannot open its connection.
            Task<int> first = database.WriteAsync(connection => Execute(connection, "CREATE TABLE marks (n INTEGER NOT NULL);"));
            // The statement itself cannot fail, so the exception expected below can only come from
            // opening the connection.
            Task<int> second = database.WriteInBatchAsync(batch => batch.Command("SELECT 1;").ExecuteNonQuery());

            await Assert.ThrowsAsync<SqliteException>(() => first);
            // Both ways of queueing must pass the open error to their caller rather than leave the
            // task waiting.
            await Assert.ThrowsAsync<SqliteException>(() => second);

            Directory.CreateDirectory(folder.Path);
            // The same database object is used again: the writer must try to open the file anew
            // for later work and not stay failed after the first error.
            await database.WriteAsync(connection => Execute(connection, "CREATE TABLE marks (n INTEGER NOT NULL);"));
            Assert.Equal(1, await database.WriteInBatchAsync(batch => batch.Command("INSERT INTO marks (n) VALUES (1);").ExecuteNonQuery()));
        }
        finally
        {
            database.Release();
        }
    }

    [Fact]
    public async Task Parallel_reports_are_all_stored_and_a_repeated_one_only_once()
    {
        await using TestService service = await TestService.StartAsync();
        string[] players = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => service.RegisterAsync("Jugador" + i, "clave123")));
        // The minute and the sentence both come from n, so each n is a session and a solved
        // sentence of its own. It must stay between 0 and 59 to give a valid time.
        string Report(string player, int n) => TestService.Report(TestService.Session(
            player, $"2019-05-03 09:{n:00}:00", "2019-05-03 10:00:00", "{\"Progress\":[" + n + "]}", 12, $"[{{}}, Frase:{n},Palabras:3,Eligió:sol,Respuesta:Correcta]"));
        // Minute 59 lies outside the 0 to 39 of the distinct reports, so the copies can collide
        // only with each other.
        string repeated = Report(players[0], 59);

        // 8 players × 40 distinct reports, and the same report 32 times, all at once.
        Task<Reply>[] distinct = [.. players.SelectMany(p => Enumerable.Range(0, 40).Select(n => service.ReportAsync(Report(p, n))))];
        Task<Reply>[] copies = [.. Enumerable.Range(0, 32).Select(_ => service.ReportAsync(repeated))];
        Reply[] answers = await Task.WhenAll([.. distinct, .. copies]);

        // All 352 requests are acknowledged alike, the 31 surplus copies included.
        Assert.All(answers, a => Assert.Equal((HttpStatusCode.OK, 1000, 1), (a.Status, a.S, a.Json.GetProperty("processed").GetInt32())));
        Assert.Equal((8 * 40) + 1, service.Scalar("SELECT COUNT(*) FROM sessions"));
        Assert.Equal(1, service.Scalar("SELECT COUNT(*) FROM sessions WHERE player_id = $p AND date_start = '2019-05-03 09:59:00'", ("$p", players[0])));
        // Forty sentences from the distinct reports and one, number 59, from the repeated report;
        // the other players have forty.
        Assert.Equal(41, service.Scalar("SELECT COUNT(*) FROM solved_sentences WHERE player_id = $p", ("$p", players[0])));
        Assert.All(players.Skip(1), p => Assert.Equal(40, service.Scalar("SELECT COUNT(*) FROM solved_sentences WHERE player_id = $p", ("$p", p))));
    }

    [Fact]
    public async Task A_report_with_a_huge_line_is_refused_before_it_can_hold_the_writer()
    {
        // One line of 1.7 MB built so that a backtracking scan goes back over the rest of it from
        // every mark: it once kept the writer, and every other player's write, for 23 seconds.
        await using TestService service = await TestService.StartAsync();
        string ana = await service.RegisterAsync("Ana", "clave123");
        string beto = await service.RegisterAsync("Beto", "clave456");
        // The mark is 8 characters long, so 212,500 repeats make 1,700,000 characters in a single
        // line.
        string huge = "[{}, " + string.Concat(Enumerable.Repeat("Frase:1,", 1_700_000 / 8)) + "]";

        // The huge report is sent first and the other two requests without waiting for it, so they
        // would be held up if it reached the writer.
        Task<Reply> big = service.ReportAsync(TestService.Report(TestService.Session(ana, "2019-05-03 09:00:00", "2019-05-03 10:00:00", "", 12, huge)));
        Task<Reply> other = service.ReportAsync(TestService.Report(TestService.Session(beto, "2019-05-03 09:00:00", "2019-05-03 10:00:00", "", 12, Right)));
        Task<string> registration = service.RegisterAsync("Carla", "clave789");
        Reply refused = await big;

        Assert.Equal((HttpStatusCode.BadRequest, 1001), (refused.Status, refused.S));
        Assert.Equal((1000, 1), ((await other).S, (await other).Json.GetProperty("trophies").GetInt32()));
        Assert.NotEmpty(await registration);
        // A refused report leaves nothing behind, not even a session without its lines.
        Assert.Equal(0, service.Scalar("SELECT COUNT(*) FROM sessions WHERE player_id = $p", ("$p", ana)));
    }

    [Fact]
    public async Task Other_writes_complete_while_a_large_report_is_read_and_summarised()
    {
        // A report at the limits (two thousand lines at the line cap, all sentence marks) is read,
        // checked and scanned in its own request; the writer only stores it. A registration and
        // another player's report sent with it are done before it is acknowledged.
        await using TestService service = await TestService.StartAsync();
        string ana = await service.RegisterAsync("Ana", "clave123");
        string beto = await service.RegisterAsync("Beto", "clave456");
        // 512 marks of 8 characters fill a line to exactly 4096, so the report is large but still
        // accepted.
        string line = string.Concat(Enumerable.Repeat("Frase:1,", 4096 / 8));
        string[] lines = [.. Enumerable.Repeat(line, 2000), Right];
        var order = new List<string>();
        async Task Note(string name, Task task)
        {
            await task;
            // The three tasks can finish at the same moment on different threads, and List is not
            // made for concurrent adds.
            lock (order)
            {
                order.Add(name);
            }
        }

        Task big = Note("big", service.ReportAsync(TestService.Report(TestService.Session(ana, "2019-05-03 09:00:00", "2019-05-03 10:00:00", "", 12, lines))));
        Task small = Note("report", service.ReportAsync(TestService.Report(TestService.Session(beto, "2019-05-03 09:00:00", "2019-05-03 10:00:00", "", 12, Right))));
        Task registration = Note("registration", service.RegisterAsync("Carla", "clave789"));
        await Task.WhenAll(big, small, registration);

        // Only the last place is fixed; the small report and the registration may finish in either
        // order.
        Assert.Equal("big", order[^1]);
        // The 2000 filler lines hold 1,024,000 sentence marks but no answers, so only the correct
        // line at the end yields a row.
        Assert.Equal(1, service.Scalar("SELECT COUNT(*) FROM solved_sentences WHERE player_id = $p", ("$p", ana)));
    }

    [Fact]
    public async Task A_deletions_checkpoint_held_back_by_a_reader_runs_after_the_next_batch_of_reports()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        var database = new ServiceDatabase(folder.Path);
        database.Initialize(TimeProvider.System);
        // A distinctive word, so that finding its bytes in the files can only mean the note's
        // text.
        const string secret = "NombreQueDebeDesaparecer";
        try
        {
            await database.WriteAsync(connection => Execute(connection, "CREATE TABLE notes (text TEXT NOT NULL);"));
            await database.WriteAsync(connection => Execute(connection, $"INSERT INTO notes (text) VALUES ('{secret}');"));

            // A reader in the middle of its snapshot keeps the deletion's checkpoint from finishing.
            using (SqliteConnection reader = await database.OpenAsync())
            using (SqliteTransaction snapshot = reader.BeginTransaction(deferred: true))
            {
                // This read is needed: a deferred transaction takes its snapshot at the first
                // read, not at BeginTransaction. The result 0 also shows that the reader sees the
                // one note.
                Assert.Equal([0L], Numbers(reader, "SELECT COUNT(*) - 1 FROM notes;"));
                await database.WriteAndCheckpointAsync(connection => Execute(connection, "DELETE FROM notes;"));
            }

            // Proves that the reader really held the checkpoint back; without this, the last check
            // could pass although nothing had been left pending.
            Assert.True(Contains(folder.Path, secret), "the held checkpoint leaves the text in the files");

            // Only report batches follow: the pending checkpoint must run after them.
            await database.WriteInBatchAsync(batch => batch.Command("SELECT 1;").ExecuteNonQuery());

            // Checked straight after the batch is awaited, so the pending checkpoint must be done
            // by the time the batch is reported complete.
            Assert.False(Contains(folder.Path, secret), "the deleted text is still in the database files");
        }
        finally
        {
            database.Release();
        }
    }

    /// <summary>
    /// Searches the raw bytes, since a query no longer shows a deleted row whose text may still be
    /// in a file. The pattern also takes in files beside the database whose names begin with its
    /// name, such as the write-ahead log.
    /// </summary>
    private static bool Contains(string folder, string text)
    {
        byte[] needle = System.Text.Encoding.UTF8.GetBytes(text);
        return Directory.EnumerateFiles(folder, ServiceDatabase.FileName + "*")
            .Any(f => File.ReadAllBytes(f).AsSpan().IndexOf(needle) >= 0);
    }

    private static int Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the first column of each row in the query's order, and an empty array when there are
    /// no rows. The column must not be NULL, or GetInt64 throws.
    /// </summary>
    private static long[] Numbers(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        using SqliteDataReader reader = command.ExecuteReader();
        var numbers = new List<long>();
        while (reader.Read())
        {
            numbers.Add(reader.GetInt64(0));
        }

        return [.. numbers];
    }
}
