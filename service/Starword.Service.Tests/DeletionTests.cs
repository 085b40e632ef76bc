/*
 * Checks account deletion through the HTTP answers and through SQL on the service's database. Each
 * case starts its own service, because it registers accounts and one test counts whole tables. The
 * first test shows that a refused deletion leaves the account usable, the second that a granted
 * one takes the player's rows and leaves the other player's.
 */
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

public sealed class DeletionTests
{
    /// <summary>
    /// A wrong password and an unknown name both give 201, so the answer does not tell them apart;
    /// an empty field gives 203.
    /// </summary>
    [Theory]
    [InlineData("Ana", "mala", 201)]
    [InlineData("Nadie", "clave123", 201)]
    [InlineData("Ana", "", 203)]
    [InlineData("", "clave123", 203)]
    public async Task Deletion_needs_the_account_password(string user, string password, int expected)
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123");

        Reply reply = await service.PostAsync("/user/delete", ("us", user), ("ps", password));

        Assert.Equal(expected, reply.S);
        Assert.False(reply.Has("player_data"));
        Assert.Equal(200, (await service.PostAsync("/user/session", ("us", "Ana"), ("ps", "clave123"))).S);
    }

    [Fact]
    public async Task Deleting_removes_the_account_with_everything_stored_for_it()
    {
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana", "clave123");
        string keep = await service.RegisterAsync("Beto", "clave456");
        // Both players send the same report, so each checked table must be left with one row, the
        // other player's.
        foreach (string player in new[] { id, keep })
        {
            await service.ReportAsync(TestService.Report(TestService.Session(
                player, "2019-05-03 10:00:00", "2019-05-03 10:30:00", "{\"Progress\":[1]}", 12, "[{}, Frase:10,Palabras:3,Eligió:sol,Respuesta:Correcta]")));
        }

        // The name was registered with a capital, so this also shows that case is ignored.
        Reply reply = await service.PostAsync("/user/delete", ("us", "ana"), ("ps", "clave123"));

        // The answer carries no player, so the client does not keep the gone account as its active one.
        Assert.Equal(["s", "m"], reply.Members);
        Assert.Equal((200, "SUCCESS_200"), (reply.S, reply.M));
        Assert.Equal(201, (await service.PostAsync("/user/session", ("us", "Ana"), ("ps", "clave123"))).S);
        foreach (string table in new[] { "players", "sessions", "saves", "solved_sentences" })
        {
            Assert.Equal(1, service.Scalar($"SELECT COUNT(*) FROM {table}"));
            // SQL parameters cannot stand for table names, so the name comes from the fixed list
            // above; only the id is a parameter.
            Assert.Equal(0, service.Scalar($"SELECT COUNT(*) FROM {table} WHERE {(table == "players" ? "id" : "player_id")} = $id", ("$id", id)));
        }

        Assert.Equal(1001, (await service.PostAsync("/game/loadgame", ("player_id", id), ("game_id", "12"))).S);
        // The name is free again, but the new account must not get the old id.
        string again = await service.RegisterAsync("Ana", "clave789");
        Assert.NotEqual(id, again);
    }
}
