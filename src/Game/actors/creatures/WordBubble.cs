using System.Globalization;
using System.Numerics;
using Starword.Game.Toolkit;

namespace Starword.Game.Actors;

/// <summary>The word bubble handling shared by the creatures that carry a word of the sentence.</summary>
internal static class WordBubble
{
    /// <summary>The string-table key of a word: the story index in decimal, then the slot letter.</summary>
    public static string Key(int story, string word) => "gameplay.word" + story.ToString(CultureInfo.InvariantCulture) + word;

    /// <summary>
    /// Shows <paramref name="text"/> in the big bubble when it is longer than six characters, in the
    /// small one otherwise; answers the bubble used (none when the creature has no such bubble).
    /// </summary>
    public static Dialog? Show(Dialog? small, Dialog? big, string text)
    {
        Dialog? dialog = text.Length > 6 ? big : small;
        if (dialog is null)
        {
            return null;
        }

        dialog.SceneObject.SetActive(true);
        dialog.SetText(text);
        return dialog;
    }

    /// <summary>Lets the bubble fall to the ground below <paramref name="position"/>, where the hero can pick it.</summary>
    public static void Drop(Dialog? dialog, Vector3 position) => dialog?.Fall(position);
}
