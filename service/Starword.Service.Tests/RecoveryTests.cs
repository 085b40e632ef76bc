/*
 * Drives the two steps of password recovery over HTTP against a service started for each test. The
 * begin step looks up the user and answers with a method number, tq, and the lists to choose from;
 * the end step takes that number with the matching answers and returns the player's data or an
 * error code. Method 1 asks for a question and its answer, method 2 for age, gender and question.
 * The method follows from the answer given at registration, so the registered values decide which
 * fields a test must send.
 */
using System.Net;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

public sealed class RecoveryTests
{
    /// <summary>
    /// The account's answer is compared with the offered list in a normal form: outer spaces, case
    /// and the missing accent of "JOSE" do not keep it out. An answer outside the list could not be
    /// picked by the player, so those accounts get method 2.
    /// </summary>
    [Theory]
    [InlineData("3", "Firulais", 1)]
    [InlineData("3", "  firulais ", 1)]
    [InlineData("2", "josé", 1)]
    [InlineData("2", "JOSE", 1)]
    [InlineData("3", "Rex el valiente", 2)]
    [InlineData("4", "Escuela 27", 2)]
    public async Task An_answer_from_the_offered_list_is_recovered_by_the_first_method_any_other_by_the_second(string question, string answer, int method)
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123", question: question, answer: answer);

        // The account was registered as "Ana" and is asked for as "ana", so the lookup must ignore
        // case.
        Reply begin = await service.PostAsync("/user/recover/begin", ("us", "ana"));

        Assert.Equal(800, begin.S);
        Assert.Equal(method, begin.Json.GetProperty("tq").GetInt32());
        // Both methods answer with the same members in the same order. The lists that a method
        // does not use are sent empty, not left out.
        Assert.Equal(["s", "m", "qs", "n1", "n2", "n3", "n4", "a1", "a2", "a3", "tq"], begin.Members);
        if (method == 1)
        {
            Assert.Equal(4, begin.Json.GetProperty("qs").GetArrayLength());
            Assert.All(new[] { "n1", "n2", "n3", "n4" }, n => Assert.True(begin.Json.GetProperty(n).GetArrayLength() > 1));
            Assert.Equal(0, begin.Json.GetProperty("a2").GetArrayLength());
        }
        else
        {
            Assert.Equal(0, begin.Json.GetProperty("qs").GetArrayLength());
            Assert.Contains(begin.Json.GetProperty("a1").EnumerateArray(), a => a.GetProperty("id").GetString() == "7");
            Assert.Equal(2, begin.Json.GetProperty("a2").GetArrayLength());
            Assert.Equal(4, begin.Json.GetProperty("a3").GetArrayLength());
        }
    }

    [Theory]
    [InlineData(null, 801)]
    [InlineData("Nadie", 806)]
    public async Task Recovery_cannot_begin_without_an_existing_user(string? user, int expected)
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123");

        Reply reply = user is null
            ? await service.PostAsync("/user/recover/begin")
            : await service.PostAsync("/user/recover/begin", ("us", user));

        // A missing name and an unknown one get different codes: 801 when us is not sent, 806 when
        // no account has it.
        Assert.Equal(expected, reply.S);
    }

    [Theory]
    [InlineData("3", "Firulais", 800)]
    [InlineData("3", "firulais", 800)]
    [InlineData("2", "Firulais", 807)]
    [InlineData("3", "Manchas", 807)]
    [InlineData("9", "Firulais", 807)]
    public async Task The_first_method_needs_the_right_question_and_answer(string question, string answer, int expected)
    {
        await using TestService service = await TestService.StartAsync();
        // The answer is registered in lower case with a trailing space, so "Firulais" matches only
        // if the stored and the sent text are brought to the same form.
        string id = await service.RegisterAsync("Ana", "clave123", question: "3", answer: "firulais ");

        Reply reply = await service.PostAsync("/user/recover/end", ("us", "Ana"), ("tq", "1"), ("qs", question), ("aw", answer));

        Assert.Equal(expected, reply.S);
        Assert.Equal(expected == 800, reply.Has("player_data"));
        if (expected == 800)
        {
            Assert.Equal(id, reply.Json.GetProperty("player_data").GetProperty("id").GetString());
            // The password member is present but empty, so a recovery does not hand back the
            // password.
            Assert.Equal("", reply.Json.GetProperty("player_data").GetProperty("password").GetString());
        }
    }

    [Theory]
    [InlineData("7", "2", "1", 800)]
    [InlineData("8", "2", "1", 807)]
    [InlineData("7", "1", "1", 807)]
    [InlineData("7", "2", "3", 807)]

    // The ids are compared in their normal form: spaces around them and full-width digits are the
    // same id, a leading zero or a line break inside is not.
    [InlineData(" 7 ", "2", "1", 800)]
    [InlineData("07", "2", "1", 807)]
    [InlineData("7", "2", "1\n", 800)]
    [InlineData("7", "2\n1", "1", 807)]
    [InlineData("7", "2", "\uFF11", 800)]
    public async Task The_second_method_needs_the_account_age_gender_and_question(string a1, string a2, string a3, int expected)
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123", question: "1", answer: "Remedios", gender: "2", age: "7");

        Reply reply = await service.PostAsync("/user/recover/end", ("us", "Ana"), ("tq", "2"), ("a1", a1), ("a2", a2), ("a3", a3));

        // A wrong answer is an ordinary reply with HTTP status 200, and the failure shows only in
        // the code 807. The status changes once the failure limit is reached.
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(expected, reply.S);
    }

    [Fact]
    public async Task The_ids_offered_by_the_second_method_are_the_ones_it_accepts()
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123", question: "4", answer: "Escuela 27", gender: "1", age: "5");
        Reply begin = await service.PostAsync("/user/recover/begin", ("us", "Ana"));

        // Finds the id by the text shown to the player, as a client would. Single also makes the
        // test fail if a text is missing from its list or appears twice.
        string Pick(string list, string answer) => begin.Json.GetProperty(list).EnumerateArray()
            .Single(a => a.GetProperty("answer").GetString() == answer).GetProperty("id").GetString()!;

        Reply end = await service.PostAsync(
            "/user/recover/end",
            ("us", "Ana"), ("tq", "2"), ("a1", Pick("a1", "5")), ("a2", Pick("a2", "Niño")), ("a3", Pick("a3", "¿Cuál es el nombre de tu escuela?")));

        Assert.Equal(800, end.S);
    }

    /// <summary>
    /// The codes tell the cases apart: 802 for no user, 804 for a method that is missing or is
    /// neither 1 nor 2, 805 for a missing field of the chosen method, and 806 for an unknown user.
    /// The last row sends complete method 2 fields, but the answer "Firulais" puts the account
    /// under method 1, so it gets 803.
    /// </summary>
    [Theory]
    [InlineData(new[] { "tq", "1", "qs", "3", "aw", "Firulais" }, 802)]
    [InlineData(new[] { "us", "Ana", "qs", "3", "aw", "Firulais" }, 804)]
    [InlineData(new[] { "us", "Ana", "tq", "3", "qs", "3", "aw", "Firulais" }, 804)]
    [InlineData(new[] { "us", "Ana", "tq", "1", "qs", "3" }, 805)]
    [InlineData(new[] { "us", "Ana", "tq", "1", "aw", "Firulais" }, 805)]
    [InlineData(new[] { "us", "Ana", "tq", "2", "a1", "7", "a2", "1" }, 805)]
    [InlineData(new[] { "us", "Nadie", "tq", "1", "qs", "3", "aw", "Firulais" }, 806)]
    [InlineData(new[] { "us", "Ana", "tq", "2", "a1", "7", "a2", "1", "a3", "3" }, 803)]
    public async Task Recovery_end_reports_what_is_missing(string[] pairs, int expected)
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123", question: "3", answer: "Firulais");
        // Attribute arguments cannot hold tuples, so names and values alternate in one flat array.
        // Six strings, for example, become three fields, with pair i at positions 2i and 2i + 1.
        var fields = Enumerable.Range(0, pairs.Length / 2).Select(i => (pairs[2 * i], pairs[(2 * i) + 1])).ToArray();

        Reply reply = await service.PostAsync("/user/recover/end", fields);

        Assert.Equal(expected, reply.S);
        Assert.Equal("ERROR_" + expected, reply.M);
        Assert.False(reply.Has("player_data"));
    }

    [Fact]
    public async Task Wrong_recovery_answers_are_limited_like_logins()
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123", question: "3", answer: "Firulais");
        // Spends the whole allowance. Each of these failures must still get the normal 807, so the
        // refusal starts only with the attempt after the last allowed one.
        for (int i = 0; i < service.Options.RecoveryFailuresPerUser; i++)
        {
            Assert.Equal(807, (await service.PostAsync("/user/recover/end", ("us", "Ana"), ("tq", "1"), ("qs", "3"), ("aw", "Manchas"))).S);
        }

        // This answer is right, so only the limit can explain the refusal. The code stays 807 as
        // for a wrong answer, and the HTTP status and the message are what tell a client that it
        // is blocked.
        Reply blocked = await service.PostAsync("/user/recover/end", ("us", "Ana"), ("tq", "1"), ("qs", "3"), ("aw", "Firulais"));

        Assert.Equal(HttpStatusCode.TooManyRequests, blocked.Status);
        Assert.Equal(807, blocked.S);
        Assert.Equal("ERROR_TOO_MANY_ATTEMPTS", blocked.M);
        // Advancing by exactly the window is enough: a failure of that age no longer counts, and
        // the same right answer is accepted.
        service.Clock.Advance(service.Options.RecoveryFailureWindow);
        Assert.Equal(800, (await service.PostAsync("/user/recover/end", ("us", "Ana"), ("tq", "1"), ("qs", "3"), ("aw", "Firulais"))).S);
    }
}
