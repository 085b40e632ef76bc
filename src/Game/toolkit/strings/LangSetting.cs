namespace Starword.Game.Toolkit;

/// <summary>Which language a <see cref="stString"/> is read in.</summary>
public enum LangSetting
{
    /// <summary>The table's current language.</summary>
    Current = 0,

    /// <summary>The device's language.</summary>
    System = 1,

    /// <summary>The language the text names itself.</summary>
    Custom = 2,
}
