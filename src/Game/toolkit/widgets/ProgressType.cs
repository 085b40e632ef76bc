namespace Starword.Game.Toolkit;

/// <summary>Where a progress bar grows from.</summary>
public enum ProgressType
{
    /// <summary>Grows both ways from its centre.</summary>
    Center,

    /// <summary>Grows rightwards from the left edge of the full bar.</summary>
    Left,

    /// <summary>Grows leftwards from the right edge of the full bar.</summary>
    Right,
}
