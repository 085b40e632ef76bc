/*
 * Sends damaged or overlong text to the form endpoints and inside session reports, and checks the
 * refusal and that the tables stay empty. Two data sources drive the theories: one pairs endpoints
 * with broken bodies, the other replaces one member of a valid session at a time. The bodies go
 * out as raw bytes where an ordinary encoder would repair or escape them. Two further tests guard
 * the other side, where unusual but valid text and text exactly at its cap must be accepted.
 */
using System.Net;
using System.Text;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>
/// Text that cannot be stored as it stands (lone surrogates, broken escapes, bytes that are not
/// UTF-8, fields over their cap) is refused with 400 and the endpoint's own "not enough data"
/// code, before anything is stored, and never answers 500.
/// </summary>
public sealed class MalformedTextTests
{
    /// <summary>
    /// The code is the one expected in the reply's status field and, behind ERROR_, in its message.
    /// Several endpoints share a code, so it must be listed for each path.
    /// </summary>
    private static readonly (string Path, int Code)[] s_endpoints =
    [
        ("/user/session", 203),
        ("/user/delete", 203),
        ("/user/register", 303),
        ("/user/recover/begin", 801),
        ("/user/recover/end", 801),
        ("/user/reset", 901),
        ("/game/validate_version", 701),
        ("/game/recomendations", 701),
        ("/game/trophies", 1001),
        ("/game/loadgame", 1001),
        ("/game/reportsessions", 1001),
    ];

    /// <summary>
    /// The first seven fail when they are decoded, the last two only by their length. The same
    /// bodies go to all the endpoints, so a body need not hold the fields that an endpoint asks
    /// for.
    /// </summary>
    private static readonly string[] s_brokenBodies =
    [
        "us=%ED%A0%80&ps=clave123",                    // a lone high surrogate, as UTF-8
        "us=Ana&ps=clave%ED%B0%80",                    // a lone low surrogate
        "us=Ana&ps=%zz",                               // an escape without hex digits
        "us=Ana&ps=clave%4",                           // an escape cut short
        "us=Ana&ps=clave%C3",                          // a UTF-8 sequence cut short
        "us=%C0%AFAna&ps=clave123",                    // an overlong form
        "us=%FF%FEAna&ps=clave123",                    // bytes that are no UTF-8 at all
        "us=Ana&ps=" + new string('x', 4097),          // a field over its cap
        "us=Ana&game_id=12&player_id=" + new string('7', 5000),
    ];

    /// <summary>
    /// Crosses the 11 endpoints with the 9 bodies into 99 cases. MemberData finds its source by
    /// name and needs it to be public and static.
    /// </summary>
    public static TheoryData<string, int, string> EveryEndpointWithEveryBrokenBody()
    {
        var data = new TheoryData<string, int, string>();
        foreach ((string path, int code) in s_endpoints)
        {
            foreach (string body in s_brokenBodies)
            {
                data.Add(path, code, body);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryEndpointWithEveryBrokenBody))]
    public async Task A_broken_form_is_a_bad_request_of_its_endpoint(string path, int code, string body)
    {
        await using TestService service = await TestService.StartAsync();

        // The escapes are plain ASCII characters at this point, so the encoding leaves them as
        // written and the service is the first to decode them.
        Reply reply = await service.SendAsync(RawForm(service, path, Encoding.ASCII.GetBytes(body)));

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal((code, $"ERROR_{code}"), (reply.S, reply.M));
    }

    [Fact]
    public async Task Raw_bytes_that_are_not_utf8_are_refused_too()
    {
        await using TestService service = await TestService.StartAsync();
        // The same three bytes as %ED%A0%80, but unescaped, so the fault lies in the body's own
        // bytes and not in what its escapes decode to.
        byte[] body = [.. "us="u8, 0xED, 0xA0, 0x80, .. "&ps=clave123"u8];

        Reply reply = await service.SendAsync(RawForm(service, "/user/session", body));

        Assert.Equal((HttpStatusCode.BadRequest, 203), (reply.Status, reply.S));
    }

    [Fact]
    public async Task A_registration_with_a_broken_name_stores_nothing()
    {
        await using TestService service = await TestService.StartAsync();

        // The name is the only broken field, and its start is readable. A service that dropped or
        // replaced the bad bytes would register a player, which the row count would show.
        Reply reply = await service.SendAsync(RawForm(
            service, "/user/register", Encoding.ASCII.GetBytes("us=Ana%ED%A0%80&psa=clave123&psb=clave123&qs=3&aw=Firulais&gn=1&ed=7&pp=True")));

        Assert.Equal((HttpStatusCode.BadRequest, 303), (reply.Status, reply.S));
        Assert.Equal(0, service.Scalar("SELECT COUNT(*) FROM players"));
    }

    [Fact]
    public async Task Well_formed_text_of_every_plane_is_still_taken()
    {
        await using TestService service = await TestService.StartAsync();
        // "Ñandú" and an emoji outside the basic plane (a proper surrogate pair), sent by the
        // ordinary encoder; spaces as '+'.
        string id = await service.RegisterAsync("Ñandú \U0001F984", "clave 123");

        Reply login = await service.PostAsync("/user/session", ("us", "Ñandú \U0001F984"), ("ps", "clave 123"));

        // Getting the id from registration back shows that the login found the same player, so
        // name and password were read alike both times.
        Assert.Equal((200, id), (login.S, login.Json.GetProperty("player_data").GetProperty("id").GetString()));
    }

    public static TheoryData<string, string> BrokenSessionMembers => new()
    {
        { "date_start", "\"\\ud800\"" },
        { "date_end", "\"2019-05-03 10:00:00\\udc00\"" },
        { "player_id", "\"\\ud83d\"" },
        { "user_agent", "\"Android \\udfff OS\"" },
        { "game_data", "\"{\\\"Progress\\\":[\\ud800]}\"" },
        { "game_info", "[\"[{}, Frase:10,Palabras:3,Eligió:sol\\ud800,Respuesta:Correcta]\"]" },
        { "game_id", "\"1\\ud8002\"" },
        { "game_info", "[\"" + new string('x', 4097) + "\"]" },
        { "user_agent", "\"" + new string('a', 1025) + "\"" },
        { "game_data", "\"" + new string('s', (1024 * 1024) + 1) + "\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenSessionMembers))]
    public async Task A_report_with_a_broken_text_is_refused_whole_and_nothing_of_it_stored(string member, string json)
    {
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana", "clave123");
        // Holds each member as finished JSON text, so that a broken value can be put in unchanged.
        // A serializer would not write a lone surrogate as it stands.
        var members = new Dictionary<string, string>
        {
            ["player_id"] = $"\"{id}\"",
            ["game_id"] = "12",
            ["game_info"] = "[\"[{}, Frase:10,Palabras:3,Eligió:sol,Respuesta:Correcta]\"]",
            ["game_data"] = "\"{\\\"Progress\\\":[1]}\"",
            ["date_start"] = "\"2019-05-03 09:00:00\"",
            ["date_end"] = "\"2019-05-03 10:00:00\"",
            ["user_agent"] = "\"Android OS 14 / API-34\"",
        };
        string good = "{" + string.Join(",", members.Select(m => $"\"{m.Key}\":{m.Value}")) + "}";
        // The good session's text is already built, so this changes only the broken one. Setting
        // an existing key replaces its value, so the member does not appear twice.
        members[member] = json;
        string broken = "{" + string.Join(",", members.Select(m => $"\"{m.Key}\":{m.Value}")) + "}";
        // The good session comes first: a report is taken whole or not at all.
        string report = "{\"game_sessions\":[" + good.Replace("09:00:00", "08:00:00", StringComparison.Ordinal) + "," + broken + "]}";

        Reply reply = await service.ReportAsync(report);

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal((1001, "ERROR_1001"), (reply.S, reply.M));
        // The valid session must be missing from both tables, which shows that nothing was saved
        // before the second session was found to be broken.
        Assert.Equal(0, service.Scalar("SELECT COUNT(*) FROM sessions"));
        Assert.Equal(0, service.Scalar("SELECT COUNT(*) FROM solved_sentences"));
    }

    [Fact]
    public async Task Texts_at_their_caps_are_stored_as_they_are()
    {
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana", "clave123");
        string line = "[{}, Frase:10,Palabras:3,Eligió:sol,Respuesta:Correcta]";
        // Pads with spaces to exactly 4,096 characters. The answer at the front stays readable,
        // which the trophy counted below depends on.
        line += new string(' ', 4096 - line.Length);
        string agent = new('a', 1024);
        string report = TestService.Report(new Dictionary<string, object>
        {
            ["player_id"] = id,
            ["game_id"] = 12,
            ["game_info"] = new[] { line },
            ["game_data"] = new string('s', 1024 * 1024),
            ["date_start"] = "2019-05-03 09:00:00",
            ["date_end"] = "2019-05-03 10:00:00",
            ["user_agent"] = agent,
        });

        Reply reply = await service.ReportAsync(report);

        Assert.Equal((1000, 1, 1), (reply.S, reply.Json.GetProperty("processed").GetInt32(), reply.Json.GetProperty("trophies").GetInt32()));
        // The lines are stored as a JSON array, so the text is parsed before measuring. Counting
        // the column directly would include the brackets, the quotes and any escapes.
        Assert.Equal(4096, System.Text.Json.JsonDocument.Parse(service.Text("SELECT game_info FROM sessions")).RootElement[0].GetString()!.Length);
        Assert.Equal(1024, service.Scalar("SELECT length(user_agent) FROM sessions"));
    }

    /// <summary>
    /// FormUrlEncodedContent would escape its input properly and could not produce a broken form.
    /// ByteArrayContent sends the bytes untouched but sets no content type, so the form type is
    /// added by hand.
    /// </summary>
    private static HttpRequestMessage RawForm(TestService service, string path, byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
        return new HttpRequestMessage(HttpMethod.Post, service.Url(path)) { Content = content };
    }
}
