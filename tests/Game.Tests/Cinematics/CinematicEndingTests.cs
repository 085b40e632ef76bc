using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Cinematics;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;
using static Starword.Game.Tests.Cinematics.CinematicFixture;

namespace Starword.Game.Tests.Cinematics;

/// <summary>The condor's last flight and what follows it: the score menu, the forgotten resume point, the credits.</summary>
public sealed class CinematicEndingTests : IDisposable
{
    private readonly CinematicFixture _f = new();

    public CinematicEndingTests()
    {
        _f.World.Scenes.AddToBuild("Loader", new CodeSceneSource(() =>
        {
            SceneObject loading = SceneObject.CreateDetached("Loading");
            loading.AddComponent<Loader>();
            return [loading];
        }));
        _f.World.Scenes.AddToBuild("Credits", new CodeSceneSource(() => [SceneObject.CreateDetached("Credits")]));
        StringTable.AddKey("system.gui.score");
        StringTable.Data!["system.gui.score", SystemLanguage.English] = "Score";
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_final_flight_shows_the_score_menu_forgets_the_resume_point_and_loads_the_credits_10_s_after_it_ends()
    {
        Settings.SetString(GameProgress.InitialSceneKey, "c7");
        GameProgress.CheckData(null);
        GameProgress.SaveProgress(0, 0);
        SceneObject menu = _f.Root("ScoreMenu");
        menu.SetActive(false);
        ScoreMenu scores = menu.AddComponent<ScoreMenu>();
        scores.Chapters = [new StoryOrder { StageName = "00", StoryIndex = 0, StoryCount = 2 }];
        scores.TotalLabel = menu.AddComponent<UILabel>();
        StoryMode.Enable = true;
        CinematicCondor condor = _f.Actor<CinematicCondor>(
            (c, a) =>
            {
                c.FlyAnimations = a["Fly"];
                c.ScoreMenu = menu;
                c.Paths = [Path(1f, Vector3.Zero, new Vector3(300f, 200f, 0f))];
            },
            "Condor",
            true,
            "Fly");

        condor.SetCinematicState("CinematicaFinal3", null);
        _f.StepUntil(() => condor.States!.State == "CinematicaFinal3", limit: 5);
        Assert.True(Stage.ForceCamera);
        Assert.True(condor.FlyAnimations!.SceneObject.ActiveSelf);
        Assert.False(condor.PixelAnimations!.SceneObject.ActiveSelf);
        Assert.False(menu.ActiveSelf);
        _f.StepUntil(() => menu.ActiveSelf);
        float flightEnd = Time.Now;

        Assert.True(Vector3.Distance(new Vector3(300f, 200f, 0f), condor.Transform.LocalPosition) < 0.01f);
        Assert.True(PauseButton.EndGame);
        Assert.False(StoryMode.Enable);
        Assert.False(Settings.HasKey(GameProgress.InitialSceneKey));
        Assert.Equal(GameProgress.DefaultScene, GameProgress.InitalScene);
        Assert.Equal("Score: 100", scores.TotalLabel.Text);

        _f.StepUntil(() => _f.World.Scenes.GetSceneByName("Loader") is not null, limit: (int)(11f / Frame));
        Assert.InRange(Time.Now - flightEnd, CinematicCondor.CreditsDelay, CinematicCondor.CreditsDelay + (3 * Frame));
        Assert.Equal(CinematicCondor.CreditsScene, Loader.Level);

        // The loading scene reads the credits in the background: frames are given a moment each.
        for (int i = 0; i < 600 && _f.World.Scenes.GetSceneByName("Credits") is null; i++)
        {
            _f.World.Step();
            Thread.Sleep(1);
        }

        Assert.NotNull(_f.World.Scenes.GetSceneByName("Credits"));
    }

    [Fact]
    public void The_condor_of_the_last_scene_talks_on_for_ever_and_takes_no_further_request()
    {
        CinematicCondor condor = _f.Actor<CinematicCondor>((c, a) => c.FlyAnimations = a["Fly"], "Condor", true, "Fly");
        int calls = 0;

        condor.SetCinematicState("CinematicaFinal2", () => calls++);
        _f.StepSeconds(1.1f);
        Assert.Equal(1, calls);
        Assert.Equal("Talk", condor.PixelAnimations!.CurrentAnimation);
        condor.Idle();
        condor.Talk();
        _f.StepSeconds(3f);

        Assert.Equal("CinematicaFinal2", condor.States!.State);
        Assert.Equal("Idle", condor.PixelAnimations.CurrentAnimation);
        Assert.Equal(1, calls);
    }
}
