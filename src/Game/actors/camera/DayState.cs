namespace Starword.Game.Actors;

/// <summary>The time of day of a scene; <see cref="None"/> is the untinted state of no day cycle.</summary>
public enum DayState
{
    Day = 0,
    Dusk = 1,
    Night = 2,
    Dawn = 3,
    None = 4,
}
