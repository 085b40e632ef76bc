/*
 * Sends Bodies generated requests to a running service, sixteen at a time, and gathers the faults
 * so that one run can report several. Generate picks the kind of request; MutatedForm and
 * MutatedReport begin with plausible content and then damage some of it, so that part of the
 * traffic gets beyond the first checks. The parallel workers record results only in the two
 * concurrent collections. The player is registered before the run because the bodies carry its id.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>
/// Generated hostile requests, sent as real HTTP to the real service on loopback: random bytes,
/// mutated forms and mutated session reports over every endpoint. None may answer 5xx, and the
/// service must still serve a valid request afterwards. The seed is fixed, so a failure repeats.
/// </summary>
public sealed class FuzzTests
{
    /// <summary>
    /// Added to a request's index to seed its generator, so request i makes the same choices in
    /// each run whatever order the workers take. Adding or moving a call on random changes the
    /// choices after it.
    /// </summary>
    private const int Seed = 12_2027;
    private const int Bodies = 24_000;

    /// <summary>
    /// MutatedForm switches on these exact strings. A path added here without an arm there is sent
    /// a game_sessions field.
    /// </summary>
    private static readonly string[] s_formPaths =
    [
        "/user/session", "/user/register", "/user/recover/begin", "/user/recover/end", "/user/reset", "/user/delete",
        "/game/validate_version", "/game/recomendations", "/game/trophies", "/game/loadgame", "/game/reportsessions",
    ];

    /// <summary>
    /// Besides real paths these hold the escaped bytes of a lone surrogate, which is not valid
    /// UTF-8, a number too large for 64 bits, and a broken escape.
    /// </summary>
    private static readonly string[] s_getPaths =
    [
        "/catalog/question", "/catalog/terms", "/catalog/privacy", "/appinfo/12/summary", "/appinfo/%ED%A0%80/summary",
        "/appinfo/99999999999999999999/summary", "/nothing/here", "/user/", "/game/%zz",
    ];

    /// <summary>
    /// Used as field names as well as values. Among them are numbers out of range, a character
    /// outside the basic plane, a zero-width space, a NUL and a date that does not exist.
    /// </summary>
    private static readonly string[] s_texts =
    [
        "", " ", "Ana", "ana", "clave123", "0", "-1", "12", "99999999999999999999", "1.5", "1e400", "True", "False", "null",
        "android", "ios", "windows", "v3.1", "Ñandú", "\U0001F984", "\u200B", "\0", "\t\r\n", "[]", "{}", "\"", "'; DROP TABLE players; --",
        "2019-05-03 10:00:00", "2019-13-45 25:61:61", "ffffffffffffffffffffffffffffffff",
    ];

    // Escapes a form may carry that no text can come out of, or that are plain wrong.
    private static readonly string[] s_brokenEscapes = ["%ED%A0%80", "%ED%B0%80", "%ED%BF%BF", "%C3", "%E2%82", "%FF", "%C0%AF", "%", "%z", "%4", "%%", "%00", "%F4%90%80%80"];

    private static readonly string[] s_jsonPieces =
    [
        "\"\\ud800\"", "\"\\udc00x\"", "\"\\ud800\\ud800\"", "\"ok\"", "12", "-0", "1e400", "123456789012345678901234567890", "true", "null",
        "[]", "{}", "[\"a\",1]", "\"\\u0000\"", "\"\\x\"", "\"\\u12\"", "\"" + new string('x', 5000) + "\"",
    ];

    /// <summary>
    /// These must match the keys that MutatedReport fills in; another name would add a member
    /// instead of damaging one.
    /// </summary>
    private static readonly string[] s_sessionMembers = ["player_id", "game_id", "game_info", "game_data", "date_start", "date_end", "user_agent"];

    [Fact]
    public async Task Generated_hostile_requests_never_answer_5xx_and_the_service_still_serves()
    {
        await using TestService service = await TestService.StartAsync(o =>
        {
            // The fuzzing fails many passwords from one address; lockouts are another test's subject.
            o.FailuresPerUser = int.MaxValue;
            o.FailuresPerAddress = int.MaxValue;
        });
        string player = await service.RegisterAsync("Ana", "clave123");
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 16 };
        // A request that hangs beyond the timeout ends in a cancellation, which the catch below
        // does not take, so it fails the test.
        using var client = new HttpClient(handler) { BaseAddress = service.Client.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };
        var faults = new ConcurrentQueue<string>();
        var statuses = new ConcurrentDictionary<int, int>();

        await Parallel.ForEachAsync(Enumerable.Range(0, Bodies), new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, cancel) =>
        {
            // Random is not safe to share between threads; a generator for each request also keeps
            // the choices independent of timing.
            var random = new Random(Seed + i);
            (HttpRequestMessage request, string what) = Generate(random, service, player);
            using (request)
            {
                // The index leads back to the input: request #5 is made by new Random(Seed + 5).
                string sent = $"#{i} {request.Method} {request.RequestUri!.PathAndQuery} {what}";
                try
                {
                    using HttpResponseMessage response = await client.SendAsync(request, cancel);
                    await response.Content.ReadAsByteArrayAsync(cancel);
                    statuses.AddOrUpdate((int)response.StatusCode, 1, (_, n) => n + 1);
                    if ((int)response.StatusCode >= 500)
                    {
                        faults.Enqueue($"{sent} -> {(int)response.StatusCode}");
                    }
                }
                catch (HttpRequestException e)
                {
                    // A connection dropped without an answer is a fault as much as a 500.
                    faults.Enqueue($"{sent} -> no answer: {e.InnerException?.Message ?? e.Message}");
                }
            }
        });

        // Twenty faults are enough to see a pattern without flooding the test output.
        Assert.True(faults.IsEmpty, string.Join("\n", faults.Take(20)));
        // Each answer is counted once, so the sum shows that no request was lost on the way.
        Assert.Equal(Bodies, statuses.Values.Sum());
        // The mix reached the endpoints and their refusals, not only the transport's.
        Assert.Contains(200, statuses.Keys);
        Assert.Contains(400, statuses.Keys);
        // Finds errors that the service logged although its answer was not a 5xx.
        Assert.DoesNotContain(service.Log.Lines, line => line.Contains("failed:", StringComparison.Ordinal) || line.Contains("got past its checks", StringComparison.Ordinal));

        // The fuzzing may have reset or deleted "Ana" through the real flows; a new account must work.
        string after = await service.RegisterAsync("Despues", "clave123");
        Assert.Equal(200, (await service.PostAsync("/user/session", ("us", "Despues"), ("ps", "clave123"))).S);
        Reply report = await service.ReportAsync(TestService.Report(TestService.Session(
            after, "2030-01-01 09:00:00", "2030-01-01 10:00:00", "", 12, "[{}, Frase:77,Palabras:3,Eligió:sol,Respuesta:Correcta]")));
        Assert.Equal((1000, 1), (report.S, report.Json.GetProperty("processed").GetInt32()));
    }

    private static (HttpRequestMessage Request, string What) Generate(Random random, TestService service, string player)
    {
        // Of 100 values, 8 give a GET, 12 random bytes and 35 a mutated form. The last 45 give a
        // bare report only when the path is /game/reportsessions, one of eleven, so about 4 in 100
        // requests; for other paths they give a form too.
        int kind = random.Next(100);
        if (kind < 8)
        {
            // A GET, sometimes with a body or a query it should not have.
            string path = s_getPaths[random.Next(s_getPaths.Length)] + (random.Next(3) == 0 ? "?q=" + Pick(random, s_brokenEscapes) : "");
            // One in four leaves out the base path.
            var get = new HttpRequestMessage(HttpMethod.Get, new Uri(service.Client.BaseAddress!, (random.Next(4) == 0 ? "" : StarwordService.BasePath) + path));
            if (random.Next(4) == 0)
            {
                get.Content = new ByteArrayContent(RandomBytes(random, 200));
            }

            AddToken(random, get);
            return (get, "get");
        }

        string target = s_formPaths[random.Next(s_formPaths.Length)];
        byte[] body;
        string what;
        if (kind < 20)
        {
            // One in six may grow to nearly 70,000 bytes; the others stay below 600.
            body = RandomBytes(random, random.Next(6) == 0 ? 70_000 : 600);
            what = "random bytes";
        }
        else if (kind < 55 || target != "/game/reportsessions")
        {
            body = Encoding.UTF8.GetBytes(MutatedForm(random, target, player));
            what = "mutated form";
        }
        else
        {
            // The report is escaped as a whole, so the form around it decodes and the damage
            // reaches the JSON reader.
            body = Encoding.UTF8.GetBytes("game_sessions=" + Uri.EscapeDataString(MutatedReport(random, player)));
            what = "mutated report";
        }

        // Now and then the wrong method for the path.
        HttpMethod method = random.Next(25) switch
        {
            0 => HttpMethod.Put,
            1 => HttpMethod.Delete,
            2 => HttpMethod.Patch,
            _ => HttpMethod.Post,
        };
        var post = new HttpRequestMessage(method, TestService.UrlOn(service.Client.BaseAddress!, target));
        // Latin-1 turns each byte into one character, so random bytes pass into the string without
        // loss.
        HttpContent content = random.Next(10) == 0
            ? TestService.ChunkedForm(Encoding.Latin1.GetString(body))
            : new ByteArrayContent(body);
        // Eight of twelve values give the right type. Null sends no Content-Type, and the
        // multipart type names a boundary that the body was not built with.
        content.Headers.ContentType = random.Next(12) switch
        {
            0 => null,
            1 => new MediaTypeHeaderValue("application/json"),
            2 => MediaTypeHeaderValue.Parse("multipart/form-data; boundary=x"),
            3 => MediaTypeHeaderValue.Parse("application/x-www-form-urlencoded; charset=latin1"),
            _ => new MediaTypeHeaderValue("application/x-www-form-urlencoded"),
        };
        post.Content = content;
        AddToken(random, post);
        return (post, what + $" of {body.Length} bytes");
    }

    /// <summary>
    /// 38 of 40 requests carry the right token; with fewer, most of the run would test only the
    /// token check.
    /// </summary>
    private static void AddToken(Random random, HttpRequestMessage request)
    {
        switch (random.Next(40))
        {
            case 0:
                break;
            case 1:
                // Added without validation so that the client passes the odd value on as it is.
                request.Headers.TryAddWithoutValidation("X-jovjovjov-app-token", "%ED%A0%80" + new string('0', 40));
                break;
            default:
                request.Headers.Add("X-jovjovjov-app-token", TestService.Token);
                break;
        }
    }

    private static string MutatedForm(Random random, string path, string player)
    {
        // Each arm starts from a complete form for its path. New user names come from only 1000
        // numbers, so repeated registrations occur as well. The end of a recovery takes one of two
        // field sets, matching its tq value.
        List<(string Name, string Value)> fields = path switch
        {
            "/user/session" or "/user/delete" => [("us", "Ana"), ("ps", "clave123")],
            "/user/register" => [("us", "Nuevo" + random.Next(1000)), ("psa", "clave123"), ("psb", "clave123"), ("qs", "3"), ("aw", "Firulais"), ("gn", "1"), ("ed", "7"), ("pp", "True")],
            "/user/recover/begin" => [("us", "Ana")],
            "/user/recover/end" => random.Next(2) == 0
                ? [("us", "Ana"), ("tq", "1"), ("qs", "3"), ("aw", "Firulais")]
                : [("us", "Ana"), ("tq", "2"), ("a1", "7"), ("a2", "1"), ("a3", "3")],
            "/user/reset" => [("pi", player), ("psa", "nueva123"), ("psb", "nueva123")],
            "/game/validate_version" => [("so", "android"), ("game_id", "12"), ("version", "1.0")],
            "/game/recomendations" => [("so", "android"), ("game_id", "12")],
            "/game/trophies" or "/game/loadgame" => [("player_id", player), ("game_id", "12")],
            _ => [("game_sessions", MutatedReport(random, player))],
        };

        // The upper bound is exclusive, so there are 0 to 3 rounds, and about a quarter of the
        // forms stay whole.
        int mutations = random.Next(0, 4);
        // Removing can empty the list, as with the single field of /user/recover/begin; without
        // the Count check the next round would index into nothing.
        for (int m = 0; m < mutations && fields.Count > 0; m++)
        {
            int at = random.Next(fields.Count);
            // The values 5 to 7 change nothing, so a round does damage five times in eight.
            switch (random.Next(8))
            {
                case 0:
                    fields.RemoveAt(at);
                    break;
                case 1:
                    fields[at] = (fields[at].Name, Pick(random, s_texts));
                    break;
                case 2:
                    // The character stays below the surrogate range, so the text can be encoded.
                    // Escaped, it may take nine characters for each one: 8,999 of them become
                    // about 81,000.
                    fields[at] = (fields[at].Name, new string((char)random.Next(32, 0x2FFF), random.Next(4000, 9000)));
                    break;
                case 3:
                    // Repeats a name that is already there, so the service meets two values for
                    // one field.
                    fields.Add((fields[at].Name, Pick(random, s_texts)));
                    break;
                case 4:
                    fields.Add((Pick(random, s_texts), Pick(random, s_texts)));
                    break;
                default:
                    break;
            }
        }

        var form = new StringBuilder();
        foreach ((string name, string value) in fields)
        {
            if (form.Length > 0)
            {
                form.Append('&');
            }

            form.Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value));
            // Raw escapes spliced in where an encoder would never put them.
            if (random.Next(5) == 0)
            {
                form.Append(Pick(random, s_brokenEscapes));
            }
        }

        if (random.Next(15) == 0)
        {
            // Adds 70 fields with distinct names, f0 to f69, to press on the number of fields
            // rather than their size.
            form.Append(string.Concat(Enumerable.Range(0, 70).Select(n => $"&f{n}=x")));
        }

        return form.ToString();
    }

    private static string MutatedReport(Random random, string player)
    {
        // Four of twelve values damage the document as a whole; the rest go on to build sessions
        // and damage their members.
        switch (random.Next(12))
        {
            case 0:
                // The two counts are drawn separately, so the brackets are deeply nested and
                // seldom balanced.
                return new string('[', random.Next(10, 5000)) + new string(']', random.Next(0, 5000));
            case 1:
                // Here the nesting is balanced and sits inside a proper envelope, so depth is the
                // only thing wrong besides the type.
                return "{\"game_sessions\":" + new string('[', 300) + new string(']', 300) + "}";
            case 2:
                return "{\"game_sessions\":" + Pick(random, s_jsonPieces) + "}";
            case 3:
                return Encoding.Latin1.GetString(RandomBytes(random, 300));
            default:
                break;
        }

        int count = random.Next(0, 4);
        var sessions = new List<string>();
        for (int s = 0; s < count; s++)
        {
            // The values are JSON text, not plain strings, which is why texts go through Quote and
            // the game id does not; a mutation can then put any fragment in their place. The game
            // data carries its own backslashes, so that it is still one JSON string once quoted.
            // Start days stop at 28 and the end is 1 June, so the dates are real and in order
            // before mutation.
            var members = new Dictionary<string, string>
            {
                ["player_id"] = Quote(random.Next(3) == 0 ? "0" : player),
                ["game_id"] = "12",
                ["game_info"] = "[\"[{}, Frase:" + random.Next(200).ToString(CultureInfo.InvariantCulture) + ",Palabras:3,Eligió:sol,Respuesta:Correcta]\"]",
                ["game_data"] = Quote("{\\\"Progress\\\":[1]}"),
                ["date_start"] = Quote($"2019-05-{1 + random.Next(28):00} {random.Next(24):00}:{random.Next(60):00}:00"),
                ["date_end"] = Quote("2019-06-01 10:00:00"),
                ["user_agent"] = Quote("Android OS 14 / API-34"),
            };
            int mutations = random.Next(0, 3);
            for (int m = 0; m < mutations; m++)
            {
                // A member removed in the first round may be picked again in the second; the other
                // cases then set it anew.
                string member = Pick(random, s_sessionMembers);
                switch (random.Next(4))
                {
                    case 0:
                        members.Remove(member);
                        break;
                    case 1:
                        members[member] = Pick(random, s_jsonPieces);
                        break;
                    case 2:
                        members[member] = "[" + Pick(random, s_jsonPieces) + "," + Pick(random, s_jsonPieces) + "]";
                        break;
                    default:
                        members[member] = Quote(new string('y', random.Next(3000, 6000)));
                        break;
                }
            }

            // One in twenty sessions is replaced by a bare piece, which need not be an object.
            sessions.Add(random.Next(20) == 0 ? Pick(random, s_jsonPieces) : "{" + string.Join(",", members.Select(p => $"\"{p.Key}\":{p.Value}")) + "}");
        }

        string report = "{\"game_sessions\":[" + string.Join(",", sessions) + "]}";
        // Now and then cut the text short, anywhere.
        return random.Next(8) == 0 && report.Length > 2 ? report[..random.Next(1, report.Length)] : report;
    }

    /// <summary>
    /// Adds the quotes but escapes nothing, so the text must already be fit to stand inside a JSON
    /// string.
    /// </summary>
    private static string Quote(string text) => "\"" + text + "\"";

    private static string Pick(Random random, string[] choices) => choices[random.Next(choices.Length)];

    private static byte[] RandomBytes(Random random, int max)
    {
        // The bound is exclusive: a max of 200 gives 0 to 199 bytes, so empty bodies occur too.
        byte[] bytes = new byte[random.Next(0, max)];
        random.NextBytes(bytes);
        return bytes;
    }
}
