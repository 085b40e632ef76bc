namespace Pelmo.Framework.UI;

#pragma warning disable IDE1006 // The panel references are the client's own names.

public sealed partial class JovAppUI
{
    /// <summary>The recommendation slots of the online list (with the installed games' lister on the same object).</summary>
    public GameRecommendationsReceived? gameRecommendationsReceived;

    /// <summary>The panel that shows the recommendations.</summary>
    public GameRecommendationsPanel? gameRecommendationsPanel;

    /// <summary>The panel that shows the player's trophies.</summary>
    public TrophiesPanel? trophiesPanel;
}
