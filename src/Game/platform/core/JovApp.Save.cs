using System.Collections;
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Utils;

namespace Pelmo.Framework.Managers;

public sealed partial class JovApp
{
    /// <summary>
    /// Keeps the game's save text as the current player's held save (and its file), dated now.
    /// Nothing is sent here: the save reaches the service inside the next reported session.
    /// </summary>
    public static void SaveGameData(string serializedGameData)
    {
        var data = new GameData
        {
            game_data = serializedGameData,
            date_end = NowText,
            s = 0,
            m = "",
        };
        JovSaveCache.SaveGameData(data);
    }

    /// <summary>
    /// Hands the newest save text of the current player (or nothing) to the callback: the held save
    /// for the default player and offline; for a logged-in player online, the newer of the held save
    /// and the service's, by their dates. Offline it answers within the call; online frames later.
    /// </summary>
    public static void LoadGameData(SimpleDelegate<string?> appGameLoadDelegate)
    {
        SetAccessIconEnabled(true);
        string playerId = currentGameSesion?.player_id ?? playerData.id ?? DefaultPlayerId;
        string? result;
        if (playerId != DefaultPlayerId)
        {
            Overlay("Player is not default");
            if (internetAvailable && RegisteredInstance is { } client)
            {
                Overlay("Internet available");
                client.StartRoutine(client.LoadGameRoutine(appGameLoadDelegate));
                return;
            }

            Overlay("Internet not available");
            GameData? held = JovSaveCache.gameSaveData;
            if (held is not null)
            {
                DebugOverlayLine("Cached game data found with date " + held.date_end);
            }

            result = held?.game_data;
        }
        else
        {
            DebugOverlayLine("Player is default");
            result = JovSaveCache.gameSaveData?.game_data;
        }

        appGameLoadDelegate?.Invoke(result);
        SetAccessIconEnabled(false);
    }

    /// <summary>
    /// Whether the last save load of a logged-in player found nothing because the service could not
    /// be asked (no answer, or one that did not decode) and the device held no copy either: "no save"
    /// then means "not known", and the game must not take a fresh record for the player's save.
    /// </summary>
    public static bool saveLoadFailed { get; private set; }

    private IEnumerator LoadGameRoutine(SimpleDelegate<string?> appGameLoadDelegate)
    {
        GameSessionData? session = currentGameSesion;
        KeyValuePair<string, string>[] fields =
        [
            new("player_id", session?.player_id ?? playerData.id ?? ""),
            new("game_id", (session?.game_id ?? gameID).ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ];
        JovRequest request = Service.Post("/game/loadgame", fields);
        while (!request.IsDone)
        {
            yield return null;
        }

        // The service's answer is read even from a failed request: an error status may carry a record.
        GameData? answer = PelmoSerialization.FromJson<GameData>(request.Text);
        GameData? held = JovSaveCache.gameSaveData;
        string? result;
        saveLoadFailed = answer is null && held is null;
        if (answer is null)
        {
            result = held?.game_data;
        }
        else if (held is not null)
        {
            // An absent or unreadable date reads as the earliest moment, so a dated save wins over one without.
            DateTime server = PHPStringToDateTime(answer.date_end);
            DateTime cached = PHPStringToDateTime(held.date_end);
            DebugOverlayLine("Server data date: " + DateTimeToPHPString(server));
            DebugOverlayLine("Cached session date: " + DateTimeToPHPString(cached));
            if (cached > server)
            {
                DebugOverlayLine("Cached version is newer");
                answer.game_data = held.game_data;
            }
            else
            {
                DebugOverlayLine("Server version is newer");
                JovSaveCache.SaveGameData(answer);
            }

            result = answer.game_data;
        }
        else
        {
            result = answer.game_data;
        }

        appGameLoadDelegate?.Invoke(result);
        SetAccessIconEnabled(false);
    }
}
