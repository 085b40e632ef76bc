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

    /// <summary>The full string-table key of the line.</summary>
    public string TextKey => KeyPrefix + Key;

    /// <summary>
    /// Plays the step: the action and its wait, then the line typed into the bubble with a "Word"
    /// sound per character, the actor talking while it is typed and idling after it. The bubble
    /// stays up when <paramref name="doubleDialog"/> says the next step speaks into it too.
    /// </summary>
    public IEnumerator PlayAnimation(SoundManager? sound, float wordTime, bool doubleDialog)
    {
        if (PixelActor is not null)
        {
            PixelActor.SetCinematicState(Action, () => CinematicStateEnd = true);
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
        string text = StringTable.ReadString(TextKey);
        var shown = new StringBuilder(text.Length + 8);
        int counter = 0;
        foreach (char c in text)
        {
            counter = Wrap(shown, counter, c, LineLenght);
            if (label is not null)
            {
                label.Text = shown.ToString();
            }

            sound?.SoundPlay("Word");
            yield return Wait.Seconds(wordTime);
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
        List<UILabel> labels = dialog.GetComponentsInChildren<UILabel>(includeInactive: true);
        return labels.Count > 0 ? labels[0] : null;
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
