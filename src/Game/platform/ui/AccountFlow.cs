using Pelmo.Framework.Managers;
using Starword.Engine;

namespace Pelmo.Framework.UI;

/// <summary>How the account panels finish the client's start once the player is chosen.</summary>
internal static class AccountFlow
{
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
