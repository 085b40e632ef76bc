using System.Collections;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Core;

/// <summary>
/// The one stage switcher of a game scene and the parent of all its stages. At creation it hides
/// every stage; before its first frame it enters the stage recorded in the progress. Later
/// switches (stage doors, cut-scenes, calls by name) fade a full-screen sprite to black, leave the
/// old stage, set the word game, score, controls, progress and music up for the new one, enter it,
/// announce it, fade back in and then fire its start triggers.
/// </summary>
public class StageManager : Component
{
    private static StageManager? _instance;

    // Set when a door leaves for another scene: that scene's manager then starts at its first stage
    // without taking the stored stage (the last one of the scene left) for a broken record.
    private static bool _arrivingByDoor;

    /// <summary>Receives the stage a switch has just entered.</summary>
    public delegate void StageChangeHandler(Stage stage);

    /// <summary>Raised with the new stage once it has started, while the screen is still black.</summary>
    public static event StageChangeHandler? StageChange;

    /// <summary>The word game of the scene.</summary>
    public StoryMode? Mode;

    /// <summary>The manager's sound player (found on its own object at creation); plays the stage music.</summary>
    public SoundManager? Sound;

    /// <summary>Full-screen sprite faded between transparent and opaque black.</summary>
    public UISprite? StageFade;

    /// <summary>Seconds of the fade to black.</summary>
    public float InTime;

    /// <summary>Seconds of the fade from black.</summary>
    public float OutTime;

    /// <summary>Every stage found below the manager at creation, in hierarchy order.</summary>
    protected Stage[] Stages = [];

    private Stage? _current;

    // True until the first switch has passed the point where it would fade to black: the scene
    // opens behind a black screen, so the first stage is entered at once.
    private bool _starting;

    /// <summary>The manager of the running scene.</summary>
    public static StageManager? Instance => _instance;

    /// <summary>The stage entered last.</summary>
    public Stage? Current => _current;

    /// <summary>
    /// Switches to <paramref name="stage"/>. A switch still in progress, and a pending sentence
    /// set-up, are abandoned where they stand; the newest request decides the destination.
    /// </summary>
    public void ChangeStage(Stage? stage)
    {
        if (stage is null)
        {
            // A door entry or a cut-scene authored without a destination; nothing to enter.
            Log.Warn($"Stage change without a stage requested on '{SceneObject.Path}'; ignored.");
            return;
        }

        StopAllRoutines();
        StoryMode.Enable = false;
        StartRoutine(StartChange(stage));
        if (stage.Type == StageType.Normal)
        {
            StartRoutine(SetStory(stage));
        }
    }

    /// <summary>
    /// Leaves the scene for <paramref name="scene"/> through the loading scene, behind a fade to
    /// black; a stage switch in progress is abandoned. With <paramref name="endsTale"/> the game is
    /// over first (pausing is inert, the word game off) and the resume stage is forgotten, as at
    /// the end of the last cut-scene, so the next game begins at the start of the tale.
    /// </summary>
    public void LeaveForScene(string scene, bool endsTale)
    {
        StopAllRoutines();
        StoryMode.Enable = false;
        UIControlls.EnableControls = false;
        if (endsTale)
        {
            PauseButton.EndGame = true;
            GameProgress.ClearResumePoint();
        }
        else
        {
            // The next scene may have no progress keeper: what was solved here is stored now.
            GameProgress.SaveData();
            _arrivingByDoor = true;
        }

        StartRoutine(FadeOutTo(scene));
    }

    /// <summary>The names of this manager's stages, in order.</summary>
    public IReadOnlyList<string> StageNames => [.. Stages.Where(s => s is not null).Select(s => s.StageName)];

    /// <summary>Whether this manager has a stage named <paramref name="name"/>.</summary>
    public bool HasStage(string name) => Array.Exists(Stages, s => s is not null && s.StageName == name);

    /// <summary>Switches to every stage whose name is <paramref name="name"/>, in order (so the last one wins); no match does nothing.</summary>
    public void ChangeStagebyName(string name)
    {
        foreach (Stage stage in Stages)
        {
            if (stage is not null && stage.StageName == name)
            {
                ChangeStage(stage);
            }
        }
    }

    /// <summary>Enters the current stage again; it keeps its advanced story.</summary>
    public void ResetStage()
    {
        if (_current is not null)
        {
            ChangeStage(_current);
        }
    }

    /// <summary>Forgets the scene's manager and the listeners, for a fresh run in the same process.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        StageChange = null;
        _arrivingByDoor = false;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _instance = this;
        Sound = GetComponent<SoundManager>();
        Stages = [.. FindAuthoredActiveStages()];
        foreach (Stage stage in Stages)
        {
            stage.SceneObject.SetActive(false);
        }

        _starting = true;
        if (StageFade is not null)
        {
            StageFade.Color = Color.Black;
        }

        PauseButton.EndGame = false;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (Stages.Length == 0)
        {
            return;
        }

        string scene = GameProgress.InitalScene;
        Stage? choice = null;
        foreach (Stage stage in Stages)
        {
            if (stage.SceneObject.Name.Contains(scene, StringComparison.Ordinal))
            {
                choice = stage;
            }
        }

        bool byDoor = _arrivingByDoor;
        _arrivingByDoor = false;
        if (choice is null && byDoor)
        {
            choice = Stages[0];
        }
        else if (choice is null)
        {
            // A record from another build of the scene, or edited by hand: start at the beginning
            // rather than leave the child in front of a black screen.
            choice = Stages[0];
            Log.Warn($"No stage of '{SceneObject.Path}' is named after the stored stage '{scene}'; entering '{choice.SceneObject.Name}'.");
        }

        // A game resumed at a later stage enters it with its own figure: the figures of the other
        // stages (the first one's hero is active in the scene file) wait hidden, or they would walk
        // and fall unseen beside the one the child steers.
        if (choice.Character is { } figure)
        {
            foreach (Stage stage in Stages)
            {
                if (stage.Character is { } other && other != figure)
                {
                    other.SceneObject.SetActive(false);
                }
            }
        }

        ChangeStage(choice);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private IEnumerator SetStory(Stage stage)
    {
        yield return Wait.Seconds(1f);
        Mode?.SetupText(stage.Story, stage.StorysCount);
    }

    private IEnumerator FadeOutTo(string scene)
    {
        float t = 0f;
        while (t < InTime)
        {
            t += Time.DeltaTime;
            SetFade(Color.Lerp(Color.Clear, Color.Black, Math.Clamp(t / InTime, 0f, 1f)));
            yield return null;
        }

        SetFade(Color.Black);
        Loader.LoadLevel(scene);
    }

    private IEnumerator StartChange(Stage stage)
    {
        float t = 0f;
        if (!_starting)
        {
            while (t < InTime)
            {
                t += Time.DeltaTime;
                SetFade(Color.Lerp(Color.Clear, Color.Black, Math.Clamp(t / InTime, 0f, 1f)));
                yield return null;
            }

            // With no fade time the loop never runs; the switch still happens behind black.
            SetFade(Color.Black);
        }

        _starting = false;
        _current?.EndStage();
        _current = stage;

        bool normal = stage.Type == StageType.Normal;
        StoryMode.Enable = normal;
        if (normal)
        {
            Mode?.Cachanas?.SetCachanas(stage.StorysCount);
        }

        UIControlls.EnableControls = stage.Type != StageType.Cinematic;
        // The running score is everything solved before the stage's current sentence. Passing
        // Story - 1 would leave out the sentence solved last, so entering the next stage would
        // take that sentence's points away from the child's score.
        StoryMode.SetStageScore(stage.Story);
        GameProgress.ChangeScene(stage.StageName);
        PlayMusic(stage);
        stage.StartStage();
        StageChange?.Invoke(stage);

        t = 0f;
        while (t < OutTime)
        {
            t += Time.DeltaTime;
            SetFade(Color.Lerp(Color.Black, Color.Clear, Math.Clamp(t / OutTime, 0f, 1f)));
            yield return null;
        }

        SetFade(Color.Clear);

        foreach (iStageTrigger trigger in stage.Triggers)
        {
            trigger?.EvaluateTrigger(stage, true);
        }
    }

    private void PlayMusic(Stage stage)
    {
        // The player may have been added after the manager on the same object.
        Sound ??= GetComponent<SoundManager>();
        if (Sound is null)
        {
            Log.Warn($"'{SceneObject.Path}' has no sound player; stage '{stage.StageName}' starts without music.");
            return;
        }

        if (stage.Music < 0 || stage.Music >= Sound.AudioClips.Length)
        {
            Log.Warn($"Stage '{stage.StageName}' names music {stage.Music}, but '{SceneObject.Path}' has {Sound.AudioClips.Length} clips; no music.");
            return;
        }

        Sound.SoundPlay(stage.Music, true);
    }

    private void SetFade(Color color)
    {
        if (StageFade is not null)
        {
            StageFade.Color = color;
        }
    }

    /// <summary>
    /// The stages below the manager that are active as authored. The manager may come alive as
    /// part of a tree being activated, before its children are marked active, so the own flags of
    /// the path up to the manager decide rather than the children's current activation.
    /// </summary>
    private List<Stage> FindAuthoredActiveStages()
    {
        List<Stage> found = [];
        foreach (Stage stage in GetComponentsInChildren<Stage>(includeInactive: true))
        {
            // A stage sharing the manager's object could not be hidden without hiding the manager.
            if (stage.SceneObject != SceneObject && IsAuthoredActive(stage.SceneObject))
            {
                found.Add(stage);
            }
        }

        return found;
    }

    private bool IsAuthoredActive(SceneObject obj)
    {
        for (SceneObject? o = obj; o is not null && o != SceneObject; o = o.Parent)
        {
            if (!o.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }
}
