using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Platform;
using Starword.Game.Toolkit;

namespace Starword.Game.Core;

/// <summary>
/// The menu's play button: the first click reports to the play session which language and mode the
/// child starts in, lets the game clock run and reads the game scene in the background, which then
/// replaces the menu. Later clicks on the same button are ignored, so one start is reported once.
/// </summary>
public sealed class PlayButton : Component, IClickHandler
{
    private const string StartLineFormat = "Inicio Idioma:{0}, Modo:{1}";

    /// <summary>The scene the button opens.</summary>
    public string Scene = "";

    private bool clicked;

    /// <summary>Reports the start and opens the scene, once.</summary>
    public void OnClick()
    {
        if (!IsActiveAndEnabled || clicked)
        {
            return;
        }

        string mode = StringTable.ReadString(UILang.Mode != 0 ? "system.main.mode2" : "system.main.mode1");
        ZevOvuVavConect.SaveAccion(string.Format(StartLineFormat, StringTable.ReadString("system.main.lang"), mode), 0);
        Time.TimeScale = 1f;
        clicked = true;
        World!.Scenes.LoadSceneAsync(Scene);
    }
}
