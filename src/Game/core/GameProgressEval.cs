namespace Starword.Game.Core;

/// <summary>Rating of a run of solved sentences by their wrong tries; <see cref="None"/> is never computed and means "any rating" to a stage door.</summary>
public enum GameProgressEval
{
    Excelent = 0,
    Average = 1,
    Bad = 2,
    None = 3,
}
