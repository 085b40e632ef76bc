using System.Text.Json;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The account service client as the game ships it in the boot scene: with no service to reach it
/// starts offline as the default player, and the session in progress is cached when the game quits.
/// </summary>
public sealed class ServiceClientStartTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-client-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public void Offline_the_game_plays_as_the_default_player_and_quitting_caches_the_session()
    {
        string data = Path.Combine(_temp, "data");

        // The probe goes to a closed loopback port, so "no internet" is known at once. The splash
        // plays first; the boot scene opens the menu once the client has started, and then the
        // game is closed the way a terminate signal closes it.
        using RunningApp app = AppProcess.Start(["--headless", "--data-dir", data, "--jov-probe-url", "http://127.0.0.1:9/"]);
        Assert.True(app.WaitForError("scene 'Menu' loaded"), app.StandardError);
        app.Terminate();
        AppResult run = app.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());

        string cache = Path.Combine(data, "sessionsCache_0.db");
        Assert.True(File.Exists(cache), "no sessions cache for the default player\n" + run);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(cache));
        JsonElement session = Assert.Single(doc.RootElement.GetProperty("game_sessions").EnumerateArray());
        Assert.Equal("0", session.GetProperty("player_id").GetString());
        Assert.Equal(12, session.GetProperty("game_id").GetInt32());
        Assert.False(string.IsNullOrEmpty(session.GetProperty("date_start").GetString()));
        Assert.False(string.IsNullOrEmpty(session.GetProperty("date_end").GetString()));
    }
}
