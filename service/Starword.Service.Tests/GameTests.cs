/*
 * Checks the game requests that are answered from the catalogue of applications: the version
 * check, the recommendations and the pictures these point to. The tests share one service through
 * the class fixture, and none relies on what another has sent. In the answers 700 marks a request
 * that was understood, even when there is nothing to offer, and 701 one with a missing or unusable
 * field.
 */
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

public sealed class GameTests(SharedService shared) : IClassFixture<SharedService>
{
    /// <summary>
    /// Versions are compared as numbers, part by part: 10.0 is newer than 2.3.0, though it would
    /// sort before it as text, and 2.3 counts as equal to 2.3.0. A leading v is accepted. No update
    /// is named for a version that cannot be read, for game 22 on windows, or for games 12 and 99,
    /// and these still answer 700.
    /// </summary>
    [Theory]
    [InlineData("21", "android", "2.2.9", "https://play.google.com/store/apps/details?id=mx.pelmo.condorcounts")]
    [InlineData("21", "windows", "2.0.9", "https://apps.microsoft.com/detail/condor-counts")]
    [InlineData("21", "ios", "v2.2", "https://apps.apple.com/app/condor-counts/id0000000021")]
    [InlineData("22", "android", "1.4.2", "https://play.google.com/store/apps/details?id=mx.pelmo.llamaletters")]
    [InlineData("21", "android", "2.3.0", null)]
    [InlineData("21", "android", "2.3", null)]
    [InlineData("21", "android", "10.0", null)]
    [InlineData("21", "android", "abc", null)]
    [InlineData("22", "windows", "0.1", null)]
    [InlineData("12", "android", "0.0.1", null)]
    [InlineData("99", "android", "0.0.1", null)]
    public async Task The_version_check_names_a_newer_version_only_when_there_is_one(string game, string os, string version, string? link)
    {
        Reply reply = await shared.Service.PostAsync("/game/validate_version", ("so", os), ("game_id", game), ("version", version));

        Assert.Equal(700, reply.S);
        if (link is null)
        {
            // Even an empty list would stop the client's start on the update panel.
            Assert.Equal(["s", "m"], reply.Members);
            Assert.Equal("No hay version nueva", reply.M);
        }
        else
        {
            Assert.Equal(["s", "m", "version"], reply.Members);
            var entry = reply.Json.GetProperty("version").EnumerateArray().Single();
            // The entry carries the members of all three platforms, whichever one was asked for.
            Assert.Equal(
                ["appstore", "ios_version", "googleplay", "android_version", "windows_store", "windows_version"],
                Reply.MembersOf(entry));
            // Picks the store link that belongs to the platform in the request; android takes the
            // default branch.
            string member = os switch { "ios" => "appstore", "windows" => "windows_store", _ => "googleplay" };
            Assert.Equal(link, entry.GetProperty(member).GetString());
        }
    }

    /// <summary>
    /// The cases leave out one field at a time, then send an unknown platform and a game id that is
    /// not a number. Attribute arguments cannot be tuples, so names and values alternate in a flat
    /// array.
    /// </summary>
    [Theory]
    [InlineData("/game/validate_version", new[] { "game_id", "21", "version", "1.0" })]
    [InlineData("/game/validate_version", new[] { "so", "android", "version", "1.0" })]
    [InlineData("/game/validate_version", new[] { "so", "android", "game_id", "21" })]
    [InlineData("/game/validate_version", new[] { "so", "linux", "game_id", "21", "version", "1.0" })]
    [InlineData("/game/validate_version", new[] { "so", "android", "game_id", "veintiuno", "version", "1.0" })]
    [InlineData("/game/recomendations", new[] { "game_id", "12" })]
    [InlineData("/game/recomendations", new[] { "so", "android" })]
    public async Task Game_catalogue_requests_without_their_fields_are_incomplete(string path, string[] pairs)
    {
        // Pairs the flat array up again: i = 1 takes pairs[2] as the name and pairs[3] as the
        // value.
        var fields = Enumerable.Range(0, pairs.Length / 2).Select(i => (pairs[2 * i], pairs[(2 * i) + 1])).ToArray();

        Reply reply = await shared.Service.PostAsync(path, fields);

        Assert.Equal(701, reply.S);
        Assert.False(reply.Has("version"));
    }

    /// <summary>
    /// The list leaves out the game that asks and those not offered on the platform: 22 is missing
    /// for windows, and 21 is missing when 21 itself asks. Game 12 is in none of the lists, even
    /// when another game asks. The order is checked as well.
    /// </summary>
    [Theory]
    [InlineData("12", "android", new[] { "21", "22", "23" })]
    [InlineData("12", "windows", new[] { "21", "23" })]
    [InlineData("21", "windows", new[] { "23" })]
    [InlineData("22", "ios", new[] { "21", "23" })]
    public async Task Recommendations_list_the_other_games_for_the_platform(string game, string os, string[] expected)
    {
        Reply reply = await shared.Service.PostAsync("/game/recomendations", ("so", os), ("game_id", game));

        Assert.Equal(["s", "m", "list_recom"], reply.Members);
        Assert.Equal(700, reply.S);
        var list = reply.Json.GetProperty("list_recom").EnumerateArray().ToList();
        Assert.Equal(expected, list.Select(r => r.GetProperty("id").GetString()));
        Assert.All(list, r => Assert.Equal(["icon", "id", "imagename", "link_descarga", "mobile_icon", "title"], Reply.MembersOf(r)));
        Assert.All(list, r => Assert.StartsWith("https://", r.GetProperty("link_descarga").GetString(), StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_recommendation_picture_can_be_fetched_from_the_address_given()
    {
        Reply reply = await shared.Service.PostAsync("/game/recomendations", ("so", "android"), ("game_id", "12"));
        string address = reply.Json.GetProperty("list_recom")[0].GetProperty("imagename").GetString()!;

        // A new client has no base address and no app token header, so the address must be
        // absolute and the picture must be served without the token.
        using var bare = new HttpClient();
        byte[] picture = await bare.GetByteArrayAsync(address);

        // GetByteArrayAsync has already thrown on an error status; the PNG signature then shows
        // that an image came back and not a JSON answer.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, picture[..4]);
    }
}
