using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Cinematics;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// Plays the whole tale by keys and pointer alone, from the boot scene to the credits, reading the
/// shipped scenes to know where it is: each stage's first sentence and sentence count from the
/// stage itself, where it leads from its door or its cut-scene, and how it is played from the
/// figure the child steers and the word carriers it holds. It hands each stage to the
/// <see cref="PlayBot"/> move that fits it, with the same number of wrong words before every right one.
/// </summary>
internal sealed class TaleBot
{
    // Interface point of the menu's play button (origin at the screen's centre, y up).
    private static readonly Vector2 PlayButtonAt = new(0f, -5f);

    private readonly World _world;
    private readonly HeadlessBackend _input;
    private readonly int _wrongTries;
    private readonly RiverBot _river;

    public TaleBot(World world, HeadlessBackend input, int wrongTries, FrameMeter meter)
    {
        _world = world;
        _input = input;
        _wrongTries = wrongTries;
        Meter = meter;
        Bot = new PlayBot(world, input) { Meter = meter };
        _river = new RiverBot(world, input);
        _river.Bot.Meter = meter;
        world.Scenes.SceneLoaded += (scene, _) => SceneName = scene.Name;

        // The bot reads the scene, never the headless renderers' record of the draws: that record
        // copies every draw inside the frame, and the meter would count it as the game's own.
        input.Recorder.Recording = false;
        if (TextService.Of(world).Renderer is HeadlessTextRenderer text)
        {
            text.Recording = false;
        }

        meter.Name = () => _world.FindFirst<Loader>() is not null ? "Loader" : SceneName + (StageManager.Instance?.Current is { } stage && !stage.IsDestroyed ? "/" + stage.StageName : "");
    }

    public PlayBot Bot { get; }

    public FrameMeter Meter { get; }

    /// <summary>Every sentence solved, in order, with the stage it was solved on.</summary>
    public List<(string Stage, int Sentence)> Solved { get; } = [];

    /// <summary>Every stage entered, cut-scenes included, in order.</summary>
    public List<string> Stages { get; } = [];

    /// <summary>Every stage played, with its first sentence and its sentence count as the stage holds them.</summary>
    public List<(string Stage, int Story, int Count)> Played { get; } = [];

    /// <summary>Whether the credits are open and the loading scene gone.</summary>
    public bool InCredits => _world.Scenes.GetSceneByName("Credits") is not null && _world.FindFirst<Loader>() is null;

    /// <summary>The scene opened last.</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>Opens the boot scene and waits for the menu with its play button.</summary>
    public void BootToMenu()
    {
        _world.Scenes.LoadScene("Boot");
        Bot.Frame();

        // The client's probe answers on the thread pool: here alone the bot yields each frame.
        Bot.StepUntil(() => SceneName == "Menu" && _world.Find("Interface/Play") is not null, 20000, "the boot scene opens the menu", yieldEachFrame: true);
        Bot.Frames(2);
    }

    /// <summary>Presses play in the menu and waits for the chapter scene's first stage.</summary>
    public void PressPlay()
    {
        Bot.Click(PlayButtonAt);
        Bot.StepUntil(() => StageManager.Instance?.Current is not null && _world.FindFirst<Loader>() is null, 20000, "play opens a chapter through the loader", yieldEachFrame: true);
        Stages.Add(StageManager.Instance!.Current!.StageName);
    }

    /// <summary>Plays on, stage after stage, until the credits are open.</summary>
    public void PlayToCredits()
    {
        for (int stages = 0; !InCredits; stages++)
        {
            Assert.True(stages < 60, $"the tale did not reach the credits after {stages} stages: {string.Join(", ", Stages)}");
            PlayStage(stopAfter: int.MaxValue);
        }
    }

    /// <summary>Plays on until stage <paramref name="stage"/> is entered.</summary>
    public void PlayUntilStage(string stage)
    {
        for (int stages = 0; Current.StageName != stage; stages++)
        {
            Assert.True(stages < 60 && !InCredits, $"stage {stage} was never entered: {string.Join(", ", Stages)}");
            PlayStage(stopAfter: int.MaxValue);
        }
    }

    /// <summary>Solves the first <paramref name="sentences"/> sentences of the stage now entered, and stays there.</summary>
    public void PlaySentences(int sentences) => PlayStage(stopAfter: sentences);

    private Stage Current => StageManager.Instance!.Current!;

    // Plays the stage now entered: its sentences (all of them, or the first stopAfter), then the
    // way out to the next stage or scene, which must be the one the stage names.
    private void PlayStage(int stopAfter)
    {
        Stage stage = Current;
        if (stage.Type != StageType.Normal)
        {
            WatchCutScene(stage);
            return;
        }

        // The stage counts its sentences up as they are solved: its first one is read on entry.
        int first = stage.Story;
        Played.Add((stage.StageName, first, stage.StorysCount));
        Assert.True(stage.StorysCount > 0, $"stage {stage.StageName} has no sentences");
        Func<int> solve = Solver(stage);
        for (int n = 0; n < stage.StorysCount && n < stopAfter; n++)
        {
            // The stage sets its first sentence up a moment after it is entered.
            int expected = first + n;
            Bot.StepUntil(() => StoryMode.Instance is { } story && story.StoryIndex + story.CachanaIndex == expected, 900, $"sentence {expected} is set up on stage {stage.StageName}");
            int sentence = solve();
            Assert.Equal(expected, sentence);
            Solved.Add((stage.StageName, sentence));

            // The next sentence is set up once this one's token has reached the score.
            int solved = n + 1;
            try
            {
                Bot.StepUntil(() => CachanaGUI.Progress == solved, 900, $"token {solved} of stage {stage.StageName} is handed over");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                SceneObject? hero = stage.Character?.SceneObject ?? _world.FindWithTag("Player");
                throw new InvalidOperationException($"{e.Message} (progress {CachanaGUI.Progress}, hero {hero?.Name} at {hero?.Transform.Position}, state {hero?.GetComponent<StatesManager>()?.State}, active {hero?.ActiveInHierarchy}, game over {PauseButton.EndGame}, current stage {StageManager.Instance?.Current?.StageName}, sentence {StoryMode.Instance?.StoryIndex}+{StoryMode.Instance?.CachanaIndex})", e);
            }
        }

        if (stopAfter < stage.StorysCount)
        {
            return;
        }

        Bot.StepUntil(() => CachanaGUI.Completed, 900, $"the tokens of stage {stage.StageName} are handed over");
        StageDoorTrigger way = WayOut(stage);
        Leave(stage);
        if (way.LeadsToScene)
        {
            if (way.GoToScene != "Credits")
            {
                Bot.StepUntil(() => StageManager.Instance?.Current is not null && _world.FindFirst<Loader>() is null, 2000, $"the scene {way.GoToScene} opens");
                Assert.Equal(way.GoToScene, SceneName);
            }
        }
        else
        {
            Assert.Equal(way.GoToStage!.StageName, Current.StageName);
        }

        if (!InCredits)
        {
            Stages.Add(Current.StageName);
        }
    }

    // The move that solves one sentence on this stage, chosen by the figure the child steers and
    // by the carriers of the stage's words.
    private Func<int> Solver(Stage stage)
    {
        if (stage.SceneObject.GetComponentsInChildren<WaynaLlama>(includeInactive: true).FirstOrDefault() is { } llama)
        {
            return () =>
            {
                if (llama.UnTammed)
                {
                    Bot.Mount(llama);
                }

                return Bot.SolveOnLlama(llama, _wrongTries);
            };
        }

        return stage.Character switch
        {
            WaynaCondor condor => () => Bot.SolveOnCondor(condor, _wrongTries),
            SwimWayna => () => _river.SolveSentence(_wrongTries),
            _ when stage.SceneObject.GetComponentsInChildren<PlantsManager>(includeInactive: true).Count > 0 => () => Bot.SolveHarvestSentence(_wrongTries),
            _ when stage.SceneObject.GetComponentsInChildren<FieldStar>(includeInactive: true).Count > 0 => () => Bot.SolveFieldStarSentence(_wrongTries),
            _ => () => Bot.SolveSentence(_wrongTries),
        };
    }

    // The door entry the stage's door takes under the stored progress: the last one that passes.
    private static StageDoorTrigger WayOut(Stage stage)
    {
        StageDoor door = Assert.Single(stage.SceneObject.GetComponentsInChildren<StageDoor>(includeInactive: true));
        StageDoorTrigger? way = door.Triggers.LastOrDefault(t => t is not null && t.Passes());
        Assert.True(way is not null, $"no way out of stage {stage.StageName} passes");
        return way;
    }

    // Takes the figure to the way out: the swimmer swims low (clear of the river monster) to the
    // bridge, the climber walks to the foot of the steps and climbs, the others walk or fly right.
    private void Leave(Stage stage)
    {
        Func<bool> left = () => InCredits || _world.FindFirst<Loader>() is not null || StageManager.Instance?.Current != stage;
        switch (stage.Character)
        {
            case SwimWayna:
                _river.SwimToHeight(80f, 20f);
                _river.Hold(KeyCode.RightArrow, left, 1800, $"the swimmer swims out of stage {stage.StageName}");
                break;
            case ClimbStar climber:
                Bot.StepUntil(() => climber.States!.State == "Stairs" && !climber.States.PendingState, 300, "the climber is back on the stairs after her cheer");
                if (stage.SceneObject.FindChild("Up Arrow") is { } arrow)
                {
                    Bot.WalkToX(arrow.Transform.Position.X);
                }

                Bot.HoldUntil(KeyCode.UpArrow, left, 1800, $"the climber climbs out of stage {stage.StageName}");
                break;
            default:
                try
                {
                    Bot.HoldUntil(KeyCode.RightArrow, left, 1800, $"the hero walks out of stage {stage.StageName}");
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    SceneObject? hero = stage.Character?.SceneObject ?? _world.FindWithTag("Player");
                    StageDoor? door = stage.SceneObject.GetComponentsInChildren<StageDoor>(includeInactive: true).FirstOrDefault();
                    throw new InvalidOperationException($"{e.Message} (hero {hero?.Name} at {hero?.Transform.Position}, state {hero?.GetComponent<StatesManager>()?.State}, door at {door?.Transform.Position}, door active {door?.SceneObject.ActiveInHierarchy})", e);
                }

                break;
        }

        Bot.StepUntil(() => InCredits || (StageManager.Instance?.Current is { } now && now != stage && _world.FindFirst<Loader>() is null), 2000, $"the next stage after {stage.StageName} is entered");
    }

    // Watches the cut-scene to the stage it names; the tale's last one leads on to the credits.
    private void WatchCutScene(Stage stage)
    {
        CinematicAnimation script = stage.SceneObject.GetComponentsInChildren<CinematicAnimation>(includeInactive: true)[0];
        if (script.NextStage is null)
        {
            // The tale's last cut-scene names no stage: its score menu gives way to the credits.
            Bot.StepUntil(() => InCredits, 120 * 60, $"the cut-scene {stage.StageName} plays through into the credits");
            return;
        }

        Bot.StepUntil(() => StageManager.Instance?.Current != stage, 120 * 60, $"the cut-scene {stage.StageName} plays through");
        Assert.Equal(script.NextStage.StageName, Current.StageName);
        Stages.Add(Current.StageName);
    }
}
