/*
 * Checks the version question at two levels: as a single request whose answer is read directly,
 * and as the step of the client's start that decides whether a login follows. For the second, the
 * bed runs a client manager with RecordingPanels, which notes the store link or the login that the
 * client asked to show. JovApp.ApplicationVersion is static, so each instance remembers the value
 * it found and restores it on dispose.
 */
using Pelmo.Framework.Managers;
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>"/game/validate_version" from the client, and the client's start that it can stop.</summary>
public sealed class VersionCheckTests : IClassFixture<SharedService>, IDisposable
{
    private const string NoNewVersion = "No hay version nueva";

    private readonly ServiceUnderTest _service;
    private readonly string _version = JovApp.ApplicationVersion;

    public VersionCheckTests(SharedService shared)
    {
        _service = shared.Service;
    }

    public void Dispose() => JovApp.ApplicationVersion = _version;

    /// <summary>
    /// The rows sit on both sides of the published versions. For Android 2.3.0 is current and 2.2.9
    /// is not; for Windows the short "2.1" counts as equal to 2.1.0. The "v" in "v2.2" does not
    /// prevent the comparison, which finds it older than 2.3.0. The last row shows a game for which
    /// even 0.0.1 is offered nothing.
    /// </summary>
    [Theory]
    [InlineData("android", ServiceCalls.CondorCountsGameId, "2.3.0", null)]
    [InlineData("android", ServiceCalls.CondorCountsGameId, "2.2.9", "https://play.google.com/store/apps/details?id=mx.pelmo.condorcounts")]
    [InlineData("windows", ServiceCalls.CondorCountsGameId, "2.1", null)]
    [InlineData("windows", ServiceCalls.CondorCountsGameId, "2.0.9", "https://apps.microsoft.com/detail/condor-counts")]
    [InlineData("ios", ServiceCalls.CondorCountsGameId, "v2.2", "https://apps.apple.com/app/condor-counts/id0000000021")]
    [InlineData("android", ServiceCalls.StarwordGameId, "0.0.1", null)]
    public void A_newer_version_comes_as_a_version_list_with_the_store_link_of_the_asking_platform(string so, int gameId, string version, string? link)
    {
        using var client = new ClientBed(new ClientSetup { Origin = _service.Origin });

        Answer<GameVersionUpdateData> answer = client.ValidateVersion(so, gameId, version);

        Assert.Null(answer.Error);
        GameVersionUpdateData data = answer.Decoded;
        if (link is null)
        {
            Assert.Equal(NoNewVersion, data.m);
            // The list may be missing or empty when there is nothing newer; both are accepted.
            Assert.Empty(data.version ?? []);
        }
        else
        {
            VersionData newest = Assert.IsType<VersionData>(Assert.Single(data.version!));
            // The link is read from the field of the platform that asked; Android takes the
            // default arm.
            string? offered = so switch
            {
                "ios" => newest.appstore,
                "windows" => newest.windows_store,
                _ => newest.googleplay,
            };
            Assert.Equal(link, offered);
        }
    }

    [Fact]
    public void With_no_newer_version_the_start_goes_on_to_the_login_and_initialises()
    {
        var panels = new RecordingPanels();
        using var client = new ClientBed(new ClientSetup { Origin = _service.Origin, GameId = ServiceCalls.StarwordGameId, WithManager = true });
        // The bed already has its manager, so the panels and the version are set before the first
        // step runs the start.
        JovApp.Panels = panels;
        JovApp.ApplicationVersion = "1.0.0";

        client.StepUntil(() => JovApp.isInitialized, "the start");

        Assert.Null(panels.VersionUpdateLink);
        Assert.Equal(1, panels.LoginShown);
        Assert.Equal(ServiceCalls.StarwordGameId, JovApp.currentGameSesion?.game_id);
        // LoginEndsOnline is left false, so ShowLogin initialises offline and the session belongs
        // to the default player.
        Assert.Equal(DefaultPlayerId, JovApp.currentGameSesion?.player_id);
    }

    [Fact]
    public void A_newer_version_stops_the_start_on_the_store_link_of_the_running_platform()
    {
        var panels = new RecordingPanels();
        using var client = new ClientBed(new ClientSetup { Origin = _service.Origin, GameId = ServiceCalls.CondorCountsGameId, WithManager = true });
        JovApp.Panels = panels;
        // Older than both 2.3.0 and 2.1.0, so an update is due whichever platform the test runs
        // on.
        JovApp.ApplicationVersion = "1.0.0";

        client.StepUntil(() => panels.VersionUpdateLink is not null, "the version check");
        // Goes on stepping well after the link appeared, so that a start which carried on
        // regardless would be caught by the checks below.
        client.World.Step(600);

        string expected = JovApp.OperativeSystem == "windows"
            ? "https://apps.microsoft.com/detail/condor-counts"
            : "https://play.google.com/store/apps/details?id=mx.pelmo.condorcounts";
        Assert.Equal(expected, panels.VersionUpdateLink);
        Assert.False(JovApp.isInitialized);
        Assert.Equal(0, panels.LoginShown);
        Assert.Null(JovApp.currentGameSesion);
    }
}
