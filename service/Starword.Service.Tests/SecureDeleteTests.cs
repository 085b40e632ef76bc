/*
 * Checks that deleting an account removes its data from storage and does not merely hide it from
 * queries. The tests write recognisable texts through the service's own requests, delete the
 * account, and then search the raw database bytes or count rows with SQL. One test alters an
 * SQLite file by hand between two service runs on the same folder, to see that the second start
 * clears what an earlier deletion left. The PostgreSQL test reads the server's vacuum statistics
 * instead of file bytes.
 */
using Microsoft.Data.Sqlite;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

public sealed class SecureDeleteTests
{
    [Fact]
    public async Task A_deleted_account_leaves_no_readable_bytes_in_the_database_or_its_log()
    {
        await using TestService service = await TestService.StartAsync();
        const string user = "Zorzalito";
        const string save = "{\"Progress\":[2,1,0],\"InitialScene\":\"PartidaDelZorzal\"}";
        const string agent = "AgenteDelZorzal OS 7.1";
        string id = await service.RegisterAsync(user, "clave123");
        string kept = await service.RegisterAsync("Beto", "clave456");
        // The account to be deleted gets two sessions that differ in their start, and the account
        // that stays gets one, so the deletion has both something to remove and something to
        // spare.
        foreach ((string player, string start) in new[] { (id, "09:00:00"), (id, "10:00:00"), (kept, "09:00:00") })
        {
            // The cast gives access to the session's dictionary, so that user_agent can be set to
            // a text found nowhere else in the test.
            var session = (Dictionary<string, object>)TestService.Session(
                player, "2019-05-03 " + start, "2019-05-03 11:00:00", player == id ? save : "{\"Progress\":[0]}", 12,
                "[{}, Frase:10,Palabras:3,Eligió:sol,Respuesta:Correcta]");
            session["user_agent"] = player == id ? agent : "Android OS 14 / API-34";
            Assert.Equal(1000, (await service.ReportAsync(TestService.Report(session))).S);
        }

        // Without this check the searches after the deletion could pass simply because the text
        // was never written or cannot be found by this search.
        Assert.True(TestService.Contains(service.DatabaseBytes(), agent), "the fixture's texts are in the files before");

        Reply deleted = await service.PostAsync("/user/delete", ("us", user), ("ps", "clave123"));

        Assert.Equal(200, deleted.S);

        // On SQLite these are the file's bytes; on PostgreSQL, whose files SQL cannot read, every
        // row of every table (what vacuuming does there is checked on its own below).
        byte[] files = service.DatabaseBytes();
        // The name is searched as typed and in lower case, to catch a copy kept for lookups that
        // ignore case. The save is represented by a word from inside its JSON, which reads the
        // same however the quotes around it are escaped.
        foreach (string text in new[] { user, user.ToLowerInvariant(), id, "PartidaDelZorzal", agent })
        {
            Assert.False(TestService.Contains(files, text), $"\"{text}\" is still in the database");
        }

        // The account that stays is whole.
        Assert.True(TestService.Contains(files, kept));
        Assert.Equal(200, (await service.PostAsync("/user/session", ("us", "Beto"), ("ps", "clave456"))).S);
    }

    [Fact]
    public async Task A_database_from_before_secure_delete_has_its_earlier_deletions_cleared_once()
    {
        using var temp = new TempFolder();
        string dataBase;
        await using (TestService first = await TestService.StartOnSqliteAsync(temp.Path))
        {
            await first.RegisterAsync("Zorzalito", "clave123");
            // The path is read while the service is running and kept outside the block, because
            // the file is opened again after the service has been disposed.
            dataBase = first.Running.DatabasePath!;
        }

        // What an older service left: the account deleted without overwriting, the file still at
        // the first schema version.
        using (var connection = new SqliteConnection($"Data Source={dataBase};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            // The order matters. secure_delete is a setting of the connection, so it must be off
            // before the DELETE, or the freed bytes might be overwritten. Removing the later
            // schema versions makes the next start apply them again. The checkpoint then moves the
            // log into the main file, the only one read below.
            command.CommandText = """
                PRAGMA secure_delete = OFF;
                DELETE FROM players;
                DELETE FROM schema_migrations WHERE version > 1;
                PRAGMA wal_checkpoint(TRUNCATE);
                """;
            command.ExecuteNonQuery();
        }

        Assert.True(TestService.Contains(File.ReadAllBytes(dataBase), "Zorzalito"), "the old file keeps the deleted name");

        // Starting on the same folder brings the schema from version 1 to the latest, and that
        // upgrade is what must clear the leftover bytes.
        await using TestService upgraded = await TestService.StartOnSqliteAsync(temp.Path);

        Assert.False(TestService.Contains(upgraded.DatabaseBytes(), "Zorzalito"));
        Assert.Equal(Data.SchemaMigrations.LatestVersion, upgraded.Scalar("SELECT MAX(version) FROM schema_migrations"));
        Assert.NotEmpty(await upgraded.RegisterAsync("Zorzalito", "clave456"));
    }

    [PostgresFact]
    public async Task On_postgres_a_deletion_takes_every_row_of_the_account_and_vacuums_their_tables()
    {
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Zorzalito", "clave123");
        string kept = await service.RegisterAsync("Beto", "clave456");
        foreach (string player in new[] { id, kept })
        {
            Assert.Equal(1000, (await service.ReportAsync(TestService.Report(TestService.Session(
                player, "2019-05-03 09:00:00", "2019-05-03 11:00:00", "{\"Progress\":[1]}", 12, "[{}, Frase:10,Palabras:3,Eligió:sol,Respuesta:Correcta]")))).S);
        }

        // A failure kept under the name, which goes with the account.
        Assert.Equal(201, (await service.PostAsync("/user/session", ("us", "Zorzalito"), ("ps", "mala"))).S);
        string[] tables = ["players", "sessions", "saves", "solved_sentences", "recovery_grants", "check_failures"];
        string[] rowsOf = ["players WHERE id = $p", "sessions WHERE player_id = $p", "saves WHERE player_id = $p", "solved_sentences WHERE player_id = $p"];
        // Rows of the account must exist in these tables beforehand, or the zero counts after the
        // deletion would prove nothing.
        Assert.All(rowsOf.Take(3), where => Assert.True(service.Scalar("SELECT COUNT(*) FROM " + where, ("$p", id)) > 0, where));
        // vacuum_count leaves out autovacuum runs, which PostgreSQL counts separately, so
        // background work cannot make the test pass. COALESCE gives 0 when no statistics row
        // matches the table.
        long Vacuums(string table) => service.Scalar("SELECT COALESCE(SUM(vacuum_count), 0) FROM pg_stat_user_tables WHERE relname = $t", ("$t", table));
        // ToArray runs the queries now. Left lazy, they would run after the deletion and the
        // comparison would have no earlier value.
        long[] before = tables.Select(Vacuums).ToArray();

        Assert.Equal(200, (await service.PostAsync("/user/delete", ("us", "Zorzalito"), ("ps", "clave123"))).S);

        Assert.All(rowsOf, where => Assert.Equal(0, service.Scalar("SELECT COUNT(*) FROM " + where, ("$p", id))));
        // The failed login above is the only wrong password in this test, so the count needs no
        // filter by name.
        Assert.Equal(0, service.Scalar("SELECT COUNT(*) FROM check_failures WHERE scope = 'password'"));
        Assert.Equal(1, service.Scalar("SELECT COUNT(*) FROM sessions WHERE player_id = $p", ("$p", kept)));
        Assert.All(tables.Zip(before), t => Assert.True(Vacuums(t.First) > t.Second, t.First + " was not vacuumed"));
    }
}
