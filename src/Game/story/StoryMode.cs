using System.Collections;
using System.Globalization;
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Platform;
using Starword.Game.Toolkit;

namespace Starword.Game.Story;

/// <summary>
/// The word puzzle of a game scene, reached through static members: it types each sentence of the
/// stage with one word left blank, collects the words the child picks up, offers them in random
/// order while its panel is open (the game clock stands still then), evaluates the choice when the
/// panel closes and tells the stage and the heroes through <see cref="EvaluateStory"/>.
/// </summary>
public sealed class StoryMode : Component
{
    private const string BlankOpen = "[ff0000]";
    private const string BlankClose = "[-]";
    private const string TypedBlank = "______";

    private static readonly Color PendingColor = Color.FromBytes(254, 254, 2, 255);
    private static readonly Color WrongColor = Color.FromBytes(97, 245, 255, 255);
    private static readonly Color LostColor = Color.FromBytes(240, 0, 0, 255);

    // The keys that choose the first, second and third offered word while the panel is open.
    private static readonly KeyCode[] SlotKeys = [KeyCode.I, KeyCode.O, KeyCode.P];

    private static readonly Vector3 OpenPosition = new(0f, -274f, 0f);
    private static readonly Vector3 TypedPosition = new(0f, -362.4f, 0f);
    private static readonly Vector3 AnsweredPosition = new(0f, -361.4f, 0f);
    private static readonly Vector3 GonePosition = new(0f, -500f, 0f);

    private static StoryMode? _instance;

    private List<string> _validOptions = [];
    private List<string> _options = [];
    private bool _active;
    private bool _lock;
    private int _index;
    private string _answer = "";
    private int _storyIndex;
    private int _cachanaIndex = -1;
    private int _trys;
    private int _awardIndex;
    private int _trysIndex;
    private bool _canToggle;
    private RoutineHandle _sentence;

    /// <summary>Receives every evaluation: 1 correct, 0 incomplete, -1 wrong.</summary>
    public delegate void EvaluateHandler(SceneObject sender, int result);

    /// <summary>Raised at the end of every evaluation.</summary>
    public static event EvaluateHandler? EvaluateStory;

    /// <summary>The selection marker, moved onto the selected option label.</summary>
    public SceneObject? Select;

    /// <summary>The panel's sound player (found on the panel's own object when not set).</summary>
    public SoundManager? Sound;

    /// <summary>The panel's tab, which blinks and changes colour to signal the state of the sentence.</summary>
    public SpriteAnimation? Tab;

    /// <summary>The sentence icons and the score.</summary>
    public CachanaGUI? Cachanas;

    /// <summary>The option slots: 0 to 2 receive the collected words; 3 never does and hides the marker.</summary>
    public UILabel[] Options = [];

    /// <summary>The sentence.</summary>
    public UILabel? Text;

    /// <summary>Shown while the panel is open.</summary>
    public SceneObject? Mask;

    /// <summary>What the panel shows after an answer: the struck wrong word with "Try again!", or the solved sentence in green.</summary>
    public WordFeedback? Feedback;

    /// <summary>The text of an empty option slot.</summary>
    public string EmptyWord = "________";

    /// <summary>Seconds the typed sentence stays on show before the panel closes.</summary>
    public float WaitTime = 1f;

    /// <summary>Seconds after each typed character.</summary>
    public float WordTime = 0.04f;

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

    /// <summary>Wrong answers given to the current sentence.</summary>
    public int Trys => _trys;

    /// <summary>The correct word of the current sentence.</summary>
    public string Answer => _answer;

    /// <summary>The selected option slot.</summary>
    public int SelectedIndex => _index;

    /// <summary>A sentence is being set up or typed: keys are ignored and the panel stays shut.</summary>
    public bool Locked => _lock;

    /// <summary>The panel may be opened or closed.</summary>
    public bool CanToggle => _canToggle;

    /// <summary>Where the option order is drawn from; tests put a seeded source here.</summary>
    internal Random Random { get; set; } = new();

    /// <summary>Lays out a stage's sentences and types the first one.</summary>
    public void SetupText(int storyIndex, int cachanaCount)
    {
        StopAllRoutines();
        _sentence = default;
        _storyIndex = storyIndex;
        _cachanaIndex = -1;
        Cachanas?.SetCachanas(cachanaCount);
        StartSentence(0f, storyIndex);
    }

    /// <summary>Opens the panel, or closes it and evaluates the choice; only once a sentence has been typed.</summary>
    public void ToggleMode()
    {
        if (!_canToggle)
        {
            return;
        }

        if (_active)
        {
            Exit();
        }
        else
        {
            Enter();
        }
    }

    /// <summary>Selects option slot <paramref name="index"/> and shows its word in the blank.</summary>
    public void MoveSelection(int index)
    {
        if (GameHeld)
        {
            return;
        }

        PlaySound("WordSelection");
        if ((uint)index >= (uint)Options.Length)
        {
            return;
        }

        UILabel slot = Options[index];
        if (Select is { } marker)
        {
            float scale = index == 3 ? 0.01f : 1f;
            marker.Transform.LocalScale = new Vector3(scale, scale, scale);
            marker.Transform.Position = slot.Transform.Position;
        }

        if ((uint)_index < (uint)Options.Length)
        {
            Options[_index].Color = Color.Black;
        }

        slot.Color = Color.Red;
        ChangeInText(slot.Text);
        _index = index;
    }

    /// <summary>Collects a word; one that is not a candidate of the current sentence is refused (the sound still plays).</summary>
    public static void PickupOption(string option)
    {
        if (_instance is not { } s)
        {
            return;
        }

        s.PlaySound("WordPanel");
        if (!s._options.Contains(option) && s._validOptions.Contains(option))
        {
            s._options.Add(option);
        }
    }

    /// <summary>Whether <paramref name="option"/> has been collected for the current sentence.</summary>
    public static bool ExistOption(string option) => _instance is { } s && s._options.Contains(option);

    /// <summary>How many words have been collected for the current sentence.</summary>
    public static int OptionCount() => _instance?._options.Count ?? 0;

    /// <summary>A copy of the collected words, in pick-up order.</summary>
    public static List<string> GetOptions() => _instance is { } s ? [.. s._options] : [];

    /// <summary>The child loses the collected words; the tab blinks red.</summary>
    public static void LostOptions()
    {
        if (_instance is not { } s)
        {
            return;
        }

        s._options = [];
        s.ClearOptionLabels();
        s.TabSignal(blink: true, LostColor);
    }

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
    /// Closes the panel with a verdict instead of a choice, through the same path as the child's
    /// close: time scale back to 1, controls held, the try count, progress, answer line, tab, the
    /// next sentence and the event. It skips the pause and toggle guards and the panel's own
    /// choice: the chosen word is taken to be the answer (1), the first candidate that is not the
    /// answer (-1) or the empty slot text (0). Without a story mode only the event is raised.
    /// </summary>
    internal static void RaiseEvaluation(int result)
    {
        if (_instance is not { } s)
        {
            EvaluateStory?.Invoke(SceneObject.CreateDetached("StoryMode"), result);
            return;
        }

        string chosen = result switch
        {
            1 => s._answer,
            -1 => s._validOptions.Find(w => w != s._answer) ?? "",
            _ => s.EmptyWord,
        };
        s.Close(Math.Sign(result), chosen);
    }

    /// <summary>
    /// Forgets the story mode and the listeners of its event, so that a world played after another
    /// in the same process (tests, benchmarks) never reads a stale open panel.
    /// </summary>
    internal static void ResetStatics()
    {
        _instance = null;
        EvaluateStory = null;
    }

    /// <summary>Sets the open flag alone, for code that only reads <see cref="Active"/>.</summary>
    internal static void SetActive(bool active)
    {
        if (_instance is { } s)
        {
            s._active = active;
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _instance = this;
        Sound ??= GetComponent<SoundManager>();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_lock)
        {
            return;
        }

        if (!_active)
        {
            if (ExtendedInput.GetKeyDown(KeyCode.Return) || ExtendedInput.GetKeyDown(KeyCode.KeypadEnter))
            {
                ToggleMode();
            }

            return;
        }

        // While the panel is open the keyboard controller is silent, so the panel reads every key
        // that chooses a word: the arrows walk the highlight over the offered words, I, O and P go
        // straight to the first, second and third, and Return closes with the highlighted one.
        if (ExtendedInput.GetKeyDown(KeyCode.DownArrow) || ExtendedInput.GetKeyDown(KeyCode.RightArrow))
        {
            StepSelection(1);
        }

        if (ExtendedInput.GetKeyDown(KeyCode.UpArrow) || ExtendedInput.GetKeyDown(KeyCode.LeftArrow))
        {
            StepSelection(-1);
        }

        for (int i = 0; i < SlotKeys.Length; i++)
        {
            if (ExtendedInput.GetKeyDown(SlotKeys[i]) && IsOffered(i))
            {
                MoveSelection(i);
            }
        }

        if (ExtendedInput.GetKeyDown(KeyCode.Return) || ExtendedInput.GetKeyDown(KeyCode.KeypadEnter))
        {
            ToggleMode();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Switched off with the panel open (a stage change, the game over): the clock must not
        // stay stopped with no panel left to close.
        if (_active)
        {
            _active = false;
            Mask?.SetActive(false);
            if (!GameHeld)
            {
                Time.TimeScale = 1f;
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
            _active = false;
        }
    }

    private static void HoldControls(bool hold)
    {
        UIControlls.EnableControls = !hold;
        InputController.CanMove = !hold;
    }

    // Moves the highlight to the next (or previous) slot that shows an offered word, wrapping
    // round; the empty slots are passed over, so every step lands on a word the child can see.
    // With no word collected the highlight stays where it is.
    private void StepSelection(int direction)
    {
        int length = Options.Length;
        for (int step = 1; step <= length; step++)
        {
            int slot = jNumUtil.CycleNumber(_index, direction * step, length, 0);
            if (IsOffered(slot))
            {
                MoveSelection(slot);
                return;
            }
        }
    }

    // The game is held by the pause button or by the keyboard controller's pause (P, Esc, the
    // pause menu); either keeps the panel shut and the clock stopped.
    private static bool GameHeld => PauseButton.Pause || InputController.Pause;

    private bool IsOffered(int slot) =>
        (uint)slot < (uint)Options.Length && Options[slot].Text != EmptyWord && Options[slot].Text.Length > 0;

    private void Enter()
    {
        if (GameHeld)
        {
            return;
        }

        Time.TimeScale = 0f;
        _active = true;
        Feedback?.Hide();
        ShuffleOptions();
        MoveSelection(Options.Length - 1);
        Mask?.SetActive(true);
        PlaySound("OpenPanel");
        HoldControls(true);
        MovePanel(OpenPosition, 0.3f);
    }

    private void Exit()
    {
        if (GameHeld)
        {
            return;
        }

        string chosen = SelectedText();
        Close(Evaluate(chosen), chosen);
    }

    private int Evaluate(string chosen)
    {
        if (chosen == EmptyWord)
        {
            return 0;
        }

        return string.Equals(chosen, _answer, StringComparison.Ordinal) ? 1 : -1;
    }

    private void Close(int result, string chosen)
    {
        Time.TimeScale = 1f;
        _active = false;
        Mask?.SetActive(false);
        PlaySound("ClosePanel");

        // Only a running story mode can give the controls back, so only a running one holds them.
        if (SceneObject.ActiveInHierarchy)
        {
            HoldControls(true);
        }

        MovePanel(AnsweredPosition, 0.3f);

        switch (result)
        {
            case -1:
                _trys++;
                ZevOvuVavConect.SaveAccion(AnswerLine(chosen, "InCorrecta"), 0);
                TabSignal(blink: true, WrongColor);
                StartTimed(ActivateMovement(2.3f));

                // The wrong word leaves the sentence (it is shown struck through on the card
                // instead), so the blank is offered again and no wrong word stays in red.
                ChangeInText(TypedBlank);
                Feedback?.ShowWrong(chosen);
                break;
            case 0:
                TabSignal(blink: false, PendingColor);
                StartTimed(ActivateMovement(0.6f));
                break;
            default:
                GameProgress.SaveProgress(_storyIndex + _cachanaIndex, _trys);
                ZevOvuVavConect.SaveAccion(AnswerLine(chosen, "Correcta"), 0);
                _awardIndex = _cachanaIndex;
                _trysIndex = _trys;
                TabSignal(blink: false, PendingColor);
                string solved = WordFeedback.MarkRight(Text?.Text ?? "", chosen);
                StartSentence(2f, _storyIndex);

                // The sentence itself is cleared for the next one; the solved one stays on show,
                // its word in green, until the next is typed.
                Feedback?.ShowRight(solved);
                break;
        }

        EvaluateStory?.Invoke(SceneObject, result);
    }

    // The story index and the sentence index run together (12 and 0 give "120"): the session
    // reports keep the line in this form, so it must not gain a separator.
    private string AnswerLine(string chosen, string verdict) => string.Create(
        CultureInfo.InvariantCulture,
        $"Frase:{_storyIndex}{_cachanaIndex},Palabras:{_options.Count},Eligió:{chosen},Respuesta:{verdict}");

    private string SelectedText() => (uint)_index < (uint)Options.Length ? Options[_index].Text : EmptyWord;

    private void ShuffleOptions()
    {
        int count = _options.Count;
        bool[] drawn = new bool[count];
        for (int i = 0; i < count; i++)
        {
            int r;
            do
            {
                r = Random.Next(count);
            }
            while (drawn[r]);

            drawn[r] = true;
            if (i < Options.Length)
            {
                Options[i].Text = _options[r];
            }
        }
    }

    // Shows a word in the blank: whatever stands between the red mark and its end is replaced.
    private void ChangeInText(string s)
    {
        if (Text is null)
        {
            return;
        }

        string text = Text.Text;
        int open = text.IndexOf(BlankOpen, StringComparison.Ordinal);
        if (open < 0)
        {
            return;
        }

        int start = open + BlankOpen.Length;
        int end = text.IndexOf(BlankClose, StringComparison.Ordinal);
        if (end < start)
        {
            return;
        }

        Text.Text = string.Concat(text.AsSpan(0, start), s, text.AsSpan(end));
    }

    // One sentence routine at a time: a new sentence replaces one still being typed.
    private void StartSentence(float timeout, int storyIndex)
    {
        StopRoutine(_sentence);
        _sentence = default;
        BeginSentence(storyIndex);
        _sentence = StartTimed(TypeSentence(timeout, storyIndex));
    }

    // The part of a sentence's set-up that happens at once, so that listeners told of a correct
    // answer already see the next sentence's candidates and no collected words.
    private void BeginSentence(int storyIndex)
    {
        Tab?.StopAnimation();
        _canToggle = false;
        SetTabColor(PendingColor);
        _lock = true;
        _cachanaIndex++;
        _trys = 0;
        _options = [];
        int n = storyIndex + _cachanaIndex;
        _validOptions = [Word(n, "a"), Word(n, "b"), Word(n, "c")];
        SetText("");
    }

    private IEnumerator TypeSentence(float timeout, int storyIndex)
    {
        if (timeout > 0f)
        {
            yield return Wait.Seconds(timeout);
        }

        Feedback?.Hide();
        int n = storyIndex + _cachanaIndex;
        string[] words = StringTable.ReadString(Key("gameplay.story", n)).Split(' ');
        _answer = Word(n, "a");
        ClearOptionLabels();
        HoldControls(true);
        PlaySound("OpenPanel");
        int count = Cachanas?.Count ?? 0;
        if (_cachanaIndex < count)
        {
            MovePanel(OpenPosition, 0.3f);
        }
        else
        {
            // Every sentence of the stage is solved: the panel leaves and the child plays on.
            MovePanel(GonePosition, 1f);
            HoldControls(false);
        }

        yield return Wait.Seconds(0.3f);

        foreach (string word in words)
        {
            int close = word.IndexOf(BlankClose, StringComparison.Ordinal);
            bool blank = close >= 0;
            string typed = word;
            string after = "";
            if (blank)
            {
                // What follows the blank in the same word ("[ff0000][-]." or "[-]!") comes after
                // the underscores, outside the red mark, so a word put in the blank keeps it.
                AppendText(word[..close]);
                after = word[(close + BlankClose.Length)..];
                typed = TypedBlank;
            }

            TextElementEnumerator characters = StringInfo.GetTextElementEnumerator(typed);
            while (characters.MoveNext())
            {
                AppendText(characters.GetTextElement());
                PlaySound("Word");
                yield return Wait.Seconds(WordTime);
            }

            AppendText(blank ? BlankClose + after + " " : " ");
        }

        yield return Wait.Seconds(WaitTime);

        PlaySound("ClosePanel");
        MovePanel(TypedPosition, 0.3f);
        if ((Cachanas?.Count ?? 0) == _cachanaIndex)
        {
            // Deactivating ends this routine after the step; the rest of the step still runs.
            SceneObject.SetActive(false);
            Log.Info($"{SceneObject.Path}: Cachanas completadas");
        }

        HoldControls(false);
        _lock = false;
        _canToggle = true;
    }

    private IEnumerator ActivateMovement(float time)
    {
        yield return Wait.Seconds(time);
        HoldControls(false);
    }

    // An inactive story mode cannot run routines; its untimed effects still apply.
    private RoutineHandle StartTimed(IEnumerator routine) =>
        SceneObject.ActiveInHierarchy && World is not null ? StartRoutine(routine) : default;

    // The panel's slides run on real time: they happen while the game clock stands still.
    private void MovePanel(Vector3 to, float seconds)
    {
        if (SceneObject.ActiveInHierarchy)
        {
            Tween.Position(Transform, to, seconds).IgnoreTimeScale().Start();
        }
    }

    private void TabSignal(bool blink, Color color)
    {
        if (blink)
        {
            Tab?.PlayAnimation(true, null, null);
        }
        else
        {
            Tab?.StopAnimation();
        }

        SetTabColor(color);
    }

    private void SetTabColor(Color color)
    {
        if (Tab is null)
        {
            return;
        }

        if ((Tab.Sprite ?? Tab.GetComponent<UISprite>()) is { } sprite)
        {
            sprite.Color = color;
        }
    }

    private void ClearOptionLabels()
    {
        foreach (UILabel label in Options)
        {
            label.Text = EmptyWord;
        }
    }

    private void SetText(string text)
    {
        if (Text is not null)
        {
            Text.Text = text;
        }
    }

    private void AppendText(string text)
    {
        if (Text is not null)
        {
            Text.Text += text;
        }
    }

    private void PlaySound(string clip) => Sound?.SoundPlay(clip);

    private static string Key(string prefix, int n) => prefix + n.ToString(CultureInfo.InvariantCulture);

    private static string Word(int n, string slot) => StringTable.ReadString(Key("gameplay.word", n) + slot);
}
