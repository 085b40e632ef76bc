/*
 * Checks /user/register: which code answers which faulty field, that a refused form stores
 * nothing, that names are unique, and that player ids are random. Most tests start from the valid
 * form in s_valid and change one field, so the code that comes back can be blamed on that field.
 * The row count in players then confirms what the reply claims.
 */
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

public sealed class RegistrationTests
{
    /// <summary>
    /// This form must stay acceptable as a whole: if one value became invalid, the refusal tests
    /// could pass for the wrong reason.
    /// </summary>
    private static readonly (string Name, string Value)[] s_valid =
    [
        ("us", "Ana"), ("psa", "clave123"), ("psb", "clave123"), ("qs", "3"), ("aw", "Firulais"),
        ("gn", "2"), ("ed", "7"), ("pp", "True"),
    ];

    /// <summary>
    /// 303 means a field is absent or blank, 304 that it is present but not acceptable, and 302
    /// that the two passwords differ. Questions run from 1 to 4, so 0 and 5 mark both ends. Age 0
    /// is accepted, while "123" and "-4" are not.
    /// </summary>
    [Theory]
    [InlineData(null, null, 300)]
    [InlineData("ed", "0", 300)]
    [InlineData("pp", "true", 300)]
    [InlineData("psb", "clave124", 302)]
    [InlineData("us", null, 303)]
    [InlineData("psa", null, 303)]
    [InlineData("psb", null, 303)]
    [InlineData("qs", null, 303)]
    [InlineData("aw", null, 303)]
    [InlineData("aw", "   ", 303)]
    [InlineData("gn", null, 303)]
    [InlineData("ed", null, 303)]
    [InlineData("pp", null, 303)]
    [InlineData("qs", "0", 304)]
    [InlineData("qs", "5", 304)]
    [InlineData("qs", "tres", 304)]
    [InlineData("gn", "3", 304)]
    [InlineData("ed", "abc", 304)]
    [InlineData("ed", "123", 304)]
    [InlineData("ed", "-4", 304)]
    [InlineData("pp", "False", 304)]
    [InlineData("us", "una-niña-con-un-nombre-de-usuario-muy-largo", 304)]
    public async Task Registration_answers_by_its_fields(string? field, string? value, int expected)
    {
        await using TestService service = await TestService.StartAsync();
        // Three cases come out of one query. A null field matches no name, so the form stays
        // whole; a field with a null value is dropped; a field with a value is replaced. With
        // ("us", null) the form goes out with seven fields and no user name.
        var fields = s_valid
            .Where(f => f.Name != field || value is not null)
            .Select(f => f.Name == field ? (f.Name, value!) : f)
            .ToArray();

        Reply reply = await service.PostAsync("/user/register", fields);

        Assert.Equal(expected, reply.S);
        Assert.Equal(expected == 300 ? "SUCCESS_300" : "ERROR_" + expected, reply.M);
        Assert.Equal(expected == 300, reply.Has("player_data"));
        Assert.Equal(expected == 300 ? 1 : 0, service.Scalar("SELECT COUNT(*) FROM players"));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("ANA")]
    public async Task A_password_that_is_too_short_or_the_user_name_is_refused(string password)
    {
        await using TestService service = await TestService.StartAsync();
        // Both password fields change together; otherwise the reply would be 302 for differing
        // passwords.
        var fields = s_valid.Select(f => f.Name is "psa" or "psb" ? (f.Name, password) : f).ToArray();

        Assert.Equal(304, (await service.PostAsync("/user/register", fields)).S);
    }

    [Theory]
    [InlineData("Ana")]
    [InlineData(" ANA ")]
    [InlineData("ana")]
    public async Task A_taken_user_name_is_refused_whatever_its_case_and_spaces(string again)
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123");

        Reply reply = await service.PostAsync(
            "/user/register",
            s_valid.Select(f => f.Name == "us" ? ("us", again) : f).ToArray());

        // " ANA " collides with the stored "Ana", so names are compared without case or outer
        // spaces.
        Assert.Equal(301, reply.S);
        Assert.Equal(1, service.Scalar("SELECT COUNT(*) FROM players"));
    }

    [Fact]
    public async Task Two_registrations_get_unrelated_random_ids()
    {
        await using TestService service = await TestService.StartAsync();

        string first = await service.RegisterAsync("Ana", "clave123");
        string second = await service.RegisterAsync("Beto", "clave123");

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Matches("^[0-9a-f]{32}$", second);
        // Random 128-bit ids differ in about 64 bits; a counter or a clock would differ in a few.
        UInt128 a = UInt128.Parse(first, System.Globalization.NumberStyles.HexNumber);
        UInt128 b = UInt128.Parse(second, System.Globalization.NumberStyles.HexNumber);
        // The XOR keeps the bits in which the ids differ, and PopCount counts them. Ids ending in
        // 01 and 02 but otherwise equal would score 2. Random ids score 64 on average with a
        // deviation of about 5.7, so a chance result below 30 is practically impossible.
        Assert.True(UInt128.PopCount(a ^ b) >= 30, $"{first} and {second} share too many bits");
    }
}
