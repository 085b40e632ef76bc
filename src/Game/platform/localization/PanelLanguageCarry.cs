using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Pelmo.Framework.Localization;

/// <summary>
/// Carries the language the account screens showed into the game on a first start: when the child
/// has been on the account screens (the login or active-session panel came up), a scene with the
/// game's language chooser opens and the game has no stored language choice yet, the
/// chooser's slot whose first language is the screens' language becomes the stored choice, so the
/// menu that follows a login speaks the language the child has just read. A stored choice always
/// wins, and a screens' language that no slot offers leaves the game's own first-start rule.
/// </summary>
internal static class PanelLanguageCarry
{
    /// <summary>Whether the account screens were in front of the child in this run (an offline start shows none).</summary>
    public static bool PanelsShown { get; set; }

    /// <summary>Writes the stored choice for the chooser of <paramref name="scene"/>, when there is one and no choice is stored.</summary>
    public static void Apply(Scene scene)
    {
        if (!PanelsShown || Settings.GetInt(UILang.FirstTimeKey) != 0)
        {
            return;
        }

        UILang? chooser = null;
        foreach (SceneObject root in scene.RootObjects)
        {
            chooser = root.GetComponentsInChildren<UILang>(includeInactive: true).FirstOrDefault();
            if (chooser is not null)
            {
                break;
            }
        }

        if (chooser is null || PelmoLanguage.availableLanguages.Count == 0)
        {
            return;
        }

        int slot = SlotOf(chooser.LangSettings, PelmoLanguage.CurrentLanguage());
        if (slot < 0)
        {
            return;
        }

        Settings.SetInt(UILang.CurrentKey, slot);
        Settings.SetInt(UILang.FirstTimeKey, 1);
        if (JovApp.IsDebugEnabled)
        {
            Log.Info("The game's first language follows the account screens: slot " + slot);
        }
    }

    /// <summary>The first slot whose first language is <paramref name="screens"/> (a regional code counts as its language); -1 when none is.</summary>
    internal static int SlotOf(IReadOnlyList<LangsData> slots, LanguageCode screens)
    {
        string wanted = BaseName(screens);
        if (screens == LanguageCode.N)
        {
            return -1;
        }

        for (int i = 0; i < slots.Count; i++)
        {
            LanguageCode code = PelmoLanguage.LanguageNameToCode(slots[i].Mode1);
            if (code != LanguageCode.N && BaseName(code) == wanted)
            {
                return i;
            }
        }

        return -1;
    }

    private static string BaseName(LanguageCode code)
    {
        string name = code.ToString();
        int cut = name.IndexOf('_', StringComparison.Ordinal);
        return cut > 0 ? name[..cut] : name;
    }
}
