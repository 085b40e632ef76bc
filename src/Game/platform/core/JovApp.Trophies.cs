using System.Collections;
using System.Globalization;
using Pelmo.Framework.UI;
using Pelmo.Framework.Utils;
using Starword.Engine;

namespace Pelmo.Framework.Managers;

public sealed partial class JovApp
{
    /// <summary>The path of the recommendations request.</summary>
    public const string RecommendationsPath = "/game/recomendations";

    /// <summary>The path of the trophies request.</summary>
    public const string TrophiesPath = "/game/trophies";

    /// <summary>The line logged when a trophies answer cannot be read.</summary>
    public const string WrongTrophiesAnswer = "Wrong string coming from the server";

    /// <summary>Whether a recommendation can be shown now; see <see cref="ShowRecommendations"/>.</summary>
    /// <remarks>
    /// A picture of the online list arrived: its slots are activated and the answer is yes.
    /// Otherwise the installed games of the maker are listed (once per run, later only laid out
    /// again); when one was found the answer is yes. Otherwise a fresh online request is sent for
    /// the next time and the answer is no. Without the client's screens there is nothing to show.
    /// </remarks>
    public bool RecommendationsAvailable
    {
        get
        {
            GameRecommendationsReceived? view = RecommendationsView;
            if (view is null)
            {
                return false;
            }

            if (view.AvailableRecommendationsOnline())
            {
                view.ActiveObjects();
                return true;
            }

            GetRecommendationsOffline();
            if (view.Wrapper is { } wrapper && wrapper.AvailableRecommendationsOffline())
            {
                return true;
            }

            GetGameRecommendationsOnline();
            return false;
        }
    }

    /// <summary>Whether the recommendations panel is showing (its object is active).</summary>
    public bool ishowingRecommendations => JovAppUI.RegisteredInstance?.gameRecommendationsPanel is { } panel && panel.SceneObject.ActiveSelf;

    /// <summary>The recommendations of the client's screens, when they are present.</summary>
    private static GameRecommendationsReceived? RecommendationsView => JovAppUI.RegisteredInstance?.gameRecommendationsReceived;

    /// <summary>
    /// Asks the service for the maker's games to recommend ("so" and "game_id"); the answer fills the
    /// recommendation slots. A failed request falls back to the installed games.
    /// </summary>
    public void GetGameRecommendationsOnline() => StartRoutine(RecommendationsRoutine());

    /// <summary>Lays out the installed games of the maker, listing them first when this run has not yet.</summary>
    public void GetRecommendationsOffline()
    {
        PluginWrapper? wrapper = RecommendationsView?.Wrapper;
        if (wrapper is null)
        {
            return;
        }

        if (wrapper.dataCollected)
        {
            wrapper.LoadRecommendationsOffline();
        }
        else
        {
            wrapper.GetRecommendationsOffline();
        }
    }

    /// <summary>Shows the recommendations panel at once, when there is a recommendation to show.</summary>
    public void ShowRecommendations()
    {
        if (RecommendationsAvailable)
        {
            JovAppUI.RegisteredInstance?.gameRecommendationsPanel?.Show(0f);
        }
    }

    /// <summary>
    /// Asks the service how many trophies the current player has in this game. With some, the
    /// trophies panel shows their number and finishes the start when it closes; with none, or when
    /// the answer fails or cannot be read, the start finishes at once. The recommendations are
    /// refreshed afterwards in every case.
    /// </summary>
    public void getTrophies() => StartRoutine(TrophiesRoutine());

    private IEnumerator RecommendationsRoutine()
    {
        string so = OperativeSystem;
        string id = gameID.ToString(CultureInfo.InvariantCulture);
        DebugLog("Sending: -----> SO: " + so + " GameID: " + id);
        KeyValuePair<string, string>[] fields = [new("so", so), new("game_id", id)];
        JovRequest request = Service.Post(RecommendationsPath, fields);
        while (!request.IsDone)
        {
            yield return null;
        }

        if (request.Error is not null)
        {
            GetRecommendationsOffline();
            yield break;
        }

        DebugLog("Request recommendations received: " + request.Text);
        RecommendationsOnlineData? data = PelmoSerialization.FromJson<RecommendationsOnlineData>(request.Text);
        if (data is null)
        {
            DebugLog("Error deserializing data");
            yield break;
        }

        RecommendationsView?.GetRecommendations(data);
    }

    private IEnumerator TrophiesRoutine()
    {
        string id = gameID.ToString(CultureInfo.InvariantCulture);
        string player = playerData.id ?? DefaultPlayerId;
        DebugLog("Sending: ----> GameID: " + id + ", playerID: " + player);
        KeyValuePair<string, string>[] fields = [new("game_id", id), new("player_id", player)];
        JovRequest request = Service.Post(TrophiesPath, fields);
        SetAccessIconEnabled(true);
        while (!request.IsDone)
        {
            yield return null;
        }

        TrophiesData? data = null;
        if (request.Error is null)
        {
            data = PelmoSerialization.FromJson<TrophiesData>(request.Text);
            if (data is null)
            {
                Log.Warn(WrongTrophiesAnswer);
            }
            else
            {
                DebugLog("Trophies: " + data.trophies.ToString(CultureInfo.InvariantCulture));
            }
        }

        // "no mobile" reads as 0. A count below 1 (none, or a count that makes no sense) shows nothing.
        if (data is not { trophies: > 0 })
        {
            Initialize(internetAvailable);
        }
        else if (JovAppUI.RegisteredInstance?.trophiesPanel is { } panel)
        {
            panel.readTrophies(data.trophies);
        }
        else
        {
            // Nobody could close a panel that is not there: the start must not wait for it.
            Log.Info("The player has " + data.trophies.ToString(CultureInfo.InvariantCulture) + " trophies, but there is no trophies panel to show them.");
            Initialize(internetAvailable);
        }

        SetAccessIconEnabled(false);
        RecommendationsView?.UploadRecommendations();
    }
}
