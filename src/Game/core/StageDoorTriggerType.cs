namespace Starword.Game.Core;

/// <summary>How a stage door entry compares the stored story progress with its threshold; <see cref="None"/> compares nothing.</summary>
public enum StageDoorTriggerType
{
    /// <summary>Passes when the progress is at least the threshold.</summary>
    Mayor = 0,

    /// <summary>Passes when the progress is exactly the threshold.</summary>
    Equals = 1,

    /// <summary>Passes when the progress is at most the threshold.</summary>
    Minor = 2,

    /// <summary>No comparison: the entry passes only when it also requires no rating.</summary>
    None = 3,
}
