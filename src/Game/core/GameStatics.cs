using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Platform;
using Starword.Game.Toolkit;

namespace Starword.Game.Core;

/// <summary>
/// Puts the game's static state (singletons, flags, the loaded progress, virtual keys) back as a
/// fresh process has it, so that several worlds can play one after another in one process (tests,
/// benchmarks).
/// </summary>
internal static class GameStatics
{
    public static void ResetAll()
    {
        DayCycle.ResetStatics();
        GameCamera.ResetStatics();
        TransformDepth.ResetStatics();
        Character.ResetStatics();
        Stage.ResetStatics();
        StageManager.ResetStatics();
        InputController.ResetStatics();
        UIControlls.ResetStatics();
        SoundManager.ResetStatics();
        PickableObject.ResetStatics();
        Dialog.ResetStatics();
        UILang.ResetStatics();
        Story.UILifePanel.ResetStatics();
        Story.CachanaGUI.ResetStatics();
        Story.StoryMode.ResetStatics();
        GameProgress.Unload();
        ZevOvuVavConect.ResetForNewRun();
        Pelmo.Framework.Localization.PelmoLanguage.ResetForNewRun();
        PauseButton.Pause = false;
        PauseButton.EndGame = false;
        Star.LightStrenght = 1f;
        ExtendedInput.KeyStatus.Clear();
    }
}
