namespace Starword.Game.Toolkit;

/// <summary>One language slot of the chooser: the table language shown in each of the two modes.</summary>
[Serializable]
public sealed class LangsData
{
    /// <summary>The table language while the chooser is in mode 1.</summary>
    public SystemLanguage Mode1;

    /// <summary>The table language while the chooser is in mode 2.</summary>
    public SystemLanguage Mode2;
}
