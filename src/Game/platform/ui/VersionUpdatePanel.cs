using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// Tells the player that a newer version of the game is out and sends them to the store. The
/// start of the client stops here: the panel's only action opens the store link.
/// </summary>
public class VersionUpdatePanel : PanelBase
{
    /// <summary>The picture that shows the game's icon.</summary>
    public Image? image;

    /// <summary>The button that opens the store; it shows the game's icon too.</summary>
    public Button? button;

    /// <summary>The panel's content.</summary>
    public SceneObject? panelUpdate;

    /// <summary>The store address of the newer version.</summary>
    public string link = "";

    /// <summary>Keeps the store address the version answer gave.</summary>
    public void getLink(string linkObtained) => link = linkObtained ?? "";

    /// <summary>Opens the store address in the system browser (only web addresses are opened).</summary>
    public void openStore() => SystemBrowser.Open(link);

    protected override void OnStart() => button?.OnClick.AddListener(openStore);

    protected override void OnShow()
    {
        Texture? icon = JovApp.RegisteredInstance?.icon;
        if (image is not null)
        {
            image.Picture = icon;
        }

        if (button?.GetComponent<Image>() is { } face)
        {
            face.Picture = icon;
        }

        panelUpdate?.SetActive(true);
    }
}
