using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>
/// What the recovery's first step tells about an account: nothing but its method. The lists are
/// the same for every account of a method, and the failure limit keeps guessing them out.
/// </summary>
public sealed class RecoveryListTests
{
    private static async Task<string> BeginBody(TestService service, string user) =>
        (await service.PostAsync("/user/recover/begin", ("us", user))).Body;

    [Theory]
    [InlineData("1", "Remedios", "2", "7", "4", "Escuela 27", "1", "45")]
    [InlineData("1", "Remedios", "2", "5", "1", "Otra", "2", "99")]
    [InlineData("3", "Firulais", "1", "7", "2", "José", "2", "60")]
    [InlineData("1", "María", "2", "0", "4", "Benito Juárez", "1", "19")]
    public async Task Two_accounts_of_one_method_get_the_same_lists(string q1, string a1, string g1, string age1, string q2, string a2, string g2, string age2)
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123", question: q1, answer: a1, gender: g1, age: age1);
        await service.RegisterAsync("Beto", "clave456", question: q2, answer: a2, gender: g2, age: age2);

        Assert.Equal(await BeginBody(service, "Ana"), await BeginBody(service, "Beto"));
    }

    [Fact]
    public async Task Guessing_either_method_within_the_limit_succeeds_less_than_once_in_a_hundred_days()
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Uno", "clave123", question: "3", answer: "Firulais");
        await service.RegisterAsync("Dos", "clave123", question: "1", answer: "Remedios", age: "7");
        Reply first = await service.PostAsync("/user/recover/begin", ("us", "Uno"));
        Reply second = await service.PostAsync("/user/recover/begin", ("us", "Dos"));
        int Count(Reply reply, string list) => reply.Json.GetProperty(list).GetArrayLength();

        // A sliding window lets at most the limit's failures into each window, so 100 days hold at
        // most the limit times the windows that cover them.
        TimeSpan hundredDays = TimeSpan.FromDays(100);
        int windows = (int)Math.Ceiling(hundredDays / service.Options.RecoveryFailureWindow);
        int triesPerHundredDays = service.Options.RecoveryFailuresPerUser * windows;

        // A guess must hit a question and one of its answers (the guesser takes the shortest list),
        // or an age, a gender and a question.
        int firstCombinations = Count(first, "qs") * new[] { "n1", "n2", "n3", "n4" }.Min(n => Count(first, n));
        int secondCombinations = Count(second, "a1") * Count(second, "a2") * Count(second, "a3");
        double firstExpected = (double)triesPerHundredDays / firstCombinations;
        double secondExpected = (double)triesPerHundredDays / secondCombinations;

        Assert.Equal((30, 160, 800), (triesPerHundredDays, firstCombinations, secondCombinations));
        Assert.True(firstExpected < 1, $"first method: {firstExpected:F3} expected successes per 100 days");
        Assert.True(secondExpected < 1, $"second method: {secondExpected:F3} expected successes per 100 days");

        // Even a guesser who knows the game is for ages 4 to 8 stays under one success in 100 days.
        double knowingTheAudience = (double)triesPerHundredDays / (5 * Count(second, "a2") * Count(second, "a3"));
        Assert.True(knowingTheAudience < 1, $"second method, ages 4 to 8: {knowingTheAudience:F3} expected successes per 100 days");
    }

    [Fact]
    public async Task The_age_list_holds_every_registrable_age_and_nothing_else()
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123", question: "1", answer: "Remedios", age: "99");

        Reply begin = await service.PostAsync("/user/recover/begin", ("us", "Ana"));

        Assert.Equal(
            Enumerable.Range(0, 100).Select(a => a.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            begin.Json.GetProperty("a1").EnumerateArray().Select(a => a.GetProperty("id").GetString()));
    }

}
