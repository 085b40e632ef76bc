/*
 * Checks how large a request body may be, from both sides of each limit. Forms have one limit and
 * session reports a larger one of their own, which one test lowers to keep its bodies small and
 * another leaves at its default. Each test starts its own service, sends bodies of a calculated
 * size, and reads both the reply and, for reports, the number of stored rows.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

public sealed class LimitTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_form_over_64_KiB_is_refused(bool chunked)
    {
        await using TestService service = await TestService.StartAsync();
        // 70 × 1024 characters plus the 10 before them make 71,690 bytes, above the limit of
        // 65,536. The chunked case matters because such a body does not announce its length, so
        // the excess shows only while it is being read.
        string body = "us=Ana&ps=" + new string('x', 70 * 1024);
        var request = new HttpRequestMessage(HttpMethod.Post, service.Url("/user/session"))
        {
            Content = chunked ? TestService.ChunkedForm(body) : new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"),
        };

        Reply reply = await service.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.Status);
        Assert.Equal((413, "ERROR_REQUEST_TOO_LARGE"), (reply.S, reply.M));
    }

    [Fact]
    public async Task A_form_just_under_the_limit_is_read()
    {
        await using TestService service = await TestService.StartAsync();

        // Each field is held to its own cap, so the body is made of many fields under it.
        (string, string)[] fields = [("us", "Ana"), ("ps", "mala"), .. Enumerable.Range(0, 15).Select(i => ($"f{i}", new string('x', 4000)))];

        // Fifteen values of 4,000 characters, with names and separators, come to 60,079 bytes,
        // which is under 65,536. No such player exists, so 201, the failed login code, shows that
        // the form was read and reached the password check.
        Reply reply = await service.PostAsync("/user/session", fields);

        Assert.Equal(201, reply.S);
    }

    [Fact]
    public async Task Session_reports_may_be_larger_than_forms_up_to_their_own_limit()
    {
        await using TestService service = await TestService.StartAsync(o => o.ReportBodyLimit = 512 * 1024);
        string id = await service.RegisterAsync("Ana", "clave123");
        // The start minute repeats after 60 sessions, so the number at the end of the save is what
        // keeps the sessions apart. With over 1,000 characters each, 200 sessions already exceed a
        // form's limit but fit in 524,288 bytes, while 600 do not.
        string Report(int sessions) => TestService.Report(Enumerable.Range(0, sessions)
            .Select(i => TestService.Session(id, $"2019-05-03 09:{i % 60:00}:00", "2019-05-03 10:00:00", new string('s', 1000) + i))
            .ToArray());

        Reply fits = await service.ReportAsync(Report(200));
        Reply over = await service.ReportAsync(Report(600));

        Assert.Equal((1000, 200), (fits.S, fits.Json.GetProperty("processed").GetInt32()));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, over.Status);
        // Still the 200 of the first report: the refused one added no rows.
        Assert.Equal(200, service.Scalar("SELECT COUNT(*) FROM sessions"));
    }

    [Fact]
    public async Task A_report_of_a_full_client_cache_fits_the_default_limit_and_is_stored()
    {
        // The client flushes its whole sessions cache at once and lets it reach 10,485,760 bytes of
        // UTF-16. Fill one with realistic sessions (answer lines with accents, a progress save),
        // send it as the client would, and check that every session is stored.
        const long cacheLimit = 10 * 1024 * 1024;
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana", "clave123");
        string save = JsonSerializer.Serialize(new { Progress = Enumerable.Range(0, 60).Select(i => i % 3).ToArray(), InitialScene = "Stage4" });
        string[] lines = Enumerable.Range(0, 24)
            .Select(i => $"[{{}}, Frase:{100 + i},Palabras:3,Eligió:canción,Respuesta:{(i % 4 == 0 ? "InCorrecta" : "Correcta")}]")
            .Append("[{}, Inicio Idioma:Español, Modo:Historia]")
            .ToArray();
        // Gives each n its own start hour for the first 7,200 sessions (12 months of 25 days of 24
        // hours). For n = 625 the month is 1 + 1, the day 1 + 26 % 25 = 2 and the hour 1, so
        // 2019-02-02 01:00:00.
        object SessionNumber(int n) => TestService.Session(
            id, $"2019-{1 + (n / 600 % 12):00}-{1 + (n / 24 % 25):00} {n % 24:00}:00:00", "2019-12-31 23:59:59", save, 12, lines);
        string one = TestService.Report(SessionNumber(0));
        // The cache limit counts two bytes per character, hence the half. One session costs its
        // report's length without the empty wrapper, plus one for the comma. The range check below
        // catches an estimate that misses the limit by over 3% or passes it.
        int count = (int)(cacheLimit / 2 / (one.Length - "{\"game_sessions\":[]}".Length + 1));
        string json = TestService.Report([.. Enumerable.Range(0, count).Select(SessionNumber)]);
        Assert.InRange(json.Length * 2L, cacheLimit * 0.97, cacheLimit);

        using var content = new FormUrlEncodedContent([new("game_sessions", json)]);
        // The encoded form is what the limit applies to, and it is longer than the JSON because
        // quotes, brackets and accents become percent escapes. The content is held in memory, so
        // it can be measured here and still be sent.
        long encoded = (await content.ReadAsByteArrayAsync()).LongLength;
        Reply reply = await service.SendAsync(new HttpRequestMessage(HttpMethod.Post, service.Url("/game/reportsessions")) { Content = content });

        Assert.True(encoded < new ServiceOptions().ReportBodyLimit, $"a full cache encodes to {encoded} bytes");
        Assert.True(encoded > new ServiceOptions().FormBodyLimit * 16, "the report is far larger than a form");
        Assert.Equal((1000, count, 0), (reply.S, reply.Json.GetProperty("processed").GetInt32(), reply.Json.GetProperty("noprocessed").GetInt32()));
        Assert.Equal(count, service.Scalar("SELECT COUNT(*) FROM sessions"));
    }
}
