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
}
