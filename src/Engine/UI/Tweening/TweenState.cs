namespace Starword.Engine.UI;

/// <summary>Where a tween is in its life.</summary>
public enum TweenState
{
    /// <summary>Built, not started.</summary>
    Created,

    /// <summary>Started (waiting out its delay or moving).</summary>
    Running,

    /// <summary>Reached its end value.</summary>
    Completed,

    /// <summary>Stopped before its end: by a call, by a newer tween on the same property, or by its owner's deactivation.</summary>
    Stopped,
}
