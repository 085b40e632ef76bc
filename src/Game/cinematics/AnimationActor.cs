using System.Collections;
using System.Text;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Toolkit;

namespace Starword.Game.Cinematics;

/// <summary>
/// One step of a cut-scene script: an actor performs an action and, once it reports that the
/// action is done, speaks a line from the string table into a bubble, typed letter by letter.
/// </summary>
public sealed class AnimationActor
{
    /// <summary>Prefix of every cut-scene line's string-table key.</summary>
    public const string KeyPrefix = "gameplay.cinematic";

    /// <summary>The actor that acts and talks; none for a bubble nobody speaks.</summary>
    public CinematicActor? PixelActor;

    /// <summary>The state the actor performs first; empty for none.</summary>
    public string Action = "";

    /// <summary>The speech bubble; its text label sits among its children. None for an action only.</summary>
    public SceneObject? Dialog;

    /// <summary>The line's key after <see cref="KeyPrefix"/>.</summary>
    public string Key = "";

    /// <summary>Characters a line may hold, the space that ends it included.</summary>
    public int LineLenght;

    /// <summary>Seconds the complete line stays up.</summary>
    public float Still;

    /// <summary>Set once the actor has reported that the action is done.</summary>
    [NotSerialized]
    public bool CinematicStateEnd;

    // Kept between plays so a step's key, line and typing buffer are built once, not per letter.
    private string? _textKey;
    private string? _keyOf;
    private string? _lineOf;
    private int _lineLengthOf;
    private string _wrapped = "";
    private StringBuilder? _typed;
    private CinematicActor.CinematicStateCallback? _onActionEnd;

    /// <summary>The full string-table key of the line.</summary>
    public string TextKey
    {
        get
        {
            if (_textKey is null || !ReferenceEquals(_keyOf, Key))
            {
                _textKey = KeyPrefix + Key;
                _keyOf = Key;
            }

            return _textKey;
        }
    }

    /// <summary>
    /// Builds what the step's play needs (its key, its line wrapped in the current language and the
    /// buffer it is typed into), so a cut-scene that prepares its steps up front allocates nothing
    /// while they play. Playing prepares whatever is missing or out of date.
    /// </summary>
    public void Prepare()
    {
        _onActionEnd ??= () => CinematicStateEnd = true;
        if (Dialog is null)
        {
            return;
        }

        string text = StringTable.ReadString(TextKey);
        if (!ReferenceEquals(text, _lineOf) || _lineLengthOf != LineLenght)
        {
            _wrapped = Wrapped(text, LineLenght);
            _lineOf = text;
            _lineLengthOf = LineLenght;
        }

        _typed ??= new StringBuilder(_wrapped.Length + 8);
        _typed.EnsureCapacity(_wrapped.Length + 8);
    }

    /// <summary>
    /// Plays the step: the action and its wait, then the line typed into the bubble with a "Word"
    /// sound per character, the actor talking while it is typed and idling after it. The bubble
    /// stays up when <paramref name="doubleDialog"/> says the next step speaks into it too.
    /// </summary>
    public IEnumerator PlayAnimation(SoundManager? sound, float wordTime, bool doubleDialog)
    {
        Prepare();
        if (PixelActor is not null)
        {
            PixelActor.SetCinematicState(Action, _onActionEnd);
            while (!CinematicStateEnd)
            {
                yield return null;
            }
        }

        if (Dialog is null)
        {
            yield break;
        }

        PixelActor?.Talk();
        Dialog.SetActive(true);
        UILabel? label = TextOf(Dialog);
        string text = _lineOf ?? "";

        // The whole wrapped line is set once and revealed a letter at a time: the count of typed
        // characters, breaks included, is how much of it shows.
        StringBuilder shown = _typed!;
        shown.Clear();
        if (label is not null)
        {
            label.Text = _wrapped;
            label.VisibleCharacters = 0;
        }

        int counter = 0;
        foreach (char c in text)
        {
            counter = Wrap(shown, counter, c, LineLenght);
            if (label is not null)
            {
                label.VisibleCharacters = shown.Length;
            }

            sound?.SoundPlay("Word");
            yield return Wait.Seconds(wordTime);
        }

        if (label is not null)
        {
            label.VisibleCharacters = -1;
        }

        PixelActor?.Idle();
        yield return Wait.Seconds(Still);
        if (!doubleDialog)
        {
            Dialog.SetActive(false);
        }

        if (label is not null)
        {
            label.Text = "";
        }
    }

    /// <summary>The text label among the bubble's children (the bubble's own first).</summary>
    public static UILabel? TextOf(SceneObject dialog)
    {
        return dialog.GetComponentInChildren<UILabel>(includeInactive: true);
    }

    /// <summary>
    /// Appends <paramref name="c"/> to the typed text and returns the new count of the current line.
    /// A character that would make the line longer than <paramref name="lineLength"/> first moves
    /// the word being typed to a new line, breaking at the line's last space; a single word longer
    /// than the line is cut before the character, so no line ever holds more than the length.
    /// Breaks written in the text start a new line.
    /// </summary>
    public static int Wrap(StringBuilder shown, int counter, char c, int lineLength)
    {
        if (c == '\n')
        {
            shown.Append(c);
            return 0;
        }

        counter++;
        if (lineLength > 0 && counter > lineLength)
        {
            int lineStart = LastIndexOf(shown, '\n') + 1;
            int space = LastIndexOf(shown, ' ');
            if (space >= lineStart)
            {
                shown[space] = '\n';
                counter = shown.Length - space - 1 + 1;
            }
            else
            {
                shown.Append('\n');
                counter = 1;
            }
        }

        shown.Append(c);
        return counter;
    }

    /// <summary>The whole text as <see cref="PlayAnimation"/> leaves it once typed.</summary>
    public static string Wrapped(string text, int lineLength)
    {
        var shown = new StringBuilder(text.Length + 8);
        int counter = 0;
        foreach (char c in text)
        {
            counter = Wrap(shown, counter, c, lineLength);
        }

        return shown.ToString();
    }

    private static int LastIndexOf(StringBuilder text, char c)
    {
        for (int i = text.Length - 1; i >= 0; i--)
        {
            if (text[i] == c)
            {
                return i;
            }
        }

        return -1;
    }
}
