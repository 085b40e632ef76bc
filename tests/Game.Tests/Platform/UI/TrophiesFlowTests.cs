/*
 * Follows the trophies request from the client's getTrophies to the end of the start. A positive
 * number opens the trophies panel and the start waits until that is closed; zero, a failed answer
 * or a missing panel lets it finish within a few frames. RecommendationsBed supplies the client,
 * the fake service and the screens, while the player and the start flags are static in JovApp and
 * must be set before the request.
 */
using Pelmo.Framework.Managers;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Platform.UI;

public sealed class TrophiesFlowTests : IDisposable
{
    private readonly RecommendationsBed _bed = new();
    private readonly LogCapture _log = new();

    public TrophiesFlowTests()
    {
        // The player's id is what the request later sends as player_id, so it has to be known
        // before getTrophies runs.
        _bed.Service.NetworkUp = true;
        JovApp.SetPlayerData(new JovApp.PlayerData { id = "42", username = "Ana" });
        JovApp.internetAvailable = true;
    }

    public void Dispose()
    {
        _log.Dispose();
        _bed.Dispose();
    }

    [Fact]
    public void Three_trophies_show_the_panel_with_3_and_closing_it_finishes_the_start()
    {
        _bed.Service.Answer(JovApp.TrophiesPath, "{\"s\":1,\"m\":\"\",\"trophies\":3}");

        _bed.Client.getTrophies();
        _bed.Step(40);

        Assert.Equal(FakeService.Form(("game_id", "12"), ("player_id", "42")), Assert.Single(_bed.RequestsTo(JovApp.TrophiesPath)));
        Assert.True(_bed.TrophiesPanel.SceneObject.ActiveSelf);
        Assert.True(_bed.TrophiesContent.ActiveSelf);
        Assert.Equal(3, _bed.TrophiesPanel.trophiesToShow);
        Assert.Equal("3", _bed.TrophiesAmount.Value);
        // The start is held open for as long as the panel is up.
        Assert.False(JovApp.isInitialized);
        // The whole call list is compared: the access icon goes on once and off once, in that
        // order.
        Assert.Equal(["access on", "access off"], _bed.Harness.Panels.Calls);
        Assert.Single(_bed.RequestsTo(JovApp.RecommendationsPath));

        _bed.TrophiesPanel.Close();
        _bed.Step(10);
        // Close does not finish the start at once: ten frames later it is still open, and after
        // thirty more it is done.
        Assert.False(JovApp.isInitialized);
        _bed.Step(30);

        Assert.True(JovApp.isInitialized);
        Assert.True(JovApp.internetAvailable);
        Assert.Equal("42", JovApp.currentGameSesion!.player_id);
        Assert.False(_bed.TrophiesPanel.SceneObject.ActiveSelf);
        Assert.False(_bed.TrophiesContent.ActiveSelf);
    }

    /// <summary>
    /// Zero, a negative number and a text are readable answers with nothing to show. An object in
    /// place of the number and an HTML page are unreadable and get logged. In the last case the
    /// transport error wins: the 3 in the body is ignored, and nothing is logged as unreadable.
    /// </summary>
    [Theory]
    [InlineData("{\"s\":1,\"m\":\"\",\"trophies\":0}", null, false)]
    [InlineData("{\"s\":1,\"m\":\"\",\"trophies\":\"no mobile\"}", null, false)]
    [InlineData("{\"s\":1,\"m\":\"\",\"trophies\":-2}", null, false)]
    [InlineData("{\"s\":1,\"trophies\":{\"count\":3}}", null, true)]
    [InlineData("<html>Bad gateway</html>", null, true)]
    [InlineData("{\"s\":1,\"m\":\"\",\"trophies\":3}", "HTTP 502 Bad Gateway", false)]
    public void Nothing_to_show_or_an_answer_that_fails_finishes_the_start_at_once_without_the_panel(string body, string? error, bool unreadable)
    {
        _bed.Service.Answer(JovApp.TrophiesPath, body, error);

        _bed.Client.getTrophies();
        _bed.Step(3);

        Assert.True(JovApp.isInitialized);
        Assert.Equal("42", JovApp.currentGameSesion!.player_id);
        Assert.False(_bed.TrophiesPanel.SceneObject.ActiveSelf);
        Assert.Equal(0, _bed.Harness.Panels.AccessIconOn);
        // The recommendations are requested once even when the trophies answer failed.
        Assert.Single(_bed.RequestsTo(JovApp.RecommendationsPath));
        Assert.Equal(unreadable, _log.Has(JovApp.WrongTrophiesAnswer));
    }

    [Fact]
    public void Without_network_the_start_finishes_and_the_recommendations_fall_back_to_the_installed_games()
    {
        // Undoes the constructor's setting before the request, so no answer arrives at all.
        _bed.Service.NetworkUp = false;

        _bed.Client.getTrophies();
        _bed.Step(3);

        Assert.True(JovApp.isInitialized);
        Assert.False(_bed.TrophiesPanel.SceneObject.ActiveSelf);
        Assert.True(_bed.Wrapper.dataCollected);
    }

    [Fact]
    public void The_panel_asks_for_the_trophies_of_the_current_player_and_shows_their_number()
    {
        _bed.Service.Answer(JovApp.TrophiesPath, "{\"s\":1,\"m\":\"\",\"trophies\":12}");

        // Goes straight to the panel without the client's getTrophies; the same form is sent and
        // the panel brings itself up.
        _bed.TrophiesPanel.UploadTrohpies();
        _bed.Step(40);

        Assert.Equal(FakeService.Form(("game_id", "12"), ("player_id", "42")), Assert.Single(_bed.RequestsTo(JovApp.TrophiesPath)));
        Assert.Equal("12", _bed.TrophiesAmount.Value);
        Assert.True(_bed.TrophiesPanel.SceneObject.ActiveSelf);
    }
}

public sealed class TrophiesWithoutScreensTests : IDisposable
{
    /// <summary>
    /// Without screens there is no panel whose closing could finish the start.
    /// </summary>
    private readonly RecommendationsBed _bed = new(withScreens: false);

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Without_a_trophies_panel_a_player_with_trophies_still_starts()
    {
        _bed.Service.NetworkUp = true;
        JovApp.SetPlayerData(new JovApp.PlayerData { id = "42", username = "Ana" });
        // The same answer opens the panel in the tests above; here the start must be over three
        // frames later.
        _bed.Service.Answer(JovApp.TrophiesPath, "{\"s\":1,\"m\":\"\",\"trophies\":3}");

        _bed.Client.getTrophies();
        _bed.Step(3);

        Assert.True(JovApp.isInitialized);
        Assert.Equal("42", JovApp.currentGameSesion!.player_id);
        Assert.False(_bed.Client.RecommendationsAvailable);
    }
}
