using Starword.Engine;
using Starword.Game.Core;

namespace Starword.Game.Toolkit;

/// <summary>
/// The menu's little panel: a bar of how much of the tale is solved and a row of language radios
/// that switch the language as the menu's language button does. It fills itself on its first
/// frame (after its widgets have started), from the stored progress and the current language.
/// </summary>
public sealed class TalePanel : Component
{
    /// <summary>Sentences in the whole tale.</summary>
    public const int TaleLength = 49;

    /// <summary>The bar that shows the solved sentences out of <see cref="TaleLength"/>: the panel's first.</summary>
    public sgProgressBar? Bar;

    /// <summary>One radio per language slot of the language chooser, in slot order: the panel's radios in hierarchy order.</summary>
    public List<sgRadioButton> Languages = [];

    private bool _filled;

    /// <summary>How many of the tale's sentences the stored progress has solved.</summary>
    public static int SolvedSentences()
    {
        int solved = 0;
        for (int i = 0; i < TaleLength; i++)
        {
            if (GameProgress.CheckProgress(i) != -1)
            {
                solved++;
            }
        }

        return solved;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_filled)
        {
            return;
        }

        _filled = true;

        // Looked up here rather than set in the scene, so a copy made from a template finds its own.
        Bar = SceneObject.GetComponentInChildren<sgProgressBar>();
        Languages = SceneObject.GetComponentsInChildren<sgRadioButton>();
        if (Bar is not null)
        {
            Bar.MaxValue = TaleLength;
            Bar.Value = SolvedSentences();
        }

        for (int i = 0; i < Languages.Count; i++)
        {
            if (Languages[i] is not { } radio)
            {
                continue;
            }

            if (i == UILang.CurrentLang)
            {
                radio.CheckRadio();
            }

            int slot = i;
            radio.ToggleChange += (_, on) =>
            {
                if (on && UILang.CurrentLang != slot)
                {
                    UILang.SelectSlot(slot);
                }
            };
        }
    }
}
