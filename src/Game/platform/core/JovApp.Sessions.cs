using Starword.Engine;

namespace Pelmo.Framework.Managers;

public sealed partial class JovApp
{
    /// <summary>
    /// Finishes the start: a logged-in player takes over what the default player left cached and
    /// has the cached sessions sent, a session starts and the client counts as initialised.
    /// <para>The flows that choose the player can reach this more than once (the trophies panel
    /// finishes the start every time it closes). A repeat only records the network state: the
    /// session in progress goes on, since starting a new one would drop its lines.</para>
    /// </summary>
    public void Initialize(bool isInternetAvailable)
    {
        internetAvailable = isInternetAvailable;
        if (_isInitialized)
        {
            DebugLog("The client is already initialised; the session in progress goes on.");
            return;
        }

        if (IsLoggedIn)
        {
            JovSaveCache.ClaimDefaultUserSessions(playerData.id ?? "");
            JovSaveCache.FlushCache();
        }

        StartGameSession(gameID);
        _isInitialized = true;
    }

    /// <summary>Starts a new session of the current player for <paramref name="gameID"/>, with no action lines yet.</summary>
    public static void StartGameSession(int gameID)
    {
        string now = NowText;
        currentGameSesion = new GameSessionData
        {
            game_id = gameID,
            player_id = playerData.id,
            date_start = now,
            date_end = now,
        };
        gameInfoStrings = [];
        _sessionPaused = false;
        DebugOverlayLine("Session started: " + now);
        DebugOverlayLine("Game ID: " + gameID);
        DebugOverlayLine("Player ID: " + playerData.id);
    }

    /// <summary>
    /// Raised just before a session is closed, so that the game can hand over its newest save first
    /// (the game bridge listens); otherwise a session closed on quit would carry an older save.
    /// </summary>
    public static event Action? SessionEnding;

    /// <summary>Closes the session in progress: its lines, the device, the save it ends with and the end time.</summary>
    public static void EndGameSession()
    {
        GameSessionData? session = currentGameSesion;
        if (session is null)
        {
            return;
        }

        try
        {
            SessionEnding?.Invoke();
        }
        catch (Exception e)
        {
            // The session closes whatever a listener does.
            Log.Error("A listener of the session's end failed: " + e.Message);
        }

        session.game_info = [.. gameInfoStrings];
        session.user_agent = Device.OperatingSystem;
        session.game_data = JovSaveCache.gameSaveData?.game_data;
        session.date_end = NowText;
        Overlay("Session ended: " + session.date_end);
    }

    /// <summary>Appends one action line to the session in progress.</summary>
    public static void SetGameInfo(string gameInfoString) => gameInfoStrings.Add(gameInfoString);

    /// <summary>
    /// The pause handler: pausing ends the session and caches it for the current player; resuming
    /// sends a logged-in player's cached sessions and starts a new session of the same game.
    /// Nothing happens before the client is initialised, and a repeated pause or resume is ignored.
    /// </summary>
    private static void PauseStep(bool paused)
    {
        if (!_isInitialized || paused == _sessionPaused)
        {
            return;
        }

        DebugOverlayLine("<color=cyan>Application pause " + (paused ? "True" : "False") + "</color>");
        if (paused)
        {
            EndGameSession();
            _sessionPaused = true;
            if (currentGameSesion is { } ended)
            {
                JovSaveCache.SaveGameSession(ended);
            }

            return;
        }

        if (IsLoggedIn)
        {
            JovSaveCache.FlushCache();
        }

        StartGameSession(currentGameSesion?.game_id ?? RegisteredInstance?.gameID ?? 0);
    }
}
