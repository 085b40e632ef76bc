using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using JovAppExamples;
using Pelmo.Framework.Localization;
using Pelmo.Framework.Managers;
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Platform;
using Starword.Game.Story;
using Starword.Game.Toolkit;
using Starword.Game.Toolkit.Commands;
using Starword.Game.Toolkit.Layout;

namespace Starword.Game.Core;

/// <summary>
/// Registers with the run scope the reset of every game type that keeps run-wide statics
/// (singletons, flags, the loaded progress, virtual keys, the string table, the platform client),
/// so that beginning a run puts them back as a fresh process has them.
/// </summary>
internal static class GameStatics
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The run scope must know every reset before any game type is touched.")]
    internal static void Register()
    {
        RunScope.Register(typeof(DayCycle), DayCycle.ResetStatics);
        RunScope.Register(typeof(GameCamera), GameCamera.ResetStatics);
        RunScope.Register(typeof(TransformDepth), TransformDepth.ResetStatics);
        RunScope.Register(typeof(Character), Character.ResetStatics);
        RunScope.Register(typeof(CreatureChance), CreatureChance.ResetStatics);
        RunScope.Register(typeof(Stage), Stage.ResetStatics);
        RunScope.Register(typeof(StageManager), StageManager.ResetStatics);
        RunScope.Register(typeof(InputController), InputController.ResetStatics);
        RunScope.Register(typeof(UIControlls), UIControlls.ResetStatics);
        RunScope.Register(typeof(SoundManager), SoundManager.ResetStatics);
        RunScope.Register(typeof(PickableObject), PickableObject.ResetStatics);
        RunScope.Register(typeof(Dialog), Dialog.ResetStatics);
        RunScope.Register(typeof(UILang), UILang.ResetStatics);
        RunScope.Register(typeof(StringTable), StringTable.ResetStatics);
        RunScope.Register(typeof(UILifePanel), UILifePanel.ResetStatics);
        RunScope.Register(typeof(CachanaGUI), CachanaGUI.ResetStatics);
        RunScope.Register(typeof(StoryMode), StoryMode.ResetStatics);
        RunScope.Register(typeof(GameProgress), GameProgress.Unload);
        RunScope.Register(typeof(ZevOvuVavConect), ZevOvuVavConect.ResetForNewRun);
        RunScope.Register(typeof(PauseButton), static () =>
        {
            PauseButton.Pause = false;
            PauseButton.EndGame = false;
        });
        RunScope.Register(typeof(Star), static () => Star.LightStrenght = 1f);
        RunScope.Register(typeof(Loader), static () => Loader.Level = "");
        RunScope.Register(typeof(FieldStar), FieldStar.ResetStatics);
        RunScope.Register(typeof(ExtendedInput), static () => ExtendedInput.KeyStatus.Clear());
        RunScope.Register(typeof(GameConsole), GameConsole.ResetStatics);
        RunScope.Register(typeof(DeviceOrientationManager), DeviceOrientationManager.ResetStatics);

        // The client manager's reset also covers what it hands to the cache, the transport's debug
        // switch, the save link and the panels' language carry; the language service comes after.
        RunScope.Register(typeof(JovApp), JovApp.ResetForNewRun);
        RunScope.Register(typeof(PelmoLanguage), PelmoLanguage.ResetForNewRun);
        RunScope.Register(typeof(UserDataManager), UserDataManager.ResetForNewRun);
        RunScope.Register(typeof(SystemBrowser), SystemBrowser.ResetLauncher);
    }
}
