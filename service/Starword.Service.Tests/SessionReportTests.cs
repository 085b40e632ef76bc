/*
 * Follows game sessions from a report to the sessions table, the trophies and the save that a
 * player can load again. The tests start a service, usually register a player because a session is
 * stored only for a known id, send a report, and compare the reply's counts with the rows in the
 * database or with later requests. A report that cannot be read is refused whole with 1001, while
 * a bad session inside a readable report only raises noprocessed. The last test calls the line
 * reader, GameStore.SolvedSentences, without a service.
 */
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

public sealed class SessionReportTests
{
    /// <summary>
    /// The number after "Frase:" identifies the sentence, and "Respuesta:" tells whether it was
    /// solved. "InCorrecta" ends in "Correcta", so a loose search for that word would also count
    /// the wrong answer.
    /// </summary>
    private const string Right10 = "[{}, Frase:10,Palabras:3,Eligió:sol,Respuesta:Correcta]";
    private const string Right11 = "[{}, Frase:11,Palabras:3,Eligió:luna,Respuesta:Correcta]";
    private const string Wrong12 = "[{}, Frase:12,Palabras:3,Eligió:mar,Respuesta:InCorrecta]";

    [Fact]
    public async Task A_report_is_stored_and_answered_with_its_counts_and_trophies()
    {
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana", "clave123");

        // Sentence 10 is solved in both sessions, 11 in one, and 12 is answered wrongly. Trophies
        // count different solved sentences, so the result is 2, where counting correct lines would
        // give 3.
        Reply reply = await service.ReportAsync(TestService.Report(
            TestService.Session(id, "2019-05-03 09:00:00", "2019-05-03 09:20:00", "", 12, Right10, Wrong12, "[{}, Change Scene: Stage2]"),
            TestService.Session(id, "2019-05-03 10:00:00", "2019-05-03 10:20:00", "", 12, Right10, Right11)));

        Assert.Equal(["s", "m", "processed", "noprocessed", "trophies"], reply.Members);
        // The body is compared as exact text, which fixes the member names, their order and the
        // absence of spaces.
        Assert.Equal(
            "{\"s\":1000,\"m\":\"SUCCESS_1000\",\"processed\":2,\"noprocessed\":0,\"trophies\":2}",
            reply.Body);
        Assert.Equal(2, service.Scalar("SELECT COUNT(*) FROM sessions"));
        Reply trophies = await service.PostAsync("/game/trophies", ("game_id", "12"), ("player_id", id));
        Assert.Equal("{\"s\":1000,\"m\":\"SUCCESS_1000\",\"trophies\":2}", trophies.Body);
        // The same player has no trophies in game 21, because solved sentences are counted for
        // each game separately.
        Assert.Equal(0, (await service.PostAsync("/game/trophies", ("game_id", "21"), ("player_id", id))).Json.GetProperty("trophies").GetInt32());
    }

    [Fact]
    public async Task A_repeated_report_is_taken_again_but_stored_once()
    {
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana", "clave123");
        string report = TestService.Report(
            TestService.Session(id, "2019-05-03 09:00:00", "2019-05-03 09:20:00", "{\"Progress\":[0]}", 12, Right10),
            TestService.Session(id, "2019-05-03 10:00:00", "2019-05-03 10:20:00", "{\"Progress\":[1]}", 12, Right11));
        // The same sessions written with other spacing and member order are the same sessions.
        string rewritten = $$"""
            { "game_sessions" : [ { "user_agent":"Android OS 14 / API-34", "date_end":"2019-05-03 10:20:00",
              "date_start":"2019-05-03 10:00:00", "game_data":"{\"Progress\":[1]}", "game_info":["{{Right11}}"],
              "game_id":12, "player_id":"{{id}}" } ] }
            """;

        Reply first = await service.ReportAsync(report);
        Reply second = await service.ReportAsync(report);
        Reply third = await service.ReportAsync(rewritten);

        Assert.Equal((1000, 2), (first.S, first.Json.GetProperty("processed").GetInt32()));
        // processed counts the sessions accepted, not the rows added, so a client that repeats a
        // report gets the same success as the first time.
        Assert.Equal((1000, 2), (second.S, second.Json.GetProperty("processed").GetInt32()));
        // The rewritten report holds only the second session, hence 1.
        Assert.Equal((1000, 1), (third.S, third.Json.GetProperty("processed").GetInt32()));
        // Five sessions were sent in the three reports, but only two different ones, so two rows
        // remain.
        Assert.Equal(2, service.Scalar("SELECT COUNT(*) FROM sessions"));
    }

    [Fact]
    public async Task Sessions_that_differ_only_in_their_lines_are_both_kept()
    {
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana", "clave123");

        await service.ReportAsync(TestService.Report(TestService.Session(id, "2019-05-03 09:00:00", "2019-05-03 09:20:00", "", 12, Right10)));
        await service.ReportAsync(TestService.Report(TestService.Session(id, "2019-05-03 09:00:00", "2019-05-03 09:20:00", "", 12, Right11)));

        // Player, game, dates and save are equal in both reports, so the lines must take part in
        // deciding whether a session is a repeat.
        Assert.Equal(2, service.Scalar("SELECT COUNT(*) FROM sessions"));
    }

    [Fact]
    public async Task Sessions_that_cannot_be_stored_are_counted_and_the_rest_kept()
    {
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana", "clave123");
        // Only the first of the seven entries is good. The others have, in order, the player id
        // "0", an unknown player, an unreadable start date, the game id 0, a text where the lines
        // should be a list, and a plain text in place of a session. That gives 1 processed and 6
        // not processed.
        string report = TestService.Report(
            TestService.Session(id, "2019-05-03 09:00:00", "2019-05-03 09:20:00"),
            TestService.Session("0", "2019-05-03 09:00:00", "2019-05-03 09:20:00"),
            TestService.Session("ffffffffffffffffffffffffffffffff", "2019-05-03 09:00:00", "2019-05-03 09:20:00"),
            TestService.Session(id, "ayer", "2019-05-03 09:20:00"),
            TestService.Session(id, "2019-05-03 09:00:00", "2019-05-03 09:20:00", "", 0),
            new Dictionary<string, object> { ["player_id"] = id, ["game_id"] = 12, ["game_info"] = "no es una lista", ["date_start"] = "2019-05-03 09:00:00", ["date_end"] = "2019-05-03 09:20:00" },
            "no es una sesión");

        Reply reply = await service.ReportAsync(report);

        Assert.Equal(1000, reply.S);
        Assert.Equal((1, 6), (reply.Json.GetProperty("processed").GetInt32(), reply.Json.GetProperty("noprocessed").GetInt32()));
        Assert.Equal(1, service.Scalar("SELECT COUNT(*) FROM sessions"));
    }

    [Theory]
    [InlineData("game_data")]
    [InlineData("user_agent")]
    [InlineData("game_info")]
    public async Task A_session_with_a_nul_character_in_a_text_is_refused_alone_on_every_database(string member)
    {
        // PostgreSQL keeps no NUL in a text; SQLite answers the same, so the stores agree.
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana", "clave123");
        var bad = (Dictionary<string, object>)TestService.Session(id, "2019-05-03 10:00:00", "2019-05-03 10:20:00", "{\"Progress\":[1]}");
        // game_info must remain a list here. A plain text would be refused for its type, as in the
        // test above, and the NUL inside it would go untested.
        bad[member] = member == "game_info" ? new[] { "[{}, Inicio\u0000]" } : "texto\u0000oculto";
        string report = TestService.Report(TestService.Session(id, "2019-05-03 09:00:00", "2019-05-03 09:20:00"), bad);

        Reply reply = await service.ReportAsync(report);

        // The good session comes in the same report and is still stored, so the refusal does not
        // undo its neighbour.
        Assert.Equal((1000, 1, 1), (reply.S, reply.Json.GetProperty("processed").GetInt32(), reply.Json.GetProperty("noprocessed").GetInt32()));
        Assert.Equal(1, service.Scalar("SELECT COUNT(*) FROM sessions"));
    }

    /// <summary>
    /// null sends no field at all and "" sends an empty one. The rest are text that is not JSON, a
    /// list at the top level, a wrong member name, and game_sessions that is not a list.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("esto no es JSON")]
    [InlineData("[]")]
    [InlineData("{\"sessions\":[]}")]
    [InlineData("{\"game_sessions\":5}")]
    public async Task A_report_that_is_not_a_report_is_refused(string? text)
    {
        await using TestService service = await TestService.StartAsync();

        Reply reply = text is null
            ? await service.PostAsync("/game/reportsessions")
            : await service.ReportAsync(text);

        Assert.Equal((1001, "ERROR_1001"), (reply.S, reply.M));
    }

    [Fact]
    public async Task An_empty_report_is_fine()
    {
        await using TestService service = await TestService.StartAsync();

        Reply reply = await service.ReportAsync("{\"game_sessions\":[]}");

        // An empty list is a valid report with nothing in it, unlike a missing one, and so it gets
        // 1000 with zero counts.
        Assert.Equal("{\"s\":1000,\"m\":\"SUCCESS_1000\",\"processed\":0,\"noprocessed\":0,\"trophies\":0}", reply.Body);
    }

    [Fact]
    public async Task The_save_is_the_one_of_the_latest_ending_session()
    {
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana", "clave123");
        // Asks the service again at each call, so every check sees the state after the report just
        // sent.
        Task<Reply> Load() => service.PostAsync("/game/loadgame", ("player_id", id), ("game_id", "12"));

        Reply none = await Load();
        // Having no save yet is not an error: the reply is a success with both texts empty.
        Assert.Equal("{\"s\":1000,\"m\":\"SUCCESS_1000\",\"game_data\":\"\",\"date_end\":\"\"}", none.Body);

        // The session that ends later comes first in the report, so "A" wins by its end date and
        // would lose if the last one written were kept.
        await service.ReportAsync(TestService.Report(
            TestService.Session(id, "2019-05-03 09:30:00", "2019-05-03 10:00:00", "A"),
            TestService.Session(id, "2019-05-03 08:30:00", "2019-05-03 09:00:00", "B")));
        Assert.Equal(("A", "2019-05-03 10:00:00"), ((await Load()).Text("game_data"), (await Load()).Text("date_end")));

        // A later session without a save leaves the save; one with the same end date replaces it.
        await service.ReportAsync(TestService.Report(TestService.Session(id, "2019-05-03 10:00:00", "2019-05-03 11:00:00", "")));
        Assert.Equal("A", (await Load()).Text("game_data"));
        // This session ends at 10:00, before the 11:00 session already stored, yet its save is
        // taken. The date is compared with that of the stored save, "A" at 10:00, and on a tie the
        // newcomer wins.
        await service.ReportAsync(TestService.Report(TestService.Session(id, "2019-05-03 09:45:00", "2019-05-03 10:00:00", "C")));
        Assert.Equal("C", (await Load()).Text("game_data"));

        Assert.Equal("", (await service.PostAsync("/game/loadgame", ("player_id", id), ("game_id", "21"))).Text("game_data"));
    }

    [Theory]
    [InlineData("/game/loadgame", new[] { "game_id", "12" })]
    [InlineData("/game/loadgame", new[] { "player_id", "ID" })]
    [InlineData("/game/loadgame", new[] { "player_id", "ffffffffffffffffffffffffffffffff", "game_id", "12" })]
    [InlineData("/game/loadgame", new[] { "player_id", "ID", "game_id", "doce" })]
    [InlineData("/game/trophies", new[] { "player_id", "ID" })]
    [InlineData("/game/trophies", new[] { "game_id", "12", "player_id", "0" })]
    public async Task Save_and_trophies_need_a_known_player_and_a_game(string path, string[] pairs)
    {
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana", "clave123");
        // Attributes accept only constants, so "ID" marks the place of the id that registration
        // has just returned.
        var fields = Enumerable.Range(0, pairs.Length / 2).Select(i => (pairs[2 * i], pairs[(2 * i) + 1] == "ID" ? id : pairs[(2 * i) + 1])).ToArray();

        Reply reply = await service.PostAsync(path, fields);

        Assert.Equal(1001, reply.S);
    }

    /// <summary>
    /// The brackets before "Frase:" are optional, and the sentence comes back as text. A null means
    /// that the line yields nothing, as for a wrong answer or a line about something else.
    /// </summary>
    [Theory]
    [InlineData("[{}, Frase:120,Palabras:3,Eligió:sol,Respuesta:Correcta]", "120")]
    [InlineData("Frase:7,Palabras:2,Eligió:a,Respuesta:Correcta", "7")]
    [InlineData("[{}, Frase:120,Palabras:3,Eligió:sol,Respuesta:InCorrecta]", null)]
    [InlineData("[{}, Change Scene: Stage3]", null)]
    [InlineData("[{}, Inicio Idioma:Español, Modo:Historia]", null)]
    public void Solved_sentences_are_read_from_correct_answer_lines(string line, string? sentence)
    {
        IEnumerable<string> solved = Data.GameStore.SolvedSentences([line]);

        // The whole sequence is compared, so an extra sentence would fail the test as surely as a
        // missing one.
        Assert.Equal(sentence is null ? [] : [sentence], solved);
    }
}
