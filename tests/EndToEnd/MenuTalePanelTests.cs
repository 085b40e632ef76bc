using System.Numerics;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The shipped menu's star at the top left: a touch opens a panel copied from its template with
/// the tale's progress and the three languages; a language touched there switches the game's
/// language; a touch anywhere outside closes the panel.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class MenuTalePanelTests : IDisposable
{
    private static readonly Vector2 Star = new(80f, 80f);
    private static readonly Vector2 French = new(355f, 360f);
    private static readonly Vector2 Outside = new(1050f, 200f);

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-menu-tale-").FullName;
    private readonly HeadlessBackend _backend = new() { HasTouchScreen = true };

    public MenuTalePanelTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Fact]
    public void The_star_opens_the_tales_progress_and_languages_and_a_touch_outside_closes_it()
    {
        using World world = GameWorlds.Open(_backend, _temp, "Menu");
        world.Step(3);

        // Earlier worlds of the same run may have left another language slot chosen.
        UILang.SelectSlot(0);
        GameProgress.SaveProgress(0, 0);
        GameProgress.SaveProgress(1, 2);
        GameProgress.SaveProgress(2, 1);
        int solved = TalePanel.SolvedSentences();
        Assert.InRange(solved, 3, 49);
        sgPopUpButton star = world.Find("Tale")!.GetComponent<sgPopUpButton>()!;
        Assert.Null(star.Instance);

        Tap(world, Star);
        world.Step();

        Assert.True(star.isChecked);
        SceneObject panel = Assert.IsType<InputActor>(star.Instance).SceneObject;
        Assert.True(star.isChecked);
        sgProgressBar bar = panel.GetComponentInChildren<sgProgressBar>()!;
        Assert.Equal(solved, bar.Value);
        Assert.Equal(360f * solved / 49f, bar.planeMesh!.Size.X, 3);
        List<sgRadioButton> languages = panel.GetComponentsInChildren<sgRadioButton>();
        Assert.Equal(["Spanish", "English", "French"], languages.Select(r => r.Name));
        Assert.Equal([true, false, false], languages.Select(r => r.isChecked));

        Tap(world, French);

        Assert.Equal(SystemLanguage.French, StringTable.CurrentLang);
        Assert.Equal(2, UILang.CurrentLang);
        Assert.Equal([false, false, true], languages.Select(r => r.isChecked));
        Assert.Same(panel, star.Instance!.SceneObject);

        Tap(world, Outside);
        world.Step();

        Assert.False(star.isChecked);
        Assert.Null(star.Instance);
        Assert.True(panel.IsDestroyed);
        Assert.NotNull(world.Find("Interface/Play"));

        // Leave the run's language as the other tests expect it.
        UILang.SelectSlot(0);
    }

    private void Tap(World world, Vector2 at)
    {
        _backend.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Began));
        world.Step();
        _backend.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Ended));
        world.Step();
    }
}
