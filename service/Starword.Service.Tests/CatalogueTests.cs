/*
 * Pins the JSON of the catalogue, the application summary and the answers to unknown paths: member
 * names, their order, and the codes. The tests only read from one service shared by the class, so
 * they don't depend on the order they run in. Where Members is compared with a full list, adding,
 * removing or moving a member breaks the test.
 */
using System.Net;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

public sealed class CatalogueTests(SharedService shared) : IClassFixture<SharedService>
{
    /// <summary>
    /// Ids and status are JSON strings here: GetString throws on a number, so turning "1" into 1
    /// would fail the test.
    /// </summary>
    [Fact]
    public async Task The_questions_come_in_the_registration_panel_order_all_offered()
    {
        Reply reply = await shared.Service.GetAsync("/catalog/question");

        Assert.Equal(["s", "m", "cat_question"], reply.Members);
        // This is the code in the body's "s" member, not an HTTP status; the catalogue uses 400
        // for a good answer.
        Assert.Equal(400, reply.S);
        var questions = reply.Json.GetProperty("cat_question").EnumerateArray().ToList();
        Assert.Equal(["1", "2", "3", "4"], questions.Select(q => q.GetProperty("id").GetString()));
        Assert.All(questions, q => Assert.Equal(["id", "question", "status"], Reply.MembersOf(q)));
        Assert.All(questions, q => Assert.Equal("1", q.GetProperty("status").GetString()));
        Assert.Equal("¿Qué nombre le pondrías a tu mascota?", questions[2].GetProperty("question").GetString());
    }

    [Theory]
    [InlineData("/catalog/terms", "terms", "terms_en", "terms_fr")]
    [InlineData("/catalog/privacy", "privacy", "privacy_en", "privacy_fr")]
    public async Task Documents_come_in_spanish_english_and_french(string path, string es, string en, string fr)
    {
        Reply reply = await shared.Service.GetAsync(path);

        Assert.Equal(["s", "m", es, en, fr], reply.Members);
        Assert.Equal(400, reply.S);
        string[] texts = [reply.Text(es), reply.Text(en), reply.Text(fr)];
        Assert.All(texts, t => Assert.True(t.Length > 200, "a document is a real text"));
        // Fails when one text is served under two names, for instance Spanish in place of a
        // missing translation.
        Assert.Equal(3, texts.Distinct().Count());
        // One phrase per language shows that each text sits under its own member, which the checks
        // above can't tell.
        Assert.Contains("borrar la cuenta", texts[0], StringComparison.Ordinal);
        Assert.Contains("delete the account", texts[1], StringComparison.Ordinal);
        Assert.Contains("supprimer le compte", texts[2], StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_application_summary_has_every_member_in_order()
    {
        Reply reply = await shared.Service.GetAsync("/appinfo/21/summary");

        Assert.Equal(
            ["id", "slug", "title", "brief", "imagename", "appstore", "googleplay", "windows_store", "apk", "icon",
             "ios_version", "android_version", "windows_version"],
            reply.Members);
        // The id comes back as text although the address gives it as a number.
        Assert.Equal(("21", "condor-counts", "2.3.0"), (reply.Text("id"), reply.Text("slug"), reply.Text("android_version")));
        // The picture link is absolute. It is worked out from the client's base address, so the
        // test doesn't depend on a fixed host or port.
        Assert.Equal(new Uri(shared.Service.Client.BaseAddress!, "/media/condor-counts.png").ToString(), reply.Text("imagename"));
    }

    /// <summary>
    /// An unused number, a word and a negative number get the same answer.
    /// </summary>
    [Theory]
    [InlineData("/appinfo/99/summary")]
    [InlineData("/appinfo/abc/summary")]
    [InlineData("/appinfo/-21/summary")]
    public async Task An_unknown_application_is_not_found_with_an_empty_record(string path)
    {
        Reply reply = await shared.Service.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, reply.Status);
        Assert.Equal("", reply.Text("id"));
        // The same 13 members as in a known application's summary, so a client can read the record
        // without checking which ones exist.
        Assert.Equal(13, reply.Members.Count);
    }

    /// <summary>
    /// The first path segment picks the code: 202 under /user, 401 under /catalog, 701 under /game
    /// and 404 elsewhere. The HTTP status is 404 in each case.
    /// </summary>
    [Theory]
    [InlineData("/user/nothing", 202)]
    [InlineData("/catalog/nothing", 401)]
    [InlineData("/game/nothing", 701)]
    [InlineData("/elsewhere", 404)]
    public async Task Unknown_paths_answer_json_with_the_code_of_their_family(string path, int s)
    {
        Reply reply = await shared.Service.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, reply.Status);
        Assert.Equal(s, reply.S);
    }
}
