/*
 * Drives the password-recovery calls of JovApp against the harness's scripted service. A test
 * registers an answer for a path, calls Send, which starts one operation, steps the world and
 * returns what the callback received, and then looks at that record or at the requests the service
 * kept. Answers have to be registered before Send, because the request and its callback both
 * complete inside it. The client is held in an unfinished start, so the recorded requests belong
 * to the operation under test.
 */
using Pelmo.Framework.Managers;

namespace Starword.Game.Tests.Platform.Core;

/// <summary>
/// The recovery operations of the client manager: each posts its form, fields in order, and hands
/// back the record the body holds (an error status with a JSON body included) or nothing.
/// </summary>
public sealed class JovAppRecoveryTests : IDisposable
{
    private readonly ClientHarness _h = new();
    private readonly JovApp _client;

    public JovAppRecoveryTests()
    {
        // The splash never ends, so the start waits and sends nothing of its own.
        _h.Panels.SplashDonePlaying = false;
        _client = _h.CreateClient();
        _h.Service.NetworkUp = true;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The last column alternates field name and value, so ["us", "Luna Azul", "tq", "1"] means two
    /// fields. Both end methods post to the same path and differ in the fields they send.
    /// </summary>
    public static TheoryData<string, string, string[]> Forms => new()
    {
        { "begin", "/user/recover/begin", ["us", "Luna Azul"] },
        { "method1", "/user/recover/end", ["us", "Luna Azul", "tq", "1", "qs", "3", "aw", "Firulais"] },
        { "method2", "/user/recover/end", ["us", "Luna Azul", "tq", "2", "a1", "id-7", "a2", "id-2", "a3", "id-4"] },
        { "reset", "/user/reset", ["pi", "42", "psa", "nube-rosa", "psb", "nube-rosaa"] },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_operation_posts_its_fields_in_order(string operation, string path, string[] form)
    {
        _h.Service.Answer(path, "{\"s\":1}");

        Assert.NotNull(Send(operation));

        (string sentPath, List<KeyValuePair<string, string>>? fields) = Assert.Single(_h.Service.Requests);
        Assert.Equal(path, sentPath);
        // Flattening the pairs into one list checks names, values and order in a single
        // comparison.
        Assert.Equal(form, fields!.SelectMany(f => new[] { f.Key, f.Value }));
    }

    [Fact]
    public void A_begin_answer_is_decoded_with_its_lists()
    {
        _h.Service.Answer(
            "/user/recover/begin",
            "{\"s\":800,\"m\":\"SUCCESS_800\",\"qs\":[{\"id\":\"5\",\"question\":\"Q\",\"status\":\"1\"}],\"n3\":[{\"id\":\"9\",\"answer\":\"Firulais\",\"status\":\"0\"}],\"tq\":1}");

        var answer = (JovApp.RecoverProcessBeginData)Send("begin")!;

        Assert.Equal(800, answer.s);
        Assert.Equal("SUCCESS_800", answer.m);
        Assert.Equal(1, answer.tq);
        Assert.Equal("Q", Assert.Single(answer.qs!).question);
        Assert.Equal("0", Assert.Single(answer.n3!).status);
        // A key missing from the body leaves its member null instead of an empty list.
        Assert.Null(answer.a2);
    }

    [Theory]
    [InlineData("method1")]
    [InlineData("method2")]
    public void An_end_answer_with_an_error_status_is_read_like_any_other(string operation)
    {
        // The body arrives together with an error text; the JSON decides the result, not the
        // status.
        _h.Service.Answer("/user/recover/end", "{\"s\":807,\"m\":\"ERROR_TOO_MANY_ATTEMPTS\"}", error: "HTTP 429 Too Many Requests");

        var answer = (JovApp.RecoverProcessEndData)Send(operation)!;

        Assert.Equal(807, answer.s);
        Assert.Equal("ERROR_TOO_MANY_ATTEMPTS", answer.m);
        Assert.Null(answer.player_data);
    }

    /// <summary>
    /// The rows cover an empty body, HTML, a lost network, and "[]", which is valid JSON but not an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("begin", true, "")]
    [InlineData("method1", true, "<html>Bad gateway</html>")]
    [InlineData("method2", false, "")]
    [InlineData("reset", false, "")]
    [InlineData("reset", true, "[]")]
    public void Without_a_json_object_the_callback_gets_no_record(string operation, bool networkUp, string body)
    {
        _h.Service.NetworkUp = networkUp;
        // The row does not say which path its operation uses, so all three get the same answer.
        foreach (string path in new[] { "/user/recover/begin", "/user/recover/end", "/user/reset" })
        {
            _h.Service.Answer(path, body, error: "HTTP 502 Bad Gateway");
        }

        Assert.Null(Send(operation));
        // One request is recorded even in the rows with the network down, so the operations post
        // without checking for a connection, and a failure is not retried.
        Assert.Single(_h.Service.Requests);
    }

    /// <summary>Runs one operation and steps on; its callback must come exactly once, and not inside the call.</summary>
    private object? Send(string operation)
    {
        int calls = 0;
        object? received = null;
        // Taking object lets callbacks with different record types share one counter.
        void Done(object? answer)
        {
            received = answer;
            calls++;
        }

        switch (operation)
        {
            case "begin":
                _client.PasswordResetStart("Luna Azul", a => Done(a));
                break;
            case "method1":
                _client.PasswordResetEndMethod1("Luna Azul", 3, "Firulais", a => Done(a));
                break;
            case "method2":
                _client.PasswordResetEndMethod2("Luna Azul", "id-7", "id-2", "id-4", a => Done(a));
                break;
            // Any name not listed above ends up here, so a misspelt operation would run the reset.
            default:
                _client.PasswordReset("42", "nube-rosa", "nube-rosaa", a => Done(a));
                break;
        }

        // The count must be 0 before stepping and 1 after it, which catches both a callback made
        // inside the call and a repeated one.
        Assert.Equal(0, calls);
        _h.World.Step(5);
        Assert.Equal(1, calls);
        return received;
    }
}
