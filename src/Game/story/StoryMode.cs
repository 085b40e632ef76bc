using Starword.Engine;
using Starword.Game.Core;

namespace Starword.Game.Story;

/// <summary>
/// The word puzzle of a game scene, reached through static members. This version carries the
/// puzzle's contract with the stages and the hero: the evaluation event, the open flag, the
/// switch, the stage set-up, collected words, the award and the stage score. Typing, the option
/// panel and its keys come with the word game; until then an evaluation is raised directly.
/// </summary>
public sealed class StoryMode : Component
{
    private static StoryMode? _instance;
    private readonly List<string> _options = [];
    private bool _active;
    private int _storyIndex;
    private int _cachanaIndex = -1;
    private int _trys;
    private int _awardIndex;
    private int _trysIndex;

    /// <summary>Receives every evaluation: 1 correct, 0 incomplete, -1 wrong.</summary>
    public delegate void EvaluateHandler(SceneObject sender, int result);

    /// <summary>Raised at the end of every evaluation.</summary>
    public static event EvaluateHandler? EvaluateStory;

    /// <summary>The sentence icons and the score.</summary>
    public CachanaGUI? Cachanas;

    /// <summary>The story mode of the running scene.</summary>
    public static StoryMode? Instance => _instance;

    /// <summary>The word panel is open (the game clock then stands still).</summary>
    public static bool Active => _instance is { _active: true };

    /// <summary>Whether the story mode's scene object is active.</summary>
    public static bool Enable
    {
        get => _instance is { } s && s.SceneObject.ActiveSelf;
        set => _instance?.SceneObject.SetActive(value);
    }

    /// <summary>Number of the stage's first sentence at the last set-up.</summary>
    public int StoryIndex => _storyIndex;

    /// <summary>Index of the current sentence within the stage (-1 before the first).</summary>
    public int CachanaIndex => _cachanaIndex;

    /// <summary>Lays out a stage's sentences, starting at its current one.</summary>
    public void SetupText(int storyIndex, int cachanaCount)
    {
        StopAllRoutines();
        _storyIndex = storyIndex;
        _cachanaIndex = 0;
        _trys = 0;
        _options.Clear();
        Cachanas?.SetCachanas(cachanaCount);
    }

    /// <summary>Opens or closes the word panel (the panel itself comes with the word game).</summary>
    public void ToggleMode()
    {
    }

    /// <summary>Selects an option slot (the panel itself comes with the word game).</summary>
    public void MoveSelection(int index)
    {
    }

    /// <summary>Collects a word for the current sentence.</summary>
    public static void PickupOption(string option)
    {
        if (_instance is { } s && !s._options.Contains(option))
        {
            s._options.Add(option);
        }
    }

    /// <summary>The child loses the collected words.</summary>
    public static void LostOptions() => _instance?._options.Clear();

    /// <summary>Completes the icon of the last solved sentence.</summary>
    public static void AwardCachana()
    {
        if (_instance is { } s)
        {
            s.Cachanas?.AwardCachana(s._awardIndex, s._trysIndex);
        }
    }

    /// <summary>The award colour of the last solved sentence.</summary>
    public static Color CachanaColor() =>
        _instance is { Cachanas: { } c } s ? c.GetColor(s._trysIndex) : Color.White;

    /// <summary>Shows the stored score of sentences 0 to <paramref name="story"/> - 1.</summary>
    public static void SetStageScore(int story) => _instance?.Cachanas?.SetScore(GameProgress.GameProgressScore(story));

    /// <summary>
    /// Stands in for closing the word panel until the panel exists: a correct answer saves the
    /// sentence and moves on to the next; every result is raised to the listeners.
    /// </summary>
    internal static void RaiseEvaluation(int result)
    {
        StoryMode? s = _instance;
        if (result == 1 && s is not null)
        {
            s._awardIndex = s._cachanaIndex;
            s._trysIndex = s._trys;
            GameProgress.SaveProgress(s._storyIndex + s._cachanaIndex, s._trys);
            s._cachanaIndex++;
            s._trys = 0;
            s._options.Clear();
        }
        else if (result == -1 && s is not null)
        {
            s._trys++;
        }

        EvaluateStory?.Invoke(s?.SceneObject ?? SceneObject.CreateDetached("StoryMode"), result);
    }

    /// <summary>Stands in for the word panel opening and closing until the panel exists.</summary>
    internal static void SetActive(bool active)
    {
        if (_instance is { } s)
        {
            s._active = active;
        }
    }

    /// <inheritdoc/>
    protected override void Awake() => _instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
            _active = false;
        }
    }
}
