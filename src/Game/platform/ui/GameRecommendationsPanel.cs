using Starword.Engine;

namespace Pelmo.Framework.UI;

/// <summary>
/// The panel that shows the recommendation slots (online or installed games). Closing it asks for a
/// fresh list 2 seconds later.
/// </summary>
public sealed class GameRecommendationsPanel : PanelBase
{
    /// <summary>The panel's content.</summary>
    public SceneObject? panelRecomendations;

    /// <summary>Closes the panel and refreshes the recommendations 2 seconds later.</summary>
    public void Close()
    {
        JovAppUI.RegisteredInstance?.gameRecommendationsReceived?.UpdateRecommendations();
        Hide();
        panelRecomendations?.SetActive(false);
    }

    protected override void OnShow() => panelRecomendations?.SetActive(true);
}
