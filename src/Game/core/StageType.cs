namespace Starword.Game.Core;

/// <summary>Kind of a stage; only <see cref="Normal"/> stages run the word game.</summary>
public enum StageType
{
    Normal = 0,
    Cinematic = 1,
    Hybrid = 2,
    Unknown = 3,
}
