namespace Starword.Engine.UI;

/// <summary>Where lines of text sit horizontally relative to their label's position.</summary>
public enum HorizontalAlign
{
    /// <summary>Lines start at the position.</summary>
    Left,

    /// <summary>Each line is centred on the position.</summary>
    Center,

    /// <summary>Lines end at the position.</summary>
    Right,
}
