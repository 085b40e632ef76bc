namespace Starword.Engine.UI;

/// <summary>How a looping tween starts each pass.</summary>
public enum LoopType
{
    /// <summary>Every pass runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Passes alternate: start to end, then end back to start.</summary>
    PingPong,
}
