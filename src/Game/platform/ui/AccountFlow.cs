using Pelmo.Framework.Managers;
using Starword.Engine;

namespace Pelmo.Framework.UI;

/// <summary>How the account panels finish the client's start once the player is chosen.</summary>
internal static class AccountFlow
{
    /// <summary>
    /// The closing step of a panel that may end the start (the login and deletion panels): nothing
    /// unless <paramref name="initialize"/> is set; then the trophies flow online, or the offline
    /// start. Returns whether the start was finished here.
    /// </summary>
    public static bool FinishStart(bool initialize, bool internetAvailable)
    {
        if (!initialize)
        {
            return false;
        }

        if (internetAvailable)
        {
            StartTrophies();
        }
        else
        {
            JovApp.Instance?.Initialize(false);
        }

        return true;
    }

    /// <summary>
    /// Online: the trophies flow, which ends in <see cref="JovApp.Initialize"/> online (the panel that
    /// calls has just heard from the service). Without a trophies panel on the client's screens the
    /// start finishes online at once, so it is never left waiting.
    /// </summary>
    public static void StartTrophies()
    {
        JovApp.internetAvailable = true;
        if (JovAppUI.Instance?.trophiesPanel is { } trophies)
        {
            trophies.UploadTrohpies();
            return;
        }

        Log.Warn("There is no trophies panel: the start finishes online without showing trophies.");
        JovApp.Instance?.Initialize(true);
    }
}
