using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// A reference to one localized text, configured on a component: its key, and whether it is read in
/// the current language, the device's, or a language of its own.
/// </summary>
[Serializable]
public sealed class stString
{
    // Names compared without regard to case, as authors write them in configuration by hand.
    private static readonly Dictionary<string, SystemLanguage> Names =
        Enum.GetValues<SystemLanguage>().ToDictionary(l => l.ToString(), StringComparer.OrdinalIgnoreCase);

    /// <summary>The string-table key.</summary>
    public string Key = "";

    /// <summary>The language used when <see cref="Settings"/> is <see cref="LangSetting.Custom"/>.</summary>
    public SystemLanguage Lang;

    /// <summary>Which language the text is read in.</summary>
    public LangSetting Settings = LangSetting.Current;

    /// <summary>The language the text is read in now.</summary>
    public SystemLanguage StringLang => Settings switch
    {
        LangSetting.Current => StringTable.CurrentLang,
        LangSetting.System => StringTable.DeviceLang,
        _ => Lang,
    };

    /// <summary>The language whose name is <paramref name="text"/> in any letter case; <see cref="SystemLanguage.Unknown"/>, logged, for any other text.</summary>
    public static SystemLanguage SearchLang(string text)
    {
        if (text is not null && Names.TryGetValue(text, out SystemLanguage lang))
        {
            return lang;
        }

        Log.Warn($"No language is named '{text}'" + " in lang: " + text);
        return SystemLanguage.Unknown;
    }

    /// <summary>The text in the language <see cref="Settings"/> selects.</summary>
    public override string ToString() => Settings switch
    {
        LangSetting.Current => StringTable.ReadString(Key),
        LangSetting.System => StringTable.ReadSytemString(Key),
        _ => StringTable.ReadString(Key, Lang),
    };

    /// <summary>The text in <paramref name="lang"/>, whatever <see cref="Settings"/> says.</summary>
    public string ToString(SystemLanguage lang) => StringTable.ReadString(Key, lang);
}
