/*
 * Reports finished sessions to the shared service through ServiceCalls and reads back the number
 * of trophies it derives from them. The requests go straight through the transport, so no client
 * manager is started. Each test that needs an account registers its own user name, which keeps the
 * counts apart although the service is shared.
 */
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>"/game/trophies" from the client: a count of the sentences the player's reported answers solved.</summary>
public sealed class TrophiesTests : IClassFixture<SharedService>, IDisposable
{
    private readonly ClientBed _client;

    public TrophiesTests(SharedService shared)
    {
        _client = new ClientBed(new ClientSetup { Origin = shared.Service.Origin });
    }

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_new_player_has_nothing_to_show()
    {
        PlayerData player = _client.NewAccount("Martina", "bosque-1");

        Assert.Equal(0, _client.Trophies(player.id!).Decoded.trophies);
    }

    [Fact]
    public void Each_sentence_solved_right_counts_once_across_sessions_and_wrong_answers_count_nothing()
    {
        PlayerData player = _client.NewAccount("Joaquín", "bosque-2");
        // Sentence 10 is solved in both sessions, 30 only in the second, and 20 is answered wrong.
        // The distinct solved sentences are 10 and 30, hence 2 trophies, where counting right
        // answers would give 3.
        var report = new ReportSessionsData
        {
            game_sessions =
            [
                ServiceCalls.Session(player.id!, "2019-05-03 10:00:00", "2019-05-03 10:20:00", null, ServiceCalls.AnswerLine(10, "sol", true), ServiceCalls.AnswerLine(20, "mar", false)),
                ServiceCalls.Session(player.id!, "2019-05-04 10:00:00", "2019-05-04 10:20:00", null, ServiceCalls.AnswerLine(10, "sol", true), ServiceCalls.AnswerLine(30, "luz", true)),
            ],
        };

        ReportSessionsResultData result = _client.Report(report).Decoded;

        Assert.Equal((int)EReportSessionsResult.Ok, result.s);
        // This 2 is the number of sessions sent and only happens to equal the trophies.
        Assert.Equal(2, result.processed);
        Assert.Equal(2, _client.Trophies(player.id!).Decoded.trophies);
        // The sessions carry Starword's game id, so the same player has none in another game.
        Assert.Equal(0, _client.Trophies(player.id!, ServiceCalls.CondorCountsGameId).Decoded.trophies);
    }

    [Fact]
    public void An_unknown_player_has_nothing_to_show()
    {
        // An id that was never registered gets a count of zero, just like a new player.
        TrophiesData trophies = _client.Trophies("ffffffffffffffffffffffffffffffff").Decoded;

        Assert.Equal(0, trophies.trophies);
    }
}
