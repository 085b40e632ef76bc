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
        foreach ((string player, string start) in new[] { (id, "09:00:00"), (id, "10:00:00"), (kept, "09:00:00") })
        {
            var session = (Dictionary<string, object>)TestService.Session(
                player, "2019-05-03 " + start, "2019-05-03 11:00:00", player == id ? save : "{\"Progress\":[0]}", 12,
                "[{}, Frase:10,Palabras:3,Eligió:sol,Respuesta:Correcta]");
            session["user_agent"] = player == id ? agent : "Android OS 14 / API-34";
            Assert.Equal(1000, (await service.ReportAsync(TestService.Report(session))).S);
        }

        Assert.True(TestService.Contains(service.DatabaseBytes(), agent), "the fixture's texts are in the files before");

        Reply deleted = await service.PostAsync("/user/delete", ("us", user), ("ps", "clave123"));

        Assert.Equal(200, deleted.S);
        byte[] files = service.DatabaseBytes();
        foreach (string text in new[] { user, user.ToLowerInvariant(), id, "PartidaDelZorzal", agent })
        {
            Assert.False(TestService.Contains(files, text), $"\"{text}\" is still in the database files");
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
            dataBase = first.Running.DatabasePath!;
        }

        // What an older service left: the account deleted without overwriting, the file still at
        // the first schema version.
        using (var connection = new SqliteConnection($"Data Source={dataBase};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = """
                PRAGMA secure_delete = OFF;
                DELETE FROM players;
                DELETE FROM schema_migrations WHERE version > 1;
                PRAGMA wal_checkpoint(TRUNCATE);
                """;
            command.ExecuteNonQuery();
        }

        Assert.True(TestService.Contains(File.ReadAllBytes(dataBase), "Zorzalito"), "the old file keeps the deleted name");

        await using TestService upgraded = await TestService.StartOnSqliteAsync(temp.Path);

        Assert.False(TestService.Contains(upgraded.DatabaseBytes(), "Zorzalito"));
        Assert.Equal(Data.SchemaMigrations.LatestVersion, upgraded.Scalar("SELECT MAX(version) FROM schema_migrations"));
        Assert.NotEmpty(await upgraded.RegisterAsync("Zorzalito", "clave456"));
    }
}
