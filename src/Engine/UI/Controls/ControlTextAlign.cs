namespace Starword.Engine.UI.Controls;

/// <summary>Where a control puts its text across its width.</summary>
public enum ControlTextAlign
{
    Left,
    Center,
    Right,
}
