namespace Starword.Game.Toolkit;

/// <summary>The volume category of a <see cref="SoundManager"/>: which category factor scales its player.</summary>
public enum SoundType
{
    Music = 0,
    Fx = 1,
    Voice = 2,
    Unknown = 3,
}
