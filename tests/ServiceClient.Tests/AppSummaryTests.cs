/*
 * Asks a service for an application's summary through the manager and checks the record that comes
 * back. Summary sends the request and steps the client until the callback sets a flag, which turns
 * a callback into a return value. The tests share one service as a class fixture, while the client
 * is built and disposed around each test.
 */
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>The application summary through the client manager's GetAppInfo, and the picture it names.</summary>
public sealed class AppSummaryTests : IClassFixture<SharedService>, IDisposable
{
    private readonly ClientBed _client;

    public AppSummaryTests(SharedService shared)
    {
        _client = new ClientBed(new ClientSetup { Origin = shared.Service.Origin, GameId = ServiceCalls.StarwordGameId, WithManager = true });
    }

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_known_game_comes_with_its_store_links_and_a_picture_fetched_without_the_token()
    {
        AppData app = Summary(ServiceCalls.CondorCountsGameId)!;

        Assert.Equal("21", app.id);
        Assert.Equal("Condor Counts", app.title);
        Assert.Equal("https://play.google.com/store/apps/details?id=mx.pelmo.condorcounts", app.googleplay);
        Assert.Equal("2.1.0", app.windows_version);

        JovRequest? picture = null;
        _client.Run(ClientBed.Send(() => JovComunications.GetPicture(app.imagename!), r => picture = r), "the picture");
        Assert.Null(picture!.Error);
        // The picture is judged by its first four bytes, the start of the PNG signature, so an
        // error text delivered as a body would fail here.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], picture.Bytes.Take(4));
    }

    [Fact]
    public void An_unknown_game_is_read_from_the_error_answer_as_a_summary_with_nothing_in_it()
    {
        AppData? app = Summary(999);

        Assert.NotNull(app);
        Assert.True(string.IsNullOrEmpty(app.id));
        Assert.True(string.IsNullOrEmpty(app.title));
    }

    private AppData? Summary(int appId)
    {
        // The wait ends on a flag and not on a non-null summary, so a callback that brings null
        // still returns to the caller.
        bool answered = false;
        AppData? summary = null;
        _client.Manager!.GetAppInfo(appId, data =>
        {
            summary = data;
            answered = true;
        });
        _client.StepUntil(() => answered, "the application summary");
        return summary;
    }
}
