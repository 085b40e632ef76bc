using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;

/// <summary>
/// A test screen for the recommendations and trophies, bound to buttons: it shows either panel and
/// reports whether the recommendations panel is showing and whether there is a recommendation.
/// </summary>
public sealed class RecommendationsTest : Component
{
    public const string PanelActive = "Esta Activo el panel";

    public const string PanelInactive = "No esta activo el panel";

    public const string HasRecommendations = "Si hay recomendaciones";

    public const string NoRecommendations = "No hay recomendaciones";

    /// <summary>Says whether the recommendations panel is showing.</summary>
    public Text? estaActivo;

    /// <summary>Says whether there is a recommendation to show.</summary>
    public Text? hayRecomendaciones;

    /// <summary>Optional buttons, each bound at creation to the operation of the same name.</summary>
    public Button? showRecommendationsButton;

    public Button? showTrophiesButton;

    public Button? checkPanelActiveButton;

    public Button? checkRecommendationsButton;

    /// <summary>Shows the recommendations, when there are any.</summary>
    public void ShowRecommendations() => JovApp.Instance?.ShowRecommendations();

    /// <summary>Shows the trophies panel.</summary>
    public void ShowTrophies() => JovApp.Instance?.ShowTrophies();

    protected override void Awake()
    {
        showRecommendationsButton?.OnClick.AddListener(ShowRecommendations);
        showTrophiesButton?.OnClick.AddListener(ShowTrophies);
        checkPanelActiveButton?.OnClick.AddListener(CheckPanelActive);
        checkRecommendationsButton?.OnClick.AddListener(CheckRecommendations);
    }

    /// <summary>Writes whether the recommendations panel is showing.</summary>
    public void CheckPanelActive()
    {
        if (estaActivo is not null && JovApp.Instance is { } client)
        {
            estaActivo.Value = client.ishowingRecommendations ? PanelActive : PanelInactive;
        }
    }

    /// <summary>Writes whether there is a recommendation to show.</summary>
    public void CheckRecommendations()
    {
        if (hayRecomendaciones is not null && JovApp.Instance is { } client)
        {
            hayRecomendaciones.Value = client.RecommendationsAvailable ? HasRecommendations : NoRecommendations;
        }
    }
}
