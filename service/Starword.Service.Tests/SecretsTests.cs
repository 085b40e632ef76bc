/*
 * Checks that passwords, recovery answers, the app token and player ids do not leak. The first
 * test runs a registration, a recovery and a reset, then searches the bytes of the database for
 * the secrets and compares the stored hashes. The second sends the same kinds of secrets through
 * the endpoints, with right and wrong values, and searches the log lines. Both need distinctive
 * secrets, since a common word could turn up by coincidence.
 */
using System.Text;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

public sealed class SecretsTests
{
    private const string Password = "Zorro-Lunar-4471";
    private const string Answer = "Remedios Quispe";

    [Fact]
    public async Task Passwords_and_answers_are_stored_only_as_salted_hashes()
    {
        await using TestService service = await TestService.StartAsync();
        string a = await service.RegisterAsync("Ana", Password, question: "1", answer: Answer);
        string b = await service.RegisterAsync("Beto", Password, question: "1", answer: Answer);
        // The answer is not in the offered lists, so recovery goes by the second method, with the
        // age 7 and gender 1 that RegisterAsync fills in.
        Reply recovered = await service.PostAsync("/user/recover/end", ("us", "Ana"), ("tq", "2"), ("a1", "7"), ("a2", "1"), ("a3", "1"));
        Assert.Equal(800, recovered.S);
        Assert.Equal(900, (await service.PostAsync("/user/reset", ("pi", a), ("psa", Password + "x"), ("psb", Password + "x"))).S);

        // Read after the reset, so that the replaced password and the new one are both searched
        // for.
        byte[] stored = service.DatabaseBytes();

        // The lower-case forms matter because answers are normalised before they are compared, and
        // a normalised copy would slip past a search for the original spelling.
        foreach (string secret in new[] { Password, Password + "x", Answer, Answer.ToLowerInvariant(), "remedios" })
        {
            Assert.False(TestService.Contains(stored, secret), $"\"{secret}\" is in the database file");
            Assert.False(TestService.Contains(stored, Convert.ToBase64String(Encoding.UTF8.GetBytes(secret))), $"\"{secret}\" is in the database in base64");
        }

        // The prefix takes 19 characters, so the 40 compared in the next query reach 21 beyond it.
        // Comparing whole password hashes would prove little, as Ana's password has changed and no
        // longer equals Beto's.
        Assert.Equal(2, service.Scalar("SELECT COUNT(*) FROM players WHERE password_hash LIKE 'pbkdf2-sha256$1000$%' AND answer_hash LIKE 'pbkdf2-sha256$1000$%'"));
        // Same password and answer, different salts: the hashes tell nothing about each other.
        Assert.Equal(0, service.Scalar("SELECT COUNT(*) FROM players p JOIN players q ON p.id < q.id WHERE p.answer_hash = q.answer_hash OR substr(p.password_hash, 1, 40) = substr(q.password_hash, 1, 40)"));
        // The query above pairs players by p.id < q.id; with equal ids it would find no pair and
        // return zero without comparing anything.
        Assert.NotEqual(a, b);
    }

    [Fact]
    public async Task Nothing_secret_reaches_the_log()
    {
        const string token = "feedfacefeedfacefeedfacefeedfacefeedface";
        await using TestService service = await TestService.StartAsync(o => o.AppToken = token);
        // Add appends to a header that already has a value, so the old token has to go first.
        service.Client.DefaultRequestHeaders.Remove("X-jovjovjov-app-token");
        service.Client.DefaultRequestHeaders.Add("X-jovjovjov-app-token", token);

        string id = await service.RegisterAsync("Ana", Password, question: "1", answer: Answer);
        await service.PostAsync("/user/session", ("us", "Ana"), ("ps", Password));
        await service.PostAsync("/user/session", ("us", "Ana"), ("ps", Password + "-mal"));
        await service.PostAsync("/user/recover/end", ("us", "Ana"), ("tq", "1"), ("qs", "1"), ("aw", Answer));
        await service.PostAsync("/user/recover/end", ("us", "Ana"), ("tq", "2"), ("a1", "7"), ("a2", "1"), ("a3", "1"));
        // Works on the grant left by the recovery above; the deletion after it therefore needs the
        // new password.
        await service.PostAsync("/user/reset", ("pi", id), ("psa", Password + "2"), ("psb", Password + "2"));
        await service.PostAsync("/user/delete", ("us", "Ana"), ("ps", Password + "2"));
        using var intruder = new HttpClient();
        // Differs from the real token in the last character alone, so a log line quoting the
        // rejected token would be found by the search below.
        intruder.DefaultRequestHeaders.Add("X-jovjovjov-app-token", token[..^1] + "0");
        await intruder.GetAsync(service.Url("/catalog/terms"));

        // An empty log would pass the search without proving anything.
        Assert.NotEmpty(service.Log.Lines);
        string all = string.Join("\n", service.Log.Lines);
        // Password also covers the variants with "-mal" and "2" added, as they contain it.
        foreach (string secret in new[] { Password, Answer, token, token[..^1] + "0", id })
        {
            Assert.DoesNotContain(secret, all, StringComparison.OrdinalIgnoreCase);
        }
    }
}
