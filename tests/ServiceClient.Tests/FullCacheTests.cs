using System.Text;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>
/// The largest report the client sends: a sessions cache just under its 10,485,760-byte limit, all
/// in one form field, must fit the service's body limit and be stored.
/// </summary>
public sealed class FullCacheTests : IDisposable
{
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();

    public void Dispose() => _service.Dispose();

    [Fact]
    public void A_sessions_cache_just_under_the_limit_is_flushed_in_one_report_and_stored()
    {
        using var client = new ClientBed(new ClientSetup { Origin = _service.Origin, GameId = ServiceCalls.StarwordGameId });
        PlayerData player = client.NewAccount("Gaspar", "nieve-alta");
        JovApp.SetPlayerData(player);
        RecordingPanels panels = client.Start(online: true);
        client.StepUntil(() => panels.AccessIndicatorOff >= 2, "the start's flush");

        // Saves are JSON texts inside a JSON text: every quote is escaped, and in the form every
        // quote, backslash and brace is percent-encoded, so the form is far longer than the cache.
        const int sessions = 5;
        string save = new StringBuilder().Insert(0, """{"Progress":[0,1,2,-1,-1],"InitialScene":"Valle"},""", 18_000).ToString();
        for (int i = 0; i < sessions; i++)
        {
            JovSaveCache.SaveGameSession(ServiceCalls.Session(player.id!, "2019-05-03 10:00:0" + i, "2019-05-03 10:30:0" + i, save + i, ServiceCalls.AnswerLine(i + 1, "sol", true)));
        }

        long measure = 2L * File.ReadAllText(client.PathOf(JovSaveCache.cacheFileName)).Length;
        Assert.Equal(sessions, client.CachedSessions()!.Count);
        Assert.InRange(measure, JovSaveCache.CACHE_SIZE_LIMIT * 9 / 10, JovSaveCache.CACHE_SIZE_LIMIT);

        JovSaveCache.FlushCache();
        client.StepUntil(() => client.CachedSessions() is null, "the flush of the full cache");

        Assert.Equal(sessions, _service.Scalar("SELECT COUNT(*) FROM sessions WHERE player_id = $p", ("$p", player.id!)));
        Assert.Equal(sessions, client.Trophies(player.id!).Decoded.trophies);
        Assert.Equal(save + (sessions - 1), client.LoadGame(player.id!).Decoded.game_data);
    }
}
