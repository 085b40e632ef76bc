using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>User names in their normal form: no look-alike of a taken name registers beside it.</summary>
public sealed class UserNameTests
{
    private static Task<Reply> Register(TestService service, string user) =>
        service.PostAsync(
            "/user/register",
            ("us", user), ("psa", "clave123"), ("psb", "clave123"), ("qs", "3"), ("aw", "Firulais"), ("gn", "1"), ("ed", "7"), ("pp", "True"));

    [Theory]
    [InlineData("Gemelo\u200B", 304)] // zero-width space
    [InlineData("Gem\u200Celo", 304)] // zero-width non-joiner
    [InlineData("Gem\u200Delo", 304)] // zero-width joiner
    [InlineData("\u2060Gemelo", 304)] // word joiner
    [InlineData("Gemelo\uFEFF", 304)] // byte-order mark
    [InlineData("Gem\u00ADelo", 304)] // soft hyphen (a format character)
    [InlineData("Gemelo\u200E", 304)] // left-to-right mark
    [InlineData("Gem\u0007elo", 304)] // control character
    [InlineData("Gemelo\u3164", 304)] // Hangul filler, blank but a letter
    [InlineData("Ana\u2800", 304)] // blank Braille pattern, shows nothing
    [InlineData("Ana\u17B4", 304)] // invisible Khmer vowel
    [InlineData("Ｇｅｍｅｌｏ", 301)] // full-width letters are the same name
    [InlineData("ｇｅｍｅｌｏ\u00A0", 301)]
    [InlineData("GEMELO", 301)]
    [InlineData("Gemelo2", 300)]
    [InlineData("Gémelo", 300)]
    public async Task A_name_that_only_looks_like_a_taken_one_is_refused(string again, int expected)
    {
        await using TestService service = await TestService.StartAsync();
        Assert.Equal(300, (await Register(service, "Gemelo")).S);

        Reply reply = await Register(service, again);

        Assert.Equal(expected, reply.S);
        Assert.Equal(expected == 300 ? 2 : 1, service.Scalar("SELECT COUNT(*) FROM players"));
    }

    [Fact]
    public async Task A_name_is_stored_and_looked_up_in_its_normal_form()
    {
        await using TestService service = await TestService.StartAsync();

        Reply registered = await Register(service, "Ｓｏ\uFB01a");

        Assert.Equal("Sofia", registered.Json.GetProperty("player_data").GetProperty("username").GetString());
        Reply login = await service.PostAsync("/user/session", ("us", "sofia"), ("ps", "clave123"));
        Assert.Equal(200, login.S);
        Assert.Equal("Sofia", login.Json.GetProperty("player_data").GetProperty("username").GetString());
        Assert.Equal(200, (await service.PostAsync("/user/session", ("us", "Ｓｏｆｉａ"), ("ps", "clave123"))).S);
    }
}
