namespace Starword.Engine.UI;

/// <summary>Where a block of text sits vertically relative to its label's position.</summary>
public enum VerticalAlign
{
    /// <summary>The first line's top is at the position.</summary>
    Top,

    /// <summary>The block is centred on the position.</summary>
    Middle,

    /// <summary>The last line's bottom is at the position.</summary>
    Bottom,
}
