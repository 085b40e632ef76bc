namespace Starword.Engine.UI.Controls;

/// <summary>Which way a scroll bar runs.</summary>
public enum ScrollAxis
{
    /// <summary>Top to bottom: value 0 at the top.</summary>
    Vertical,

    /// <summary>Left to right: value 0 at the left.</summary>
    Horizontal,
}
