namespace Pelmo.Framework.UI;

public sealed partial class JovAppUI
{
    /// <summary>The recommendation slots of the online list (with the installed games' lister on the same object).</summary>
    public GameRecommendationsReceived? gameRecommendationsReceived;

    /// <summary>The panel that shows the recommendations.</summary>
    public GameRecommendationsPanel? gameRecommendationsPanel;

    /// <summary>The panel that shows the player's trophies.</summary>
    public TrophiesPanel? trophiesPanel;
}
