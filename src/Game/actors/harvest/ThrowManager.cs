using System.Collections;
using System.Globalization;
using System.Numerics;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Actors;

/// <summary>
/// A thrower over the stage: every 0.3 to 2 seconds it drops one of its objects somewhere in its
/// drop area, and now and then, while the sentence still lacks words, a loose word bubble instead.
/// Words come only on a stage that plays the word game, only while fewer than three words are held,
/// and never once the stage's sentences are all solved.
/// </summary>
public class ThrowManager : Component
{
    /// <summary>Below this draw a pass tries a word; above it, an object (exactly it drops nothing).</summary>
    public const float WordChance = 0.2f;

    /// <summary>The shortest and the longest pause between two passes, seconds.</summary>
    public const float MinPause = 0.3f;

    /// <summary>See <see cref="MinPause"/>.</summary>
    public const float MaxPause = 2f;

    /// <summary>The most words the word game may hold for a word to be dropped.</summary>
    public const int MaxOptionsForWord = 2;

    /// <summary>The stage whose sentence the dropped words belong to.</summary>
    public Stage? CurrentStage;

    /// <summary>The drop area: its size, around the thrower's position.</summary>
    public BoxCollider? bCollider;

    /// <summary>What the thrower drops; may be empty.</summary>
    public List<SceneObject> ThrowObjects = [];

    /// <summary>The bubble copied to drop a word; none drops no words.</summary>
    public Dialog? FallingDialog;

    /// <summary>The thrower's own state machine.</summary>
    [NotSerialized]
    public StatesManager? States;

    private readonly string[] _words = ["a", "b", "c"];

    /// <summary>Draws the passes, the places and the pauses. Tests put a scripted source here.</summary>
    internal Random Chance { get; set; } = new();

    /// <summary>Whether a pass drawn below <see cref="WordChance"/> may drop a word now.</summary>
    public bool WordAllowed =>
        CurrentStage is { Type: StageType.Normal }
        && StoryMode.OptionCount() <= MaxOptionsForWord
        && !CachanaGUI.Completed
        && FallingDialog is not null;

    /// <inheritdoc/>
    protected override void Awake() => States = GetComponent<StatesManager>();

    /// <inheritdoc/>
    protected override void Start()
    {
        if (States is null)
        {
            Log.Error($"{SceneObject.Path}: a thrower needs a StatesManager on its own object; it will throw nothing.");
            return;
        }

        States.AddState("Throw", OnThrowBegin, null, null);
        States.ChangeState("Throw");
    }

    // Falling things that have left the stage, by the template they were copied from.
    private readonly Dictionary<SceneObject, Stack<FallingObject>> _spare = [];

    private IEnumerator OnThrowBegin(SceneObject sender, string state)
    {
        while (true)
        {
            float r = (float)Chance.NextDouble();
            if (r < WordChance && WordAllowed)
            {
                yield return DropWord();
            }
            else if (r > WordChance && ThrowObjects.Count > 0)
            {
                SceneObject? template = ThrowObjects[Chance.Next(ThrowObjects.Count)];
                if (template is not null)
                {
                    Throw(template, DropPoint());
                }
            }

            yield return Wait.Seconds(MinPause + ((float)Chance.NextDouble() * (MaxPause - MinPause)));
        }
    }

    /// <summary>
    /// One loose bubble with a word of the current sentence that the word game does not hold yet.
    /// Since at most two are held, a free word comes up within a few draws. The word is found before
    /// the bubble is made: a bubble made first would stand wordless outside the stage meanwhile, and
    /// be left there for good if the stage closed during the wait.
    /// </summary>
    private IEnumerator DropWord()
    {
        Vector3 at = DropPoint();
        string text = DrawWord();
        while (StoryMode.ExistOption(text))
        {
            yield return null;

            // The sentence may be answered meanwhile: a word of the old one must not fall into the new.
            if (!WordAllowed)
            {
                yield break;
            }

            text = DrawWord();
        }

        SceneObject bubble = SceneObject.Instantiate(FallingDialog!.SceneObject, at, Transform.Parent);
        if (bubble.GetComponent<Dialog>() is { } dialog)
        {
            dialog.GCamera = CurrentStage!.StageCamera;
            dialog.SetText(text);
        }
    }

    /// <summary>
    /// Drops a copy of <paramref name="template"/> at <paramref name="at"/>. A falling thing that has
    /// left the stage waits, switched off, to be dropped again: the thrower keeps dropping for as
    /// long as the stage lasts, and making a fresh copy each time would leave the collector a steady
    /// trickle of work in the middle of play. Things of other kinds are copied each time.
    /// </summary>
    private void Throw(SceneObject template, Vector3 at)
    {
        if (!_spare.TryGetValue(template, out Stack<FallingObject>? spare))
        {
            spare = new Stack<FallingObject>();
            _spare[template] = spare;
        }

        while (spare.TryPop(out FallingObject? reused))
        {
            if (!reused.IsDestroyed)
            {
                reused.Transform.Position = at;
                reused.SceneObject.SetActive(true);
                return;
            }
        }

        SceneObject copy = SceneObject.Instantiate(template, at, Transform.Parent);
        if (copy.GetComponent<FallingObject>() is { } falling)
        {
            falling.Left = () => spare.Push(falling);
        }
    }

    // The string table's keys of the current sentence's three words, made once per sentence: a
    // word is drawn many times while the sentence lasts.
    private readonly string[] _keys = new string[3];
    private int _keysStory = -1;

    private string DrawWord()
    {
        int story = CurrentStage!.Story;
        if (story != _keysStory)
        {
            string prefix = "gameplay.word" + story.ToString(CultureInfo.InvariantCulture);
            for (int i = 0; i < _words.Length; i++)
            {
                _keys[i] = prefix + _words[i];
            }

            _keysStory = story;
        }

        return StringTable.ReadString(_keys[Chance.Next(_words.Length)]);
    }

    private Vector3 DropPoint()
    {
        Vector2 size = bCollider?.Size ?? Vector2.Zero;
        float x = ((float)Chance.NextDouble() - 0.5f) * size.X;
        float y = ((float)Chance.NextDouble() - 0.5f) * size.Y;
        Vector3 at = Transform.Position;
        return new Vector3(at.X + x, at.Y + y, at.Z);
    }
}
